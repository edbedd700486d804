using System.Numerics;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>
/// Each stroke hint of the tracing round, as the child sees it through the writing camera: its start dot
/// sits on the stroke's first checkpoint and every arrow head points the way the checkpoints are accepted,
/// the head nearest the dot leading away from it.
/// </summary>
public sealed class StrokeHintDirectionTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, int> Strokes() => new()
    {
        { MakingCakeCore_m.CoreName, 0 }, { MakingCakeCore_m.CoreName, 1 }, { MakingCakeCore_m.CoreName, 2 },
        { MakingCakeCore_r.CoreName, 0 }, { MakingCakeCore_r.CoreName, 1 },
        { MakingDonuts_aoe.CoreName, 0 },
    };

    private static IReadOnlyList<Vector2[]> Shape(string core) => core switch
    {
        MakingCakeCore_m.CoreName => KitchenShapes.M,
        MakingCakeCore_r.CoreName => KitchenShapes.R,
        _ => KitchenShapes.Ring,
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Every_head_of_the_hint_points_the_way_its_checkpoints_are_accepted(string core, int stroke)
    {
        var game = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + core, true, false);
        Assert.NotNull(game);
        host.StepFrames(2);
        var module = game!.GetComponent<MakingCake_CommonModule>()!;
        module.EnterRound4();
        host.StepFrames(80); // the pastry flies in and the hints are laid on it
        Assert.True(module.m_EffTipList[0].IsAlive() && module.m_EffTipList[0]!.ActiveSelf, "the first stroke's hint is shown");
        module.ShowTips(stroke);
        var hint = module.m_EffTipList[stroke]!;
        var arrow = hint.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.Owner.Name == "Arrow");
        var cam = module.m_Cam!;
        var checkpoints = module._WritingBase!._WordDataDic[stroke].Select(p => Screen(cam, p.Transform.Position)).ToList();

        var pixels = Shape(core)[stroke].Select(p => KitchenModels.ToTex(p)).Select(p => new Vector2(p.X, p.Y)).ToArray();
        Vector2 OnScreen(Vector2 px) => Screen(cam, TexelToWorld(arrow, px, KitchenModels.TexSize));

        var dot = OnScreen(pixels[0]);
        Assert.True(Vector2.Distance(dot, checkpoints[0]) < 12, $"start dot at {dot}, first checkpoint at {checkpoints[0]}");
        var heads = StrokeArrows.Heads(pixels, 52).Select(h => (At: OnScreen(h.At), Dir: Vector2.Normalize(OnScreen(h.At + h.Dir * 8) - OnScreen(h.At)))).ToList();
        Assert.NotEmpty(heads);
        foreach (var (at, dir) in heads)
        {
            var i = NearestSegment(checkpoints, at);
            var accepted = Vector2.Normalize(checkpoints[i + 1] - checkpoints[i]);
            Assert.True(Vector2.Dot(dir, accepted) > 0.8f, $"head at {at} points {dir}, the checkpoints run {accepted}");
        }
        var first = heads.MinBy(h => Vector2.Distance(h.At, dot));
        Assert.True(Vector2.Dot(Vector2.Normalize(first.At - dot), first.Dir) > 0.5f, "the head nearest the start dot leads away from it");
    }

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The world point where a pixel of the texture (x right, y down from the image's top row) is drawn on a
    /// mesh, through the mesh's own texture coordinates. The mesh programs sample an unflipped image's top
    /// row at v = 1.
    /// </summary>
    private static Vector3 TexelToWorld(MeshRenderer renderer, Vector2 px, int size)
    {
        var mat = renderer.Material!;
        Assert.False(mat.MainTexture!.FlippedVertically);
        Assert.Equal(Vector2.One, mat.TextureScale);
        Assert.Equal(Vector2.Zero, mat.TextureOffset);
        var mesh = renderer.Mesh!;
        int Find(Vector2 uv) => Array.FindIndex(mesh.Uvs, u => Vector2.Distance(u, uv) < 1e-4f);
        var (o, a, b) = (mesh.Vertices[Find(Vector2.Zero)], mesh.Vertices[Find(Vector2.UnitX)], mesh.Vertices[Find(Vector2.UnitY)]);
        var (u, v) = (px.X / size, 1 - px.Y / size);
        return renderer.Owner.Transform.TransformPoint(o + (a - o) * u + (b - o) * v);
    }

    private static int NearestSegment(List<Vector2> pts, Vector2 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i + 1 < pts.Count; i++)
        {
            var (a, b) = (pts[i], pts[i + 1]);
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / MathF.Max(1e-6f, (b - a).LengthSquared()), 0, 1);
            var d = Vector2.Distance(p, a + (b - a) * t);
            if (d < bestD) (best, bestD) = (i, d);
        }
        return best;
    }
}
