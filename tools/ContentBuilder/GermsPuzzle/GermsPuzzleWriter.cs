using PinyinQuest.ContentBuilder.Lettering;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.GermsPuzzle;

/// <summary>
/// Writes the stand-in content of the germ cleaning game and the two picture puzzles: core templates,
/// screens, pictures, the hit effect, the glow and the traffic-light model. The voices come from
/// tools/SoundStandIns/make_germ_puzzle_sounds.py.
/// </summary>
public static class GermsPuzzleWriter
{
    /// <summary>The smooth (cubic) scaling the pictures' parts are drawn with.</summary>
    public static readonly SKSamplingOptions Smooth = new(SKCubicResampler.Mitchell);

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        GermContent.Write(new KitchenArt(root, "PackagingResources/g_root/g_germcraft/art/"));
        PuzzleContent.Write(new KitchenArt(root, "PackagingResources/g_puzzle/art/"));
        return 0;
    }

    /// <summary>Writes a PNG of any size drawn by the action; its resource path without extension.</summary>
    public static string Png(KitchenArt art, string name, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return Save(art, name, bitmap);
    }

    public static string Save(KitchenArt art, string name, SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var relative = art.Folder + "tex/" + name;
        var file = Path.Combine(art.Root, relative + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png.ToArray());
        Console.WriteLine("wrote " + relative + ".png");
        return relative;
    }

    /// <summary>A square part of a picture, scaled down to <paramref name="size"/> pixels.</summary>
    public static string Part(KitchenArt art, string name, SKBitmap picture, SKRectI part, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        using (var image = SKImage.FromBitmap(picture))
            c.DrawImage(image, part, new SKRect(0, 0, size, size), Smooth);
        return Save(art, name, bitmap);
    }

    public static Sprite Sprite(string path) => KitchenArt.Load<Sprite>(path);

    /// <summary>A screen element with a picture.</summary>
    public static Image Picture(Transform parent, string name, string texture, System.Numerics.Vector2 size, System.Numerics.Vector2 offset, bool touchable = false)
    {
        var img = UI.ScreenBuilder.Image(parent, name, null, Color.White, size, offset);
        img.Sprite = Sprite(texture);
        img.RaycastTarget = touchable;
        return img;
    }

    public static void Text(SKCanvas c, KitchenArt art, string text, float x, float y, float size, SKColor color)
    {
        using var typeface = art.Font();
        using var font = new SKFont(typeface, size);
        using var ink = new SKPaint { Color = color, IsAntialias = true };
        c.DrawPinyin(text, x, y, SKTextAlign.Center, font, ink);
    }
}
