using System.Numerics;
using CandyMachine;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>What a child sees of the two letter boxes: each shows its own letter on one face only, upright.</summary>
public sealed class CandyBoxViewTests
{
    private static readonly Vector3[] Faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Each_box_turns_one_upright_face_of_its_letter_and_its_front_to_the_camera(int width, int height)
    {
        using var host = new GameTestHost(width: width, height: height);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + CandyAssets.CoreBpmf + ".prefab", true, false)!;
        host.Step();
        var m = o.GetComponent<CandyMachine_bpmfModule>()!;
        m.PlayStart();
        host.Step();
        host.Step();
        var cam = m._MainCam!;
        Assert.Equal(2, m._BoxTrans.Count);
        foreach (var (box, letter) in new[] { (m._BoxTrans[0], "b"), (m._BoxTrans[1], "p") })
        {
            var block = box.Transform.Children.Single(c => c.Owner.Name.StartsWith("letter_" + letter));
            // a face seen at more than a grazing angle shows its letter: the block's letter is on every face, so
            // one face only may turn to the camera (a second, seen from below, reads b as q)
            var seen = FacesSeen(cam, block);
            Assert.True(seen.Count == 1, $"box of {letter} at {width}x{height}: {seen.Count} faces of its block turn to the camera");
            // and it stands upright on the screen (whose y runs up): its top edge above its bottom edge, not leaning
            var up = cam.WorldToScreenPoint(block.Position + block.Up * 0.1f) - cam.WorldToScreenPoint(block.Position);
            Assert.True(up.Y > 0 && Math.Abs(up.X) < up.Y * 0.2f, $"box of {letter}: the letter's up goes {up} on the screen");
            // the box body shows its front to the camera, not its bottom (a dark band under the letter)
            var body = box.Transform.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().Single(r => r.Owner.Name == "Body").Owner.Transform;
            Assert.True(FacesSeen(cam, body).Count == 1, $"box of {letter}: {FacesSeen(cam, body).Count} faces of its body turn to the camera");
        }
    }

    private static List<Vector3> FacesSeen(PinyinQuest.Engine.Rendering.Camera cam, Transform t)
    {
        var toCam = Vector3.Normalize(cam.Transform.Position - t.Position);
        return Faces.Where(f => Vector3.Dot(Vector3.Transform(f, t.Rotation), toCam) > 0.2f).ToList();
    }
}
