using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>What a child sees of a bottle game's progress: the whole bottle on the screen and its liquid rising with each landing.</summary>
public sealed class CandyBottleViewTests
{
    private static (CandyBottleModule Module, GameTestHost Host) Start(string core, int width, int height)
    {
        var host = new GameTestHost(width: width, height: height);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + core + ".prefab", true, false)!;
        host.Step();
        return (o.GetComponent<CandyBottleModule>()!, host);
    }

    [Theory]
    [InlineData(CandyAssets.CoreUi, 1920, 1080)]
    [InlineData(CandyAssets.CoreUi, 1024, 768)]
    [InlineData(CandyAssets.CoreDtnl, 1024, 768)]
    [InlineData(CandyAssets.CoreGkh, 1024, 768)]
    public void The_whole_bottle_stands_inside_the_screen(string core, int width, int height)
    {
        var (m, host) = Start(core, width, height);
        using var _ = host;
        // the game's own view: the intro's camera move has ended and the machine runs
        for (var f = 0; f < 40 * 60 && !m._CandyCore!._MoveStart; f++) host.Step();
        Assert.True(m._CandyCore!._MoveStart, $"{core}: the machine never started");
        var cam = m._CandyCore.m_Cam!;
        var bottle = m._MagicBottonPos!.Transform.Children.Single().Owner;
        var box = BoxCollider.RendererBounds(bottle)!.Value;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = cam.WorldToScreenPoint(corner);
            Assert.True(p.Z > 0 && p.X is >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{core} at {width}x{height}: a corner of the bottle at {p}");
        }
    }

    private static (Vector2 Min, Vector2 Max) OnScreen(Camera cam, SceneObject o) => CandyScreen.Box(cam, o);

    [Theory]
    [InlineData(CandyAssets.CoreUi)]
    [InlineData(CandyAssets.CoreDtnl)]
    [InlineData(CandyAssets.CoreGkh)]
    public void The_liquid_is_drawn_inside_the_glass(string core)
    {
        var (m, host) = Start(core, 1920, 1080);
        using var _ = host;
        for (var f = 0; f < 40 * 60 && !m._CandyCore!._MoveStart; f++) host.Step();
        var cam = m._CandyCore!.m_Cam!;
        var bottle = m._MagicBottonPos!.Transform.Children.Single();
        var glass = PinyinQuest.Framework.Utility.FindChild(bottle, "Glass")!;
        // the glass's axis on the screen, and the liquid's middle: a liquid standing in front of the glass is
        // drawn off its middle by the camera's slant, on the glass's rim or beside it
        var axis = cam.WorldToScreenPoint(glass.Position);
        var middle = cam.WorldToScreenPoint(BoxCollider.RendererBounds(m._EffectRenderer!.Owner)!.Value.Center);
        var width = OnScreen(cam, glass.Owner);
        Assert.True(MathF.Abs(middle.X - axis.X) < 0.08f * (width.Max.X - width.Min.X) && MathF.Abs(middle.Y - axis.Y) < 0.08f * (width.Max.Y - width.Min.Y),
            $"{core}: the liquid's middle at ({middle.X:0},{middle.Y:0}) on the screen, the glass's axis at ({axis.X:0},{axis.Y:0})");
    }

    /// <summary>How full the liquid picture shows at the material's offset: the share of its height filled in the column it shows.</summary>
    private static float ShownLevel(Material mat)
    {
        var tex = mat.MainTexture!;
        var rgba = tex.Pixels ?? SkiaSharp.SKBitmap.Decode(tex.Encoded).Bytes;
        // the column the middle of the quad shows, and each row's v from the bottom; clamped at the picture's edges
        var u = Math.Clamp(0.5f * mat.TextureScale.X + mat.TextureOffset.X, 0, 1);
        var x = Math.Min(tex.Width - 1, (int)(u * tex.Width));
        var filled = 0;
        const int rows = 100;
        for (var r = 0; r < rows; r++)
        {
            var v = Math.Clamp((r + 0.5f) / rows * mat.TextureScale.Y + mat.TextureOffset.Y, 0, 1);
            var y = Math.Min(tex.Height - 1, (int)((1 - v) * tex.Height));
            if (rgba[(y * tex.Width + x) * 4 + 3] > 128) filled++;
        }
        return filled / (float)rows;
    }

    [Theory]
    [InlineData(CandyAssets.CoreUi)]
    [InlineData(CandyAssets.CoreDtnl)]
    [InlineData(CandyAssets.CoreGkh)]
    public void The_liquid_faces_the_camera_and_rises_a_tenth_with_each_landing(string core)
    {
        var (m, host) = Start(core, 1920, 1080);
        using var _ = host;
        var cam = m._CandyCore!.m_Cam!;
        var quad = m._EffectRenderer!.Transform;
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, quad.LocalToWorld));
        Assert.True(Vector3.Dot(normal, cam.Transform.Position - quad.Position) > 0, $"{core}: the liquid faces away from the camera ({normal})");
        Assert.True(ShownLevel(m._EffectRenderer.Material!) < 0.03f, $"{core}: liquid before the first landing");
        for (var i = 1; i <= 10; i++)
        {
            m.Score(m._WordFlag);
            host.StepSeconds(0.7);
            var mat = m._EffectRenderer.Material!;
            var level = ShownLevel(mat);
            Assert.True(MathF.Abs(level - i / 10f) < 0.06f, $"{core}: {level} full after {i} landings (offset {mat.TextureOffset}, scale {mat.TextureScale})");
        }
    }
}
