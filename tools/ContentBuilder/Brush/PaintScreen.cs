/*
 * Builds the content of the free-painting screen: three brush images on disk and the template that
 * uses them. Write saves the brush PNGs under the given root first, then hands Build to the
 * KitchenArt as the recipe for the screen's template. Build loads those brushes back by resource
 * name and throws if one is absent, so the images have to be in place before it runs. It lays out
 * the scene objects and stores the canvas, default brush, default colour and preview images in
 * PaintView's fields.
 */
using System.Numerics;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.ContentBuilder.Writing;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.ContentBuilder.Brush;

/// <summary>The free-painting screen "UI_PaintDemo": the canvas, six swatches, three brushes (soft dot, star, square) and the size slider.</summary>
public static class PaintScreen
{
    /// <summary>
    /// Joined by plain concatenation into both the file path and the resource path, so it has to
    /// keep its trailing slash.
    /// </summary>
    public const string BrushFolder = "write_explore/paint/";
    public const int BrushPixels = 64;

    /// <summary>
    /// Order matters: the index sets a swatch's place in the grid, and Build takes index 4 as the
    /// starting colour.
    /// </summary>
    private static readonly string[] Swatches = ["#E53935", "#FB8C00", "#FDD835", "#43A047", "#1E88E5", "#8E24AA"];

    public static void Write(string root, KitchenArt art)
    {
        // These names double as file names and resource names; Build asks for the same three, so a
        // rename has to be made in both methods.
        foreach (var (name, png) in new[] { ("brush_soft", BrushArt.SoftDot(BrushPixels)), ("brush_star", BrushArt.Star(BrushPixels)), ("brush_square", BrushArt.Square(BrushPixels)) })
        {
            var file = Path.Combine(root, WritingSprites.Root + BrushFolder + name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
            Console.WriteLine("wrote " + BrushFolder + name + ".png");
        }
        // The slice cuts by length alone, so the default template folder has to begin with exactly
        // that prefix.
        art.Template(C_UIMgr.DefaultTemplateFolder["PackagingResources/".Length..] + UI_PaintDemo.ScreenName, Build);
    }

    /// <summary>
    /// Takes the name without ".png"; a null result becomes an exception, so no template is built
    /// with an empty brush.
    /// </summary>
    private static Texture Brush(string name) => BuiltinResources.Load<Texture>(WritingSprites.Root + BrushFolder + name) ?? throw new InvalidOperationException("no brush " + name);

    private static SceneObject Build()
    {
        var (root, _, canvas) = ScreenBuilder.Screen<UI_PaintDemo>(UI_PaintDemo.ScreenName, 10);
        var view = root.AddComponent<PaintView>();
        var paper = RectTransform.Create(UI_PaintDemo.CanvasChild, canvas).Stretch();
        var raw = paper.Owner.AddComponent<RawImage>();
        raw.RaycastTarget = true;
        var trigger = paper.Owner.AddComponent<EventTrigger>();
        // The entries carry only their event ids; no callback is attached here.
        foreach (var id in new[] { EventTriggerType.PointerDown, EventTriggerType.Drag, EventTriggerType.PointerUp })
            trigger.Triggers.Add(new EventTriggerEntry { EventId = id });
        view._paintCanvas = raw;
        view._defaultBrushTex = Brush("brush_soft");
        view._defaultColor = Color.FromHex(Swatches[4]);

        // The bar is 1000 high and its children are placed from its centre, so their y offsets
        // have to stay within 500 either way.
        var bar = ScreenBuilder.Image(canvas, "ToolBar", "pill", new Color(1, 1, 1, 0.9f), new Vector2(220, 1000), new Vector2(130, 0), new Vector2(0, 0.5f));
        bar.RaycastTarget = true;
        var swatches = RectTransform.Create(UI_PaintDemo.SwatchesChild, bar.Transform).Stretch();
        for (var i = 0; i < Swatches.Length; i++)
        {
            // Two columns, filled row by row: even indexes go left, odd ones right, and the
            // integer division i / 2 gives the row. Index 5 lands at x 45, y 420 - 2 * 90 = 240.
            var img = ScreenBuilder.Image(swatches, "Swatch" + i, "pill", Color.FromHex(Swatches[i]), new Vector2(76, 76), new Vector2(i % 2 == 0 ? -45 : 45, 420 - i / 2 * 90));
            img.RaycastTarget = true;
            img.Owner.AddComponent<Button>().TargetGraphic = img;
        }
        var brushes = RectTransform.Create(UI_PaintDemo.BrushesChild, bar.Transform).Stretch();
        string[] names = ["brush_soft", "brush_star", "brush_square"];
        for (var i = 0; i < names.Length; i++)
        {
            // The object takes the brush's resource name. The 95 step leaves 15 between the
            // 80-high brushes, at y 100, 5 and -90.
            var rt = RectTransform.Create(names[i], brushes).Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(0, 100 - i * 95));
            var b = rt.Owner.AddComponent<RawImage>();
            b.Texture = Brush(names[i]);
            b.Color = Color.FromHex("#555555");
            b.RaycastTarget = true;
            rt.Owner.AddComponent<Button>().TargetGraphic = b;
        }
        // Starts from the view's default colour, so what is shown and what is stored agree.
        var current = ScreenBuilder.Image(bar.Transform, "CurrentColor", "pill", view._defaultColor, new Vector2(150, 60), new Vector2(0, -200));
        view._defaultColorImage = current;
        var preview = RectTransform.Create("CurrentBrush", bar.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(70, 70), new Vector2(0, -280));
        var previewImage = preview.Owner.AddComponent<RawImage>();
        previewImage.Texture = view._defaultBrushTex;
        previewImage.Color = Color.FromHex("#333333");
        view._defaultBrushRawImage = previewImage;

        // the size slider: value 1 (fine) to 100 (broad); its "Background/Text" shows the value
        var track = RectTransform.Create(UI_PaintDemo.SliderChild, bar.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(180, 40), new Vector2(0, -380));
        var background = ScreenBuilder.Image(track, "Background", "pill", Color.FromHex("#DDDDDD"), new Vector2(180, 24));
        background.RaycastTarget = true;
        // Written by hand to match the slider's starting value of 1, which is set below without a
        // notification.
        ScreenBuilder.Label(background.Transform, "Text", "1.00", 26, Color.FromHex("#333333"), new Vector2(180, 40), new Vector2(0, -40));
        var fill = ScreenBuilder.Image(track, "Fill", "pill", Color.FromHex("#1E88E5"), new Vector2(180, 24));
        fill.RectTransform.Stretch(0, 8, 0, 8);
        var handle = ScreenBuilder.Image(track, "Handle", "pill", Color.FromHex("#1565C0"), new Vector2(34, 34));
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = 1;
        slider.MaxValue = 100;
        // Set after the range, so that 1 is already the lower bound, and without raising a change
        // event.
        slider.SetValueWithoutNotify(1);
        // The label call is given no anchor, so Place repeats the size and offset with the anchor
        // (1, 0), the lower right corner.
        ScreenBuilder.Label(canvas, "Hint", "Space: erase", 28, Color.FromHex("#666666"), new Vector2(400, 50), new Vector2(-230, 40), TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(1, 0), new Vector2(400, 50), new Vector2(-230, 40));
        return root;
    }
}
