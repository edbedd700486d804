/*
 * Generates the kitchen games' content below a content root; Write runs the steps in order and
 * returns 0. A headless host lives for the whole run, and one KitchenArt is shared by the steps,
 * so they use the same folder and the same record of written materials. The basic meshes come
 * first because the parts built later load them. Animator controllers are put together as JSON,
 * from Key through Track and Clip to Controller, while the screens are built as scene objects and
 * saved as templates.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.UI;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// Writes the kitchen games' stand-in content: models and effects (<see cref="KitchenModels"/>), the
/// mascot and its controllers, the countdown screen and bar, the three entry core templates, the
/// stand-alone b, p, m, f cake scene and the kitchen backdrop "py_scene_03". The voices come from
/// tools/SoundStandIns/make_kitchen_sounds.py.
/// </summary>
public static class KitchenContent
{
    /// <summary>The countdown bar's clock sits this far left of the bar's centre, over the bar's rounded end.</summary>
    private const float ClockFromCentre = 85;
    /// <summary>
    /// Read from below the content root and copied with its text unchanged, so it has to exist
    /// before the run; a missing one ends the run with an exception.
    /// </summary>
    private const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov.prefab";
    /// <summary>
    /// Each trigger leads to the clip named by its lower-case form, "Knead" to "knead", so a new
    /// entry here also needs a clip of that name in MascotController.
    /// </summary>
    public static readonly string[] MascotTriggers = ["Knead", "Speak", "Right", "Error", "Idle", "Stand"];

    public static int Write(string contentRoot)
    {
        // Resolved once, so that the host and the art work on the same absolute folder when a
        // relative path is passed in.
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root);
        art.WriteMeshes();
        var models = new KitchenModels(art);
        models.Write();
        Mascot(art);
        Controllers(art);
        Screens(art);
        Hints(models);
        var kitchen = new KitchenRoom(art);
        // The callback adds the core's own component to the object it is given. Core name, stroke
        // shapes and component belong together on each of these lines and have to be changed
        // together.
        kitchen.WriteCore(MakingCakeCore_m.CoreName, KitchenShapes.M, o => o.AddComponent<MakingCakeCore_m>());
        kitchen.WriteCore(MakingCakeCore_r.CoreName, KitchenShapes.R, o => o.AddComponent<MakingCakeCore_r>());
        kitchen.WriteCore(MakingDonuts_aoe.CoreName, KitchenShapes.Ring, o => o.AddComponent<MakingDonuts_aoe>());
        kitchen.WriteCakeScene(KitchenShapes.M);
        kitchen.WriteBackdrop();
        new ShareDonutsContent(art).Write();
        new PickUpEggsContent(art).Write();
        new FirstDonutContent(art).Write();
        return 0;
    }

    /// <summary>The kitchen mascot is the main-city mascot under a name of its own (its parts refer to each other by its own name).</summary>
    private static void Mascot(KitchenArt art)
        => art.Doc($"PackagingResources/{KitchenAssets.ModelFolder}{KitchenAssets.Mascot}.prefab", File.ReadAllText(Path.Combine(art.Root, MascotTemplate)));

    // ----- animator controllers -----

    private static void Controllers(KitchenArt art)
    {
        var folder = $"PackagingResources/{KitchenAssets.GameFolder}/AnimatorController/";
        // The mascot controllers hold the same moves and differ in name alone. The name inside
        // each document repeats its file name.
        foreach (var n in new[] { "041", "042", "043" })
            art.Doc(folder + $"aoe_{n}JOVAnimatorController.controller", MascotController($"aoe_{n}JOVAnimatorController"));
        foreach (var n in new[] { "041", "042" })
            art.Doc(folder + $"aoe_{n}DoughAnimatorController.controller", DoughController($"aoe_{n}DoughAnimatorController"));
    }

    /// <summary>
    /// One key is the time followed by the value: Key(0.3f, 10, 0, -30) means (10, 0, -30) at time
    /// 0.3.
    /// </summary>
    internal static JsonArray Key(float t, float x, float y, float z) => [t, x, y, z];

    /// <summary>
    /// The path leads down by child names, "Model/ArmL" being ArmL under Model, so renaming a part
    /// in the template cuts its track off. A JSON node can have one parent only, so a key array
    /// cannot be reused in a second track.
    /// </summary>
    internal static JsonObject Track(string path, string property, params JsonArray[] keys) =>
        new() { ["path"] = path, ["property"] = property, ["keys"] = new JsonArray(keys.Cast<JsonNode>().ToArray()) };

    /// <summary>
    /// The length is passed by hand and equals the time of the last key in the clips below. The
    /// looping ones also end on the values they start with, so the repeat shows no jump; keep both
    /// when changing a clip.
    /// </summary>
    internal static JsonObject Clip(string name, float length, bool loop, params JsonObject[] tracks) =>
        new() { ["name"] = name, ["loop"] = loop, ["length"] = length, ["tracks"] = new JsonArray(tracks.Cast<JsonNode>().ToArray()) };

    /// <summary>
    /// Turns each move into a trigger parameter plus a transition from any state, and each clip
    /// into a state of the same name. The entry and the State of each move therefore have to be
    /// clip names. With ("Landing", "landing"), the parameter Landing leads to the state landing
    /// from whatever state is playing.
    /// </summary>
    internal static string Controller(string name, string entry, (string Trigger, string State)[] moves, JsonObject[] clips)
    {
        var parameters = new JsonArray(moves.Select(m => (JsonNode)new JsonObject { ["name"] = m.Trigger, ["type"] = "trigger" }).ToArray());
        // The name is read out as a string because the node itself already belongs to the clip,
        // and adding a node to a second parent throws. For the same reason a clip object can go
        // into one controller only.
        var states = new JsonArray(clips.Select(c => (JsonNode)new JsonObject { ["name"] = c["name"]!.GetValue<string>(), ["clip"] = c["name"]!.GetValue<string>() }).ToArray());
        var any = new JsonArray(moves.Select(m => (JsonNode)new JsonObject
        {
            ["to"] = m.State, ["duration"] = 0.15, ["fixedDuration"] = true,
            ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = m.Trigger, ["mode"] = "if" }),
        }).ToArray());
        var doc = new JsonObject
        {
            ["name"] = name,
            ["parameters"] = parameters,
            ["layers"] = new JsonArray(new JsonObject { ["name"] = "Base Layer", ["entry"] = entry, ["states"] = states, ["transitions"] = new JsonArray(), ["anyState"] = any }),
            ["clips"] = new JsonArray(clips.Cast<JsonNode>().ToArray()),
        };
        return doc.ToJsonString();
    }

    /// <summary>The mascot's moves: knead (arms pump), speak (mouth and head), right (a cheer), error (head shake), idle, stand.</summary>
    private static string MascotController(string name) => Controller(name, "idle",
        MascotTriggers.Select(t => (t, t.ToLowerInvariant())).ToArray(),
        [
            Clip("knead", 0.6f, true,
                Track("Model/ArmL", "rotation", Key(0, -40, 0, -10), Key(0.3f, 10, 0, -30), Key(0.6f, -40, 0, -10)),
                Track("Model/ArmR", "rotation", Key(0, 10, 0, 30), Key(0.3f, -40, 0, 10), Key(0.6f, 10, 0, 30)),
                Track("Model", "scale", Key(0, 1, 1, 1), Key(0.3f, 1.03f, 0.96f, 1.03f), Key(0.6f, 1, 1, 1))),
            Clip("speak", 0.6f, true,
                Track("Model/Head/Mouth", "scale", Key(0, 0.14f, 0.06f, 0.04f), Key(0.15f, 0.16f, 0.14f, 0.05f), Key(0.3f, 0.14f, 0.06f, 0.04f), Key(0.45f, 0.15f, 0.12f, 0.05f), Key(0.6f, 0.14f, 0.06f, 0.04f)),
                Track("Model/Head", "rotation", Key(0, 0, 0, 0), Key(0.3f, 4, 0, 3), Key(0.6f, 0, 0, 0))),
            Clip("right", 0.8f, true,
                Track("Model", "position", Key(0, 0, 0, 0), Key(0.2f, 0, 0.25f, 0), Key(0.4f, 0, 0, 0), Key(0.8f, 0, 0, 0)),
                Track("Model/ArmL", "rotation", Key(0, 0, 0, -150), Key(0.4f, 0, 0, -130), Key(0.8f, 0, 0, -150)),
                Track("Model/ArmR", "rotation", Key(0, 0, 0, 150), Key(0.4f, 0, 0, 130), Key(0.8f, 0, 0, 150))),
            Clip("error", 0.8f, true,
                Track("Model/Head", "rotation", Key(0, 0, 0, 0), Key(0.2f, 0, 22, 0), Key(0.4f, 0, -22, 0), Key(0.6f, 0, 18, 0), Key(0.8f, 0, 0, 0)),
                Track("Model/ArmL", "rotation", Key(0, 0, 0, -20), Key(0.8f, 0, 0, -20)),
                Track("Model/ArmR", "rotation", Key(0, 0, 0, 20), Key(0.8f, 0, 0, 20))),
            Clip("idle", 2f, true,
                Track("Model", "scale", Key(0, 1, 1, 1), Key(1, 1.03f, 0.97f, 1.03f), Key(2, 1, 1, 1)),
                Track("Model/Head", "rotation", Key(0, 0, 0, 0), Key(1, 0, 0, 4), Key(2, 0, 0, 0))),
            Clip("stand", 1f, true,
                Track("Model/ArmL", "rotation", Key(0, 0, 0, -8), Key(1, 0, 0, -8)),
                Track("Model/ArmR", "rotation", Key(0, 0, 0, 8), Key(1, 0, 0, 8))),
        ]);

    /// <summary>
    /// The rest keys repeat the scale KitchenModels gives the Lump, so entering rest leaves the
    /// dough's shape alone. Landing flattens it from 0.3 to 0.18 high at 0.12, lets it spring up to
    /// 0.34 at 0.28 and ends on the rest scale, so the dough looks at rest again without a move
    /// back.
    /// </summary>
    private static string DoughController(string name) => Controller(name, "rest", [("Landing", "landing")],
        [
            Clip("rest", 1f, true, Track("Lump", "scale", Key(0, 0.5f, 0.3f, 0.45f), Key(1, 0.5f, 0.3f, 0.45f))),
            Clip("landing", 0.4f, false,
                Track("Lump", "scale", Key(0, 0.5f, 0.3f, 0.45f), Key(0.12f, 0.62f, 0.18f, 0.57f), Key(0.28f, 0.46f, 0.34f, 0.42f), Key(0.4f, 0.5f, 0.3f, 0.45f))),
        ]);

    // ----- the countdown screen and its round green bar -----

    private static void Screens(KitchenArt art)
    {
        var folder = $"{KitchenAssets.GameFolder}/Prefabs/";
        art.Template(folder + "UI_MakingDonuts", () =>
        {
            var root = new SceneObject("UI_MakingDonuts") { Layer = 5 };
            var ui = root.AddComponent<UI_MakingDonuts>();
            var canvas = RectTransform.Create(C_BaseUI.CanvasName, root.Transform);
            canvas.Owner.AddComponent<Canvas>().SortingOrder = 6;
            canvas.Owner.AddComponent<CanvasScaler>();
            // The canvas can be reached by its C_BaseUI name and by this reference, which is set
            // here so that it is part of the saved template.
            ui.m_Canvas = canvas;
            return root;
        });
        art.Template(folder + UI_MakingDonuts.SliderTemplate, () =>
        {
            var rt = RectTransform.Create(UI_MakingDonuts.SliderTemplate);
            rt.Owner.Layer = 5;
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 30), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var track = rt.Owner.AddComponent<Image>();
            track.Sprite = UIStyle.Sprite("pill");
            // Slicing keeps the pill's round ends in shape at any width, but it needs a sprite;
            // without one the track is a simple image.
            track.Type = track.Sprite != null ? ImageType.Sliced : ImageType.Simple;
            track.Color = new Color(1, 1, 1, 0.9f);
            track.RaycastTarget = false;
            var fill = ScreenBuilder.Image(rt, "Fill", "pill", UIStyle.Leaf, new Vector2(150, 30));
            // Replaces the 150 by 30 size given at creation: the fill now follows the bar, set in
            // by 5 so that the track shows as a rim.
            fill.RectTransform.Stretch(5, 5, 5, 5);
            var slider = rt.Owner.AddComponent<Slider>();
            slider.FillRect = fill.RectTransform;
            // The bar is for display: it cannot be dragged, and it starts full.
            slider.Interactable = false;
            slider.Value = 1;
            // a little clock over the bar's left end: the bar is the dough's time running out, not a loading bar
            var clock = ScreenBuilder.Image(rt, "Clock", "circle", UIStyle.CoralDark, new Vector2(46, 46), new Vector2(-ClockFromCentre, 0));
            // The bar is 150 wide, so its left end lies at -75. The clock, 46 wide around -85,
            // reaches from -108 to -62 and covers that end. The face is 36 wide and leaves a rim
            // of 5, and the two hands are shifted by 6 and 5 so that they meet near the centre.
            ScreenBuilder.Image(clock.RectTransform, "Face", "circle", UIStyle.White, new Vector2(36, 36));
            ScreenBuilder.Image(clock.RectTransform, "HandLong", "pill", UIStyle.Ink, new Vector2(5, 16), new Vector2(0, 6));
            ScreenBuilder.Image(clock.RectTransform, "HandShort", "pill", UIStyle.Ink, new Vector2(12, 5), new Vector2(5, 0));
            // Takes the clock's graphics out of hit testing, so that they do not catch touches
            // meant for what lies behind.
            foreach (var g in clock.Owner.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
            return rt.Owner;
        });
    }

    // ----- the stroke hints -----

    private static void Hints(KitchenModels models)
    {
        var m = KitchenShapes.M;
        // Path i is paired with stroke i, so there must be at least as many strokes as hint paths.
        // The last loop of this method uses the same texture names again, which works because it
        // draws the same strokes; only the template paths and the rotation differ.
        for (var i = 0; i < MakingCakeCore_m.HintPathsM.Length; i++)
            models.Hint(MakingCakeCore_m.HintPathsM[i], $"hint_m_{i + 1}", m[i], MakingCakeCore_m.Table.EffTipRot);
        var r = KitchenShapes.R;
        for (var i = 0; i < MakingCakeCore_r.HintPathsR.Length; i++)
            models.Hint(MakingCakeCore_r.HintPathsR[i], $"hint_r_{i + 1}", r[i], MakingCakeCore_r.Table.EffTipRot);
        // The donut has a single hint, taken from the ring's first stroke.
        models.Hint(MakingDonuts_aoe.HintPath, "hint_ring", KitchenShapes.Ring[0], MakingDonuts_aoe.Table.EffTipRot);
        // the stand-alone cake scene's hints lie on its pastry with the pastry's turn
        for (var i = 0; i < m.Count; i++)
            models.Hint(MakingCake_bpmfModule.HintPrefix + (i + 1), $"hint_m_{i + 1}", m[i], MakingCake_bpmfModule.CakeRotation);
    }
}
