using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Brush;

/// <summary>The brush game's pictures: five little trees, each also as a dashed outline, and the painting's brushes.</summary>
public static class BrushArt
{
    public const int TreeWidth = 150, TreeHeight = 200;
    /// <summary>Where every tree's trunk ends, in picture pixels from the top.</summary>
    public const int TrunkBottom = 192;

    /// <summary>Where tree kind 0 to 4's crown begins, in picture pixels from the top.</summary>
    public static float CrownTop(int kind)
    {
        using var crown = CrownPath(kind);
        return crown.TightBounds.Top;
    }

    private static readonly (string Crown, string Dot)[] Kinds =
    [
        ("#4CAF50", ""), ("#2E7D32", ""), ("#66BB6A", "#E53935"), ("#7CB342", ""), ("#F48FB1", "#FFFFFF"),
    ];

    /// <summary>The crown colour of tree kind 0 to 4 and the colour of its fruit or blossom ("" for none).</summary>
    public static (string Crown, string Dot) Colours(int kind) => Kinds[kind];

    /// <summary>
    /// Tree <paramref name="kind"/> (0 to 4) in colour, or as a white dashed outline of the same shape over a
    /// pale wash of its colour. Every kind has its own crown, so each outline shows which picture it wants.
    /// </summary>
    public static byte[] Tree(int kind, bool dashed)
    {
        using var surface = SKSurface.Create(new SKImageInfo(TreeWidth, TreeHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var crown = CrownPath(kind);
        using var trunk = new SKPath();
        trunk.AddRoundRect(new SKRect(62, 120, 88, TrunkBottom), 6, 6);
        if (dashed)
        {
            using var dash = SKPathEffect.CreateDash([14, 9], 0);
            using var line = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, PathEffect = dash };
            using var shade = new SKPaint { Color = SKColor.Parse(Kinds[kind].Crown).WithAlpha(110), IsAntialias = true };
            c.DrawPath(crown, shade);
            c.DrawPath(trunk, shade);
            c.DrawPath(crown, line);
            c.DrawPath(trunk, line);
        }
        else
        {
            using var bark = new SKPaint { Color = SKColor.Parse("#8D5A34"), IsAntialias = true };
            using var leaves = new SKPaint { Color = SKColor.Parse(Kinds[kind].Crown), IsAntialias = true };
            using var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
            c.DrawPath(trunk, bark);
            c.DrawPath(crown, leaves);
            c.DrawPath(crown, rim);
            if (Kinds[kind].Dot.Length > 0)
            {
                using var dot = new SKPaint { Color = SKColor.Parse(Kinds[kind].Dot), IsAntialias = true };
                foreach (var (x, y) in new[] { (52f, 60f), (96f, 52f), (75f, 92f), (108f, 90f), (44f, 98f) }) c.DrawCircle(x, y, 8, dot);
            }
        }
        return Png(surface);
    }

    private static SKPath CrownPath(int kind)
    {
        var p = new SKPath();
        switch (kind)
        {
            case 1: // a fir: three stacked triangles
                foreach (var (top, bottom, half) in new[] { (8f, 60f, 40f), (36f, 96f, 56f), (66f, 130f, 70f) })
                {
                    p.MoveTo(75, top);
                    p.LineTo(75 + half, bottom);
                    p.LineTo(75 - half, bottom);
                    p.Close();
                }
                break;
            case 2: // an apple tree: one big round crown
                p.AddCircle(75, 70, 60);
                break;
            case 3: // a tall poplar
                p.AddOval(new SKRect(38, 6, 112, 140));
                break;
            case 4: // a blossom tree: a wide, flat umbrella
                p.AddOval(new SKRect(4, 40, 146, 124));
                break;
            default: // a round crown of three puffs
                p.AddCircle(75, 62, 52);
                p.AddCircle(40, 96, 34);
                p.AddCircle(110, 96, 34);
                break;
        }
        return p;
    }

    /// <summary>A soft round brush: white, its alpha falling off towards the rim.</summary>
    public static byte[] SoftDot(int size) => Brush(size, (c, paint) =>
    {
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
            [SKColors.White, new SKColor(255, 255, 255, 0)], [0.2f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
    });

    public static byte[] Star(int size) => Brush(size, (c, paint) =>
    {
        using var p = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? size * 0.48f : size * 0.2f;
            var a = MathF.PI * i / 5 - MathF.PI / 2;
            var pt = new SKPoint(size / 2f + r * MathF.Cos(a), size / 2f + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        c.DrawPath(p, paint);
    });

    public static byte[] Square(int size) => Brush(size, (c, paint) => c.DrawRect(new SKRect(size * 0.1f, size * 0.1f, size * 0.9f, size * 0.9f), paint));

    private static byte[] Brush(int size, Action<SKCanvas, SKPaint> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        draw(surface.Canvas, paint);
        return Png(surface);
    }

    private static byte[] Png(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
