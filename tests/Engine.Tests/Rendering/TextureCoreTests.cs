using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class TextureCoreTests
{
    private const int Size = 128;

    /// <summary>A white disc with a soft rim a few texels wide, as the round sprites are; what is outside it is empty.</summary>
    private static byte[] Circle(float radius, byte red = 255, float hole = 0)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f));
                var i = (y * Size + x) * 4;
                rgba[i] = red;
                rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = r < hole ? (byte)0 : (byte)Math.Clamp(255 * (radius - r) / 3, 0, 255);
            }
        return rgba;
    }

    private static UIVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), Color.White);

    /// <summary>The four texels a bilinear read at a texel-space point takes (clamped at the edges).</summary>
    private static IEnumerable<int> Read(Vector2 t)
    {
        var x0 = (int)MathF.Floor(t.X - 0.5f);
        var y0 = (int)MathF.Floor(t.Y - 0.5f);
        for (var y = y0; y <= y0 + 1; y++)
            for (var x = x0; x <= x0 + 1; x++)
                yield return (Math.Clamp(y, 0, Size - 1) * Size + Math.Clamp(x, 0, Size - 1)) * 4;
    }

    /// <summary>Whether a point lies in one of the triangles, by at least the margin (negative: on an edge counts).</summary>
    private static bool In(List<UIVertex> triangles, Vector2 p, float margin)
    {
        for (var k = 0; k + 2 < triangles.Count; k += 3)
        {
            var (a, b, c) = (triangles[k].Position, triangles[k + 1].Position, triangles[k + 2].Position);
            float Side(Vector2 p0, Vector2 p1) => ((p1.X - p0.X) * (p.Y - p0.Y) - (p1.Y - p0.Y) * (p.X - p0.X)) / Vector2.Distance(p0, p1);
            var (s0, s1, s2) = (Side(a, b), Side(b, c), Side(c, a));
            if ((s0 >= margin && s1 >= margin && s2 >= margin) || (s0 <= -margin && s1 <= -margin && s2 <= -margin)) return true;
        }
        return false;
    }

    [Theory]
    // the whole circle stretched into a wide ellipse, and its left half over a square
    [InlineData(100f, 50f, 1400f, 750f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 600f, 600f, 0f, 0f, 0.5f, 1f)]
    public void The_core_reads_only_white_and_core_and_ring_together_cover_every_pixel_that_shows_once(
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var rgba = Circle(60);
        var core = TextureCore.Of(Size, Size, rgba)!;
        List<UIVertex> plain = new(), ring = new();
        Assert.True(core.Split(V(x0, y0, u0, v0), V(x1, y0, u1, v0), V(x1, y1, u1, v1), V(x0, y1, u0, v1), plain, ring, new(), new()));
        var corePixels = 0;
        var shownPixels = 0;
        for (var y = y0 + 0.5f; y < y1; y += 3)
            for (var x = x0 + 0.5f; x < x1; x += 3)
            {
                var p = new Vector2(x, y);
                var t = new Vector2(u0 + (x - x0) / (x1 - x0) * (u1 - u0), v0 + (y - y0) / (y1 - y0) * (v1 - v0)) * Size;
                var inCore = In(plain, p, 1e-2f);
                var inRing = In(ring, p, 1e-2f);
                Assert.False(inCore && inRing, $"pixel {x},{y} drawn twice");
                if (inCore)
                {
                    corePixels++;
                    Assert.All(Read(t), i => Assert.True(rgba[i] == 255 && rgba[i + 1] == 255 && rgba[i + 2] == 255 && rgba[i + 3] == 255,
                        $"pixel {x},{y} of the core reads a texel that is not opaque white"));
                }
                if (!Read(t).Any(i => rgba[i + 3] != 0)) continue;
                shownPixels++;
                Assert.True(In(plain, p, -1e-2f) || In(ring, p, -1e-2f), $"pixel {x},{y} shows but is in neither");
            }
        // most of what shows is drawn plainly
        Assert.InRange(corePixels, shownPixels * 0.8, shownPixels);
        // every corner reads the texture where it stands, and the core has the quad's colour
        foreach (var v in plain.Concat(ring))
            Assert.Equal(u0 + (v.Position.X - x0) / (x1 - x0) * (u1 - u0), v.Uv.X, 3);
    }

    [Fact]
    public void Textures_not_plain_white_around_their_middle_have_no_core_and_odd_quads_are_not_split()
    {
        Assert.Null(TextureCore.Of(Size, Size, Circle(60, red: 200)));
        Assert.Null(TextureCore.Of(Size, Size, Circle(60, hole: 20)));
        // white only in a small middle
        Assert.Null(TextureCore.Of(Size, Size, Circle(20)));
        var core = TextureCore.Of(Size, Size, Circle(60))!;
        var tinted = V(0, 100, 0, 1) with { Color = new Color(1, 0, 0) };
        List<UIVertex> plain = new(), ring = new();
        Assert.False(core.Split(V(0, 0, 0, 0), V(100, 0, 1, 0), V(100, 100, 1, 1), tinted, plain, ring, new(), new()));
        Assert.False(core.Split(V(0, 0, 0, 0), V(100, 0, 1, 0), V(130, 100, 1, 1), V(0, 100, 0, 1), plain, ring, new(), new()));
        Assert.Empty(plain);
        Assert.Empty(ring);
    }
}
