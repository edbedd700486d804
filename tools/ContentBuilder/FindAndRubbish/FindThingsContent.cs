using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game_IUV;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;
using PinyinQuest.UI;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.FindAndRubbish;

/// <summary>
/// Writes the find-things game's stand-in content: a seed per letter group showing its letter and reading,
/// the mascot with its idle, run and pick moves, the lens screen (a round lens in a thick rim with a grip),
/// the found effect and the five core templates (a garden with bushes, stones and flowers, the scene camera,
/// the lens camera, six hidden seed places and the mascot's place). The sounds come from
/// tools/SoundStandIns/make_find_rubbish_sounds.py.
/// </summary>
public static class FindThingsContent
{
    public const string ArtFolder = "PackagingResources/g_findseed/art/";
    /// <summary>Where the garden stands in the world: aside from the story scene, which stays loaded (with its colliders) while the game plays.</summary>
    public static readonly Vector3 GamePlace = new(-200, 0, 0);
    public static readonly Vector3 CameraPos = new(0, 6.5f, -9.5f);
    public const float CameraPitch = 32;
    public static readonly Vector3 MascotPos = new(0, 0, -3.2f);

    /// <summary>
    /// Where the six seeds hide, on the ground among the bushes: none behind a bush as the camera sees it, each
    /// well apart from the others, far enough from the screen's edges (also at 4:3) for the lens to stand over it,
    /// and none behind the mascot where it stops to pick another (it never walks back to its place).
    /// </summary>
    public static readonly Vector3[] SeedPlaces =
    [
        new(-2.0f, 0.25f, 3.4f), new(-3.0f, 0.25f, -0.4f), new(1.6f, 0.25f, 3.0f),
        new(3.6f, 0.25f, 0.8f), new(5.2f, 0.25f, 5.4f), new(-0.2f, 0.25f, 5.6f),
    ];

    /// <summary>One game's look; its seeds carry the stage's own letters, in turn from seed to seed.</summary>
    private sealed record Variant(string Core, string Seed, (string Letter, string Reading)[] Letters, float Scale, Vector3 Rot, string Grass, string Bush);

    private static readonly Variant[] Variants =
    [
        new(FindThings_gkhModule.CoreName, FindThingsAssets.SeedG, [("g", "gē"), ("k", "kē"), ("h", "hē")], 1, Vector3.Zero, "#A8D88A", "#5DAA5A"),
        new(FindThingsGameCore_ai.CoreName, FindThingsAssets.SeedAi, [("ai", "āi"), ("ei", "ēi"), ("ui", "uī")], 1, Vector3.Zero, "#EAD9A6", "#7CC0A0"),
        new(FindThingsGameCore_ang_039.CoreName, FindThingsAssets.SeedAng, [("ang", "āng"), ("eng", "ēng"), ("ing", "īng"), ("ong", "ōng")], 1.5f, new(0, -20, 0), "#B9E0A0", "#4E9A6B"),
        new(FindThingsGameCore_i.CoreName, FindThingsAssets.SeedI, [("i", "ī"), ("u", "ū"), ("ü", "ǖ")], 1, Vector3.Zero, "#E6D7A0", "#6DB48A"),
        new(FindThingsGameCore_sh.CoreName, FindThingsAssets.SeedSh, [("zh", "zhī"), ("ch", "chī"), ("sh", "shī"), ("r", "rī")], 14, new(-90, 0, -20), "#C4E3A4", "#5A9E62"),
    ];

    public static void Write(KitchenArt art)
    {
        art.WriteMeshes();
        foreach (var v in Variants) Seed(art, v);
        Mascot(art);
        LensScreen(art);
        FoundEffect(art);
        foreach (var v in Variants) Core(art, v);
    }

    private static string NoExt(string path) => path.EndsWith(".prefab", StringComparison.Ordinal) ? path[..^7] : path;

    /// <summary>A brown seed with a card of its letter and reading; built at 1 / scale and turned back, so every variant's seed looks alike.</summary>
    private static void Seed(KitchenArt art, Variant v)
    {
        art.Template(NoExt(v.Seed), () =>
        {
            var o = new SceneObject(Path.GetFileNameWithoutExtension(v.Seed));
            var body = Node(o.Transform, "Body", Vector3.Zero);
            body.Transform.LocalRotation = Quaternion.Inverse(Angles.FromEuler(v.Rot));
            body.Transform.LocalScale = new Vector3(1 / v.Scale);
            Part(body.Transform, "Seed", art.Mesh("sphere"), art.Mat("#8B5A2B"), new(0, -0.05f, 0.1f), new(0.45f, 0.3f, 0.35f));
            Part(body.Transform, "Sprout", art.Mesh("sphere"), art.Mat("#6CC24A"), new(0.05f, 0.12f, 0.1f), new(0.12f, 0.2f, 0.08f), new(0, 0, -25));
            foreach (var (letter, reading) in v.Letters)
            {
                var tex = art.Png("seed_" + (letter == "ü" ? "v" : letter), 128, c => LetterCard(art, c, letter, reading));
                Part(body.Transform, FindThingsAssets.CardPrefix + letter, art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, tex), new(0, CardHigh, 0), new(CardScale, 1, CardScale), new(-90, 0, 0));
            }
            return o;
        });
    }

    /// <summary>
    /// The card's plane scale (the plane is 10 units wide) and how high its middle stands over the seed, its
    /// lower edge just clear of the seed: the lens draws the card whole inside its round picture, a quarter of its
    /// width or more. A larger card stands out of the lens, and its seed out of the mascot's cover where the
    /// seeds are placed (a seed is sought by the middle of its drawn box); its letter fills most of it instead.
    /// </summary>
    private const float CardScale = 0.09f, CardHigh = 0.58f;

    /// <summary>The letter's size on its 128 px card, and the width its ink keeps to inside the rim.</summary>
    private const float LetterSize = 80, LetterRoom = 92;

    private static void LetterCard(KitchenArt art, SKCanvas c, string letter, string reading)
    {
        using var face = new SKPaint { Color = SKColor.Parse("#FFF6D6"), IsAntialias = true };
        c.DrawRoundRect(new SKRect(4, 4, 124, 124), 22, 22, face);
        using var rim = new SKPaint { Color = SKColor.Parse("#E8A33D"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        c.DrawRoundRect(new SKRect(6, 6, 122, 122), 20, 20, rim);
        using var typeface = art.Font();
        using var ink = new SKPaint { Color = SKColor.Parse("#2F5D8C"), IsAntialias = true };
        // the letter fills most of the card, its reading small below it; a wide one shrinks to keep inside the rim
        using var big = new SKFont(typeface, LetterSize);
        big.MeasureText(letter, out var b, ink);
        if (b.Width > LetterRoom)
        {
            big.Size = LetterSize * LetterRoom / b.Width;
            big.MeasureText(letter, out b, ink);
        }
        c.DrawPinyin(letter, 64 - b.MidX, 54 - b.MidY, SKTextAlign.Left, big, ink);
        using var small = new SKFont(typeface, 24);
        small.MeasureText(reading, out var s, ink);
        c.DrawPinyin(reading, 64 - s.MidX, 106 - s.MidY, SKTextAlign.Left, small, ink);
    }

    private const string MascotController = "g_findseed/animatorcontroller/jov_findseed";
    private const string CityMascot = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov.prefab";
    /// <summary>The node under "Model" that holds the main-city mascot's parts, turned to face the way the mascot walks.</summary>
    private const string Turn = "Turn";
    /// <summary>
    /// The mascot's size in the garden: seen from the camera, where it stops to pick a seed it stands in front of
    /// no other seed, so it never hides one the child still has to tap.
    /// </summary>
    private const float MascotScale = 0.9f;

    /// <summary>
    /// The mascot: the main-city mascot's model under an animated first child (idle, run, a 2.5 s pick), colliders
    /// on "JOV" objects over its body and head, a "SeedParent" in its right hand.
    /// </summary>
    private static void Mascot(KitchenArt art)
    {
        const string arms = "Model/" + Turn + "/";
        art.Doc("PackagingResources/" + MascotController + ".controller", Controller("jov_findseed", "Idle",
            [(JOVMovePick.AnimTriggerName.Idle, "Idle"), (JOVMovePick.AnimTriggerName.Run, "Run"), (JOVMovePick.AnimTriggerName.Pick, JOVMovePick.AnimTriggerName.PickClipName)],
            [
                Clip("Idle", 2f, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(1, 1.03f, 0.97f, 1.03f), Key(2, 1, 1, 1))),
                Clip("Run", 0.4f, true,
                    Track("Model", "position", Key(0, 0, 0, 0), Key(0.1f, 0, 0.12f, 0), Key(0.2f, 0, 0, 0), Key(0.3f, 0, 0.12f, 0), Key(0.4f, 0, 0, 0)),
                    Track(arms + "ArmL", "rotation", Key(0, 40, 0, -10), Key(0.2f, -40, 0, -10), Key(0.4f, 40, 0, -10)),
                    Track(arms + "ArmR", "rotation", Key(0, -40, 0, 10), Key(0.2f, 40, 0, 10), Key(0.4f, -40, 0, 10))),
                // the parts are turned round under "Turn", so the right arm reaches forward with a turn the other way
                Clip(JOVMovePick.AnimTriggerName.PickClipName, 2.5f, false,
                    Track("Model", "rotation", Key(0, 0, 0, 0), Key(0.8f, 40, 0, 0), Key(1.73f, 40, 0, 0), Key(2.2f, 0, 0, 0), Key(2.5f, 0, 0, 0)),
                    Track(arms + "ArmR", "rotation", Key(0, 0, 0, 10), Key(0.8f, 70, 0, 10), Key(1.73f, 90, 0, 10), Key(2.5f, 0, 0, 10))),
            ]));
        var rigDoc = Documents.WriteTemplate(EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("jov");
            o.Transform.LocalRotation = Angles.FromEuler(0, 180, 0);
            var rig = Node(o.Transform, "JOV_Rig", Vector3.Zero);
            var animator = rig.AddComponent<Animator>();
            animator.RuntimeAnimatorController = Load<AnimatorController>("PackagingResources/" + MascotController + ".controller");
            var model = Node(rig.Transform, "Model", Vector3.Zero).Transform;
            // the main-city model faces the other way round; the walk turns the mascot's forward towards its goal
            var turn = Node(model, Turn, Vector3.Zero, new(0, 180, 0)).Transform;
            turn.LocalScale = new Vector3(MascotScale);
            var body = Node(turn, "JOV_Body", new(0, 0.62f, 0)).Transform;
            body.LocalScale = new Vector3(0.95f, 0.6f, 0.85f);
            body.Owner.AddComponent<CapsuleCollider>();
            var head = Node(turn, "JOV_Head", new(0, 1.22f, 0)).Transform;
            head.LocalScale = new Vector3(0.86f);
            head.Owner.AddComponent<SphereCollider>();
            return o;
        }));
        art.Doc("PackagingResources/" + FindThingsAssets.Mascot, WithCityModel(rigDoc, File.ReadAllText(Path.Combine(art.Root, CityMascot))));
    }

    /// <summary>The mascot's template with the main-city mascot's model parts laid under its "Turn" node, and a "SeedParent" in the right hand.</summary>
    private static string WithCityModel(string rigDoc, string cityDoc)
    {
        static JsonObject Child(JsonNode parent, string name)
            => (JsonObject)parent["children"]!.AsArray().First(c => (string?)c!["name"] == name)!;
        var rig = JsonNode.Parse(rigDoc)!;
        var turn = Child(Child(Child(rig["objects"]![0]!, "JOV_Rig"), "Model"), Turn);
        var parts = turn["children"] as JsonArray ?? [];
        turn["children"] = parts;
        foreach (var part in Child(JsonNode.Parse(cityDoc)!["objects"]![0]!, "Model")["children"]!.AsArray().ToArray())
        {
            var copy = part!.DeepClone();
            if ((string?)copy["name"] == "ArmR")
                ((JsonArray)copy["children"]!).Add(new JsonObject
                {
                    ["name"] = "SeedParent",
                    ["transform"] = new JsonObject { ["fields"] = new JsonObject { ["LocalPosition"] = new JsonArray(0, -0.5, 0) } },
                });
            parts.Add(copy);
        }
        return rig.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The lens screen: a 400 px lens holding a 200 px picture inside a rim that hides its corners, and the grip.</summary>
    private static void LensScreen(KitchenArt art)
    {
        var rimTex = art.Png("lens_rim", 256, c =>
        {
            using var rim = new SKPaint { Color = SKColor.Parse("#5B3A1E"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 40 };
            c.DrawCircle(128, 128, 108, rim);
            using var shine = new SKPaint { Color = SKColor.Parse("#C98B4A"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
            c.DrawCircle(128, 128, 92, shine);
        });
        art.Template(NoExt(FindThingsAssets.LensScreen), () =>
        {
            var (root, ui, canvas) = ScreenBuilder.Screen<UI_Magnify>("ui_magnify", 8);
            var lens = RectTransform.Create("_Len", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(-520, 60), new Vector2(0.5f, 0.5f));
            var len = lens.Owner.AddComponent<MagnifingLensNew>();
            ui._Len = len;
            var grip = RectTransform.Create(FindThingsAssets.Grip, lens).Place(new Vector2(0.5f, 0.5f), new Vector2(64, 190), new Vector2(150, -150), new Vector2(0.5f, 0.5f));
            grip.LocalRotation = Angles.FromEuler(0, 0, 45);
            var g = grip.Owner.AddComponent<Image>();
            g.Sprite = UIStyle.Sprite("pill");
            g.Color = Color.FromHex("#7A4A24");
            var picture = RectTransform.Create(FindThingsAssets.LensChild, lens).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero, new Vector2(0.5f, 0.5f));
            picture.Owner.AddComponent<RawImage>().Color = Color.White;
            var rim = RectTransform.Create("Rim", lens).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero, new Vector2(0.5f, 0.5f));
            rim.Owner.AddComponent<RawImage>().Texture = Load<Texture>(rimTex);
            return root;
        });
    }

    private static void FoundEffect(KitchenArt art) => art.Template(FindThingsAssets.FoundEffect, () =>
    {
        var o = new SceneObject("effect_huode");
        var ps = LetterGames.LetterGameArt.Effect(o, Color.FromHex("#FFE066"), 0.18f, 0, 24, false);
        ps.Duration = 0.8f;
        return o;
    });

    private static void Core(KitchenArt art, Variant v) => art.Template(FindThingsAssets.CoreFolder + v.Core, () =>
    {
        var o = new SceneObject(v.Core);
        o.Transform.LocalPosition = GamePlace;
        o.AddComponent<FindThingsGameCore>();
        switch (v.Core)
        {
            case FindThings_gkhModule.CoreName: o.AddComponent<FindThings_gkhModule>(); break;
            case FindThingsGameCore_ai.CoreName: o.AddComponent<FindThingsGameCore_ai>(); break;
            case FindThingsGameCore_ang_039.CoreName: o.AddComponent<FindThingsGameCore_ang_039>(); break;
            case FindThingsGameCore_i.CoreName: o.AddComponent<FindThingsGameCore_i>(); break;
            default: o.AddComponent<FindThingsGameCore_sh>(); break;
        }
        var cam = Node(o.Transform, FindThingsAssets.SceneCamera, CameraPos, new(CameraPitch, 0, 0)).AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Depth = 5;
        cam.BackgroundColor = Color.FromHex("#BFE8FF");
        var light = Node(o.Transform, "Directional Light", Vector3.Zero, new(50, -30, 0)).AddComponent<Light>();
        light.Intensity = 1;
        var lensCam = Node(o.Transform, FindThingsAssets.LensCamera, CameraPos, new(CameraPitch, 0, 0)).AddComponent<Camera>();
        lensCam.FieldOfView = 20;
        lensCam.Depth = 1;
        lensCam.BackgroundColor = Color.FromHex("#BFE8FF");
        var cube = art.Mesh("cube");
        var ground = Part(o.Transform, "Ground", cube, art.Mat(v.Grass), new(0, -0.1f, 3), new(40, 0.2f, 26));
        ground.AddComponent<BoxCollider>();
        var scenery = Node(o.Transform, "Scenery", Vector3.Zero).Transform;
        var rocks = new Vector3[] { new(-6.5f, 0, 4.5f), new(-3.6f, 0, 2.2f), new(0.2f, 0, 1.8f), new(2.6f, 0, 4.6f), new(4.6f, 0, 2.4f), new(6.8f, 0, 1.2f), new(-1.6f, 0, 6.8f), new(4.2f, 0, 7.2f) };
        for (var i = 0; i < rocks.Length; i++)
        {
            var bush = Part(scenery, "Bush" + i, art.Mesh("sphere"), art.Mat(v.Bush), rocks[i] + new Vector3(0, 0.45f, 0), new(1.6f, 1.1f, 1.3f));
            bush.AddComponent<SphereCollider>();
            Part(scenery, "Flower" + i, art.Mesh("sphere"), art.Mat(i % 2 == 0 ? "#FF8FB1" : "#FFE066"), rocks[i] + new Vector3(0.9f, 0.2f, -0.6f), new(0.25f));
        }
        var stone = Part(scenery, "Stone", art.Mesh("sphere"), art.Mat("#B8B8B8"), new(-4.4f, 0.25f, -0.8f), new(1.2f, 0.6f, 0.9f));
        stone.AddComponent<SphereCollider>();
        var tree = Part(scenery, "TreeTrunk", art.Mesh("cylinder"), art.Mat("#8B5A2B"), new(7.5f, 1.2f, 8), new(0.6f, 1.2f, 0.6f));
        tree.AddComponent<CapsuleCollider>();
        Part(scenery, "TreeTop", art.Mesh("sphere"), art.Mat(v.Bush), new(7.5f, 3.2f, 8), new(3.2f, 2.8f, 3.2f)).AddComponent<SphereCollider>();
        var seeds = Node(o.Transform, FindThingsAssets.SeedParent, Vector3.Zero).Transform;
        for (var i = 0; i < SeedPlaces.Length; i++)
            Node(seeds, "SeedPos" + i + FindThingsAssets.PlaceLetterMark + v.Letters[i % v.Letters.Length].Letter, SeedPlaces[i]);
        Node(o.Transform, FindThingsAssets.MascotPlace, MascotPos);
        return o;
    });
}
