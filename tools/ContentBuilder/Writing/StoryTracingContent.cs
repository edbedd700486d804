using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>
/// The two tracing templates of the tone story: the four tone marks as straight strokes laid on the
/// mascot's run table, and each template's camera, canvas, hand and tracing engine.
/// </summary>
public static class StoryTracingContent
{
    public const string ShapeFolder = "g_ssd_game/prefab/tone/";
    private const float Width = 600;

    /// <summary>
    /// How far below the mascot's run each stroke lies: the mascot runs each mark in the open air above
    /// the board, the child traces the same mark on the board below, and neither covers the other.
    /// </summary>
    public const float BelowRun = 400;

    /// <summary>Where the shapes' parent (and with it the mascot's run) sits above the screen's middle.</summary>
    private const float RunLift = 20;

    /// <summary>The board's top edge, below the lowest point the running mascot reaches.</summary>
    private const float BoardTop = -75;

    /// <summary>A stroke from a start to an end given in the shape's local coordinates (as the mascot table is), laid below the mascot's run.</summary>
    private static StrokeDef Line(Vector2 from, Vector2 to)
    {
        var offset = new Vector2(Width / 2, 100 - BelowRun);
        var pts = Enumerable.Range(0, 13).Select(i => Vector2.Lerp(from, to, i / 12f) + offset).ToArray();
        return new StrokeDef(StrokeKind.Line, pts);
    }

    public static readonly LetterDef[] Marks =
    [
        new('1', Width, [Line(new(-285, 96), new(269, 96))]),
        new('2', Width, [Line(new(-300, -36), new(188, 199))]),
        new('3', Width, [Line(new(-281, 246), new(-25, 34)), Line(new(0, 9), new(269, 242))]),
        new('4', Width, [Line(new(-203, 211), new(282, -34))]),
    ];

    public static void Write(string contentRoot)
    {
        contentRoot = System.IO.Path.GetFullPath(contentRoot);
        using var host = new PinyinQuest.Engine.Backends.Headless.HeadlessHost(contentRoot: contentRoot);
        var sprites = new WritingSprites(contentRoot);
        var templates = new ShapeTemplates(sprites);
        for (var i = 0; i < Marks.Length; i++)
        {
            var shape = templates.BuildShape(Marks[i], StoryTracingAssets.ShapeNames[i]);
            Save(contentRoot, ShapeFolder + StoryTracingAssets.ShapeNames[i] + ".prefab", Documents.WriteTemplate(shape));
        }
        // the running mascot is the main-city mascot under the model name the tone-mark tracing loads
        Save(contentRoot, StoryTracingAssets.MascotModel + ".prefab", File.ReadAllText(System.IO.Path.Combine(contentRoot, WritingScenes.MascotTemplate + ".prefab")));
        var controller = System.IO.Path.GetFileNameWithoutExtension(StoryTracingAssets.MascotController);
        Save(contentRoot, StoryTracingAssets.MascotController,
            PinyinQuest.ContentBuilder.MiniScenes.RunControllers.Build(controller, [StoryTracingAssets.MascotRun], []).ToJsonString());
        var toned = ToneLetters.Select((a, i) => TonedPicture(contentRoot, a, i + 1)).ToArray();
        Save(contentRoot, StoryTracingAssets.Cam06Folder + StoryTracingAssets.Cam06Template,
            Documents.WriteTemplate(EngineRuntime.BuildTemplate(() => Template<SsdCam6WriteMgr>("ssd_cam06_write", sprites, toned))));
        Save(contentRoot, StoryTracingAssets.Cam19Folder + StoryTracingAssets.Cam19Template,
            Documents.WriteTemplate(EngineRuntime.BuildTemplate(() => Template<SsdCam19WriteMgr>("ssd_cam19_write", sprites, toned))));
    }

    private static void Save(string contentRoot, string relative, string text)
    {
        var path = System.IO.Path.Combine(contentRoot, WritingSprites.Root + relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Console.WriteLine("wrote " + path);
    }

    /// <summary>The toned a's both tracing moments show beside the tone mark being traced.</summary>
    public static readonly string[] ToneLetters = ["ā", "á", "ǎ", "à"];
    public const string PictureFolder = "g_ssd_game/texture/";
    /// <summary>The colour of the traced part of a stroke.</summary>
    public const string TracedInk = "#FF8A3D";

    /// <summary>A toned a in the shipped font, dark on a clear ground.</summary>
    private static Sprite TonedPicture(string contentRoot, string letter, int tone)
    {
        const int size = 320;
        using (var typeface = SkiaSharp.SKTypeface.FromFile(System.IO.Path.Combine(contentRoot, "fonts", "NotoSansSC-Bold.otf")))
        using (var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(size, size, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul)))
        {
            var c = surface.Canvas;
            c.Clear(SkiaSharp.SKColors.Transparent);
            using var font = new SkiaSharp.SKFont(typeface, 240);
            using var ink = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColor.Parse("#E2574C"), IsAntialias = true };
            font.MeasureText(letter, out var bounds, ink);
            c.DrawPinyin(letter, size / 2f - bounds.MidX, size / 2f - bounds.MidY, SkiaSharp.SKTextAlign.Left, font, ink);
            using var image = surface.Snapshot();
            using var png = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            var file = System.IO.Path.Combine(contentRoot, WritingSprites.Root + PictureFolder + "ssd_a" + tone + ".png");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png.ToArray());
        }
        return BuiltinResources.Load<Sprite>(WritingSprites.Root + PictureFolder + "ssd_a" + tone) ?? throw new InvalidOperationException("toned a " + tone + " not written");
    }

    private static SceneObject Template<T>(string name, WritingSprites sprites, Sprite[]? pictures = null) where T : SsdCam6WriteMgr, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var cam = WritingScenes.PixelCameraObject(root.Transform, "Untagged");
        var camera = cam.GetComponent<Camera>()!;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Depth = 50;
        var canvas = WritingScenes.CanvasUnder(root.Transform, cam);
        var shapes = root.AddComponent<ShapesManager>();
        for (var i = 0; i < StoryTracingAssets.ShapeNames.Length; i++)
            shapes.shapes.Add(new ShapesManager.Shape
            {
                gamePrefab = BuiltinResources.Load<SceneObject>(WritingSprites.Root + ShapeFolder + StoryTracingAssets.ShapeNames[i]),
                picture = pictures?[i],
            });
        var engine = root.AddComponent<T>();
        engine.mWriteMode = WriteManager.WriteMode._UI;
        engine.shapesManager = shapes;
        // a band across the lower screen, past both edges: a written mark slides along it and off the screen,
        // and the story behind does not show through it
        const float boardHeight = 640;
        var board = PinyinQuest.UI.ScreenBuilder.Image(canvas, "Board", "pill", new Color(1, 0.97f, 0.9f, 1), new Vector2(2200, boardHeight), new Vector2(0, BoardTop - boardHeight / 2));
        board.RaycastTarget = false;
        engine.shapeParent = RectTransform.Create("ShapeParent", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 640), new Vector2(0, RunLift)).Owner;
        if (pictures != null)
        {
            // the toned a of the mark being traced, above the board's left end: clear of the mascot's run and of a
            // written mark sliding out along the board
            var picture = PinyinQuest.UI.ScreenBuilder.Image(canvas, "ShapePicture", null, Color.White, new Vector2(260, 260), new Vector2(-690, 180));
            picture.Sprite = pictures[0];
            engine.shapePicture = picture;
        }
        engine.hand = new WritingScenes(".", sprites).HandCursor(canvas).Owner;
        // the colour a traced part takes: without a pencil the traced part would stay white on the white stroke
        var pencil = new SceneObject("Pencil");
        pencil.Transform.SetParent(root.Transform, false);
        var ink = pencil.AddComponent<Pencil>();
        ink.value = Color.FromHex(TracedInk);
        engine.currentPencil = ink;
        return root;
    }
}
