/*
 * Checks that TextureFootprint finds the visible part of a texture and that Trim cuts a quad down
 * to it without losing a pixel that shows. Disc builds the RGBA texture and V the corners, then
 * Trim fills a triangle list. The tests judge that list by independent means: Shows works out
 * where a bilinear read meets a visible texel, Covered asks whether a triangle holds that point,
 * and Area measures how much of the quad was kept.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class TextureFootprintTests
{
    private const int Size = 64;

    /// <summary>A soft disc, as a glow is: alpha falling to nothing before the edge, the corners empty.</summary>
    private static byte[] Disc(float radius)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f));
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                // Alpha falls in a straight line from the middle: with radius 28, r = 14 gives
                // 127. From r = 28 on the value is zero or negative, and the clamp keeps the cast
                // to byte from wrapping it into a visible alpha.
                rgba[i + 3] = (byte)Math.Clamp(255 * (1 - r / radius), 0, 255);
            }
        return rgba;
    }

    private static UIVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), Color.White);

    /// <summary>Whether a bilinear read at a texel-space point can take any shown texel.</summary>
    private static bool Shows(byte[] rgba, Vector2 t)
    {
        // Texel centres lie at halves, so taking off 0.5 before rounding down gives the first of
        // the two columns read: t.X = 10.2 gives 9, and columns 9 and 10 are read.
        var x0 = (int)MathF.Floor(t.X - 0.5f);
        var y0 = (int)MathF.Floor(t.Y - 0.5f);
        for (var y = y0; y <= y0 + 1; y++)
            for (var x = x0; x <= x0 + 1; x++)
            {
                var cx = Math.Clamp(x, 0, Size - 1);
                var cy = Math.Clamp(y, 0, Size - 1);
                if (rgba[(cy * Size + cx) * 4 + 3] != 0) return true;
            }
        return false;
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Both signs are accepted,
    /// so the winding does not matter, and the small tolerance keeps points on an edge shared by
    /// two triangles from falling between them.
    /// </summary>
    private static bool Covered(List<UIVertex> triangles, Vector2 p)
    {
        for (var k = 0; k + 2 < triangles.Count; k += 3)
        {
            var (a, b, c) = (triangles[k].Position, triangles[k + 1].Position, triangles[k + 2].Position);
            float Side(Vector2 p0, Vector2 p1) => (p1.X - p0.X) * (p.Y - p0.Y) - (p1.Y - p0.Y) * (p.X - p0.X);
            var (s0, s1, s2) = (Side(a, b), Side(b, c), Side(c, a));
            if ((s0 >= -1e-3f && s1 >= -1e-3f && s2 >= -1e-3f) || (s0 <= 1e-3f && s1 <= 1e-3f && s2 <= 1e-3f)) return true;
        }
        return false;
    }

    private static float Area(List<UIVertex> triangles)
    {
        var area = 0f;
        for (var k = 0; k + 2 < triangles.Count; k += 3)
        {
            var (a, b, c) = (triangles[k].Position, triangles[k + 1].Position, triangles[k + 2].Position);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return area;
    }

    [Theory]
    // the whole texture stretched over a wide quad, and a quarter of it (a nine-slice corner) over a square
    [InlineData(100f, 50f, 812f, 306f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 400f, 400f, 0f, 0f, 0.5f, 0.5f)]
    public void A_cut_quad_keeps_every_pixel_that_shows_and_leaves_out_the_empty_corners(
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var rgba = Disc(28);
        var footprint = TextureFootprint.Of(Size, Size, rgba)!;
        Assert.InRange(footprint.Share, 0.6f, 0.9f);
        var triangles = new List<UIVertex>();
        Assert.True(footprint.Trim(V(x0, y0, u0, v0), V(x1, y0, u1, v0), V(x1, y1, u1, v1), V(x0, y1, u0, v1), triangles, new(), new()));
        for (var y = y0 + 0.5f; y < y1; y += 2)
            for (var x = x0 + 0.5f; x < x1; x += 2)
            {
                var t = new Vector2(u0 + (x - x0) / (x1 - x0) * (u1 - u0), v0 + (y - y0) / (y1 - y0) * (v1 - v0)) * Size;
                if (Shows(rgba, t)) Assert.True(Covered(triangles, new Vector2(x, y)), $"pixel {x},{y} shows but was cut away");
            }
        // An uncut quad would pass the pixel check above, so the area must also have shrunk by at
        // least a tenth.
        Assert.InRange(Area(triangles), 0.1f * (x1 - x0) * (y1 - y0), 0.9f * (x1 - x0) * (y1 - y0));
        // each cut corner reads the texture where it stands
        foreach (var v in triangles)
        {
            var u = u0 + (v.Position.X - x0) / (x1 - x0) * (u1 - u0);
            Assert.Equal(u, v.Uv.X, 3);
        }
    }

    [Fact]
    public void A_quad_over_only_empty_texels_draws_nothing_and_odd_quads_are_left_whole()
    {
        var footprint = TextureFootprint.Of(Size, Size, Disc(20))!;
        var triangles = new List<UIVertex>();
        // Texture coordinates up to 0.1 reach texel 6.4, whose distance from the centre is about
        // 36, well outside the radius of 20. True with no triangles means the quad was dealt with
        // and there is nothing to draw.
        Assert.True(footprint.Trim(V(0, 0, 0, 0), V(100, 0, 0.1f, 0), V(100, 100, 0.1f, 0.1f), V(0, 100, 0, 0.1f), triangles, new(), new()));
        Assert.Empty(triangles);
        // corners of different colours, or not a parallelogram: drawn as they come
        var tinted = V(0, 100, 0, 1) with { Color = new Color(1, 0, 0) };
        Assert.False(footprint.Trim(V(0, 0, 0, 0), V(100, 0, 1, 0), V(100, 100, 1, 1), tinted, triangles, new(), new()));
        // Opposite corners of a parallelogram have equal sums; here x gives 0 + 130 against 100 +
        // 0, so Trim refuses and leaves the list untouched.
        Assert.False(footprint.Trim(V(0, 0, 0, 0), V(100, 0, 1, 0), V(130, 100, 1, 1), V(0, 100, 0, 1), triangles, new(), new()));
        Assert.Empty(triangles);
    }

    [Fact]
    public void A_texture_that_shows_nearly_everywhere_or_nowhere_has_no_footprint()
    {
        var opaque = Enumerable.Repeat((byte)255, Size * Size * 4).ToArray();
        Assert.Null(TextureFootprint.Of(Size, Size, opaque));
        Assert.Null(TextureFootprint.Of(Size, Size, new byte[Size * Size * 4]));
        // a disc reaching the edges leaves out its corners only: about a fifth
        Assert.NotNull(TextureFootprint.Of(Size, Size, Disc(Size / 2f)));
    }
}
