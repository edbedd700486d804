using System.Numerics;
using System.Text.Json.Nodes;
using Courier;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Courier;

/// <summary>
/// Writes the courier games' stand-in models: the three parcels, the two items, the hook machine, the
/// game camera and the mascot with their controllers, the belt's controller, the two screens and the
/// four core templates (three story games and the exercise). The voices come from
/// tools/SoundStandIns/make_courier_sounds.py.
/// </summary>
public static class CourierContent
{
    private const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov.prefab";
    public static readonly Vector3 MachineAt = new(0, 0, -13.2f);
    private static readonly Vector3 PlayView = CourierScene.PlayView, PlayEuler = CourierScene.PlayEuler;
    public static readonly Vector3 IntroView = new(4.2f, 2.4f, -15.6f), IntroEuler = new(12, 12, 0);

    /// <summary>The courier of the whole syllables zhi, chi, shi, ri: the ie ve er game over its own data file.</summary>
    public const string WholeSyllableCore = "G_Courier_zhichishiri";
    public const string WholeSyllableData = "g_explore/courier/txtfile/story_zhichishiridata";
    public static readonly string[] WholeSyllables = ["zhi", "chi", "shi", "ri"];

    /// <summary>The side of the wrong parcel's cross on the screen, pixels.</summary>
    public const int WrongMarkPixels = 160;

    public static void Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root, "PackagingResources/g_explore/courier/art/");
        art.WriteMeshes();
        Parcels(art);
        Blocks(art);
        Items(art);
        Machine(art);
        Camera(art);
        art.Doc($"PackagingResources/{GDGameStartMgr.MascotPath}.prefab", File.ReadAllText(Path.Combine(root, MascotTemplate)));
        art.Doc($"PackagingResources/{GDGameJOVMgr.ControllerPath}.controller", MascotController());
        art.Doc("PackagingResources/public/effect/animatorcontroller/ps_07_01b.controller", Controller("ps_07_01b", "ps_07_01b_run", [],
            [Clip("ps_07_01b_run", CourierScene.SlatSeconds, true,
                Track("Slats", "position", Key(0, 0, 0, 0), Key(CourierScene.SlatSeconds, CourierScene.SlatSpacing, 0, 0)))]));
        Screens(art);
        Core(art, Courier_dtnlModule.CoreName, o => o.AddComponent<Courier_dtnlModule>());
        Core(art, CourierCore_ch.CoreName, o => o.AddComponent<CourierCore_ch>());
        Core(art, CourierCoreStory.CoreName, o => o.AddComponent<CourierCoreStory>()._RightWordList = ["ie", "ve", "er"]);
        Core(art, WholeSyllableCore, o =>
        {
            var story = o.AddComponent<CourierCoreStory>();
            story._RightWordList = [.. WholeSyllables];
            story._ConfigDataPath = WholeSyllableData;
        });
        Core(art, CourierEploreModule.CoreName, o => o.AddComponent<CourierEploreModule>());
        MiniGame.MiniGameWriter.WriteRoom(root, CourierScene.Scene);
    }

    /// <summary>
    /// The word blocks: a plain block in the letter's card colour with the letter on its top face only, the face
    /// the camera looks down on; on the other faces a letter would be seen turned or mirrored, and a d on its
    /// side reads as a p or a q. The letter is a thin slab laid on the top face with the letter's own material.
    /// </summary>
    private static void Blocks(KitchenArt art)
    {
        foreach (var unit in CourierWriter.BlockUnits)
        {
            var plain = art.Mat(MiniGame.MiniGameWriter.CardColour(unit), unlit: true);
            var letter = KitchenArt.Load<Material>("PackagingResources/public/model/letter_" + unit);
            art.Template(CourierAssets.Block(unit), () =>
            {
                var o = new SceneObject("block_" + unit);
                o.AddComponent<MeshFilter>().Mesh = art.Mesh("cube");
                o.AddComponent<MeshRenderer>().Material = plain;
                Part(o.Transform, "Letter", art.Mesh("cube"), letter, new(0, 0.503f, 0), new(1, 0.004f, 1));
                return o;
            });
        }
    }

    /// <summary>An open box on layer 0; the word's block stands out of "Mount".</summary>
    private static void Parcels(KitchenArt art)
    {
        string[] colours = ["#E53935", "#1E88E5", "#43A047"];
        for (var i = 0; i < CourierAssets.Parcels.Length; i++)
        {
            var mat = art.Mat(colours[i]);
            var rim = art.Mat("#FFE0B2");
            art.Template(CourierAssets.Parcels[i], () =>
            {
                var o = new SceneObject(Path.GetFileName(CourierAssets.Parcels[i]));
                Part(o.Transform, "Bottom", art.Mesh("cube"), mat, new(0, 0.03f, 0), new(1.1f, 0.06f, 0.9f));
                Part(o.Transform, "WallF", art.Mesh("cube"), mat, new(0, 0.25f, -0.42f), new(1.1f, 0.5f, 0.06f));
                Part(o.Transform, "WallB", art.Mesh("cube"), mat, new(0, 0.25f, 0.42f), new(1.1f, 0.5f, 0.06f));
                Part(o.Transform, "WallL", art.Mesh("cube"), mat, new(-0.52f, 0.25f, 0), new(0.06f, 0.5f, 0.9f));
                Part(o.Transform, "WallR", art.Mesh("cube"), mat, new(0.52f, 0.25f, 0), new(0.06f, 0.5f, 0.9f));
                Part(o.Transform, "Tape", art.Mesh("cube"), rim, new(0, 0.51f, -0.42f), new(0.3f, 0.03f, 0.08f));
                Node(o.Transform, CourierAssets.MountPoint, new(0, 0.2f, 0));
                return o;
            });
        }
    }

    private static void Items(KitchenArt art)
    {
        art.Template(CourierAssets.ItemIce, () =>
        {
            var o = new SceneObject("item_ice");
            Part(o.Transform, "Crystal", art.Mesh("cube"), art.Mat("#B3E5FC", 0.85f), Vector3.Zero, new(0.5f, 0.8f, 0.5f), new(0, 45, 0));
            Part(o.Transform, "Core", art.Mesh("sphere"), art.Mat("#E1F5FE", 1, true), Vector3.Zero, new(0.3f));
            return o;
        });
        art.Template(CourierAssets.ItemStar, () =>
        {
            var o = new SceneObject("item_star");
            var gold = art.Mat("#FFD23F");
            Part(o.Transform, "Star1", art.Mesh("cube"), gold, Vector3.Zero, new(0.6f, 0.6f, 0.6f), new(0, 45, 0));
            Part(o.Transform, "Star2", art.Mesh("cube"), gold, Vector3.Zero, new(0.6f, 0.6f, 0.6f), new(45, 0, 45));
            return o;
        });
    }

    /// <summary>
    /// The hook machine: "Dummy003" turns about its local x, which points down (so a positive angle turns
    /// the hook to the left as seen from above); "Dummy002" under it shoots along its own local x, which
    /// points at the belt; "Point001" holds the target word on a post beside the machine.
    /// </summary>
    private static void Machine(KitchenArt art)
    {
        var body = art.Mat("#FF7043");
        var steel = art.Mat("#90A4AE");
        art.Template(CourierDataMgr.MachinePath.ToLowerInvariant(), () =>
        {
            var o = new SceneObject("public_model_dj053@mesh");
            Part(o.Transform, "Base", art.Mesh("cylinder"), body, new(0, 0.4f, 0), new(1.4f, 0.4f, 1.4f));
            // the pivot lays the turning part's x axis down, so that its rest rotation stays zero
            var pivot = Node(o.Transform, "Pivot", new(0, 1, 0), new(0, 0, -90));
            var turn = Node(pivot.Transform, "Dummy003", Vector3.Zero);
            Part(turn.Transform, "Head", art.Mesh("sphere"), steel, Vector3.Zero, new(0.7f));
            // the rail turns with it and lies along the belt's direction: the hook's local x runs along the rail
            var rail = Node(turn.Transform, "HookRail", Vector3.Zero, new(0, -90, 0));
            var hook = Node(rail.Transform, "Dummy002", new(0.6f, 0, 0));
            // the arm reaches back into the machine, so that the hook's shot looks telescopic
            Part(hook.Transform, "Arm", art.Mesh("cube"), steel, new(-3, 0, 0), new(6, 0.14f, 0.14f));
            Part(hook.Transform, "Palm", art.Mesh("cube"), body, new(0.05f, 0, 0), new(0.12f, 0.5f, 0.5f));
            var left = Node(hook.Transform, "ClawL", new(0.1f, 0, -0.22f));
            Part(left.Transform, "Finger", art.Mesh("cube"), steel, new(0.2f, 0, 0), new(0.4f, 0.1f, 0.08f));
            var right = Node(hook.Transform, "ClawR", new(0.1f, 0, 0.22f));
            Part(right.Transform, "Finger", art.Mesh("cube"), steel, new(0.2f, 0, 0), new(0.4f, 0.1f, 0.08f));
            Node(o.Transform, "Point001", new(-2.4f, 2.6f, 2.2f));
            Part(o.Transform, "Post", art.Mesh("cube"), steel, new(-2.4f, 1.1f, 2.2f), new(0.12f, 2.2f, 0.12f));
            o.AddComponent<Animator>();
            return o;
        });
        const string open = "dj053_open@anim", close = "dj053_close@anim";
        JsonObject Claw(string name, float from, float to) => Clip(name, 0.4f, false,
            Track("Pivot/Dummy003/HookRail/Dummy002/ClawL", "rotation", Key(0, 0, from, 0), Key(0.4f, 0, to, 0)),
            Track("Pivot/Dummy003/HookRail/Dummy002/ClawR", "rotation", Key(0, 0, -from, 0), Key(0.4f, 0, -to, 0)));
        art.Doc("PackagingResources/" + CourierDataMgr.HookControllerPath.ToLowerInvariant(), Controller("HookAnimatorController", "dj053_idle",
            [("Close", close), ("Open", open)],
            [Clip("dj053_idle", 1, true, Track("Pivot/Dummy003/HookRail/Dummy002/ClawL", "rotation", Key(0, 0, 0, 0), Key(1, 0, 0, 0))), Claw(close, 0, -35), Claw(open, -35, 0)]));
    }

    /// <summary>The game camera at the intro view; "GD_CamStart@anim" flies it to the play view in 4.1 s.</summary>
    private static void Camera(KitchenArt art)
    {
        art.Template(GDGameStartMgr.CameraPath.Replace(".prefab", "").ToLowerInvariant(), () =>
        {
            var o = new SceneObject("GD_CourierCamera") { Tag = "MainCamera" };
            o.Transform.LocalPosition = IntroView;
            o.Transform.LocalRotation = Angles.FromEuler(IntroEuler);
            var cam = o.AddComponent<PinyinQuest.Engine.Rendering.Camera>();
            cam.FieldOfView = 50;
            cam.Depth = 1;
            cam.BackgroundColor = Color.FromHex("#E8FBFF");
            o.AddComponent<Light>().Intensity = 0.6f;
            return o;
        });
        JsonArray P(float t, Vector3 v) => Key(t, v.X, v.Y, v.Z);
        art.Doc("PackagingResources/" + GDGameStartMgr.CameraControllerPath, Controller("gd_couriercamera_animatorcontroller", "GD_CamIdle", [],
        [
            Clip("GD_CamIdle", 1, true, Track("", "position", P(0, IntroView), P(1, IntroView)), Track("", "rotation", P(0, IntroEuler), P(1, IntroEuler))),
            Clip(GDGameStartMgr.CameraMoveState, 4.1f, false,
                Track("", "position", P(0, IntroView), P(1.2f, IntroView), P(4.1f, PlayView)),
                Track("", "rotation", P(0, IntroEuler), P(1.2f, IntroEuler), P(4.1f, PlayEuler))),
        ]));
    }

    /// <summary>The mascot's five clips; collect and doubt play once, and their ends drive the walk.</summary>
    private static string MascotController()
    {
        JsonObject Arms(string name, float length, bool loop, float up) => Clip(name, length, loop,
            Track("Model/ArmL", "rotation", Key(0, 0, 0, 0), Key(length / 2, 0, 0, -up), Key(length, 0, 0, 0)),
            Track("Model/ArmR", "rotation", Key(0, 0, 0, 0), Key(length / 2, 0, 0, up), Key(length, 0, 0, 0)));
        return Controller("public_model_jov_gd_start@mesh_animatorcontroller", GDGameJOVMgr.IdleClip, [],
        [
            Clip(GDGameJOVMgr.TalkClip, 0.6f, true, Track("Model/Head", "rotation", Key(0, 0, 0, 0), Key(0.3f, 6, 0, 4), Key(0.6f, 0, 0, 0))),
            Clip(GDGameJOVMgr.IdleClip, 2, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(1, 1.03f, 0.97f, 1.03f), Key(2, 1, 1, 1))),
            Clip(GDGameJOVMgr.WalkClip, 0.5f, true, Track("Model", "position", Key(0, 0, 0, 0), Key(0.25f, 0, 0.12f, 0), Key(0.5f, 0, 0, 0))),
            Arms(GDGameJOVMgr.CollectClip, 1.4f, false, 120),
            Clip(GDGameJOVMgr.DoubtClip, 1.2f, false, Track("Model/Head", "rotation", Key(0, 0, 0, 0), Key(0.4f, 0, 0, 14), Key(0.8f, 0, 0, -14), Key(1.2f, 0, 0, 0))),
        ]);
    }

    private static void Screens(KitchenArt art)
    {
        art.Template("g_explore/courier/prefab/ui_courierdtnl", () =>
        {
            var (root, ui, canvas) = ScreenBuilder.Screen<UI_Courierdtnl>("ui_courierdtnl", 6);
            var track = ScreenBuilder.Image(canvas, "ScoreSlider", "pill", new Color(1, 1, 1, 0.85f), new Vector2(640, 36), new Vector2(0, -70), new Vector2(0.5f, 1));
            var fill = ScreenBuilder.Image(track.Transform, "Fill", "pill", UIStyle.Leaf, new Vector2(640, 36));
            fill.RectTransform.Stretch(5, 5, 5, 5);
            var slider = track.Owner.AddComponent<Slider>();
            slider.FillRect = fill.RectTransform;
            slider.Interactable = false;
            track.RaycastTarget = false;
            fill.RaycastTarget = false;
            ui.m_ScoreSlider = slider;
            return root;
        });
        // the cross a wrong parcel shows where it came back: 160 px, red with a white rim so it reads over any parcel
        var cross = art.Png("img_wrong", 128, c =>
        {
            using var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Round };
            using var red = new SKPaint { Color = SKColor.Parse("#E53935"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round };
            foreach (var pen in new[] { rim, red })
            {
                c.DrawLine(26, 26, 102, 102, pen);
                c.DrawLine(102, 26, 26, 102, pen);
            }
        });
        art.Template(CourierAssets.WrongMark, () =>
        {
            var rt = RectTransform.Create("img_wrong").Place(new Vector2(0.5f, 0.5f), new Vector2(WrongMarkPixels, WrongMarkPixels), Vector2.Zero, new Vector2(0.5f, 0.5f));
            rt.Owner.Layer = 5;
            var img = rt.Owner.AddComponent<Image>();
            img.Sprite = KitchenArt.Load<Sprite>(cross);
            img.RaycastTarget = false;
            return rt.Owner;
        });
        art.Template("g_explore/courier/prefab/ui_courierexplore", () => ScreenBuilder.Screen<UI_CourierExplore>("UI_CourierExplore", 6).Root);
    }

    /// <summary>A courier core: the module, the core with its machine mark, belt path and word light, and the intro.</summary>
    private static void Core(KitchenArt art, string name, Action<SceneObject> module) => art.Template("g_common/prefabs/" + name, () =>
    {
        var o = new SceneObject(name);
        module(o);
        var core = o.AddComponent<CourierCore>();
        o.AddComponent<GDGameStartMgr>();
        var machine = Node(o.Transform, "MachinePos", MachineAt);
        var path = Node(o.Transform, "PathRoot", Vector3.Zero);
        var y = CourierScene.BeltTop;
        var start = Node(o.Transform, "StartPos", new(CourierScene.ParcelsEnterX, y, CourierScene.BeltZ));
        Node(path.Transform, "P0", new(CourierScene.ParcelsEnterX, y, CourierScene.BeltZ));
        Node(path.Transform, "P1", new(0, y, CourierScene.BeltZ));
        Node(path.Transform, "P2", new(CourierScene.BeltHalfLength, y, CourierScene.BeltZ));
        var light = Node(o.Transform, "EffectLightPos", Vector3.Zero);
        core._MachinePos = machine;
        core._StartPos = start;
        core._PathRootParent = path;
        core._EffectLightPos = light;
        // a box at speed 1 keeps pace with the belt's slats; a parcel every 2 s keeps them a parcel's width apart
        core._DoPathSpeed = (CourierScene.BeltHalfLength - CourierScene.ParcelsEnterX) / CourierScene.BoxSpeed;
        core._BornInterval = 2;
        // the machine turns far enough (3.6 * tan 64 = 7.4 to either side) to reach a parcel as soon as it is whole in the
        // play view, so a parcel of a new word is in reach the moment it is seen; the hook reaches the belt at that aim
        // (3.6 / cos 64), fast enough that a parcel tapped is still there
        core._MaxAngle = 64;
        core._MaxHookDistance = 8.5f;
        core._HookHeight = 1;
        core._HookOutSpeed = 12;
        core._HookBackSpeed = 8;
        core._HookColliderCenter = new Vector3(0.3f, 0, 0);
        // the claw's grip is a little wider than its fingers, so that a tap on a parcel's edge still takes it
        core._HookColliderSize = new Vector3(0.8f);
        core._HookPickPosOffset = new Vector3(0.6f, 0, 0);
        // the caught parcel lies on the hook as on the belt (the hook's z is up, its x out towards the belt), so
        // that its lettered top faces the camera and reads upright as it comes back, not as a d turned into a p
        core._HookPickRotOffset = new Vector3(0, 90, 90);
        core._MachineWordPos = Vector3.Zero;
        core._MachineWordRot = Vector3.Zero; // the block as on the belt: its lettered top up to the camera, upright
        // big enough to read from across the room, and whole on the screen also at the top of its pop as it changes
        core._MachineWordScale = 1.05f;
        // three of four new parcels carry the word on the machine: where the word changes after each catch
        // (the whole syllables, ie ve er) a parcel of the new word is soon in reach, and never long missing
        core._ItemBornRound1PercentArray = [75, 15, 10];
        core._ItemBornRound2PercentArray = [75, 15, 10];
        return o;
    });
}
