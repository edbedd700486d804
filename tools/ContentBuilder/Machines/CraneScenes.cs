using System.Numerics;
using CraneMachine;
using PinyinQuest.ContentBuilder.MiniScenes;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using static PinyinQuest.ContentBuilder.MiniScenes.ModelKit;

namespace PinyinQuest.ContentBuilder.Machines;

/// <summary>
/// The cores of the crane and door games and the control screen. One camera sees the claw, the heaps on
/// the left and the cans (or the door) on the right; the crane runs along a rail above them, and the
/// ground lies within the hook's reach, so every descent meets something.
/// </summary>
public static class CraneScenes
{
    public const float GroundY = -1.2f, CraneY = 2.5f;
    /// <summary>
    /// The door game's rail stands higher, so the claw at rest and the stone in its grip clear the door's
    /// lintel when the crane travels over it; the stone goes into the door when the claw lets it fall.
    /// </summary>
    public const float DoorCraneY = CraneY + 1.2f;
    /// <summary>The hook's trigger: the claw's finger tips, so the claw is seen to reach what it grabs.</summary>
    public static readonly Vector3 HookBoxCenter = new(0, 0, -CraneModels.ClawDrop - 0.3f), HookBoxSize = new(0.6f, 0.6f, 0.3f);

    private static Transform Node(Transform parent, string name, Vector3 pos)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        return o.Transform;
    }

    /// <summary>Camera, light, rail, limits and the ground with its collider; a backdrop when no scene stands behind.</summary>
    private static (Camera Cam, Transform Ground, Transform Left, Transform Right) Stage(Transform root, bool backdrop, float craneY = CraneY)
    {
        var cam = Node(root, "CraneCam", new Vector3(0, 1.0f, -10)).Owner.AddComponent<Camera>();
        cam.Transform.LocalRotation = Angles.FromEuler(3, 0, 0);
        cam.FieldOfView = 50;
        cam.Depth = 5;
        cam.BackgroundColor = Color.FromHex("#FFF4D6");
        cam.Owner.Tag = "MainCamera";
        var light = Node(root, "Light", Vector3.Zero);
        light.LocalRotation = Angles.FromEuler(45, -25, 0);
        light.Owner.AddComponent<Light>().Intensity = 1.05f;
        Part(root, "Rail", PrimitiveShape.Cube, "#8C6D4F", new Vector3(-0.5f, craneY + 0.95f, 0), new Vector3(11.5f, 0.15f, 0.25f));
        // the posts stand from just under the floor up to the rail: a higher rail, taller posts
        var rise = craneY - CraneY;
        var post = new Vector3(0.25f, 4.9f + rise, 0.25f);
        Part(root, "PostL", PrimitiveShape.Cube, "#FFC93C", new Vector3(-6.2f, 1.1f + rise / 2, 0), post);
        Part(root, "PostR", PrimitiveShape.Cube, "#FFC93C", new Vector3(5.2f, 1.1f + rise / 2, 0), post);
        var ground = Node(root, "Ground", new Vector3(-0.5f, GroundY, 0));
        Part(ground, "Floor", PrimitiveShape.Cube, "#9ED37A", Vector3.Zero, new Vector3(12, 0.2f, 3));
        ground.Owner.AddComponent<BoxCollider>().Size = new Vector3(12, 0.2f, 3);
        Part(root, "Base", PrimitiveShape.Cube, "#6A994E", new Vector3(-0.5f, GroundY - 0.95f, 0), new Vector3(12, 1.7f, 3));
        if (backdrop) Part(root, "Sky", PrimitiveShape.Quad, "#D6F1FF", new Vector3(0, 2, 5), new Vector3(22, 13, 1));
        return (cam, ground, Node(root, "HookLeftMaxPos", new Vector3(-5.3f, craneY, 0)), Node(root, "HookRightMaxPos", new Vector3(4.4f, craneY, 0)));
    }

    private static void Heaps(Transform root, Transform heapRoot, float[] xs)
    {
        var effects = Node(root, "HeapPos", Vector3.Zero);
        foreach (var x in xs)
        {
            Node(heapRoot, "Heap", new Vector3(x, GroundY + 0.1f, 0));
            Node(effects, "Spot", new Vector3(x, GroundY + 1.0f, 0));
        }
    }

    /// <summary>The crane game's core: the story's (with its own crane and the stage "jqx") or the exercise's (the crane comes from its model).</summary>
    public static SceneObject CraneCore(bool story)
    {
        var root = new SceneObject(story ? CraneAssets.CoreStory : CraneAssets.CoreExplore);
        var core = root.AddComponent<GD_CraneMachineCore>();
        if (story)
        {
            root.AddComponent<GD_CraneMachineCore_Story>();
            root.AddComponent<CraneMachine_SetStoryData>()._StortStageName = CraneAssets.StoryStage;
        }
        else root.AddComponent<CraneExploreModule>()._ScoreData = [3, 2, 20, 10];
        // the core names its introduction with capitals, the story game without: the content keeps one file of that name
        core.AudioStart = "g_root/g_common/sound/tsyx_004";
        var (cam, ground, left, right) = Stage(root.Transform, false);
        // the catch smoke lies in the content's one spelling of the effect folder
        core._CommonEffectDir = "public/effect/prefab/";
        core._MainCam = cam;
        core._Ground = ground;
        core._HookLeftMaxPos = left;
        core._HookRightMaxPos = right;
        core._CraneStartPos = Node(root.Transform, "CraneStartPos", new Vector3(0, CraneY, 0));
        if (story)
        {
            var crane = CraneModels.Crane(Path.GetFileName(CraneAssets.Crane));
            crane.Transform.SetParent(core._CraneStartPos, false);
            crane.AddComponent<Crane>();
        }
        core._HookColliderCenter = HookBoxCenter;
        core._HookColliderSize = HookBoxSize;
        core._HeapPosRoot = Node(root.Transform, "HeapPosRoot", Vector3.Zero);
        Heaps(root.Transform, core._HeapPosRoot, [-4.6f, -2.8f]);
        // as tall as the drawn pile: the claw goes down onto the toys
        core._HeapColliderSize = new Vector3(1.4f, 1.0f, 1.2f);
        core._TrashCanPosRoot = Node(root.Transform, "TrashCanPos", Vector3.Zero);
        foreach (var x in new[] { -0.6f, 1.5f, 3.6f }) Node(core._TrashCanPosRoot, "Can", new Vector3(x, GroundY + 0.1f, 0));
        core._CanColliderCrenter = new Vector3(0, 0.6f, 0);
        core._CanColliderSize = new Vector3(1.3f, 1.1f, 1.1f);
        return root;
    }

    /// <summary>
    /// Turns a part whose front is its -z side and whose top is its +y side (as the door's letters stand) into
    /// the hook's frame, where the camera is towards -y and up is +z: half a turn about the axis between y and z.
    /// </summary>
    private static readonly Quaternion HookFrameToCamera = new(0, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0);

    /// <summary>The door game's core: a door of four pieces (y and w stones) on the right, two rubble heaps on the left, four loose pieces.</summary>
    public static SceneObject DoorCore() => DoorCore(CraneAssets.CoreDoor, ["y", "w", "w", "y"]);

    /// <summary>The door of the whole syllables made with w and y: wu, yu, ye, yue on its four pieces.</summary>
    public const string WholeSyllableDoor = "G_Door_wuyuyeyue";

    /// <summary>The door machine's size against the crane game's: its world units are half as long.</summary>
    public const float DoorMachineScale = 0.5f;

    public static SceneObject DoorCore(string name, string[] letters)
    {
        var root = new SceneObject(name);
        // the door's crane runs at a fifth of the crane game's speed: the machine is built at half size (the camera
        // with it, so the child sees the same picture), and a trip from a heap to the door takes a few seconds
        root.Transform.LocalScale = new Vector3(DoorMachineScale);
        var core = root.AddComponent<DoorCore_w>();
        var (cam, ground, left, right) = Stage(root.Transform, true, DoorCraneY);
        core._MainCam = cam;
        core._Ground = ground;
        core._HookLeftMaxPos = left;
        core._HookRightMaxPos = right;
        core._CraneStartPos = Node(root.Transform, "CraneStartPos", new Vector3(0, DoorCraneY, 0));
        var crane = CraneModels.Crane(Path.GetFileName(CraneAssets.Crane));
        crane.Transform.SetParent(core._CraneStartPos, false);
        core._Crane = crane.AddComponent<CraneDoor>();
        core._HookColliderCenter = HookBoxCenter;
        core._HookColliderSize = HookBoxSize;
        // the stone hangs where the crane game hangs its toys: between the claw's fingers
        core._StoneOffset = new Vector3(0, 0, -CraneModels.CarryDepth);
        var heaps = Node(root.Transform, "Heaps", Vector3.Zero);
        var effects = Node(root.Transform, "HeapPos", Vector3.Zero);
        foreach (var x in new[] { -4.6f, -2.8f })
        {
            var heap = CraneModels.Rubble(CraneAssets.DoorHeap);
            heap.Transform.SetParent(heaps, false);
            heap.Transform.LocalPosition = new Vector3(x, GroundY + 0.1f, 0);
            var box = heap.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0, 0.4f, 0);
            box.Size = new Vector3(1.4f, 1.2f, 1.2f);
            Node(effects, "Spot", new Vector3(x, GroundY + 1.0f, 0));
        }
        // the door frame stands still; the door's own children are the pieces that appear one by one
        var doorAt = new Vector3(2.6f, GroundY + 0.1f, 0.3f);
        Part(root.Transform, "FrameL", PrimitiveShape.Cube, "#6D6259", doorAt + new Vector3(-1.15f, 1.1f, 0), new Vector3(0.3f, 2.2f, 0.5f));
        Part(root.Transform, "FrameR", PrimitiveShape.Cube, "#6D6259", doorAt + new Vector3(1.15f, 1.1f, 0), new Vector3(0.3f, 2.2f, 0.5f));
        Part(root.Transform, "Lintel", PrimitiveShape.Cube, "#6D6259", doorAt + new Vector3(0, 2.35f, 0), new Vector3(2.6f, 0.3f, 0.5f));
        var door = Node(root.Transform, "WholeStone", doorAt);
        var doorBox = door.Owner.AddComponent<BoxCollider>();
        doorBox.IsTrigger = true;
        // the box reaches up over the lintel, so a stone let fall onto the door is taken as it meets the frame
        doorBox.Center = new Vector3(0, 1.25f, 0);
        doorBox.Size = new Vector3(2.0f, 2.5f, 1.2f);
        Part(door, "Sketch", PrimitiveShape.Cube, "#D8D0C4", new Vector3(0, 1.1f, 0.1f), new Vector3(2.0f, 2.2f, 0.1f));
        for (var i = 0; i < 4; i++)
        {
            var piece = Part(door, "Piece" + (i + 1), PrimitiveShape.Cube, "#B0A89A", new Vector3(i % 2 == 0 ? -0.48f : 0.48f, i < 2 ? 0.55f : 1.65f, 0), new Vector3(0.9f, 1.06f, 0.4f));
            // each piece stands inside the frame's opening with a gap to its posts; its label lies on its face
            CraneModels.LetterBlock(door, "Letter" + (i + 1), letters[i], piece.Transform.LocalPosition + new Vector3(0, 0, -0.22f), 0.55f).Transform.SetParent(piece.Transform, true);
        }
        core._WholeStone = door;
        Sockets(root.Transform, doorAt, door);
        var loose = Node(root.Transform, "StonePieces", Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            // a caught stone hangs unturned in the hook's frame (x sideways, y away from the camera, z up),
            // so it is built in that frame: its letter on the side towards the camera, upright
            var stone = Part(loose, "Stone" + (i + 1), PrimitiveShape.Cube, "#B0A89A", Vector3.Zero, new Vector3(0.6f, 0.3f, 0.6f));
            var letter = CraneModels.LetterBlock(stone.Transform, "Letter", letters[i], new Vector3(0, -0.6f, 0), 0.6f);
            letter.Transform.LocalRotation = HookFrameToCamera;
        }
        core._StonePieceParent = loose;
        StartHidden(door, loose);
        return root;
    }

    /// <summary>
    /// The door's empty places, one for each piece, just behind where the piece appears: before the first stone
    /// the child sees how many the door wants, and each piece set covers its place. Beside the door, not in it,
    /// since the door's own children are its pieces.
    /// </summary>
    private static void Sockets(Transform root, Vector3 doorAt, Transform door)
    {
        var sockets = Node(root, "DoorPlaces", doorAt);
        foreach (var piece in door.Children.Where(c => c.Owner.Name.StartsWith("Piece", StringComparison.Ordinal)))
        {
            var at = piece.LocalPosition;
            var size = piece.LocalScale;
            Part(sockets, piece.Owner.Name + "Rim", PrimitiveShape.Cube, "#8C8277", at + new Vector3(0, 0, size.Z / 2 + 0.1f), new Vector3(size.X, size.Y, 0.05f));
            Part(sockets, piece.Owner.Name + "Place", PrimitiveShape.Cube, "#EFE9DF", at + new Vector3(0, 0, size.Z / 2 + 0.06f), new Vector3(size.X - 0.14f, size.Y - 0.14f, 0.05f));
        }
    }

    /// <summary>
    /// The template is saved as the game's first frame shows it: no door piece set and no loose stone out,
    /// so nothing of a finished door shows before the game has started.
    /// </summary>
    private static void StartHidden(Transform door, Transform loose)
    {
        foreach (var part in door.Children) part.Owner.SetActive(false);
        loose.Owner.SetActive(false);
    }

    /// <summary>The control screen: a hidden test text, the lever bottom left and the big round grab button bottom right.</summary>
    public static SceneObject ControlScreen()
    {
        var (root, screen, canvas) = ScreenBuilder.Screen<UICraneMachine>("ui_crane", 10);
        ScreenBuilder.Label(canvas, "TestText", "crane", 28, UIStyle.Ink, new Vector2(300, 60), new Vector2(0, -40), TextAnchor.MiddleCenter);
        NDoorContent.Lever(canvas);
        var (button, label) = ScreenBuilder.Button(canvas, "PickButton", "抓", UIStyle.Coral, UIStyle.CoralDark, new Vector2(260, 260), new Vector2(-260, 240), screen, nameof(UICraneMachine.onInit));
        button.OnClick.Calls.Clear();
        ((RectTransform)button.Transform).Place(new Vector2(1, 0), new Vector2(260, 260), new Vector2(-260, 240), new Vector2(0.5f, 0.5f));
        // round: the lip and the face are circles
        foreach (var img in button.Owner.GetComponentsInChildren<Image>(true))
            if (img.Owner.Name != "Shine") { img.Sprite = UIStyle.Sprite("circle_big"); img.Type = ImageType.Simple; }
        NDoorContent.ClawMark(label, 260);
        screen._PickButton = button;
        return root;
    }
}
