using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Engine.UI;
using PinyinQuest.Story;
using PinyinQuest.UI;
using PinyinQuest.Dev;
using static PinyinQuest.ContentBuilder.MiniScenes.ModelKit;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>
/// The cutscenes that hold a story mini-scene (tone marks, the two run scenes, the leaves): the scene's
/// component and the actors it works on, in the shape the scene expects of its story. The developer
/// stories open with them, and the stage stories hold them where their table names them.
/// </summary>
public static class MiniSceneCuts
{
    public const string ToneMarks = PinyinQuest.Dev.DevStories.ToneMarks;
    public const string AoeRun = PinyinQuest.Dev.DevStories.AoeRun;
    public const string YwRun = PinyinQuest.Dev.DevStories.YwRun;
    public const string ClearLeaf = PinyinQuest.Dev.DevStories.ClearLeaf;
    public const string ToneTracing = PinyinQuest.Dev.DevStories.ToneTracing;
    /// <summary>The runners' controllers the content builder writes (one per actor role).</summary>
    public const string ControllerFolder = "PackagingResources/aoe/AnimatorController/";

    public static readonly string[] Names = [ToneMarks, AoeRun, YwRun, ClearLeaf, ToneTracing];

    /// <summary>The animator states of each runner role: camera, companion, mascot, and the letter of each variant.</summary>
    public static readonly (string Role, string[] Loops, string[] Once)[] Roles =
    [
        ("cam", ["aoe_018@cam", "idle"], []),
        ("dj020", ["aoe_018_dj020_run@anim", "aoe_018_dj020_stand@anim"], ["aoe_018_dj020_turn@anim"]),
        ("jov", ["aoe_018_JOV_run@anim", "aoe_018_JOV_stand@anim"], ["aoe_018_JOV_turn_@anim"]),
        ("a", ["aoe_018_A_hurt_01@anim", "aoe_018_A_hurt_02@anim"], []),
        ("w", ["yw_13_w@anim", "yw_13_w_stand@anim"], []),
    ];

    /// <summary>The first cutscene of a developer story ("STORY_c01") holding the named mini-scene.</summary>
    public static SceneObject Build(string story, string name) => BuildCut(story + "_c01", name);

    /// <summary>A cutscene of the given name holding the named mini-scene.</summary>
    public static SceneObject BuildCut(string cutName, string name) => name switch
    {
        ToneMarks => ToneMarkCut(cutName),
        AoeRun => RunCut(cutName, false),
        YwRun => RunCut(cutName, true),
        ClearLeaf => LeafCut(cutName),
        ToneTracing => ToneTracingCut(cutName),
        _ => throw new ArgumentException("no mini-scene " + name),
    };

    /// <summary>A cutscene that shows the tone-mark scene's entry after half a second.</summary>
    private static SceneObject ToneMarkCut(string cutName)
    {
        var (root, _) = Cutscene(cutName, 30f);
        var enter = root.CreateChild("SsdCam14Enter");
        enter.SetActive(false);
        enter.AddComponent<SsdCam14Enter>();
        Show(root, enter, 0.5f);
        return root;
    }

    /// <summary>
    /// The tone story's two tracing moments in one cutscene: the tone marks (whose engine lets the
    /// cutscene play on), then the toned a's (whose engine stops it, so the story goes on to the next).
    /// </summary>
    private static SceneObject ToneTracingCut(string cutName)
    {
        var (root, _) = Cutscene(cutName, 30f);
        var marks = root.CreateChild(nameof(PinyinQuest.Writing.SsdCam19Enter));
        marks.SetActive(false);
        marks.AddComponent<PinyinQuest.Writing.SsdCam19Enter>();
        Show(root, marks, 0.5f);
        var toned = root.CreateChild(nameof(PinyinQuest.Writing.SsdCame06WriteEnter));
        toned.SetActive(false);
        toned.AddComponent<PinyinQuest.Writing.SsdCame06WriteEnter>();
        Show(root, toned, 1.5f);
        return root;
    }

    /// <summary>The runners on a path: finger down runs the cutscene (and moves them), finger up pauses it.</summary>
    private static SceneObject RunCut(string cutName, bool yw)
    {
        var (root, _) = Cutscene(cutName, RunStart + RunTime + FinishSeconds);
        var mgrObj = root.CreateChild(yw ? "YwRunGameMgr" : "AoeRunGameMgr");
        if (yw) mgrObj.AddComponent<YwRunGameMgr>();
        else mgrObj.AddComponent<AoeRunGameMgr>();
        var p = yw ? "yw_13" : "aoe_18";
        var path = root.CreateChild("RunPath");
        Part(path.Transform, "Road", PrimitiveShape.Cube, "#E8C07A", new Vector3(0, 0.02f, 6), new Vector3(2.4f, 0.1f, 20));
        FinishArch(path.Transform, RunLength + 0.8f);
        var runners = root.CreateChild("Runners");
        runners.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        Actor(root, runners, yw ? "yw_13@cam_ParentNode(Clone)" : "aoe_018@cam_ParentNode(Clone)", "cam", m =>
        {
            // the run's own camera follows the runners from behind
            var eye = m.CreateChild("Eye");
            eye.Transform.LocalPosition = new Vector3(0, 2.2f, -5);
            eye.Transform.LocalRotation = Angles.FromEuler(14, 0, 0);
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 50;
            camera.Depth = 5;
            camera.BackgroundColor = Color.FromHex("#A8DAF5");
        });
        Actor(root, runners, yw ? "yw_13model_w@mesh_ParentNode(Clone)" : "public_18model_A@mesh_ParentNode(Clone)", yw ? "w" : "a", m =>
        {
            m.Transform.LocalPosition = new Vector3(-0.9f, 0, 0);
            Letter(m.Transform, yw ? "w" : "a", "#FFD23F", "#C8483B");
        });
        Actor(root, runners, p + "model_dj020@mesh_ParentNode(Clone)", "dj020", m =>
        {
            m.Transform.LocalPosition = new Vector3(0.9f, 0, 0);
            Chick(m.Transform);
        });
        Actor(root, runners, yw ? "yw_13model_JOV@mesh_ParentNode(Clone)" : "public_18model_JOV@mesh_ParentNode(Clone)", "jov", m =>
        {
            Mascot(m.Transform);
        });
        var hands = HandCanvas();
        hands.Transform.SetParent(root.Transform, false);
        root.CreateChild("Hands").AddComponent<ActorGroup>().Actor = hands;
        // how far the runners have come: a marker moves along a track to its flag with the run
        var marker = RunTrack(hands.Transform);
        var mark = root.CreateChild("RunMarkerMove");
        mark.AddComponent<ActorGroup>().Actor = marker;
        var markClip = mark.CreateChild("Move").AddComponent<ActionTrack>().Owner.CreateChild("Move").AddComponent<TransformMoveClip>();
        markClip.Start = RunStart;
        markClip.Length = RunTime;
        markClip.UseFrom = true;
        markClip.FromPosition = new Vector3(-TrackHalf, 0, 0);
        markClip.ToPosition = new Vector3(TrackHalf, 0, 0);
        markClip.Ease = Engine.Animation.Tweening.Ease.Linear;
        // the runners go down the road while the cutscene plays
        var move = root.CreateChild("RunnersMove");
        move.AddComponent<ActorGroup>().Actor = runners;
        var clip = move.CreateChild("Move").AddComponent<ActionTrack>().Owner.CreateChild("Move").AddComponent<TransformMoveClip>();
        clip.Start = RunStart;
        clip.Length = RunTime;
        clip.UseFrom = true;
        clip.FromPosition = new Vector3(0, 0.1f, 0);
        clip.ToPosition = new Vector3(0, 0.1f, RunLength);
        clip.Ease = Engine.Animation.Tweening.Ease.Linear;
        Cue(root, MiniSceneCue.CueKind.StartRun, 0.2f);
        // the runners wait at the start until the child holds a finger down
        Cue(root, MiniSceneCue.CueKind.PauseCutscene, 0.4f);
        // the run is over just before the marker reaches the flag: a finger lifted there no longer stops the
        // runners, and they are seen at the finish before the story goes on
        Cue(root, MiniSceneCue.CueKind.OverRun, RunStart + RunTime - OverBeforeFlag);
        return root;
    }

    /// <summary>How far down the road the runners go while the cutscene plays, from when, for how long.</summary>
    private const float RunLength = 10f, RunStart = 0.5f, RunTime = 9f;
    /// <summary>How long before the flag the run no longer needs the finger; how long the finish is seen after it.</summary>
    private const float OverBeforeFlag = 0.3f, FinishSeconds = 1.5f;
    /// <summary>Half the length of the run's track at the top of the screen, in pixels.</summary>
    private const float TrackHalf = 420f;

    /// <summary>
    /// The run's way at the top of the screen: a track from a start dot to a chequered flag (the finish on the
    /// road); returns the runner's marker, which the cutscene moves from the start to the flag.
    /// </summary>
    private static SceneObject RunTrack(Transform canvas)
    {
        var track = ScreenBuilder.Image(canvas, "RunTrack", "pill", new Color(1, 0.96f, 0.88f, 0.9f), new Vector2(TrackHalf * 2 + 60, 34), new Vector2(0, 440));
        // the start is a line across the track, not a dot: nothing on the track but the runners' marker looks like a runner
        ScreenBuilder.Image(track.Transform, "Start", null, Color.FromHex("#8D6E63"), new Vector2(8, 50), new Vector2(-TrackHalf, 0));
        ScreenBuilder.Image(track.Transform, "Pole", null, Color.FromHex("#8D6E63"), new Vector2(8, 90), new Vector2(TrackHalf + 10, 30));
        var flag = ScreenBuilder.Image(track.Transform, "Flag", null, Color.FromHex("#E53935"), new Vector2(64, 40), new Vector2(TrackHalf + 46, 55));
        for (var i = 0; i < 4; i++)
            ScreenBuilder.Image(flag.Transform, "Check" + i, null, Color.White, new Vector2(16, 20), new Vector2(-24 + i * 16, i % 2 == 0 ? 10 : -10));
        var marker = ScreenBuilder.Image(track.Transform, "Runner", "circle_big", Color.FromHex("#FF9F43"), new Vector2(64, 64), new Vector2(-TrackHalf, 0));
        ScreenBuilder.Image(marker.Transform, "Face", "circle_big", Color.FromHex("#FFF6E0"), new Vector2(34, 28), new Vector2(0, -6));
        return marker.Owner;
    }

    /// <summary>
    /// Where the run ends, seen down the road from the start: a chequered line across the road under a red
    /// banner on two posts; the runners stop just before it as the scene ends.
    /// </summary>
    private static void FinishArch(Transform path, float z)
    {
        var arch = new SceneObject("Finish");
        arch.Transform.SetParent(path, false);
        arch.Transform.LocalPosition = new Vector3(0, 0, z);
        for (var i = 0; i < 8; i++)
            for (var row = 0; row < 2; row++)
                Part(arch.Transform, $"Square{row}_{i}", PrimitiveShape.Cube, (i + row) % 2 == 0 ? "#FFFFFF" : "#333333",
                    new Vector3(-1.05f + i * 0.3f, 0.08f, row * 0.3f), new Vector3(0.3f, 0.02f, 0.3f));
        foreach (var x in new[] { -1.5f, 1.5f })
            Part(arch.Transform, x < 0 ? "PostL" : "PostR", PrimitiveShape.Cylinder, "#FFFFFF", new Vector3(x, 1.2f, 0.15f), new Vector3(0.16f, 1.2f, 0.16f));
        // nothing stands above the banner: seen from close by at the end, it would reach into the track at the top
        Part(arch.Transform, "Banner", PrimitiveShape.Cube, "#E53935", new Vector3(0, 2.25f, 0.15f), new Vector3(3.3f, 0.5f, 0.08f));
    }

    private static void Actor(SceneObject root, SceneObject parent, string name, string role, Action<SceneObject> build)
    {
        var actor = parent.CreateChild(name);
        var model = actor.CreateChild("Model");
        var ac = BuiltinResources.Load<RuntimeAnimatorController>(ControllerFolder + "run_" + role + ".controller");
        model.AddComponent<Animator>().RuntimeAnimatorController = ac;
        build(model);
        root.CreateChild(name + "_Group").AddComponent<ActorGroup>().Actor = actor;
    }

    /// <summary>The two hands the child holds down: an overlay with "HandLeft" and "HandRight".</summary>
    private static SceneObject HandCanvas()
    {
        var rt = RectTransform.Create(AoeRunGameMgr.HandActor);
        var o = rt.Owner;
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 5;
        o.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        foreach (var (name, x) in new[] { ("HandLeft", -760f), ("HandRight", 760f) })
        {
            // around each hand a ring that fills like a clock while the hand is held (the hold hint): a pale
            // track, the filling band over it, and the pad's face inside, which leaves only the band showing
            var at = new Vector2(x, -320);
            var track = ScreenBuilder.Image(rt.Transform, name + AoeRunGameMgr.HoldSuffix + "Track", "circle_big", Color.FromHex("#FFFFFF80"),
                new Vector2(290, 290), at, sliced: false);
            track.RaycastTarget = false;
            var hold = ScreenBuilder.Image(rt.Transform, name + AoeRunGameMgr.HoldSuffix, "circle_big", Color.FromHex("#FF9F1CFF"),
                new Vector2(290, 290), at, sliced: false);
            hold.Type = ImageType.Filled;
            hold.FillMethod = FillMethod.Radial360;
            hold.FillAmount = 0;
            hold.RaycastTarget = false;
            var face = ScreenBuilder.Image(rt.Transform, name + AoeRunGameMgr.HoldSuffix + "Face", "circle_big", Color.FromHex("#FFF3C4FF"),
                new Vector2(236, 236), at, sliced: false);
            face.RaycastTarget = false;
            var img = ScreenBuilder.Image(rt.Transform, name, null, Color.White, new Vector2(220, 220), at);
            img.Sprite = BuiltinResources.Load<Sprite>("PackagingResources/" + AoeRunGameMgr.HandPicturePath + "shou_1");
            // the word "hold" over the pad, shown with the hint
            var tag = ScreenBuilder.Image(rt.Transform, name + AoeRunGameMgr.HoldLabelSuffix, "circle_big", Color.FromHex("#FF9F1CFF"),
                new Vector2(170, 80), at + new Vector2(0, 200));
            tag.RaycastTarget = false;
            var word = ScreenBuilder.Label(tag.Transform, "Text", AoeRunGameMgr.HoldWord, 48, Color.White, new Vector2(170, 80));
            word.OutlineWidth = 2;
        }
        return o;
    }

    /// <summary>The two leaves in the way, the camera that sees them, and the scene; the cutscene pauses at once.</summary>
    private static SceneObject LeafCut(string cutName)
    {
        var (root, _) = Cutscene(cutName, 3f);
        var at = new Vector3(277.62f, 0.6f, 341.72f);
        var holder = root.CreateChild(ClearLeafMgr.LeafHolder);
        holder.Transform.Position = at;
        Part(holder.Transform, "Ground", PrimitiveShape.Cube, "#A8E6A1", new Vector3(0.3f, -0.12f, 0), new Vector3(1.6f, 0.1f, 2.2f));
        Part(holder.Transform, "Bush", PrimitiveShape.Sphere, "#4E9F3D", new Vector3(1.0f, 0.25f, 0), new Vector3(0.6f, 0.7f, 1.6f));
        // the scene's hand shows first at its left place and, once a leaf is gone, at its right place while the first
        // leaf is left (else at its left place): the first leaf lies under the right place, the second under the
        // left, so the hand always rests on a leaf still there
        foreach (var (name, z) in new[] { ("dj007@mesh", 0.26f), ("dj007@mesh (1)", -0.27f) })
        {
            var leaf = holder.CreateChild(name);
            leaf.Transform.LocalPosition = new Vector3(0, 0.1f, z);
            Part(leaf.Transform, "Blade", PrimitiveShape.Sphere, "#6CC04A", Vector3.Zero, new Vector3(0.12f, 0.42f, 0.3f), new Vector3(0, 0, 15));
            Part(leaf.Transform, "Vein", PrimitiveShape.Cylinder, "#3E7D2A", new Vector3(-0.05f, 0, 0), new Vector3(0.02f, 0.2f, 0.02f), new Vector3(0, 0, 15));
            var point = leaf.CreateChild("Point001");
            point.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.45f, 0.32f);
            // the finger carries the leaf by this point: a body without gravity, as the scene expects
            point.AddComponent<Rigidbody>().UseGravity = false;
        }
        var cam = root.CreateChild(ClearLeafMgr.CameraName);
        cam.Transform.Position = at + new Vector3(-2.3f, 0.9f, 0);
        cam.Transform.LocalRotation = Angles.FromEuler(20, 90, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.Depth = 5;
        camera.BackgroundColor = Color.FromHex("#CDEFFF");
        var light = root.CreateChild("LeafLight");
        light.Transform.LocalRotation = Angles.FromEuler(50, 60, 0);
        // over the leaves' and the hand's layers only, so it and not the story scene's light (behind this camera) lights
        // them from the front, in their own colours
        var leafLight = light.AddComponent<Light>();
        leafLight.Intensity = 1.1f;
        leafLight.CullingMask = (1 << Layers.Default) | SceneMask;
        root.CreateChild(nameof(ClearLeafMgr)).AddComponent<ClearLeafMgr>();
        Cue(root, MiniSceneCue.CueKind.PauseCutscene, 0.3f);
        return root;
    }

    // ----- pieces -----

    /// <summary>The letter runner: the letter block the games use (its letter on every face), or a plain card without one.</summary>
    private static void Letter(Transform parent, string text, string card, string ink)
    {
        if (BuiltinResources.Load<Material>(LetterBlocks + text) is { } block && BuiltinResources.Load<Mesh>("PackagingResources/public/model/cube.mesh") is { } cube)
        {
            var o = parent.Owner.CreateChild("Body");
            o.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            o.Transform.LocalScale = new Vector3(0.8f);
            o.AddComponent<MeshFilter>().Mesh = cube;
            o.AddComponent<MeshRenderer>().Material = block;
            return;
        }
        var body = Part(parent, "Body", PrimitiveShape.Cube, card, new Vector3(0, 0.5f, 0), new Vector3(0.8f, 0.8f, 0.8f));
        Part(body.Transform, "Mark", PrimitiveShape.Cylinder, ink, new Vector3(0, 0, -0.52f), new Vector3(0.4f, 0.02f, 0.4f), new Vector3(90, 0, 0));
    }

    private const string LetterBlocks = "PackagingResources/public/model/letter_";

    /// <summary>The mascot runner: the mascot's own model on a "Body" that the run clips hop (its feet on the ground at rest).</summary>
    private static void Mascot(Transform parent)
    {
        var body = parent.Owner.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0, RunRest, 0);
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/public/model/jov_prev");
        if (template == null)
        {
            // the mascot model is written by the mini-game step; without it a plain round stand-in keeps the scene whole
            Part(body.Transform, "Round", PrimitiveShape.Sphere, "#FF9F43", Vector3.Zero, new Vector3(0.7f, 0.8f, 0.7f));
            return;
        }
        var model = World.Instantiate(template);
        foreach (var c in model.GetComponents<Component>().Where(c => c is not Transform).ToList()) World.DestroyNow(c);
        model.Name = "Mascot";
        model.Transform.SetParent(body.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, -RunRest, 0);
        model.Transform.LocalScale = new Vector3(0.75f);
    }

    /// <summary>The companion runner: a round yellow chick with a beak, eyes, wings and feet.</summary>
    private static void Chick(Transform parent)
    {
        var body = Part(parent, "Body", PrimitiveShape.Sphere, "#FFD54F", new Vector3(0, RunRest, 0), new Vector3(0.7f, 0.65f, 0.7f));
        var t = body.Transform;
        Part(t, "Head", PrimitiveShape.Sphere, "#FFE082", new Vector3(0, 0.55f, -0.1f), new Vector3(0.7f, 0.7f, 0.7f));
        Part(t, "Beak", PrimitiveShape.Cube, "#FF8F00", new Vector3(0, 0.5f, -0.5f), new Vector3(0.16f, 0.1f, 0.2f), new Vector3(0, 45, 0));
        Part(t, "EyeL", PrimitiveShape.Sphere, "#2B2B2B", new Vector3(-0.14f, 0.65f, -0.42f), new Vector3(0.1f, 0.12f, 0.06f));
        Part(t, "EyeR", PrimitiveShape.Sphere, "#2B2B2B", new Vector3(0.14f, 0.65f, -0.42f), new Vector3(0.1f, 0.12f, 0.06f));
        Part(t, "WingL", PrimitiveShape.Sphere, "#FFC107", new Vector3(-0.48f, 0, 0), new Vector3(0.18f, 0.45f, 0.5f), new Vector3(0, 0, 20));
        Part(t, "WingR", PrimitiveShape.Sphere, "#FFC107", new Vector3(0.48f, 0, 0), new Vector3(0.18f, 0.45f, 0.5f), new Vector3(0, 0, -20));
        Part(t, "FootL", PrimitiveShape.Cube, "#FF8F00", new Vector3(-0.15f, -0.55f, -0.05f), new Vector3(0.14f, 0.06f, 0.25f));
        Part(t, "FootR", PrimitiveShape.Cube, "#FF8F00", new Vector3(0.15f, -0.55f, -0.05f), new Vector3(0.14f, 0.06f, 0.25f));
    }

    /// <summary>The height of a runner's "Body" at rest (the run clips hop it from there).</summary>
    private const float RunRest = 0.45f;

    private static void Cue(SceneObject root, MiniSceneCue.CueKind kind, float at)
    {
        var cue = root.CreateChild("Cue_" + kind);
        cue.SetActive(false);
        cue.AddComponent<MiniSceneCue>().Kind = kind;
        Show(root, cue, at);
    }

    private static void Show(SceneObject root, SceneObject actor, float at)
    {
        var group = root.CreateChild(actor.Name + "_Group");
        group.AddComponent<ActorGroup>().Actor = actor;
        var show = group.CreateChild("Show").AddComponent<ActionTrack>().Owner.CreateChild("Show").AddComponent<ActivationClip>();
        show.Start = at;
        show.Length = 0.1f;
        show.Active = true;
    }

    private static (SceneObject Root, DirectorGroup Director) Cutscene(string name, float duration)
    {
        var r = new SceneObject(name);
        r.SetActive(false);
        r.AddComponent<StoryCutscene>().Duration = duration;
        var director = r.CreateChild("Director").AddComponent<DirectorGroup>();
        return (r, director);
    }
}
