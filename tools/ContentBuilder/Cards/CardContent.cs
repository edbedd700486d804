using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Cards;

/// <summary>
/// Writes the card games' stand-in content: the card (patterned back, letter mount), the flying
/// carpet and its mascot with their controllers, the glow, sparkle and round-end effects, the card
/// screen with its start badge and red cross, and the four core templates (three story cores and the
/// exercise). The voices come from tools/SoundStandIns/make_card_sounds.py.
/// </summary>
public static class CardContent
{
    private const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov.prefab";
    private const string CoreFolder = "g_common/prefabs/";
    private static readonly Vector3 CardSize = new(0.9f, 1.2f, 0.04f);

    /// <summary>The card game of the whole syllables zi, ci, si, yi.</summary>
    public const string WholeSyllableCore = "G_Solitaire_zicisiyi";

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root, "PackagingResources/g_solitaire/art/");
        art.WriteMeshes();
        Card(art);
        Carpet(art);
        art.Doc($"PackagingResources/{CardAssets.Mascot}.prefab", File.ReadAllText(Path.Combine(root, MascotTemplate)));
        art.Doc($"PackagingResources/{CardAssets.MascotController}.controller", KitchenContent.Controller("jov_g_solitaireanimatorcontroller", "idle",
            [("Speak", "speak"), ("Idle", "idle"), ("Casting", "casting"), ("Fly", "fly")],
            [
                KitchenContent.Clip("idle", 2f, true, KitchenContent.Track("Model", "scale", KitchenContent.Key(0, 1, 1, 1), KitchenContent.Key(1, 1.03f, 0.97f, 1.03f), KitchenContent.Key(2, 1, 1, 1))),
                KitchenContent.Clip("speak", 0.6f, true, KitchenContent.Track("Model/Head", "rotation", KitchenContent.Key(0, 0, 0, 0), KitchenContent.Key(0.3f, 4, 0, 3), KitchenContent.Key(0.6f, 0, 0, 0))),
                KitchenContent.Clip("casting", 0.8f, true,
                    KitchenContent.Track("Model/ArmL", "rotation", KitchenContent.Key(0, 0, 0, -150), KitchenContent.Key(0.4f, 0, 0, -120), KitchenContent.Key(0.8f, 0, 0, -150)),
                    KitchenContent.Track("Model/ArmR", "rotation", KitchenContent.Key(0, 0, 0, 150), KitchenContent.Key(0.4f, 0, 0, 120), KitchenContent.Key(0.8f, 0, 0, 150))),
                KitchenContent.Clip("fly", 1f, true, KitchenContent.Track("Model", "position", KitchenContent.Key(0, 0, 0, 0), KitchenContent.Key(0.5f, 0, 0.2f, 0), KitchenContent.Key(1, 0, 0, 0))),
            ]));
        art.Doc($"PackagingResources/{CardAssets.CarpetController}.controller", KitchenContent.Controller("carpetanimatorcontroller", "float", [],
            [KitchenContent.Clip("float", 2f, true, KitchenContent.Track("Rug", "position", KitchenContent.Key(0, 0, 0, 0), KitchenContent.Key(1, 0, 0.12f, 0), KitchenContent.Key(2, 0, 0, 0)))]));
        Effects(art);
        Screen(art);
        Core(art, CardAssets.StoryCoreZhChShR, o =>
        {
            o.AddComponent<Solitaire_Story>();
            o.AddComponent<Solitaire_zhchshrModule>()._LetterArray = ["zh", "ch", "sh", "r"];
        });
        Core(art, CardAssets.StoryCoreUnVn, o =>
        {
            o.AddComponent<Solitaire_Story>();
            o.AddComponent<SolitaireCore_unvn_035>()._LetterArray = ["un", "vn"];
        });
        Core(art, CardAssets.StoryCoreAoe, o =>
        {
            o.AddComponent<SolitaireCore>();
            o.AddComponent<Solitaire_zhchshrModule>()._LetterArray = ["a", "o", "e"];
        });
        Core(art, WholeSyllableCore, o =>
        {
            o.AddComponent<SolitaireCore>();
            o.AddComponent<Solitaire_zhchshrModule>()._LetterArray = ["zi", "ci", "si", "yi"];
        });
        Core(art, CardAssets.ExerciseCore, o => o.AddComponent<SolitaireCore_Explore>());
        return 0;
    }

    /// <summary>The card stands upright: its back faces the camera at rotation zero, the letter side after a half turn.</summary>
    private static void Card(KitchenArt art)
    {
        var back = art.Png("card_back", 128, c =>
        {
            c.Clear(SKColor.Parse("#3F6FD8"));
            using var dot = new SKPaint { Color = SKColor.Parse("#FFD23F"), IsAntialias = true };
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 4; x++)
                    c.DrawCircle(16 + x * 32 + (y % 2) * 16 % 32, 16 + y * 32, 7, dot);
            using var rim = new SKPaint { Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
            c.DrawRect(4, 4, 120, 120, rim);
        });
        art.Template(CardAssets.Card, () =>
        {
            var o = new SceneObject("public_model_card@mesh");
            Part(o.Transform, "Body", art.Mesh("cube"), art.Mat("#FFF8E7"), Vector3.Zero, CardSize);
            Part(o.Transform, "Back", art.Mesh("plane"), art.Mat("#FFFFFF", texture: back), new(0, 0, -CardSize.Z / 2 - 0.002f),
                new(CardSize.X / 10, 1, CardSize.Y / 10), new(-90, 0, 0));
            // the mount undoes the letter's own half turn about z and flattens the block onto the card's face
            var mount = Node(o.Transform, Paper.MountName, new(0, -0.02f, CardSize.Z / 2 + 0.03f), new(0, 0, 180));
            mount.Transform.LocalScale = new Vector3(0.26f, 0.26f, 0.02f);
            o.AddComponent<BoxCollider>().Size = CardSize;
            return o;
        });
    }

    private static void Carpet(KitchenArt art) => art.Template(CardAssets.Carpet, () =>
    {
        var o = new SceneObject("public_model_carpet@mesh");
        var rug = Node(o.Transform, "Rug", Vector3.Zero);
        Part(rug.Transform, "Cloth", art.Mesh("cube"), art.Mat("#C2185B"), Vector3.Zero, new(2.2f, 0.08f, 1.1f));
        Part(rug.Transform, "Fringe", art.Mesh("cube"), art.Mat("#FFD23F"), new(0, -0.02f, -0.56f), new(2.2f, 0.06f, 0.06f));
        // the seat turns back the mascot's own lean so that it sits upright, facing the camera
        var seat = Node(rug.Transform, Paper.MountName, new(0, 0.05f, 0));
        seat.Transform.LocalRotation = Quaternion.Inverse(Angles.FromEuler(75, -50, -48));
        seat.Transform.LocalScale = new Vector3(1.3f);
        return o;
    });

    private static void Effects(KitchenArt art)
    {
        const string fx = "public/effect/prefab/";
        void Effect(string name, Action<SceneObject> build) => art.Template(fx + name, () =>
        {
            var o = new SceneObject(name);
            build(o);
            return o;
        });
        Effect("public_effect_iconxz", o => Part(o.Transform, "Glow", art.Mesh("cube"), art.Mat("#FFE27A", 0.55f, true), new(0, 0, 0.04f), new(1.1f, 1.4f, 0.01f)));
        Effect("public_effect_icon_sg", o =>
        {
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5;
                Part(o.Transform, "Spark" + i, art.Mesh("sphere"), art.Mat("#FFF59D", 0.9f, true), new(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.7f, -0.1f), new(0.12f));
            }
        });
        Effect("public_effect_icon_hd", o => Part(o.Transform, "Ring", art.Mesh("cylinder"), art.Mat("#FF80AB", 0.5f, true), Vector3.Zero, new(2.2f, 0.02f, 2.2f), new(-90, 0, 0)));
    }

    private static void Screen(KitchenArt art)
    {
        // the start picture is a word said to the child, not a button: the letters alone, outlined, between two
        // sparkles, with no plate or rim a finger would take for something to press
        var badge = art.Png("img_start", 256, c =>
        {
            using var typeface = art.Font();
            using var font = new SKFont(typeface, 92);
            using var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPinyin("开始", 128, 160, SKTextAlign.Center, font, rim);
            using var ink = new SKPaint { Color = SKColor.Parse("#FF7043"), IsAntialias = true };
            c.DrawPinyin("开始", 128, 160, SKTextAlign.Center, font, ink);
            using var sun = new SKPaint { Color = SKColor.Parse("#FFC93C"), IsAntialias = true };
            foreach (var (x, y, r) in new[] { (18f, 96f, 12f), (238f, 150f, 12f), (30f, 176f, 7f), (226f, 76f, 7f) })
                Sparkle(c, x, y, r, sun);
        });
        var cross = art.Png("img_wrong", 128, c =>
        {
            using var red = new SKPaint { Color = SKColor.Parse("#E53935"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round };
            c.DrawLine(24, 24, 104, 104, red);
            c.DrawLine(104, 24, 24, 104, red);
        });
        art.Template(CardAssets.Screen.Replace(".prefab", ""), () =>
        {
            var (root, ui, canvas) = ScreenBuilder.Screen<UI_Solitaire>("ui_solitaire", 6);
            ui._WrongImgRoot = ScreenBuilder.Node(canvas, "WrongRoot").Owner;
            var cover = ScreenBuilder.FullScreen(canvas, "BackCover", new Color(0, 0, 0, 0.2f), false);
            ui._BackCover = cover.Owner;
            var img = ScreenBuilder.Image(canvas, "ImgStart", null, Color.White, new Vector2(420, 420));
            img.Sprite = Load<Sprite>(badge);
            ui._ImgStart = img;
            return root;
        });
        art.Template(CardAssets.WrongMark.Replace(".prefab", ""), () =>
        {
            var rt = RectTransform.Create("img_wrong").Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72), Vector2.Zero, new Vector2(0.5f, 0.5f));
            rt.Owner.Layer = 5;
            var img = rt.Owner.AddComponent<Image>();
            img.Sprite = Load<Sprite>(cross);
            img.RaycastTarget = false;
            return rt.Owner;
        });
    }

    /// <summary>A four-pointed sparkle about a point.</summary>
    private static void Sparkle(SKCanvas c, float x, float y, float r, SKPaint paint)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.LineTo(x + r * 0.3f, y - r * 0.3f);
        path.LineTo(x + r, y);
        path.LineTo(x + r * 0.3f, y + r * 0.3f);
        path.LineTo(x, y + r);
        path.LineTo(x - r * 0.3f, y + r * 0.3f);
        path.LineTo(x - r, y);
        path.LineTo(x - r * 0.3f, y - r * 0.3f);
        path.Close();
        c.DrawPath(path, paint);
    }

    /// <summary>Degrees the mascot's card seat turns about the vertical to face the camera from its place left of the table.</summary>
    private static readonly float SeatYaw = -MathF.Atan2(3.4f, 9.4f) * 180 / MathF.PI;

    /// <summary>A card core: its camera and light, a backdrop, the carpet, the mascot's card seat, the pile and the nine deal places.</summary>
    private static void Core(KitchenArt art, string name, Action<SceneObject> components) => art.Template(CoreFolder + name, () =>
    {
        var o = new SceneObject(name);
        components(o);
        // the game's corner of the world lies high above any story environment left loaded beside it
        var area = Node(o.Transform, "CardArea", new(0, 100, 0)).Transform;
        var cam = Node(area, "CardCamera", new(0, 1.5f, -10));
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex("#FBE7C6");
        cam.AddComponent<Light>().Intensity = 1.0f;
        Part(area, "Backdrop", art.Mesh("plane"), art.Mat("#F6D7A7"), new(0, 1.5f, 4), new(2, 1, 1.2f), new(-90, 0, 0));
        Part(area, "Table", art.Mesh("cube"), art.Mat("#A1887F"), new(1.0f, -0.9f, 1.2f), new(5.2f, 0.2f, 3f));
        var carpet = Node(area, "CarpetParent", new(-4.2f, -0.6f, 0));
        var seat = Node(area, "JovPaperPos", new(-3.4f, 2.6f, -0.6f));
        // turned square to the camera: seen from the side the card's raised rim would cut off a wide letter
        seat.Transform.LocalRotation = Angles.FromEuler(0, SeatYaw, 0);
        var pile = Node(area, "PaperPile", new(5.2f, -1.6f, 0));
        var places = Node(area, "PaperShowPos", Vector3.Zero);
        for (var i = 0; i < 9; i++)
            Node(places.Transform, "Pos" + i, new(-0.2f + (i % 3) * 1.25f, 3.1f - (i / 3) * 1.45f, 0));
        var core = o.GetComponent<SolitaireGameBase>()!;
        core._Cam = camera;
        core._CarpetParent = carpet;
        core._JovPaperPos = seat;
        core._PaperParent = pile;
        core._PaperShowPosRoot = places;
        core._PaperHeightOffset = new Vector3(0, 0.03f, -0.005f);
        return o;
    });
}
