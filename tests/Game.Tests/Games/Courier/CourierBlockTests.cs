using System.Numerics;
using Courier;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The letter blocks of the shipped courier game as the game camera sees them.</summary>
public sealed class CourierBlockTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    /// <summary>The renderers of a block that show a texture (the letter).</summary>
    private static List<MeshRenderer> Lettered(SceneObject block) =>
        block.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material?.MainTexture != null).ToList();

    [Fact]
    public void Every_block_shows_its_letter_on_one_face_turned_to_the_camera_and_upright_on_the_screen()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + Courier_dtnlModule.CoreName + ".prefab", true, false)!;
        host.Step();
        var core = o.GetComponent<CourierCore>()!;
        for (var i = 0; i < 40 && !core._StartClick; i++) host.StepSeconds(0.5);
        Assert.True(core._StartClick);
        host.StepSeconds(3);
        var cam = core._MainCanera!;
        var blocks = new List<(string Where, SceneObject Block)> { ("machine", core._OldMachineWord!) };
        foreach (var m in BoxMotionMgr.Instance._BoxMotionList)
            if (core._CourierDataMgr!.GetSubModel(m.Owner) is { } word && core._BoxItemMgr.GetItem(m.Owner)!.m_BoxType == CourierGameBoxTpye.WordBox)
                blocks.Add(("belt", word));
        Assert.True(blocks.Count >= 3, $"{blocks.Count} blocks");
        foreach (var (where, block) in blocks) AssertReads(cam, where, block, 3);

        // a parcel caught on the hook, aimed straight, far left and far right, reads as it did on the belt
        var machine = core._MachineHook!;
        var parcel = BoxMotionMgr.Instance._BoxMotionList.Select(m => m.Owner)
            .First(b => core._BoxItemMgr.GetItem(b)!.m_BoxType == CourierGameBoxTpye.WordBox);
        core.HookTriggerEnter(parcel);
        foreach (var aim in new[] { 0f, -core._MaxAngle, core._MaxAngle })
        {
            machine.TurnByAngle(aim);
            parcel.Transform.SetParent(machine._ColldierPoint!.Transform, true);
            core.HookPick(parcel);
            // on the hook it leans with the aim (up to its widest) but never so far that it turns over
            AssertReads(cam, $"hook at {aim}", core._CourierDataMgr!.GetSubModel(parcel)!, MathF.Tan((90 - core._MaxAngle - 5) * MathF.PI / 180));
        }
    }

    /// <summary>The block's one lettered face looks at the camera, its top up and its right right on the screen
    /// (each at least <paramref name="steep"/> times more along its way than across it).</summary>
    private static void AssertReads(Camera cam, string where, SceneObject block, float steep)
    {
        var letters = Lettered(block);
        Assert.True(letters.Count == 1, $"{where} {block.Name}: {letters.Count} faces with a letter");
        var face = letters[0].Transform;
        // a thin slab: only its broad face shows, the one along its up
        var scale = face.LossyScale;
        Assert.True(scale.Y < 0.02f * MathF.Min(scale.X, scale.Z), $"{where}: the letter slab is {scale}");
        var toCamera = -cam.Transform.Forward;
        Assert.True(Vector3.Dot(face.Up, toCamera) > 0.9f, $"{where}: the letter faces {face.Up}, the camera looks along {-toCamera}");
        // the letter's top (the face's +z) is up on the screen and its right (the face's +x: the cube runs its
        // picture from right to left, and the picture is drawn mirrored for it) is right: it reads, not mirrored
        var at = cam.WorldToScreenPoint(face.Position);
        var up = cam.WorldToScreenPoint(face.Position + face.Forward * 0.2f) - at;
        var right = cam.WorldToScreenPoint(face.Position + face.Right * 0.2f) - at;
        Assert.True(up.Y > steep * MathF.Abs(up.X), $"{where}: the letter's top points {up} on the screen");
        Assert.True(right.X > steep * MathF.Abs(right.Y), $"{where}: the letter's right points {right} on the screen");
    }
}
