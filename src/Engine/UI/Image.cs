using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Horizontal Left 0 / Right 1; Vertical Bottom 0 / Top 1; Radial360 Bottom 0, Right 1, Top 2, Left 3.</summary>
public static class FillOrigins
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>Shows a sprite (or a plain colour) simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    // stored with the rest: a template built with an empty fill must load empty, not full
    [Serialized] private float fillAmount = 1;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0, 1); }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Scales the sprite's nine-slice border (1 = one canvas unit per sprite pixel).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1;

    public override Texture? MainTexture => Sprite?.Texture;

    public override Vector2 PreferredSize => Sprite != null ? Sprite.Rect.Size : RectTransform.Size;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Rect.Height);
    }

    public override void Populate(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        if (!(r.Width > 0) || !(r.Height > 0)) return; // an empty (or not-a-number) rectangle draws nothing
        var color = DrawColor;
        if (PreserveAspect && Sprite != null && Sprite.Rect.Height > 0 && Type != ImageType.Sliced) r = FitAspect(r, Sprite.Rect.Width / Sprite.Rect.Height);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                Sliced(mesh, r, color);
                break;
            case ImageType.Filled:
                Filled(mesh, r, color);
                break;
            default:
                mesh.AddQuad(r.Min, r.Max, Uv(0, 0), Uv(1, 1), color);
                break;
        }
    }

    private Vector2 Uv(float u, float v) => Sprite?.Uv(u, v) ?? new Vector2(u, 1 - v);

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    // the whole of it, every cell of the nine
    private void Sliced(UIMesh mesh, Rect r, Color color) => SlicedPart(mesh, r, r.Min, r.Max, color);

    private void Filled(UIMesh mesh, Rect r, Color color)
    {
        var a = fillAmount;
        if (a <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * a;
                var x0 = FillOrigin == FillOrigins.Right ? r.XMax - w : r.X;
                Part(mesh, r, new Vector2(x0, r.Y), new Vector2(x0 + w, r.YMax), color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * a;
                var y0 = FillOrigin == FillOrigins.Top ? r.YMax - h : r.Y;
                Part(mesh, r, new Vector2(r.X, y0), new Vector2(r.XMax, y0 + h), color);
                break;
            }
            default:
                Radial(mesh, r, color, a);
                break;
        }
    }

    private void Part(UIMesh mesh, Rect r, Vector2 min, Vector2 max, Color color)
    {
        if (Sprite is { } s && s.Border != Vector4.Zero)
        {
            // a sprite with borders (a pill, a rounded panel) keeps its ends: the whole is laid out sliced and only
            // the filled part of it is drawn, so a bar's rounded end is not stretched into a point
            SlicedPart(mesh, r, min, max, color);
            return;
        }
        Vector2 U(Vector2 p) => Uv((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        mesh.AddQuad(min, max, U(min), U(max), color);
    }

    /// <summary>The nine cells of a bordered sprite laid over the rectangle, drawn only within min..max.</summary>
    private void SlicedPart(UIMesh mesh, Rect r, Vector2 min, Vector2 max, Color color)
    {
        var s = Sprite!;
        var b = s.Border * PixelsPerUnitMultiplier; // left, bottom, right, top
        // shrink the borders when the rectangle is smaller than they are
        var fx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1;
        var fy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1;
        // drawn every frame: keep the corner tables on the stack
        Span<float> xs = stackalloc float[] { r.X, r.X + b.X * fx, r.XMax - b.Z * fx, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b.Y * fy, r.YMax - b.W * fy, r.YMax };
        Span<float> us = stackalloc float[] { 0, s.Border.X / s.Rect.Width, 1 - s.Border.Z / s.Rect.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, s.Border.Y / s.Rect.Height, 1 - s.Border.W / s.Rect.Height, 1 };
        for (var i = 0; i < 3; i++)
        {
            var x0 = MathF.Max(xs[i], min.X);
            var x1 = MathF.Min(xs[i + 1], max.X);
            if (!(x1 > x0)) continue;
            var u0 = Lerp(us[i], us[i + 1], xs[i], xs[i + 1], x0);
            var u1 = Lerp(us[i], us[i + 1], xs[i], xs[i + 1], x1);
            for (var j = 0; j < 3; j++)
            {
                var y0 = MathF.Max(ys[j], min.Y);
                var y1 = MathF.Min(ys[j + 1], max.Y);
                if (!(y1 > y0)) continue;
                var v0 = Lerp(vs[j], vs[j + 1], ys[j], ys[j + 1], y0);
                var v1 = Lerp(vs[j], vs[j + 1], ys[j], ys[j + 1], y1);
                mesh.AddQuad(new Vector2(x0, y0), new Vector2(x1, y1), Uv(u0, v0), Uv(u1, v1), color);
            }
        }

        static float Lerp(float a, float b, float from, float to, float at) => to > from ? a + (b - a) * (at - from) / (to - from) : a;
    }

    private void Radial(UIMesh mesh, Rect r, Color color, float amount)
    {
        // angles in degrees, counter-clockwise from +x; the origin names the side the sweep starts at
        var start = FillOrigin switch { FillOrigins.RadialRight => 0f, FillOrigins.RadialTop => 90f, FillOrigins.RadialLeft => 180f, _ => 270f };
        var sweep = 360f * amount * (FillClockwise ? -1 : 1);
        var c = r.Center;
        Vector2 U(Vector2 p) => Uv((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        // the outline is straight between corners, so the fan needs only the corners the sweep passes
        // drawn every frame: the few angles live on the stack, sorted along the sweep
        Span<float> angles = stackalloc float[20];
        var count = 0;
        angles[count++] = start;
        var dir = MathF.Sign(sweep);
        for (var k = -8; k <= 8; k++)
        {
            var corner = 45f + 90f * k;
            var rel = (corner - start) * dir;
            if (rel > 1e-3f && rel < MathF.Abs(sweep) - 1e-3f) angles[count++] = corner;
        }
        angles[count++] = start + sweep;
        for (var i = 1; i < count; i++)
        {
            var v = angles[i];
            var j = i - 1;
            for (; j >= 0 && (angles[j] - start) * dir > (v - start) * dir; j--) angles[j + 1] = angles[j];
            angles[j + 1] = v;
        }
        var prev = Edge(r, angles[0]);
        for (var i = 1; i < count; i++)
        {
            var p = Edge(r, angles[i]);
            mesh.AddTriangle(c, U(c), prev, U(prev), p, U(p), color);
            prev = p;
        }
    }

    /// <summary>The point of the rectangle's outline in the direction of an angle, measured as if the rectangle were square.</summary>
    private static Vector2 Edge(Rect r, float degrees)
    {
        var rad = degrees * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = 1 / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return r.Center + d * t * new Vector2(r.Width / 2, r.Height / 2);
    }
}
