using System.Numerics;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using static PinyinQuest.ContentBuilder.LetterGames.LetterGameArt;

namespace PinyinQuest.ContentBuilder.LetterGames;

/// <summary>
/// The drum interlude's stand-in content: the guiding hand, the configuration
/// "ddg_aoe" (three balls ā, ō, ē; ō is right), "ddg_a" (ā is right) and "ddg_wu" (wu, yu, ye; yu is right), the scene template "ddg_scene_01" (drum, mascot,
/// water, camera, three stands, display place), the animator controllers and the background screen.
/// The voices come from tools/SoundStandIns/make_drum_balloon_sounds.py.
/// </summary>
public static class DrumContent
{
    public const string Effects = "public/effect/prefab/";
    public const string Controllers = DingDongGuModelBase.ControllerFolder;
    public const string Art = "public/dingdonggu/model/";
    public const string Options = "public/dingdonggu/prefab/";
    public const string SceneName = "ddg_scene_01";
    public const string JovController = "ddg_jov_skill2";
    public const string DrumController = "ddg_pro_ddg";
    public const string StandController = "ddg_point";
    /// <summary>The scene stands away from the story's own things, so no story collider lies on a touch ray.</summary>
    public static readonly Vector3 Place = new(0, 60, 0);
    public static readonly Vector3 DrumPlace = Place + new Vector3(-2.6f, -1.2f, 3.5f);
    private static readonly (string Name, string Text, string Face, string Voice)[] Balls =
    [
        ("ddg_ball_a1", "ā", "#FF7A6B", "public/sound/ddg_a1"),
        ("ddg_ball_o1", "ō", "#8ED1FC", "public/sound/ddg_o1"),
        ("ddg_ball_e1", "ē", "#B8E986", "public/sound/ddg_e1"),
        ("ddg_ball_wu", "wu", "#FFB38A", "public/sound/py_wu"),
        ("ddg_ball_yu", "yu", "#8ED1FC", "public/sound/py_yu"),
        ("ddg_ball_ye", "ye", "#D7B8F3", "public/sound/py_ye"),
    ];

    /// <summary>The interludes: configuration file, its three balls, the right one, the question and the praise.</summary>
    private static readonly (string File, string[] Balls, string Right, string Question, string Praise)[] Interludes =
    [
        (DevStoriesFile, ["ddg_ball_a1", "ddg_ball_o1", "ddg_ball_e1"], "ddg_ball_o1", "public/sound/ddg_aoe_02", "public/sound/ddg_aoe_right"),
        ("ddg_a", ["ddg_ball_a1", "ddg_ball_o1", "ddg_ball_e1"], "ddg_ball_a1", "public/sound/ddg_a_02", "public/sound/ddg_a_right"),
        ("ddg_wu", ["ddg_ball_wu", "ddg_ball_yu", "ddg_ball_ye"], "ddg_ball_yu", "public/sound/ddg_wu_02", "public/sound/ddg_wu_right"),
    ];

    public static void Write(LetterGameArt art)
    {
        WriteHand(art);
        var sphere = art.Mesh(Art, "Sphere");
        var cylinder = art.Mesh(Art, "Cylinder");
        var quad = art.Mesh(Art, "Quad");
        var cube = art.Mesh(Art, "Cube");
        string M(string name, string hex) => art.Flat(Art + name, hex);
        var mats = new Dictionary<string, string>
        {
            ["drum"] = M("drum", "#D8443A"), ["drumtop"] = M("drumtop", "#FFF1D6"), ["gold"] = M("gold", "#FFC83D"),
                        ["water"] = M("water", "#6EC6F0"), ["stand"] = M("stand", "#9B6BD6"), ["plate"] = M("plate", "#FFFFFF"),
            ["glow"] = M("glow", "#FFF3A0"), ["stick"] = M("stick", "#C98A4B"), ["cord"] = M("cord", "#FFFFFF"),
        };
        // the sphere is loaded first, as the shared mascot and the balloons find it under this folder's name
        _ = Load<Mesh>(sphere);
        foreach (var b in Balls)
        {
            var face = art.Badge(Art + b.Name, b.Text, b.Face, "#FFFFFF");
            var skin = art.Flat(Art + b.Name + "_skin", b.Face);
            var ball = EngineRuntime.BuildTemplate(() =>
            {
                var root = new SceneObject(b.Name);
                // a coin with the letter on its front: its rim is the only part of it drawn beside the letter
                Part(root.Transform, "Ball", cylinder, skin, Vector3.Zero, new Vector3(0.92f, 0.08f, 0.92f), new Vector3(90, 0, 0));
                Part(root.Transform, "Face", quad, face, new Vector3(0, 0, -0.1f), new Vector3(0.95f));
                // the touch box covers the coin and reaches down over its foot, where the hint's fingertip points
                var touch = new SceneObject(TouchPart);
                touch.Transform.SetParent(root.Transform, false);
                var box = touch.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, -0.25f, -0.1f);
                box.Size = new Vector3(1.1f, 1.6f, 0.5f);
                return root;
            });
            art.Doc(Options + b.Name + ".prefab", Documents.WriteTemplate(ball));
        }
        WriteControllers(art);
        art.Doc(Effects + SceneName + ".prefab", Documents.WriteTemplate(BuildScene(sphere, cylinder, cube, mats)));
        foreach (var interlude in Interludes) art.Doc("public/dingdonggu/file/" + interlude.File + ".txt", Configuration(interlude));
        art.Doc("c_framework/ui/package_ui_prefab/" + DingDongGuView.ScreenName + ".prefab", Documents.WriteTemplate(BuildBackground()));
    }

    public const string DevStoriesFile = "ddg_aoe";

    /// <summary>The configuration in the interlude's own form: one "key=value" per line.</summary>
    private static string Configuration((string File, string[] Balls, string Right, string Question, string Praise) interlude)
    {
        var balls = interlude.Balls.Select(n => Balls.First(b => b.Name == n)).ToArray();
        string Each(Func<(string Name, string Text, string Face, string Voice), string> f) => string.Join("|", balls.Select(f));
        var lines = new[]
        {
            "startAudio=public/sound/ddg_aoe_01," + interlude.Question,
            "optionRes=" + string.Join(",", balls.Select(b => Options + b.Name)),
            "optionAudio=" + Each(b => Options + b.Name + ":" + b.Voice),
            "errorAudio=public/sound/ddg_aoe_err",
            "rightAudio=" + interlude.Praise,
            "rightOptionName=" + Options + interlude.Right,
            "jov=" + SceneName,
            "jovAnimatorCtrl=" + JovController,
            "ProDDGCtrl=" + DrumController,
            $"dingdongguPos=({V(DrumPlace)})",
            "pos=" + Each(b => Options + b.Name + ":0,0.75,0"),
            "rotation=" + Each(b => Options + b.Name + ":0,0,0"),
            "scale=" + Each(b => Options + b.Name + ":1.1,1.1,1.1"),
            "zhanshiLoc=" + Each(b => Options + b.Name + ":0,0,0"),
        };
        return string.Join("\r\n", lines) + "\r\n";
    }

    private static string V(Vector3 v) => FormattableString.Invariant($"{v.X},{v.Y},{v.Z}");

    private static void WriteHand(LetterGameArt art)
    {
        // the tap marker "public_effect_dianji" is the mini-game framework's (its hint templates)
        var hand = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("public_effect_ts_shou");
            Effect(o, Color.White, 1.2f, 0, 1, true, Load<Texture>("c_framework/ui/sprites/hub/hand"));
            return o;
        });
        art.Doc(Effects + "public_effect_ts_shou.prefab", Documents.WriteTemplate(hand));
    }

    private static void WriteControllers(LetterGameArt art)
    {
        // the mascot walks in from the left and hits the drum twice; the drum jumps and booms; stand 0 rises
        art.Doc(Controllers + JovController + ".controller", Controller(JovController, DingDongGuBase.MascotClip, false, 4.6f,
            """{"path": "", "property": "position", "keys": [[0, -6, -1.2, 3], [2.5, -4.4, -1.2, 3], [3, -4.4, -0.6, 3], [3.5, -4.4, -1.2, 3], [4.6, -4.4, -1.2, 3]]}""",
            """{"path": "jov", "property": "scale", "keys": [[0, 1, 1, 1], [2.8, 1, 1, 1], [3.1, 1.1, 0.9, 1.1], [3.4, 1, 1, 1]]}"""));
        var drum = $$"""
            {"name": "{{DrumController}}", "parameters": [], "layers": [{"name": "Base Layer", "entry": "{{DingDongGuBase.DrumClip}}",
             "states": [{"name": "{{DingDongGuBase.DrumClip}}", "clip": "{{DingDongGuBase.DrumClip}}"}, {"name": "{{DingDongGuBase.DrumIdleClip}}", "clip": "{{DingDongGuBase.DrumIdleClip}}"}],
             "transitions": [], "anyState": []}],
             "clips": [
              {"name": "{{DingDongGuBase.DrumClip}}", "loop": false, "length": 5, "tracks": [
               {"path": "dj003", "property": "scale", "keys": [[0, 1, 1, 1], [3.9, 1, 1, 1], [4.2, 1.25, 0.8, 1.25], [4.5, 0.95, 1.1, 0.95], [5, 1, 1, 1]]},
               {"path": "", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 0, 0, 8], [2, 0, 0, -8], [3, 0, 0, 0], [5, 0, 0, 0]]}]},
              {"name": "{{DingDongGuBase.DrumIdleClip}}", "loop": true, "length": 2, "tracks": [
               {"path": "dj003", "property": "scale", "keys": [[0, 1, 1, 1], [1, 1.05, 0.95, 1.05], [2, 1, 1, 1]]}]}]}
            """;
        art.Doc(Controllers + DrumController + ".controller", drum);
        art.Doc(Controllers + StandController + ".controller", Controller(StandController, DingDongGuBase.StandClip, false, 6f,
            """{"path": "", "property": "scale", "keys": [[0, 1, 0.2, 1], [5, 1, 0.2, 1], [5.5, 1, 1.1, 1], [6, 1, 1, 1]]}"""));
    }

    private static string Controller(string name, string clip, bool loop, float length, params string[] tracks) => $$"""
        {"name": "{{name}}", "parameters": [], "layers": [{"name": "Base Layer", "entry": "{{clip}}", "states": [{"name": "{{clip}}", "clip": "{{clip}}"}], "transitions": [], "anyState": []}],
         "clips": [{"name": "{{clip}}", "loop": {{(loop ? "true" : "false")}}, "length": {{length}}, "tracks": [{{string.Join(", ", tracks)}}]}]}
        """;

    /// <summary>The name of an option's touch part, the one collider a tap on the option must hit.</summary>
    public const string TouchPart = "PZT";

    private static SceneObject BuildScene(string sphere, string cylinder, string cube, Dictionary<string, string> m) => EngineRuntime.BuildTemplate(() =>
    {
        var layer = Layers.NameToLayer("TuJianLayer");
        var root = new SceneObject(SceneName);
        root.Transform.LocalPosition = Place;
        // the drum (it starts up beside the stands, clear of the place where the first one rises with its
        // option, and settles to its place by the mascot once the mascot has arrived)
        var drum = Node(root.Transform, DingDongGuBase.DrumName, new Vector3(-2.2f, 0.2f, 3.5f));
        drum.AddComponent<Animator>();
        var body = Part(drum.Transform, DingDongGuBase.DrumMeshName, cylinder, m["drum"], Vector3.Zero, new Vector3(2f, 0.9f, 2f));
        Part(body.Transform, "Top", cylinder, m["drumtop"], new Vector3(0, 1f, 0), new Vector3(0.94f, 0.03f, 0.94f));
        // a drum a child knows: gold rims top and bottom, and the zigzag of cords between them
        Part(body.Transform, "RimTop", cylinder, m["gold"], new Vector3(0, 0.94f, 0), new Vector3(1.04f, 0.08f, 1.04f));
        Part(body.Transform, "RimBottom", cylinder, m["gold"], new Vector3(0, -0.94f, 0), new Vector3(1.04f, 0.08f, 1.04f));
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5;
            var tilt = i % 2 == 0 ? 24f : -24f;
            Part(body.Transform, "Cord" + i, cylinder, m["cord"], new Vector3(0.52f * MathF.Sin(a), 0.05f, 0.52f * MathF.Cos(a)),
                new Vector3(0.025f, 0.9f, 0.025f), new Vector3(0, a * 180 / MathF.PI, tilt));
        }
        // the mascot: the story's own model, facing the camera, squashing on its "jov" node as it hits the drum
        var jov = Node(root.Transform, DingDongGuBase.MascotName, new Vector3(-6, -1.2f, 3));
        jov.AddComponent<Animator>();
        var jb = Node(jov.Transform, DingDongGuBase.MascotMeshName);
        var model = World.Instantiate(Load<SceneObject>("public/model/jov_prev"));
        model.Name = "Model";
        foreach (var c in model.GetComponents<Component>().Where(c => c is not Transform).ToList()) World.DestroyNow(c);
        model.Transform.SetParent(jb.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Angles.FromEuler(0, -35, 0);
        model.Transform.LocalScale = new Vector3(1.1f);
        // two drumsticks in its hands
        Part(jb.Transform, "StickL", cylinder, m["stick"], new Vector3(0.75f, 1.2f, -0.2f), new Vector3(0.08f, 0.55f, 0.08f), new Vector3(0, 0, -55));
        Part(jb.Transform, "StickR", cylinder, m["stick"], new Vector3(0.85f, 0.9f, 0.3f), new Vector3(0.08f, 0.55f, 0.08f), new Vector3(0, 0, -70));
        Part(root.Transform, DingDongGuBase.WaterName, cylinder, m["water"], new Vector3(0, -2.2f, 5), new Vector3(16, 0.05f, 7));
        // the camera that shows the scene over the story and through which the options are touched
        var camRoot = Node(root.Transform, DingDongGuBase.CameraRootName, new Vector3(0, 0.6f, -6));
        var cam = Node(camRoot.Transform, "Camera").AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Depth = 100;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = 1 << layer;
        // three stands; the holders are named 1, 2, 3
        var stands = Node(root.Transform, DingDongGuBase.StandsName);
        for (var i = 0; i < 3; i++)
        {
            var stand = Node(stands.Transform, "Stand" + i, new Vector3(0.4f + i * 2.3f, -1.6f, 3));
            Part(stand.Transform, "Pillar", cylinder, m["stand"], new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.6f, 0.5f));
            var holder = Node(stand.Transform, (i + 1).ToString(), new Vector3(0, 1.3f, 0));
            holder.Transform.SetSiblingIndex(0);
            Part(holder.Transform, "Plate", cylinder, m["plate"], Vector3.Zero, new Vector3(1.1f, 0.06f, 1.1f));
            if (i == 0) stand.AddComponent<Animator>().RuntimeAnimatorController = Load<AnimatorController>(Controllers + StandController);
        }
        // the display place of the right option, high in the middle
        var show = Node(root.Transform, DingDongGuBase.DisplayName, new Vector3(2.7f, 2.4f, 2.5f));
        Part(show.Transform, "Glow", cylinder, m["glow"], new Vector3(0, -0.75f, 0), new Vector3(1.8f, 0.05f, 1.8f));
        show.SetActive(false);
        SetLayer(root, layer);
        return root;
    });

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Transform.Children) SetLayer(c.Owner, layer);
    }

    /// <summary>The background behind the drum: a sky with a soft floor band.</summary>
    private static SceneObject BuildBackground() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, _, canvas) = ScreenBuilder.Screen<C_BaseUI>(DingDongGuView.ScreenName, 1);
        ScreenBuilder.FullScreen(canvas, "Sky", Color.FromHex("#BFE8FF"), false);
        var floor = RectTransform.Create("Floor", canvas).Place(new Vector2(0.5f, 0), new Vector2(4000, 380), Vector2.Zero, new Vector2(0.5f, 0));
        floor.Owner.AddComponent<Image>().Color = Color.FromHex("#A8E6A1");
        ScreenBuilder.Image(canvas, "Sun", "circle_big", UIStyle.Sun, new Vector2(220, 220), new Vector2(-700, -170), new Vector2(0.5f, 1));
        return root;
    });
}
