using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Texture = PinyinQuest.Engine.Rendering.Texture;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// A call of large soft quads of one texture laid over each other (a glow and the halo within it) drawn as one
/// pass: the quads are first drawn, cut to where their texture shows, into a small target at the texture's own
/// detail (the quads are magnified, so a target of their texels loses nothing a filtered read would show), and
/// that picture, premultiplied, is put over the screen once within the outline around them all. The software
/// renderer pays for every pixel each quad covers; the stack then costs one pass over its outline.
/// </summary>
public sealed partial class RaylibGraphics
{
    /// <summary>The target's texels per screen pixel at most: less magnified quads are drawn as they come.</summary>
    private const float StackMaxDetail = 0.5f;
    /// <summary>The quads' areas together against the outline's: a stack laid less deep saves less than its target costs.</summary>
    private const float StackMinDepth = 1.25f;
    private const int StackPad = 2;

    private RenderTexture2D stackTarget;
    private bool stackTargetLoaded;
    private readonly List<UIVertex> stackTriangles = new();
    private readonly List<Vector2> stackOutline = new(), stackPoints = new();
    /// <summary>The pieces of the outline around the rectangles cut out of it, one list for each depth of cutting.</summary>
    private readonly List<Vector2>[] cutPieces = [new(), new(), new()];
    /// <summary>A hidden rectangle meeting less of a piece's box than this (pixels) is not worth the pieces around it.</summary>
    private const float MinCutPixels = 4096;
    private UIVertex[] stackLast = [];
    private Texture? stackLastTexture;
    private int stackLastVersion;
    private (float X, float Y, float Scale) stackPlace;

    /// <summary>
    /// Draws the call as one premultiplied pass when it is such a stack, drawing into the screen; false (nothing
    /// drawn) otherwise.
    /// </summary>
    private bool DrawnAsStack(Texture tex, TextureFootprint footprint, uint id, ReadOnlySpan<UIVertex> vertices)
    {
        if (!IntoScreen || vertices.Length < 12 || vertices.Length % 6 != 0) return false;
        var same = stackTargetLoaded && ReferenceEquals(stackLastTexture, tex) && stackLastVersion == tex.Version && vertices.SequenceEqual(stackLast);
        if (!same && !Stacked(footprint, vertices)) return false;
        Rlgl.DrawRenderBatchActive();
        if (!same)
        {
            Composite(id);
            if (stackLast.Length != vertices.Length) stackLast = new UIVertex[vertices.Length];
            vertices.CopyTo(stackLast);
            stackLastTexture = tex;
            stackLastVersion = tex.Version;
        }
        DrawOutline();
        return true;
    }

    /// <summary>
    /// Whether the call is a stack worth drawing so: its quads cut to the footprint (into
    /// <see cref="stackTriangles"/>), the outline around them and the target's place and scale.
    /// </summary>
    private bool Stacked(TextureFootprint footprint, ReadOnlySpan<UIVertex> vertices)
    {
        stackTriangles.Clear();
        var size = new Vector2(footprint.Width, footprint.Height);
        var detail = 0f;
        var area = 0f;
        for (var i = 0; i < vertices.Length; i += 6)
        {
            if (!Same(vertices[i + 3], vertices[i]) || !Same(vertices[i + 4], vertices[i + 2])) return false;
            var (a, b, c, d) = (vertices[i], vertices[i + 1], vertices[i + 2], vertices[i + 5]);
            var e1 = b.Position - a.Position;
            var e2 = d.Position - a.Position;
            var pixels = MathF.Abs(e1.X * e2.Y - e1.Y * e2.X);
            if (pixels < TextureFootprint.MinQuadPixels || a.Color.A <= 0) return false;
            detail = MathF.Max(detail, MathF.Max(((b.Uv - a.Uv) * size).Length() / e1.Length(), ((d.Uv - a.Uv) * size).Length() / e2.Length()));
            var first = stackTriangles.Count;
            if (!footprint.Trim(a, b, c, d, stackTriangles, trimPolygon, trimScratch)) return false;
            for (var k = first; k + 2 < stackTriangles.Count; k += 3)
            {
                var p = stackTriangles[k].Position;
                var q = stackTriangles[k + 1].Position;
                var r = stackTriangles[k + 2].Position;
                area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / 2;
            }
        }
        if (detail > StackMaxDetail || detail <= 0 || stackTriangles.Count == 0) return false;
        stackPoints.Clear();
        foreach (var v in stackTriangles) stackPoints.Add(v.Position);
        ConvexOutline.Of(stackPoints, stackOutline);
        if (stackOutline.Count < 3 || area < StackMinDepth * TextureFootprint.Area(stackOutline)) return false;
        var (x0, y0, x1, y1) = Box(stackOutline);
        var w = (int)MathF.Ceiling((x1 - x0) * detail) + 2 * StackPad;
        var h = (int)MathF.Ceiling((y1 - y0) * detail) + 2 * StackPad;
        if (!StackTargetFits(w, h)) return false;
        stackPlace = (x0, y0, detail);
        return true;
    }

    /// <summary>A target at least <paramref name="w"/> x <paramref name="h"/>, kept while the stacks fit in it.</summary>
    private bool StackTargetFits(int w, int h)
    {
        if (w > 2048 || h > 2048) return false;
        if (stackTargetLoaded && stackTarget.Texture.Width >= w && stackTarget.Texture.Height >= h) return true;
        if (stackTargetLoaded) { RL.UnloadRenderTexture(stackTarget); DeviceObjects.Targets--; }
        // rounded up, so a pulsing stack does not ask for a new one each frame
        stackTarget = RL.LoadRenderTexture((w + 63) / 64 * 64, (h + 63) / 64 * 64);
        RL.SetTextureFilter(stackTarget.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(stackTarget.Texture, TextureWrap.Clamp);
        stackTargetLoaded = true;
        DeviceObjects.Targets++;
        return true;
    }

    /// <summary>Draws the cut quads into the target, premultiplied, each over the ones before it as the screen would.</summary>
    private void Composite(uint id)
    {
        RL.EndScissorMode();
        RL.BeginTextureMode(stackTarget);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        var (x0, y0, s) = stackPlace;
        Rlgl.CheckRenderBatchLimit(stackTriangles.Count / 3 * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < stackTriangles.Count; k++)
        {
            var v = stackTriangles[k];
            var p = new UIVertex((v.Position - new Vector2(x0, y0)) * s + new Vector2(StackPad), v.Uv, v.Color);
            Corner(p);
            // each triangle goes in as a quad with its last corner doubled, as the call's own
            if (k % 3 == 2) Corner(p);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        RL.EndTextureMode();
        ScissorToClip();
    }

    /// <summary>
    /// The target's picture over the outline, premultiplied (its rows run from the bottom); under a layer
    /// ahead, around its opaque rectangles the outline meets (the largest first, a few deep), which hide it there.
    /// </summary>
    private void DrawOutline()
    {
        float w = stackTarget.Texture.Width, h = stackTarget.Texture.Height;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(stackTarget.Texture.Id);
        FanAround(stackOutline, 0, w, h);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    /// <summary>
    /// A convex polygon of the outline fanned but where the layer ahead hides it: the opaque rectangle that hides most of
    /// its box is left out (the four convex pieces around it drawn, each cut the same way in turn, a few deep).
    /// </summary>
    private void FanAround(List<Vector2> polygon, int depth, float w, float h)
    {
        if (depth >= cutPieces.Length || LargestHiddenIn(polygon) is not { } hole)
        {
            Fan(polygon, w, h);
            return;
        }
        var piece = cutPieces[depth];
        for (var side = 0; side < 4; side++)
        {
            ConvexOutline.Outside(polygon, hole.X0, hole.Y0, hole.X1, hole.Y1, side, piece, trimScratch);
            if (piece.Count >= 3) FanAround(piece, depth + 1, w, h);
        }
    }

    private void Fan(List<Vector2> polygon, float w, float h)
    {
        var (x0, y0, s) = stackPlace;
        var corners = CollectionsMarshal.AsSpan(polygon);
        Rlgl.CheckRenderBatchLimit((corners.Length - 2) * 4);
        Rlgl.SetTexture(stackTarget.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 1; k + 1 < corners.Length; k++)
        {
            At(corners[0]);
            At(corners[k]);
            At(corners[k + 1]);
            At(corners[k + 1]);
        }
        Rlgl.End();

        void At(Vector2 p)
        {
            var t = (p - new Vector2(x0, y0)) * s + new Vector2(StackPad);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(t.X / w, 1 - t.Y / h);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Of the layer ahead's opaque rectangles, the one that hides most of the outline's box (at least <see cref="MinCutPixels"/>), or null.</summary>
    private (float X0, float Y0, float X1, float Y1)? LargestHiddenIn(List<Vector2> outline)
    {
        if (hiddenUnder == null) return null;
        var (bx0, by0, bx1, by1) = Box(outline);
        (float, float, float, float)? best = null;
        var bestArea = 0f;
        foreach (var (x, y, rw, rh) in hiddenUnder.OpaqueRectangles)
        {
            var area = MathF.Max(0, MathF.Min(bx1, x + rw) - MathF.Max(bx0, x)) * MathF.Max(0, MathF.Min(by1, y + rh) - MathF.Max(by0, y));
            if (area <= bestArea || area < MinCutPixels) continue;
            bestArea = area;
            best = (x, y, x + rw, y + rh);
        }
        return best;
    }

    /// <summary>A polygon's box: left, top, right, bottom.</summary>
    private static (float X0, float Y0, float X1, float Y1) Box(List<Vector2> polygon)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in polygon)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }
}
