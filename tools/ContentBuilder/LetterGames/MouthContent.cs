using SkiaSharp;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.LetterGames;

/// <summary>
/// The clean-up-the-mouth game's stand-in content: the core template (the screen loader alone), the
/// screen with the smiling mouth, its sore spots and food bits, the two dishes (tools and pills on one,
/// four slots on the other) and their markers, the tweezers' closed picture and the end sparkle. The
/// voices come from tools/SoundStandIns/make_mouth_sounds.py.
/// </summary>
public static class MouthContent
{
    public const string Template = "g_common/prefabs/" + CleanUpTheMouth.CoreName;
    public static readonly Vector2[] SpotPlaces = [new(-260, -70), new(20, -150), new(290, -60)];
    public static readonly Vector2[] PiecePlaces = [new(-330, 40), new(-110, -30), new(130, 30), new(350, 10)];
    public static readonly Color[] PieceColours = [Color.FromHex("#6CC04A"), Color.FromHex("#C98F5C"), Color.FromHex("#FFD23F"), Color.FromHex("#FF9F43")];

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new Kitchen.KitchenArt(root, ArtFolder);
        toolPictures = [TweezersPng(art, "tool_tweezers", Tweezers), art.Png("tool_toothbrush", 256, Toothbrush), art.Png("tool_spoon", 256, Spoon)];
        closedTweezers = TweezersPng(art, "tool_tweezers_closed", ClosedTweezers);
        void Doc(string relative, SceneObject o)
        {
            var path = Path.Combine(root, "PackagingResources", relative + ".prefab");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Documents.WriteTemplate(o) + "\n");
            Console.WriteLine("wrote " + relative);
        }
        Doc(Template, EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject(CleanUpTheMouth.CoreName);
            o.AddComponent<CleanupMouthCoreLoadUi>();
            return o;
        }));
        Doc(CleanupMouthCoreLoadUi.ScreenPath[..^".prefab".Length], EngineRuntime.BuildTemplate(Screen));
        Doc("public/effect/prefab/aoe_effect_ttq_clean", EngineRuntime.BuildTemplate(Sparkle));
        return 0;
    }

    private static SceneObject Screen()
    {
        var root = new SceneObject("ui_cleanupthemouth") { Layer = 5 };
        root.AddComponent<CleanUpTheMouth>();
        var camObj = new SceneObject("UICamera") { Layer = 5 };
        camObj.Transform.SetParent(root.Transform, false);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 540;
        cam.NearClip = 0.1f;
        cam.FarClip = 2000;
        cam.Depth = 50;
        cam.BackgroundColor = Color.FromHex("#FFE8D6");
        camObj.Transform.Position = new Vector3(960, 540, -100);
        camObj.AddComponent<PinyinQuest.Writing.PixelCamera>();
        var canvasRt = RectTransform.Create("Canvas", root.Transform);
        canvasRt.Owner.Layer = 5;
        var canvas = canvasRt.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvasRt.Owner.AddComponent<CanvasScaler>();

        // the smiling mouth
        var bg = ScreenBuilder.FullScreen(canvasRt, "BG", Color.FromHex("#FFE8D6"), false).RectTransform;
        ScreenBuilder.Image(bg, "Lips", "circle_big", Color.FromHex("#FF7A8A"), new Vector2(1300, 700), new Vector2(0, 40));
        ScreenBuilder.Image(bg, "Inside", "circle_big", Color.FromHex("#B0303F"), new Vector2(1150, 560), new Vector2(0, 40));
        for (var i = 0; i < 8; i++)
            ScreenBuilder.Image(bg, "Tooth" + i, "panel_round", UIStyle.White, new Vector2(90, 80), new Vector2(-350 + i * 100, 280));
        ScreenBuilder.Image(bg, "Tongue", "circle_big", Color.FromHex("#FF9EB5"), new Vector2(700, 260), new Vector2(0, -120));

        var spots = Node(canvasRt, "BruiseParent");
        for (var i = 0; i < SpotPlaces.Length; i++)
            ScreenBuilder.Image(spots, "Bruise" + i, "circle", Color.FromHex("#E0314B"), new Vector2(80, 80), SpotPlaces[i]);
        var pieces = Node(canvasRt, "PieceParent");
        for (var i = 0; i < PiecePlaces.Length; i++)
            Touchable(ScreenBuilder.Image(pieces, "Piece" + i, "circle", PieceColours[i], new Vector2(70, 70), PiecePlaces[i]));
        Place(canvasRt, "NieZiShowPos", new Vector2(0, 330));
        Place(canvasRt, "NieZiPos", new Vector2(720, 230));
        Place(canvasRt, "DishInPos", new Vector2(0, -400));
        var outPos = new Vector2(0, -820);
        Place(canvasRt, "DishOutPos", outPos);

        // the dish of tools (later of pills) and the dish with four slots, both waiting below the screen
        var select = ScreenBuilder.Image(canvasRt, "SelectDish", "pill", UIStyle.Sky, new Vector2(900, 200), outPos).RectTransform;
        var tools = Node(select, "Round1DishItem");
        // each tool is a picture a child knows without reading: the tweezers, a toothbrush, a spoon
        for (var i = 0; i < toolPictures.Length; i++)
        {
            var size = i == 0 ? TweezersSize : new Vector2(170, 170);
            var tool = Touchable(ScreenBuilder.Image(tools, "Tool" + i, null, Color.White, size, new Vector2(-260 + i * 260, 0)));
            tool.Sprite = Kitchen.KitchenArt.Load<Sprite>(toolPictures[i]);
        }
        var pills = Node(select, "Round3DishItem");
        string[] marks = ["ā", "ō", "ē"];
        for (var i = 0; i < marks.Length; i++)
        {
            var pill = Touchable(ScreenBuilder.Image(pills, "Pill" + i, "circle", Color.FromHex("#FFFFFF"), new Vector2(120, 120), new Vector2(-260 + i * 260, 0)));
            ScreenBuilder.Label(pill.RectTransform, "Letter", marks[i], 64, UIStyle.CoralDark, new Vector2(110, 110));
        }
        pills.Owner.SetActive(false);

        var dish = ScreenBuilder.Image(canvasRt, "Dish", "pill", Color.FromHex("#FFFFFF"), new Vector2(900, 180), outPos).RectTransform;
        var slots = Node(dish, "Round2DishItem");
        for (var i = 0; i < 4; i++)
            ScreenBuilder.Image(slots, "Slot" + i, "circle", Color.FromHex("#DDEFF8"), new Vector2(90, 90), new Vector2(-300 + i * 200, 0));

        // the closed tweezers the game swaps in while they hold a bit: the same tweezers, their tips together
        var closed = ScreenBuilder.Image(canvasRt, "Img_nieziClose", null, Color.White, TweezersSize, new Vector2(0, 0));
        closed.Sprite = Kitchen.KitchenArt.Load<Sprite>(closedTweezers);
        return root;
    }

    public const string ArtFolder = "PackagingResources/G_CleanUpTheMouth/art/";
    private static string[] toolPictures = [];
    private static string closedTweezers = "";

    private static SKPaint Ink(string colour, float stroke = 0) => new()
    {
        Color = SKColor.Parse(colour), IsAntialias = true, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round,
        Style = stroke > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill,
    };

    /// <summary>
    /// The tweezers' element, as tall as the other tools and only as wide as the open tweezers are drawn: the
    /// tweezers take the food bits their element touches, so it reaches no further than the picture.
    /// </summary>
    public static readonly Vector2 TweezersSize = new(90, 170);

    /// <summary>The tweezers' picture, drawn at the other tools' scale on a canvas of the element's shape.</summary>
    private static string TweezersPng(Kitchen.KitchenArt art, string name, Action<SKCanvas> draw)
    {
        const int tall = 256;
        var wide = (int)MathF.Round(tall * TweezersSize.X / TweezersSize.Y);
        using var surface = SKSurface.Create(new SKImageInfo(wide, tall, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(wide / 2f - tall / 2f, 0); // drawn about the middle of a square canvas
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var relative = ArtFolder + "tex/" + name;
        var file = Path.Combine(art.Root, relative + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png.ToArray());
        Console.WriteLine("wrote " + relative + ".png");
        return relative;
    }

    private static void Tweezers(SKCanvas c) => TweezersSpread(c, 48);

    /// <summary>The tweezers squeezed shut: both arms meet at the tips.</summary>
    private static void ClosedTweezers(SKCanvas c) => TweezersSpread(c, 16);

    /// <summary>Two steel arms from the hinge; <paramref name="spread"/> is how far each arm's foot stands from the middle.</summary>
    private static void TweezersSpread(SKCanvas c, float spread)
    {
        using var steel = Ink("#8FA3B0", 22);
        using var tip = Ink("#5D707C", 22);
        float l = 128 - spread, r = 128 + spread, inward = spread > 24 ? 16 : 4;
        c.DrawLine(128, 30, l, 200, steel);
        c.DrawLine(128, 30, r, 200, steel);
        c.DrawLine(l, 200, l + inward, 232, tip);
        c.DrawLine(r, 200, r - inward, 232, tip);
        using var hinge = Ink("#5D707C");
        c.DrawCircle(128, 30, 16, hinge);
    }

    private static void Toothbrush(SKCanvas c)
    {
        using var handle = Ink("#3FA34D", 30);
        c.DrawLine(60, 220, 170, 70, handle);
        using var head = Ink("#2E7D32");
        c.DrawRoundRect(new SKRect(150, 30, 226, 84), 14, 14, head);
        using var bristle = Ink("#FFFFFF", 8);
        for (var x = 162; x <= 214; x += 13) c.DrawLine(x, 34, x, 8, bristle);
        using var edge = Ink("#B0BEC5", 3);
        for (var x = 162; x <= 214; x += 13) c.DrawLine(x, 34, x, 8, edge);
    }

    private static void Spoon(SKCanvas c)
    {
        using var handle = Ink("#F08A24", 26);
        c.DrawLine(128, 236, 128, 120, handle);
        using var bowl = Ink("#F08A24");
        c.DrawOval(128, 74, 52, 62, bowl);
        using var shine = Ink("#FFD3A6");
        c.DrawOval(112, 60, 16, 24, shine);
    }

    private static RectTransform Node(RectTransform parent, string name)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        rt.Owner.Layer = 5;
        return rt;
    }

    private static void Place(RectTransform parent, string name, Vector2 offset)
        => RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), offset, new Vector2(0.5f, 0.5f));

    private static Image Touchable(Image image)
    {
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>The end sparkle over the mouth: a ring of small stars.</summary>
    private static SceneObject Sparkle()
    {
        var rt = RectTransform.Create("aoe_effect_ttq_clean").Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero, new Vector2(0.5f, 0.5f));
        rt.Owner.Layer = 5;
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.Tau / 10;
            ScreenBuilder.Image(rt, "Star" + i, "star", i % 2 == 0 ? UIStyle.Sun : UIStyle.White, new Vector2(70, 70), new Vector2(MathF.Cos(a) * 420, MathF.Sin(a) * 260));
        }
        return rt.Owner;
    }
}
