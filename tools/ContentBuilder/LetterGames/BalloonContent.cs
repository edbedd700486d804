using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.LetterGames.LetterGameArt;

namespace PinyinQuest.ContentBuilder.LetterGames;

/// <summary>
/// The balloon games' stand-in content: the cores "da_qi_qiu_mgr" (b, p, m) and "g_da_qi_qiu_jqx"
/// (j, q, x) with their pump, balloons, carry-away tweens and burst effect; the gauge screen; the
/// placing screen with eight balloons and eight places; the placing scene with eight hidden balloons.
/// </summary>
public static class BalloonContent
{
    public const string Art = "g_da_qi_qiu/model/";
    public const string PumpController = "g_da_qi_qiu/animator/daqitong.controller";
    /// <summary>The pumping stage stands away from the story's environment, near the placing view.</summary>
    public static readonly Vector3 Stage = new(120, 0, 0);
    private static readonly string[] Placing = ["b", "p", "m", "f", "bo", "po", "mo", "fo"];
    private const string Sky = "#BFE6FF";
    private static readonly string[] Faces = ["#FF7A6B", "#8ED1FC", "#B8E986", "#FFD23F", "#D7B8F3", "#FF9EB5", "#9BE3D0", "#FFB38A"];

    /// <summary>The places in a row at the top of the placing screen, in another order than the balloons below.</summary>
    public static readonly int[] PlaceOrder = [3, 6, 0, 5, 2, 7, 1, 4];
    /// <summary>How far in front of the placing camera its scene balloons float.</summary>
    public const float SceneDepth = 12;
    private const float PlacingFieldOfView = 50;

    /// <summary>
    /// Where the place in this slot of the row sits on the screen (canvas units from the middle, y up): low
    /// enough that the last one stays clear of the pause button in the top right corner.
    /// </summary>
    public static Vector2 PlaceAt(int slot) => new(-770 + slot * 220, 240);

    /// <summary>
    /// Where a placed balloon shows up in the scene: in front of the camera just where its place was drawn, so
    /// the balloon the child dropped stays on the place it was dropped on.
    /// </summary>
    public static Vector3 SceneSpotFor(int balloon)
    {
        var perUnit = SceneDepth * MathF.Tan(PlacingFieldOfView / 2 * MathF.PI / 180) / 540f;
        var at = PlaceAt(Array.IndexOf(PlaceOrder, balloon)) * perUnit;
        return bai_qi_qiu_mgr.CameraPlace + new Vector3(at.X, at.Y, SceneDepth);
    }

    /// <summary>The turn that points a scene balloon's face (its -z) at the placing camera, so the face sits on the middle of the balloon as seen.</summary>
    private static Vector3 FacingCamera(Vector3 spot)
    {
        var away = spot - bai_qi_qiu_mgr.CameraPlace;
        var yaw = MathF.Atan2(away.X, away.Z) * 180 / MathF.PI;
        var pitch = -MathF.Asin(away.Y / away.Length()) * 180 / MathF.PI;
        return new Vector3(pitch, yaw, 0);
    }

    public static void Write(LetterGameArt art)
    {
        var sphere = art.Mesh(Art, "Sphere");
        var cylinder = art.Mesh(Art, "Cylinder");
        var quad = art.Mesh(Art, "Quad");
        var plane = art.Mesh(Art, "Plane");
        // the pumping scene in the colours of the other outdoor scenes, its pump, hose and balloons shaded by its light
        string M(string name, string hex) => art.Shaded(Art + name, hex);
        var m = new Dictionary<string, string>
        {
            ["pump"] = M("pump", "#3F7FE0"), ["handle"] = M("handle", "#2F3B59"), ["hose"] = M("hose", "#3C3C3C"),
            ["grass"] = M("grass", "#71A44C"), ["sky"] = art.Flat(Art + "sky", Sky), ["string"] = M("string", "#FFFFFF"),
        };
        var faces = new Dictionary<string, string>();
        foreach (var (letter, i) in new[] { "b", "p", "m", "j", "q", "x" }.Select((l, i) => (l, i)))
        {
            faces[letter] = art.Badge(Art + "balloon_" + letter, letter, Faces[i % Faces.Length], "#FFFFFF");
            faces[letter + "_skin"] = art.Shaded(Art + "balloon_" + letter + "_skin", Faces[i % Faces.Length]);
        }
        for (var i = 0; i < Placing.Length; i++)
        {
            faces["place_" + Placing[i]] = art.Badge(Art + "placed_" + Placing[i], Placing[i], Faces[i], "#FFFFFF");
            faces["place_" + Placing[i] + "_skin"] = art.Flat(Art + "placed_" + Placing[i] + "_skin", Faces[i]);
        }
        // pumping pushes the handle down to the barrel at the pace the hint hand pushes it, and it stays down while held
        var push = BalloonPumpCore.PushSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        art.Png(ShredTexture, 64, Shred);
        art.Doc(PumpController, $$"""
            {"name": "daqitong", "parameters": [], "layers": [{"name": "Base Layer", "entry": "pump", "states": [{"name": "pump", "clip": "pump"}], "transitions": [], "anyState": []}],
             "clips": [{"name": "pump", "loop": false, "length": {{push}}, "tracks": [{"path": "Handle", "property": "position", "keys": [[0, 0, 1.6, 0], [{{push}}, 0, 0.9, 0]]}]}]}
            """);
        art.Doc("g_common/prefabs/" + da_qi_qiu_mgr.CoreName + ".prefab",
            Documents.WriteTemplate(BuildCore(da_qi_qiu_mgr.CoreName, ["b", "p", "m"], false, faces, sphere, cylinder, quad, plane, m)));
        art.Doc("g_common/prefabs/" + g_da_qi_qiu_jqx.CoreName + ".prefab",
            Documents.WriteTemplate(BuildCore(g_da_qi_qiu_jqx.CoreName, ["j", "q", "x"], true, faces, sphere, cylinder, quad, plane, m)));
        art.Doc(ui_g_da_qi_qiu.TemplatePath, Documents.WriteTemplate(BuildGauge()));
        art.Doc(ui_g_bai_qi_qiu.TemplatePath, Documents.WriteTemplate(BuildPlacingScreen()));
        art.Doc("g_bai_qi_qiu/prefab/" + bai_qi_qiu_mgr.SceneTemplate + ".prefab", Documents.WriteTemplate(BuildPlacingScene(faces, sphere, quad, m)));
    }

    /// <summary>A torn scrap of rubber: a white, ragged strip the burst tints in the balloon's colour.</summary>
    private const string ShredTexture = Art + "burst_shred";

    private static void Shred(SKCanvas c)
    {
        using var path = new SKPath();
        // a curled piece of the skin, round on the outside and torn along the inside: rubber, not a star or a streamer
        path.MoveTo(4, 46);
        path.CubicTo(10, 10, 54, 8, 60, 44);
        path.LineTo(52, 38);
        path.LineTo(48, 47);
        path.LineTo(41, 36);
        path.LineTo(33, 45);
        path.LineTo(27, 34);
        path.LineTo(19, 44);
        path.LineTo(13, 36);
        path.Close();
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    private static SceneObject BuildCore(string name, string[] letters, bool jqx, Dictionary<string, string> faces,
        string sphere, string cylinder, string quad, string plane, Dictionary<string, string> m) => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject(name);
        if (jqx) root.AddComponent<g_da_qi_qiu_jqx>();
        else root.AddComponent<da_qi_qiu_mgr>();
        var scene = jqx ? root.AddComponent<g_da_qi_qiu_q>() : root.AddComponent<g_da_qi_qiu>();
        // the game's camera draws over the story's
        var camObj = Node(root.Transform, BalloonPumpCore.CameraName, Stage + new Vector3(0, 1.5f, -9));
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = PlacingFieldOfView;
        cam.Depth = 1;
        cam.BackgroundColor = Color.FromHex(Sky);
        // the light the pump and the balloons are shaded by, from the upper left as in the story's scenes; it stays for the placing phase
        var light = Node(root.Transform, "Directional Light", Stage);
        light.Transform.LocalRotation = Angles.FromEuler(50, -30, 0);
        light.AddComponent<Light>().Intensity = 1.05f;
        var stage = Node(root.Transform, "_RootDaqiqiu", Stage);
        Part(stage.Transform, "Grass", plane, m["grass"], new Vector3(0, -3, 6), new Vector3(3, 1, 2));
        Part(stage.Transform, "Sky", plane, m["sky"], new Vector3(0, 5, 16), new Vector3(3, 1, 1.4f), new Vector3(-90, 0, 0));
        // the pump: a barrel with a handle; the barrel's collider is the one that counts ("Player"), and it takes
        // in the whole drawn pump, its handle and grip too, so a finger on any part of the pump pumps
        var pump = Node(stage.Transform, "DaQiTong", new Vector3(-3.5f, -3, 2));
        var barrel = Part(pump.Transform, "Barrel", cylinder, m["pump"], new Vector3(0, 1, 0), new Vector3(1.1f, 1f, 1.1f));
        barrel.Tag = BalloonPumpCore.PumpTag;
        var whole = barrel.AddComponent<BoxCollider>();
        whole.Size = new Vector3(1.5f, 3.6f, 1.2f);
        whole.Center = new Vector3(0, 0.75f, 0);
        var handle = Node(pump.Transform, "Handle", new Vector3(0, 1.6f, 0));
        Part(handle.Transform, "Rod", cylinder, m["handle"], new Vector3(0, 0.8f, 0), new Vector3(0.15f, 0.8f, 0.15f));
        Part(handle.Transform, "Grip", cylinder, m["handle"], new Vector3(0, 1.6f, 0), new Vector3(0.2f, 0.8f, 0.2f), new Vector3(0, 0, 90));
        var animator = pump.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Load<AnimatorController>(PumpController);
        animator.Speed = 0;
        Part(stage.Transform, "Hose", cylinder, m["hose"], new Vector3(-0.9f, -1.4f, 2), new Vector3(0.12f, 2.3f, 0.12f), new Vector3(0, 0, -64));
        // three balloons over the nozzle; each flies away with its own tween, far up into the sky on the right, where
        // it stays small beside the ones that flew before it: the child sees how many are done
        scene.m_DaQiTongAnimator = animator;
        for (var i = 0; i < 3; i++)
        {
            var balloon = Node(stage.Transform, "QiQiu" + i, new Vector3(1.2f, -0.2f, 2));
            var skin = Part(balloon.Transform, "Skin", sphere, faces[letters[i] + "_skin"], new Vector3(0, 1.2f, 0), new Vector3(2f, 2.3f, 2f));
            Part(skin.Transform, "Face", quad, faces[letters[i]], new Vector3(0, 0, -0.51f), new Vector3(0.8f));
            Part(balloon.Transform, "String", cylinder, m["string"], new Vector3(0, -0.1f, 0), new Vector3(0.04f, 0.4f, 0.04f));
            balloon.Transform.LocalScale = new Vector3(0.2f);
            var tween = balloon.AddComponent<TweenAnimation>();
            tween.Id = g_da_qi_qiu.TweenIdPrefix + i;
            tween.Kind = TweenAnimationKind.LocalMove;
            tween.EndValue = new Vector3(2 + 4.5f * i, 5, 12);
            tween.Duration = 2.5f;
            tween.AutoPlay = false;
            balloon.SetActive(false);
            scene.m_QiQiuVector[i] = balloon.Transform;
            scene.m_TweenAnimationVector[i] = tween;
        }
        var burst = Node(stage.Transform, "Effect_qiiqu_bao", new Vector3(1.2f, 1.2f, 2));
        // the burst reads as a miss, not a cheer: a few limp curled shreds of the balloon's own skin (the scene tints them when
        // it bursts) fly out a little, tumble and drop to the grass; no sparks, nothing glows
        var pop = Effect(burst, Color.FromHex(Faces[0]), 0.6f, 0, 10, false, Load<Texture>(ShredTexture));
        pop.StartSize = new ValueRange(0.5f, 0.8f);
        pop.StartSpeed = new ValueRange(1.2f, 2.5f);
        pop.StartLifetime = new ValueRange(1.1f, 1.5f);
        pop.StartRotation = new ValueRange(0, 360);
        pop.RotationSpeed = new ValueRange(-120, 120);
        pop.GravityModifier = 0.9f;
        pop.EndColor = pop.StartColor.WithAlpha(0);
        pop.EndSizeFactor = 0.9f;
        pop.Shape = EmitShape.Sphere;
        pop.ShapeRadius = 0.6f;
        burst.SetActive(false);
        scene.Effect_qiiqu_bao = burst;
        if (scene is g_da_qi_qiu_q q) q.m_Daqitong = pump.Transform;
        return root;
    });

    private static SceneObject BuildGauge() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<ui_g_da_qi_qiu>("ui_g_da_qi_qiu", 10);
        var dial = BalloonGaugeDial.Build(canvas, "GaugeRim", 240, new Vector2(180, -200), new Vector2(0, 1));
        dial.Fill.Owner.Name = "m_Image_TimeLoading";
        ui.m_Image_TimeLoading = dial.Fill;
        ui._GoBand = dial.GoBand;
        ui._BurstBand = dial.BurstBand;
        // the ring of dots round the balloon at the size it flies from; the game puts the dots on its outline
        var mark = ScreenBuilder.Node(canvas, "ReadyMark");
        for (var i = 0; i < 24; i++) ScreenBuilder.Image(mark, "Dot" + i, "circle_big", Color.White, new Vector2(20, 20));
        mark.Owner.SetActive(false);
        ui._ReadyMark = mark;
        return root;
    });

    private static SceneObject BuildPlacingScreen() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<ui_g_bai_qi_qiu>("ui_g_bai_qi_qiu", 10);
        var balloons = new Transform?[Placing.Length];
        var checks = new OnCheckPressed?[Placing.Length];
        var places = new SceneObject?[Placing.Length];
        for (var slot = 0; slot < Placing.Length; slot++)
        {
            var i = PlaceOrder[slot];
            var place = ScreenBuilder.Image(canvas, i.ToString(), "circle_big", Color.FromHex(Faces[i]) with { A = 0.35f }, new Vector2(170, 170),
                PlaceAt(slot));
            ScreenBuilder.Label(place.Transform, "Letter", Placing[i], 70, UIStyle.Ink with { A = 0.6f }, new Vector2(170, 170));
            place.Owner.AddComponent<BoxCollider2D>().IsTrigger = true;
            place.Owner.GetComponent<BoxCollider2D>()!.AutoFitRect = true;
            places[i] = place.Owner;
        }
        for (var i = 0; i < Placing.Length; i++)
        {
            var b = ScreenBuilder.Image(canvas, "QiQiu" + i, "circle_big", Color.FromHex(Faces[i]), new Vector2(150, 170), new Vector2(-770 + i * 220, -300));
            b.RaycastTarget = true;
            ScreenBuilder.Label(b.Transform, "Letter", Placing[i], 70, Color.White, new Vector2(150, 170));
            var box = b.Owner.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.AutoFitRect = true;
            var body = b.Owner.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            var check = b.Owner.AddComponent<OnCheckPressed>();
            check.ID = i.ToString();
            balloons[i] = b.Transform;
            checks[i] = check;
        }
        ui.m_QiQiuVector = balloons;
        ui.m_OnCheckPressedVector = checks;
        ui.m_BoxCollider2DVector = places;
        return root;
    });

    private static SceneObject BuildPlacingScene(Dictionary<string, string> faces, string sphere, string quad, Dictionary<string, string> m) => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject(bai_qi_qiu_mgr.SceneTemplate);
        var part = root.AddComponent<g_bai_qi_qiu>();
        var at = bai_qi_qiu_mgr.CameraPlace + new Vector3(0, 0, SceneDepth);
        Part(root.Transform, "Sky", Art + "plane.mesh", m["sky"], at + new Vector3(0, 0, 4), new Vector3(3, 1, 1.5f), new Vector3(-90, 0, 0));
        var shown = new SceneObject?[Placing.Length];
        for (var i = 0; i < Placing.Length; i++)
        {
            var b = Node(root.Transform, "Balloon" + i, SceneSpotFor(i));
            b.Transform.LocalRotation = Angles.FromEuler(FacingCamera(SceneSpotFor(i)));
            var skin = Part(b.Transform, "Skin", sphere, faces["place_" + Placing[i] + "_skin"], Vector3.Zero, new Vector3(1.5f, 1.75f, 1.5f));
            Part(skin.Transform, "Face", quad, faces["place_" + Placing[i]], new Vector3(0, 0, -0.51f), new Vector3(0.8f));
            b.SetActive(false);
            shown[i] = b;
        }
        part.m_EntityVector = shown;
        return root;
    });
}
