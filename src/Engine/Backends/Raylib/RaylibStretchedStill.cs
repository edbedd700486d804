using Raylib_cs;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Below full scale a view put back from the copy of its still parts is, outside the rectangle of what moves,
/// the copy itself; stretching the whole smaller target over the screen each frame costs two screen-sized passes
/// (a filtered read per pixel). So the copy is stretched once into a picture of the screen's size, which is put
/// back pixel for pixel, and only the rectangle of what moves is stretched from the target over it: the same
/// filtered reads, where every screen pixel that reads a pixel of what moves is stretched again. The picture is
/// made again when the copy is taken again or the rectangles or the screen change.
/// </summary>
public sealed partial class RaylibGraphics
{
    /// <summary>This frame's view put back from its copy into a smaller target: the target, the copy, what moves (top-left pixels of the target).</summary>
    private (RenderTexture Target, TargetEntry Copy, int X, int Y, int Width, int Height)? restoredScaled;
    private RenderTexture? stretchedStill;
    private (RenderTexture Source, TargetEntry Copy, int Takings, int SX, int SY, int SW, int SH, int X, int Y, int W, int H)? stretchedOf;
    /// <summary>Screen pixels around the rectangle of what moves stretched again, and source pixels read around it.</summary>
    private const int ReadMargin = 3;

    /// <summary>A view into a smaller target was put back from its copy over its whole rectangle: what moves is noted.</summary>
    private void NoteRestored(in ViewSetup v, TargetEntry copy, int x, int y, int width, int height, int cx0, int cy0, int cx1, int cy1)
    {
        var whole = cx0 <= v.X && cy0 <= v.Y && cx1 >= v.X + v.Width && cy1 >= v.Y + v.Height;
        restoredScaled = v.Target != null && whole ? (v.Target, copy, x, y, Math.Max(0, width), Math.Max(0, height)) : null;
    }

    /// <summary>Another view, or 2D drawn in a view (into the target, over what the copy put back), leaves what the note says behind.</summary>
    private void ForgetRestored() => restoredScaled = null;

    /// <summary>The scaled view shown by the stretched picture of its copy and what moves stretched over it; false when it cannot be.</summary>
    private bool ShowStretchedStill(RenderTexture source, int sx, int sy, int sw, int sh, int x, int y, int w, int h)
    {
        if (restoredScaled is not { } note || note.Target != source) return false;
        restoredScaled = null;
        int screenW = RL.GetRenderWidth(), screenH = RL.GetRenderHeight();
        if (x < 0 || y < 0 || x + w > screenW || y + h > screenH || sw <= 0 || sh <= 0 || w <= 0 || h <= 0) return false;
        if (stretchedStill is { } old && (old.Width != screenW || old.Height != screenH)) LetGoStretchedStill();
        stretchedStill ??= new RenderTexture(screenW, screenH, "stretched still");
        // the picture holds the screen's rows (RaylibScreenRows.cs): it is stretched into turned over, and put back as a copy
        var picture = ScreenStoreOf(stretchedStill);
        var key = (source, note.Copy, note.Copy.Takings, sx, sy, sw, sh, x, y, w, h);
        if (stretchedOf != key)
        {
            Rlgl.BindFramebuffer(GlReadFramebuffer, note.Copy.Target.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, picture.Id);
            GlBlit.Stretch(sx, source.Height - (sy + sh), sw, sh, x, y + h, w, -h);
            stretchedOf = key;
        }
        BlitRows(picture.Id, true, 0, false, x, screenH - (y + h), w, h, screenH);
        if (note.Width > 0 && note.Height > 0)
        {
            var (s0, s1, d0, d1, c0, c1) = Span(note.X, note.Width, sx, sw, x, w);
            var (t0, t1, e0, e1, r0, r1) = Span(note.Y, note.Height, sy, sh, y, h);
            if (c1 > c0 && r1 > r0)
            {
                // only the screen pixels whose filtered reads meet what moves; the source read a little wider, on
                // the steps where its pixels fall on the screen's as they do in the whole stretch
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(c0, screenH - r1, c1 - c0, r1 - r0);
                Rlgl.BindFramebuffer(GlReadFramebuffer, ((TargetEntry)source.DeviceHandle!).Target.Id);
                Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
                GlBlit.Stretch(s0, source.Height - t1, s1 - s0, t1 - t0, d0, screenH - e1, d1 - d0, e1 - e0);
                Rlgl.BindFramebuffer(GlFramebuffer, 0);
                Rlgl.DisableScissorTest();
            }
        }
        return true;
    }

    /// <summary>
    /// Along one axis: the source run to read around what moves (from <paramref name="at"/>, <paramref name="size"/> long), on
    /// whole steps of the stretch from the source's start; the screen run it lands on; and the screen pixels stretched again.
    /// </summary>
    internal static (int S0, int S1, int D0, int D1, int C0, int C1) Span(int at, int size, int source, int sourceSize, int to, int toSize)
    {
        var g = Gcd(sourceSize, toSize);
        int step = sourceSize / g, toStep = toSize / g;
        var first = Math.Max(0, FloorDiv(at - ReadMargin - source, step));
        var last = Math.Min(g, -FloorDiv(-(at + size + ReadMargin - source), step));
        int s0 = source + first * step, s1 = source + last * step;
        int d0 = to + first * toStep, d1 = to + last * toStep;
        // a screen pixel reads the source within one pixel of where its middle falls
        var c0 = to + FloorDiv((at - 1 - source) * toSize, sourceSize) - 1;
        var c1 = to - FloorDiv(-(at + size + 1 - source) * toSize, sourceSize) + 1;
        return (s0, s1, d0, d1, Math.Max(c0, d0), Math.Min(c1, d1));
    }

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    /// <summary>Whether the stretched picture was made from this texture (the smaller target or its copy).</summary>
    private bool StretchedFrom(Texture texture) =>
        stretchedOf is { } of && (texture == of.Source || texture.DeviceHandle == of.Copy);

    private void LetGoStretchedStill()
    {
        if (stretchedStill is not { } picture) return;
        stretchedStill = null;
        stretchedOf = null;
        Release(picture);
    }
}
