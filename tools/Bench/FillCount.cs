using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.Bench;

/// <summary>
/// What the 2D drawing of a frame blends onto the screen, in screens' worth of pixels (a software
/// renderer pays for every pixel it blends): all translucent fill (within each call's clip), the
/// screen-wide shades among it, its large shapes (a quarter of the screen or more in one call) and its
/// particles. Drawing into textures and the 3D views are left out.
/// </summary>
internal readonly record struct FillCount(double Translucent, int Shades, double Large, double Particles)
{
    /// <summary>
    /// Translucent fill a frame may blend, in screens: on two cores a screen's worth of blending costs a
    /// few milliseconds of a 25 ms frame, and the 3D and the opaque 2D need the rest.
    /// </summary>
    public const double MaxTranslucent = 3;
    /// <summary>Screen-wide shades a frame may draw (shades in a row are drawn as one).</summary>
    public const int MaxShades = 1;

    public bool Low => Translucent <= MaxTranslucent && Shades <= MaxShades;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fill: translucent {Translucent:F2} screens (at most {MaxTranslucent}), {Shades} screen-wide shades (at most {MaxShades}), large shapes {Large:F2}, particles {Particles:F2}");

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static FillCount Of(IReadOnlyList<RecordedDraw> draws, int width, int height)
    {
        var cut = new List<UIVertex>();
        var cutPolygon = new List<Vector2>();
        var cutScratch = new List<Vector2>();
        var screen = (double)width * height;
        var clips = new List<(float X0, float Y0, float X1, float Y1)>();
        (float, float, float, float) view = (0, 0, width, height);
        var onScreen = true;
        double translucent = 0, large = 0, particles = 0;
        var shades = 0;
        foreach (var d in draws)
            switch (d)
            {
                case ViewDraw v:
                    onScreen = v.View.Target == null;
                    view = (v.View.X, v.View.Y, v.View.X + v.View.Width, v.View.Y + v.View.Height);
                    clips.Clear();
                    break;
                case ViewFromCopyDraw v:
                    onScreen = true;
                    view = (v.View.X, v.View.Y, v.View.X + v.View.Width, v.View.Y + v.View.Height);
                    clips.Clear();
                    break;
                case EndView3dDraw: clips.Clear(); clips.Add(view); break;
                case EndViewDraw: clips.Clear(); onScreen = true; break;
                case ClipDraw c:
                {
                    var (x0, y0, x1, y1) = clips.Count > 0 ? clips[^1] : (0f, 0f, width, height);
                    clips.Add((Math.Max(x0, c.X), Math.Max(y0, c.Y), Math.Min(x1, c.X + c.W), Math.Min(y1, c.Y + c.H)));
                    break;
                }
                case PopClipDraw: if (clips.Count > 0) clips.RemoveAt(clips.Count - 1); break;
                case TrianglesDraw t when onScreen:
                {
                    var clip = clips.Count > 0 ? clips[^1] : (0f, 0f, width, height);
                    var area = 0.0;
                    var see = t.Texture.Opaque != true;
                    var v = t.Vertices;
                    for (var i = 0; i + 2 < v.Length; i += 3)
                    {
                        // a large quad of a texture with a footprint is drawn cut to it, as the device does
                        if (i + 5 < v.Length && t.Texture.Footprint is { } footprint && t.Texture is not RenderTexture
                            && v[i + 3].Position == v[i].Position && v[i + 4].Position == v[i + 2].Position
                            && MathF.Abs(Cross(v[i + 1].Position - v[i].Position, v[i + 5].Position - v[i].Position)) >= TextureFootprint.MinQuadPixels)
                        {
                            cut.Clear();
                            // of a round texture's quad, an opaque colour's core is drawn without blending
                            var core = new List<UIVertex>();
                            if (t.Texture.Core is { } round && round.Split(v[i], v[i + 1], v[i + 2], v[i + 5], core, cut, cutPolygon, cutScratch))
                            {
                                var ringOnly = v[i].Color.A >= 0.999f;
                                foreach (var list in ringOnly ? [cut] : new[] { cut, core })
                                    for (var k = 0; k + 2 < list.Count; k += 3) area += ClippedArea(list[k].Position, list[k + 1].Position, list[k + 2].Position, clip);
                                i += 3;
                                continue;
                            }
                            cut.Clear();
                            if (footprint.Trim(v[i], v[i + 1], v[i + 2], v[i + 5], cut, cutPolygon, cutScratch))
                            {
                                for (var k = 0; k + 2 < cut.Count; k += 3) area += ClippedArea(cut[k].Position, cut[k + 1].Position, cut[k + 2].Position, clip);
                                i += 3;
                                continue;
                            }
                        }
                        if (!see && v[i].Color.A >= 0.999f && v[i + 1].Color.A >= 0.999f && v[i + 2].Color.A >= 0.999f) continue;
                        area += ClippedArea(v[i].Position, v[i + 1].Position, v[i + 2].Position, clip);
                    }
                    var screens = area / screen;
                    translucent += screens;
                    if (ReferenceEquals(t.Texture, ParticleTextures.SoftDot)) particles += screens;
                    else if (screens >= 0.9 && v.Length <= 6) shades++;
                    else if (screens >= 0.25) large += screens;
                    break;
                }
            }
        return new FillCount(translucent, shades, large, particles);
    }

    /// <summary>Each drawing call of the frame on a line, with the translucent fill of the 2D ones (to see where the fill goes).</summary>
    public static IEnumerable<string> Calls(IReadOnlyList<RecordedDraw> draws, int width, int height)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d is TrianglesDraw t)
            {
                var f = Of([new ViewDraw(new ViewSetup(0, 0, width, height, false, false, default, default, default, null)), new EndView3dDraw(), .. Clips(draws, i), t], width, height);
                yield return string.Create(CultureInfo.InvariantCulture, $"{i} triangles {t.Texture.Name} x{t.Vertices.Length / 3}: {f.Translucent:F3} screens");
            }
            else yield return $"{i} {d.GetType().Name}";
        }
    }

    /// <summary>The clips in force at a call, as clip draws.</summary>
    private static IEnumerable<RecordedDraw> Clips(IReadOnlyList<RecordedDraw> draws, int at)
    {
        var open = new List<RecordedDraw>();
        for (var i = 0; i < at; i++)
            switch (draws[i])
            {
                case ClipDraw c: open.Add(c); break;
                case PopClipDraw: if (open.Count > 0) open.RemoveAt(open.Count - 1); break;
                case ViewDraw or ViewFromCopyDraw or EndViewDraw: open.Clear(); break;
            }
        return open;
    }

    /// <summary>The area of a triangle within a rectangle (the triangle clipped edge by edge).</summary>
    internal static double ClippedArea(Vector2 a, Vector2 b, Vector2 c, (float X0, float Y0, float X1, float Y1) r)
    {
        var poly = new List<Vector2> { a, b, c };
        poly = Clip(poly, p => p.X - r.X0, (p, q, s) => Vector2.Lerp(p, q, s));
        poly = Clip(poly, p => r.X1 - p.X, (p, q, s) => Vector2.Lerp(p, q, s));
        poly = Clip(poly, p => p.Y - r.Y0, (p, q, s) => Vector2.Lerp(p, q, s));
        poly = Clip(poly, p => r.Y1 - p.Y, (p, q, s) => Vector2.Lerp(p, q, s));
        var sum = 0.0;
        for (var i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            sum += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(sum) / 2;
    }

    /// <summary>Keeps the part of a polygon where <paramref name="inside"/> is not negative.</summary>
    private static List<Vector2> Clip(List<Vector2> poly, Func<Vector2, float> inside, Func<Vector2, Vector2, float, Vector2> at)
    {
        var kept = new List<Vector2>(poly.Count + 2);
        for (var i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            float dp = inside(p), dq = inside(q);
            if (dp >= 0) kept.Add(p);
            if ((dp >= 0) != (dq >= 0)) kept.Add(at(p, q, dp / (dp - dq)));
        }
        return kept;
    }
}
