using PinyinQuest.ContentBuilder.Lettering;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The letter blocks of the stage stories: one small picture per unit, the unit large and its four
/// tone-marked readings beneath. The picture is grey (small to store); its unlit material tints it in the
/// colour of the unit's letter group. Shared by every story that teaches or reviews the unit. Every card
/// is drawn on the same flat body with rounded corners, the outline of the picture's rim.
/// </summary>
public static class StoryCards
{
    public const int Size = 192;
    /// <summary>Where the rim's inner edge runs, in pixels from the picture's edge (the rim drawn 9 in, 10 wide).</summary>
    public const int RimInside = 14;
    /// <summary>The least room between a text and the rim's inner edge, in pixels.</summary>
    public const int TextMargin = 10;

    public static string TexturePath(StoryCard c) => "PackagingResources/" + StageStoryWriter.CardFolder + c.Unit;
    public static string MaterialPath(string root, StoryCard c) => TexturePath(c) + ".mat";
    public const string MeshPath = "PackagingResources/" + StageStoryWriter.CardFolder + "card_body";

    public static void WriteMesh(string root) => ContentFiles.WriteDoc(root, MeshPath + ".obj", RoundedCardMesh.Flat());

    public static void Write(string root, StoryCard c)
    {
        var card = Colour(c.Unit);
        using var typeface = SKTypeface.FromFile(Path.Combine(root, "fonts", "NotoSansSC-Bold.otf"));
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var g = surface.Canvas;
        g.Clear(SKColors.White);
        // the rim runs a little inside the card's rounded outline (RoundedCardMesh.Radius of the width)
        using (var rim = new SKPaint { Color = new SKColor(190, 190, 190), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10 })
            g.DrawRoundRect(new SKRect(9, 9, Size - 9, Size - 9), 24, 24, rim);
        using var paint = new SKPaint { Color = new SKColor(40, 40, 40), IsAntialias = true };
        Centred(g, c.Shown, typeface, 88, 80, paint);
        Centred(g, string.Join(" ", c.Readings), typeface, 26, 150, paint);
        using var image = surface.Snapshot();
        using var rgba = SKBitmap.FromImage(image);
        using var grey = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Gray8, SKAlphaType.Opaque));
        rgba.CopyTo(grey, SKColorType.Gray8);
        using var png = grey.Encode(SKEncodedImageFormat.Png, 100);
        var rel = TexturePath(c) + ".png";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, rel))!);
        File.WriteAllBytes(Path.Combine(root, rel), png.ToArray());
        Console.WriteLine("wrote " + rel);
        ContentFiles.WriteDoc(root, MaterialPath(root, c), $$"""{"color": "{{card}}", "shader": "Unlit", "texture": "{{TexturePath(c)}}"}""");
    }

    private static void Centred(SKCanvas g, string text, SKTypeface typeface, float size, float y, SKPaint paint)
    {
        using var font = new SKFont(typeface, size);
        var width = font.MeasureText(text, paint);
        // long units and readings shrink to fit inside the rim, with a margin on either side
        const float room = Size - 2 * (RimInside + TextMargin);
        if (width > room)
        {
            font.Size = size * room / width;
            width = font.MeasureText(text, paint);
        }
        DrawStraightL(g, text, (Size - width) / 2f, y + size / 3f, font, paint);
    }

    /// <summary>
    /// Draws the text with every "l" as a plain upright stroke with round ends: the font's "l" has a foot
    /// to the right, while the "l" a child traces is one straight stroke, and the card shows the same letter.
    /// </summary>
    private static void DrawStraightL(SKCanvas g, string text, float x, float baseline, SKFont font, SKPaint paint)
    {
        if (!text.Contains('l'))
        {
            g.DrawPinyin(text, x, baseline, SKTextAlign.Left, font, paint);
            return;
        }
        var stem = font.Size * 0.16f;
        font.MeasureText("l", out var glyph, paint);
        foreach (var piece in text.Split('l').Select((t, i) => (t, i)))
        {
            if (piece.i > 0)
            {
                var left = x + glyph.Left;
                g.DrawRoundRect(new SKRect(left, baseline + glyph.Top, left + stem, baseline), stem / 2, stem / 2, paint);
                x += font.MeasureText("l", paint);
            }
            if (piece.t.Length == 0) continue;
            g.DrawPinyin(piece.t, x, baseline, SKTextAlign.Left, font, paint);
            x += font.MeasureText(piece.t, paint);
        }
    }

    /// <summary>Card colour by letter group: simple finals, initials, compound finals, nasal finals, whole syllables.</summary>
    public static string Colour(string unit)
    {
        var stage = PinyinQuest.Hub.StageTable.StageOfUnit(unit);
        var index = stage == null ? 0 : Array.FindIndex(PinyinQuest.Hub.StageTable.PlayOrder, e => e.Key == stage);
        return index switch
        {
            < 0 or <= 3 => "#FFD23F",
            <= 12 => "#8ED1FC",
            <= 15 => "#B8E986",
            <= 17 => "#FFB38A",
            _ => "#D7B8F3",
        };
    }
}
