using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.StoryGames;
using PinyinQuest.UI;
using Story_Game_N_Door;
using static PinyinQuest.ContentBuilder.MiniScenes.ModelKit;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>
/// The N-door game's stand-in content: the core template (camera place, crane start and limits, heap
/// places, guide line place, floor and caught-stone poses), the crane with its hook and controller, a
/// heap, three stones, the wall of eight stones, the guide line, the effects and the control screen.
/// The crane stands in front of the camera, the heaps on the left, the wall on the right.
/// </summary>
public static class NDoorContent
{
    public const string CoreTemplate = "g_common/prefabs/" + NDoorGameMgr.CoreName;
    private static readonly string[] StoneColours = ["#B0A89A", "#9C8F7E", "#C4B8A6"];

    public static void Write(ModelKit kit)
    {
        var core = new NDoorGameMgr();
        kit.Doc("PackagingResources/" + core._CraneACPath, CraneController().ToJsonString());
        kit.Template(CoreTemplate, Core);
        kit.Template(core._CraneFilePath, () => Crane(core._CraneACPath));
        kit.Template(core._HeapModelPath, () =>
        {
            var o = new SceneObject(System.IO.Path.GetFileNameWithoutExtension(core._HeapModelPath));
            Part(o.Transform, "Heap", PrimitiveShape.Sphere, "#A0907A", new Vector3(0, 0.1f, 0), new Vector3(1.4f, 0.8f, 1.2f));
            Part(o.Transform, "Top", PrimitiveShape.Sphere, "#B8A88E", new Vector3(0.15f, 0.4f, 0), new Vector3(0.6f, 0.35f, 0.6f));
            // the very stones the claw brings up lie on the heap, so that it reads as the place to catch from
            var on = new[] { new Vector3(-0.35f, 0.42f, -0.3f), new Vector3(0.3f, 0.45f, -0.35f), new Vector3(-0.02f, 0.5f, -0.45f) };
            for (var k = 0; k < on.Length; k++)
                Part(o.Transform, "Stone" + k, PrimitiveShape.Cube, StoneColours[k % StoneColours.Length], on[k], new Vector3(0.4f, 0.3f, 0.3f), new Vector3(0, 15 - 20 * k, 8 * k));
            return o;
        });
        for (var i = 0; i < core._StoneResPath.Length; i++)
        {
            var k = i;
            kit.Template(core._StoneResPath[i], () =>
            {
                var o = new SceneObject("dj055_" + (k + 1));
                Part(o.Transform, "Stone", PrimitiveShape.Cube, StoneColours[k], Vector3.Zero, new Vector3(0.5f, 0.4f, 0.4f), new Vector3(0, 0, 8 * k));
                return o;
            });
        }
        kit.Template(core._WallPath, Wall);
        kit.Template(core._XuxianPrefabPath, () =>
        {
            var o = new SceneObject("xuxian");
            // a yellow dotted line ending in an arrow head: where to let a stone go, not a cable
            for (var i = 0; i < 7; i++)
                Part(o.Transform, "Dash" + i, PrimitiveShape.Cube, "#FFC83D", new Vector3(0, -i * 0.4f, 0), new Vector3(0.08f, 0.2f, 0.08f));
            Part(o.Transform, "ArrowL", PrimitiveShape.Cube, "#FFC83D", new Vector3(-0.1f, -2.75f, 0), new Vector3(0.08f, 0.32f, 0.08f), new Vector3(0, 0, 40));
            Part(o.Transform, "ArrowR", PrimitiveShape.Cube, "#FFC83D", new Vector3(0.1f, -2.75f, 0), new Vector3(0.08f, 0.32f, 0.08f), new Vector3(0, 0, -40));
            return o;
        });
        kit.Template(core._EffHeap, () => Burst("public_effect_zhuaji", "#FFFFFF", "#FFE066", 12));
        kit.Template(core._UiCranePath, ControlScreen);
    }

    private static SceneObject Core()
    {
        var root = new SceneObject(NDoorGameMgr.CoreName);
        var core = root.AddComponent<NDoorGameMgr>();
        // the wall puts itself at its own place in the world: the scene stands so that the wall is on its right
        var wallMgr = new NDoorWallMgr();
        root.Transform.Position = wallMgr._OriginPos - WallPlace;
        Transform Node(string name, Vector3 pos, Transform? parent = null)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent ?? root.Transform, false);
            o.Transform.LocalPosition = pos;
            return o.Transform;
        }
        var camPos = Node("CamPos", new Vector3(0, 2.2f, -9));
        camPos.LocalRotation = Angles.FromEuler(6, 0, 0);
        var cam = new SceneObject("NDoorCam").AddComponent<Camera>();
        cam.Owner.Transform.SetParent(root.Transform, false);
        cam.FieldOfView = 50;
        cam.Depth = 5;
        cam.CullingMask = SceneMask;
        cam.BackgroundColor = Color.FromHex("#BFE8FF");
        core._MainCam = cam;
        // the lever moves the crane from one end of the rail to the other in about four seconds
        core._HookHorSpeed = 3.5f;
        core._CraneStartPos = Node("CraneStartPos", new Vector3(0, 4, 0));
        Part(root.Transform, "Rail", PrimitiveShape.Cube, "#8C6D4F", RailPlace, new Vector3(8, 0.12f, 0.2f));
        core._HookLeftMaxPos = Node("HookLeftMaxPos", new Vector3(-3.4f, 4, 0));
        core._HookRightMaxPos = Node("HookRightMaxPos", new Vector3(3.4f, 4, 0));
        core._HeapPosRoot = Node("HeapPosRoot", Vector3.Zero);
        var effects = Node("HeapPos", Vector3.Zero);
        foreach (var x in new[] { -3f, -1.3f })
        {
            Node("Heap", new Vector3(x, -1, 0), core._HeapPosRoot);
            Node("Spot", new Vector3(x, -0.4f, 0), effects);
        }
        core._HeapColliderSize = new Vector3(1.2f, 1, 1.2f);
        core._HookColliderCenter = Vector3.Zero;
        core._HookColliderSize = new Vector3(0.5f, 0.5f, 0.5f);
        core._XuxianPos = Node("XuxianPos", new Vector3(2.3f, 2.6f, 0));
        var ground = Node("Ground", new Vector3(0, -1.5f, 0));
        Part(ground, "Soil", PrimitiveShape.Cube, "#9ED37A", Vector3.Zero, new Vector3(12, 0.2f, 4));
        var floor = ground.Owner.AddComponent<BoxCollider>();
        floor.Size = new Vector3(12, 0.2f, 4);
        core._Ground = ground;
        core.mStoneCatchedPosRoot = Node("StoneCatchedPos", Vector3.Zero);
        // a caught stone hangs right under the claws, just clear of the hook's own trigger box (half a unit
        // down to its middle), so letting go starts no contact with it
        for (var k = 0; k < 3; k++) Node("Pose" + k, new Vector3(0, 0, -0.5f), core.mStoneCatchedPosRoot);
        Part(root.Transform, "Sky", PrimitiveShape.Quad, "#D6F1FF", new Vector3(0, 2, 4), new Vector3(16, 9, 1));
        WallTarget(root.Transform);
        var light = new SceneObject("Light");
        light.Transform.SetParent(root.Transform, false);
        light.Transform.LocalRotation = Angles.FromEuler(45, -25, 0);
        light.AddComponent<Light>().Intensity = 1.1f;
        return root;
    }

    /// <summary>How far above the hook's pivot the trolley's underside is, where the cable starts.</summary>
    private const float TrolleyBottom = 0.3f;

    /// <summary>The rail the trolley runs on, in the scene: the crane turns towards the camera, the rail stays level.</summary>
    private static readonly Vector3 RailPlace = new(0, 4.9f, 0);

    /// <summary>A trolley (the rail stands in the scene); the hook "Dummy002" hangs on a pivot whose local z points up, so it goes down along -z.</summary>
    private static SceneObject Crane(string controller)
    {
        var o = new SceneObject(System.IO.Path.GetFileNameWithoutExtension(StoryGameAssets.Crane));
        var model = o.CreateChild("Model");
        model.AddComponent<Animator>().RuntimeAnimatorController = BuiltinResources.Load<RuntimeAnimatorController>("PackagingResources/" + controller);
        Part(model.Transform, "Trolley", PrimitiveShape.Cube, "#FFB74D", new Vector3(0, 0.55f, 0), new Vector3(0.9f, 0.5f, 0.7f));
        var pivot = model.CreateChild("HookPivot");
        pivot.Transform.LocalRotation = Angles.FromEuler(-90, 0, 0);
        var hook = pivot.CreateChild("Dummy002");
        // stretched by the crane from the trolley's underside (its place here, on the pivot's up axis) down to the hook
        Part(pivot.Transform, "Cable", PrimitiveShape.Cylinder, "#5B4636", new Vector3(0, 0, TrolleyBottom), new Vector3(0.04f, 0.001f, 0.04f), new Vector3(90, 0, 0));
        Part(hook.Transform, "Rope", PrimitiveShape.Cylinder, "#5B4636", new Vector3(0, 0, 0.3f), new Vector3(0.04f, 0.3f, 0.04f), new Vector3(90, 0, 0));
        Part(hook.Transform, "ClawL", PrimitiveShape.Cube, "#607D8B", new Vector3(-0.2f, 0, -0.1f), new Vector3(0.08f, 0.1f, 0.35f));
        Part(hook.Transform, "ClawR", PrimitiveShape.Cube, "#607D8B", new Vector3(0.2f, 0, -0.1f), new Vector3(0.08f, 0.1f, 0.35f));
        return o;
    }

    /// <summary>The crane's controller: opening and closing the claws on the triggers "Close" and "Open".</summary>
    private static JsonObject CraneController()
    {
        JsonObject Clip(string name, float from, float to) => new()
        {
            ["name"] = name, ["loop"] = false, ["length"] = 0.5f,
            ["tracks"] = new JsonArray(
                new JsonObject { ["path"] = "HookPivot/Dummy002/ClawL", ["property"] = "position", ["keys"] = new JsonArray(new JsonArray(0, -from, 0, -0.1f), new JsonArray(0.5f, -to, 0, -0.1f)) },
                new JsonObject { ["path"] = "HookPivot/Dummy002/ClawR", ["property"] = "position", ["keys"] = new JsonArray(new JsonArray(0, from, 0, -0.1f), new JsonArray(0.5f, to, 0, -0.1f)) }),
        };
        JsonObject Trigger(string to, string parameter) => new()
        {
            ["to"] = to, ["duration"] = 0.05f, ["fixedDuration"] = true,
            ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = parameter, ["mode"] = "if" }),
        };
        return new JsonObject
        {
            ["name"] = "public_model_dj067",
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = "Close", ["type"] = "trigger" }, new JsonObject { ["name"] = "Open", ["type"] = "trigger" }),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["entry"] = "dj067_open@anim",
                ["states"] = new JsonArray(
                    new JsonObject { ["name"] = "dj067_open@anim", ["clip"] = "dj067_open@anim" },
                    new JsonObject { ["name"] = NDoorGameMgr.CraneCloseClip, ["clip"] = NDoorGameMgr.CraneCloseClip }),
                ["transitions"] = new JsonArray(),
                ["anyState"] = new JsonArray(Trigger(NDoorGameMgr.CraneCloseClip, "Close"), Trigger("dj067_open@anim", "Open")),
            }),
            ["clips"] = new JsonArray(Clip("dj067_open@anim", 0.12f, 0.2f), Clip(NDoorGameMgr.CraneCloseClip, 0.2f, 0.12f)),
        };
    }

    /// <summary>The wall on the right with a door gap; its eight stones appear one by one.</summary>
    /// <summary>Where the wall stands in the scene, from the scene's root.</summary>
    private static readonly Vector3 WallPlace = new(2.3f, -1.4f, 0);

    /// <summary>
    /// What the child aims at before any stone is in the wall (the wall hides its own stones at the start):
    /// the wall's two pillars and a faded place for each of its eight stones, just behind where they appear.
    /// </summary>
    private static void WallTarget(Transform root)
    {
        var at = WallPlace + new Vector3(0, 0, 0.3f);
        var target = new SceneObject("WallTarget");
        target.Transform.SetParent(root, false);
        target.Transform.LocalPosition = at;
        Part(target.Transform, "PillarL", PrimitiveShape.Cube, "#8D8174", new Vector3(-1.2f, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.5f));
        Part(target.Transform, "PillarR", PrimitiveShape.Cube, "#8D8174", new Vector3(1.2f, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.5f));
        for (var i = 0; i < 8; i++)
            Part(target.Transform, "Place" + (i + 1), PrimitiveShape.Cube, "#E4DCCF", new Vector3(-0.75f + i % 4 * 0.5f, 0.4f + i / 4 * 0.45f, 0.1f), new Vector3(0.42f, 0.36f, 0.05f));
    }

    /// <summary>
    /// The wall on the right; its eight stones appear one by one. The wall turns itself to its own angle
    /// when it starts, so the stones are laid turned back by that angle and face the camera then.
    /// </summary>
    private static SceneObject Wall()
    {
        var o = new SceneObject(System.IO.Path.GetFileNameWithoutExtension(StoryGameAssets.Wall));
        var angle = new NDoorWallMgr()._OriginEulerAngle.Y;
        var back = Angles.FromEuler(0, -angle, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.9f, 0);
        box.Size = new Vector3(2.2f, 1.8f, 2.2f);
        for (var i = 0; i < 8; i++)
        {
            var row = i / 4;
            var col = i % 4;
            var stone = Part(o.Transform, "dj055_" + (i + 1), PrimitiveShape.Cube, StoneColours[i % 3], Vector3.Zero, new Vector3(0.46f, 0.4f, 0.45f));
            stone.Transform.LocalPosition = Vector3.Transform(new Vector3(-0.75f + col * 0.5f, 0.4f + row * 0.45f, 0), back);
            stone.Transform.LocalRotation = back;
        }
        o.AddComponent<NDoorWallMgr>();
        return o;
    }

    /// <summary>The crane lever bottom left of a control screen: a round pad with its knob, moved by a drag.</summary>
    public static SimpleJoyStick Lever(Transform canvas)
    {
        var pad = ScreenBuilder.Image(canvas, "JoyStickBase", "circle_big", UIStyle.White with { A = 0.7f }, new Vector2(300, 300), new Vector2(260, 240), new Vector2(0, 0));
        var knob = ScreenBuilder.Image(pad.Transform, "Knob", "pill", UIStyle.Sky, new Vector2(90, 220), new Vector2(0, 40));
        knob.RaycastTarget = true;
        var stick = pad.Owner.AddComponent<SimpleJoyStick>();
        stick._JoyStick = knob;
        pad.RaycastTarget = true;
        return stick;
    }

    /// <summary>
    /// How many stones the wall still wants, top left clear of the rail: a stone and "0/8", counted up as each stone is set.
    /// </summary>
    private static Label StoneCounter(Transform canvas)
    {
        var board = ScreenBuilder.Image(canvas, "StoneCount", "panel_round", UIStyle.Cream with { A = 0.92f }, new Vector2(330, 120), new Vector2(230, -95), new Vector2(0, 1));
        var rim = ScreenBuilder.Image(board.Transform, "Rim", "panel_outline", UIStyle.Orange, new Vector2(330, 120));
        rim.RectTransform.Stretch();
        // the wall in small, its two pillars and its eight places, so the count reads as the wall's stones
        var wall = ScreenBuilder.Image(board.Transform, "Wall", "panel_round", UIStyle.Cream with { A = 0 }, new Vector2(110, 80), new Vector2(-95, 0));
        foreach (var side in new[] { -1, 1 })
            ScreenBuilder.Image(wall.Transform, side < 0 ? "PillarL" : "PillarR", null, Color.FromHex("#8D8174"), new Vector2(16, 76), new Vector2(side * 47, 0));
        for (var i = 0; i < NDoorWallMgr.StoneCount; i++)
            ScreenBuilder.Image(wall.Transform, "Place" + (i + 1), null, Color.FromHex(StoneColours[i % StoneColours.Length]), new Vector2(17, 28),
                new Vector2(-28.5f + i % 4 * 19f, i < 4 ? -15 : 15));
        return ScreenBuilder.Label(board.Transform, "Count", "0/" + NDoorWallMgr.StoneCount, 64, UIStyle.Ink, new Vector2(190, 100), new Vector2(50, 0));
    }

    /// <summary>
    /// The grab button reads without its character too: a claw drawn over 抓, for a child who cannot read yet.
    /// </summary>
    public static void ClawMark(Label label, float size)
    {
        var face = label.Transform.Parent!;
        var mark = ScreenBuilder.Image(face, "Claw", "hub/claw", UIStyle.White, new Vector2(size * 0.42f, size * 0.42f), new Vector2(0, size * 0.13f));
        mark.Transform.SetSiblingIndex(label.Transform.GetSiblingIndex());
        label.FontSize = (int)(size * 0.22f);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.6f, size * 0.26f), new Vector2(0, -size * 0.23f), new Vector2(0.5f, 0.5f));
    }

    /// <summary>The control screen: a lever on the left and the grab button on the right.</summary>
    private static SceneObject ControlScreen()
    {
        var (root, screen, canvas) = ScreenBuilder.Screen<NDoorUICrane>("ui_crane", 10);
        var stick = Lever(canvas);
        var (button, label) = ScreenBuilder.Button(canvas, "PickButton", "抓", UIStyle.Coral, UIStyle.CoralDark, new Vector2(240, 240), new Vector2(-260, 240), screen, nameof(NDoorUICrane.onInit));
        button.OnClick.Calls.Clear();
        ClawMark(label, 240);
        ((RectTransform)button.Transform).Place(new Vector2(1, 0), new Vector2(240, 240), new Vector2(-260, 240), new Vector2(0.5f, 0.5f));
        screen._PickButton = button;
        screen._JoyStick = stick;
        screen._CountLabel = StoneCounter(canvas);
        return root;
    }
}
