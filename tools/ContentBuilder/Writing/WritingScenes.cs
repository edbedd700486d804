/*
 * Builds the writing module's scenes and prefabs as live engine objects, turns them into documents
 * and saves them under the content root. The private Build methods compose the objects and wire
 * the managers' fields; the public Write methods run them through EngineRuntime.BuildTemplate and
 * save the result. The intro goes one step further and edits the scene's JSON to splice in the
 * mascot. The camera, canvas and hand helpers are internal because StoryTracingContent builds its
 * templates with them too. Shape templates and the mascot template must be on disk before the
 * scenes that read them are written.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Lines;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>The writing module's scenes and built-in templates: intro, writing scene, engine demo, line and pencil.</summary>
public sealed class WritingScenes
{
    /// <summary>
    /// Both mascot paths carry no extension: code that opens the template as a file appends it, as
    /// WriteIntroScene does here and StoryTracingContent does for its own copy.
    /// </summary>
    public const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov";
    public const string MascotController = "PackagingResources/c_framework/entity/character/jov/animator_controller/jov_idle";
    private static readonly Color Paper = Color.FromHex("#FFF8E7");

    /// <summary>The crayon colours of the finger lines: deep to light along each line.</summary>
    public static readonly (string Name, Color From, Color To)[] Crayons =
    {
        ("red", Color.FromHex("#F2545B"), Color.FromHex("#FF8A65")),
        ("blue", Color.FromHex("#3D7BFF"), Color.FromHex("#4FC3F7")),
        ("green", Color.FromHex("#2EAD4B"), Color.FromHex("#8BD346")),
        ("orange", Color.FromHex("#FF8C1A"), Color.FromHex("#FFC93C")),
    };

    private readonly string content;
    private readonly WritingSprites sprites;

    /// <summary>
    /// The root is kept as given and joined to a path only in Out. A caller that wants nothing but
    /// HandCursor, which uses the sprites alone, can therefore pass ".", as StoryTracingContent
    /// does.
    /// </summary>
    public WritingScenes(string contentRoot, WritingSprites sprites) { content = contentRoot; this.sprites = sprites; }

    /// <summary>
    /// The argument has to be relative, because Path.Combine drops the content root when the second
    /// path is rooted.
    /// </summary>
    private string Out(string relative) => System.IO.Path.Combine(content, relative);

    private static void Write(string path, string text)
    {
        // WriteAllText does not create folders, so the parent folder is made first. A file already
        // at the path is replaced, which lets the builder run again over an earlier result.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Console.WriteLine("wrote " + path);
    }

    /// <summary>
    /// Carries a Color to sprites.Crayon as four plain floats: the call site gets a Tup, and its
    /// implicit conversion supplies the tuple.
    /// </summary>
    private static Tup C(Color c) => new(c.R, c.G, c.B, c.A);
    private readonly record struct Tup(float R, float G, float B, float A)
    {
        public static implicit operator (float, float, float, float)(Tup t) => (t.R, t.G, t.B, t.A);
    }

    /// <summary>
    /// The steps here depend on each other: the crayon grain gives the texture path for the
    /// material document, that document must be saved before the material is loaded, and the pencil
    /// template then refers to the loaded material. The line and the word effect stand apart from
    /// this chain.
    /// </summary>
    public void WriteBuiltins()
    {
        var grain = sprites.CrayonGrain();
        var line = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("Line");
            var l = o.AddComponent<LineRenderer>();
            l.WidthMultiplier = 46;
            l.MinVertexDistance = 3;
            l.Smooth = true;
            l.SegmentLength = 10;
            return o;
        });
        Write(Out(WritingAssets.LinePrefab + Documents.TemplateExtension), Documents.WriteTemplate(line));
        var matPath = "Prefabs/CrayonLine" + DrawingDocuments.MaterialExtension;
        Write(Out(matPath), new JsonObject { ["color"] = "#FFFFFF", ["shader"] = "Unlit", ["texture"] = grain.Path }.ToJsonString());
        // Loaded by its path without the extension, from the document written just above, so that
        // the pencil holds a material that belongs to a saved asset and not one made in memory.
        var material = BuiltinResources.Load<Material>("Prefabs/CrayonLine")!;
        var pencil = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("PencilTool");
            var p = o.AddComponent<PencilTool>();
            p.repeatTexture = false;
            p.paintSegments = true;
            p.drawMaterial = material;
            return o;
        });
        Write(Out(WritingAssets.PencilToolPrefab + Documents.TemplateExtension), Documents.WriteTemplate(pencil));

        var effect = EngineRuntime.BuildTemplate(() =>
        {
            var o = RectTransform.Create("ui_public_effect_sxcx").Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
            var ps = o.Owner.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 1.2f;
            // With a rate of zero the bursts are the sole source: 40 particles at the start and 25
            // more after 0.25 seconds, 65 in all. The second burst must stay inside the 1.2 second
            // duration, since the system does not loop. Its longest-lived particles end at about
            // 0.25 + 1.3 = 1.55 seconds.
            ps.EmissionRate = 0;
            ps.Bursts = new List<ParticleBurst> { new(0, 40), new(0.25f, 25) };
            ps.StartLifetime = new ValueRange(0.7f, 1.3f);
            ps.StartSpeed = new ValueRange(280, 620);
            ps.StartSize = new ValueRange(18, 40);
            ps.StartColor = Color.FromHex("#FFE066");
            // The end colour has zero alpha and the end size is 0.3 of the start, so a particle
            // fades and shrinks away instead of vanishing at full size; one that starts at 40 ends
            // at 12.
            ps.EndColor = Color.FromHex("#FF9F43").WithAlpha(0);
            ps.EndSizeFactor = 0.3f;
            ps.Shape = EmitShape.Circle;
            ps.ShapeRadius = 160;
            ps.GravityModifier = 0;
            ps.PlayOnAwake = true;
            return o.Owner;
        });
        Write(Out(WritingSprites.Root + WritingAssets.ShowWordEffect + Documents.TemplateExtension), Documents.WriteTemplate(effect));
    }

    // ----- the writing scene -----

    public void WriteWritingScene()
    {
        // The builder hands back the manager beside the roots, but the scene document needs the
        // roots alone, as the manager is already a component on the first of them.
        var (roots, mgr) = EngineRuntime.BuildTemplate(() => BuildWriting());
        Write(Out("PackagingResources/scenes/" + WritingAssets.WritingScene + ".scene"), Documents.WriteScene(roots));
        _ = mgr;
    }

    /// <summary>
    /// Composes the free-painting scene as two roots, the WriteExplore object with its camera and
    /// canvas, and the audio object. The manager is added first and its fields are filled as each
    /// part comes into being, so a part that is dropped here leaves its field unset in the saved
    /// scene.
    /// </summary>
    private (List<SceneObject>, WriteExploreMgr) BuildWriting()
    {
        var root = new SceneObject("WriteExplore");
        var mgr = root.AddComponent<WriteExploreMgr>();
        mgr.mWriteMode = WriteManager.WriteMode._Paint;
        var shapes = root.AddComponent<ShapesManager>();
        mgr.shapesManager = shapes;
        var cam = PixelCameraObject(root.Transform, WritingAssets.TagMainCamera);
        var canvas = CanvasUnder(root.Transform, cam);
        PaperAndGrid(canvas, "写一写");
        // Has the same anchor, height and offset as the grid in PaperAndGrid, so a local height
        // here meets the same height on the grid, for example y 100 and the line at 100. Move or
        // resize the two together, in BuildDemo as well.
        var shapeParent = RectTransform.Create("ShapeParent", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(1600, 700), new Vector2(0, -40));
        mgr.shapeParent = shapeParent.Owner;

        var tools = RectTransform.Create("Crayons", canvas).Place(new Vector2(0, 0), new Vector2(300, 120), new Vector2(190, 80));
        for (var i = 0; i < Crayons.Length; i++)
        {
            var (name, from, to) = Crayons[i];
            // The crayons stand 56 apart at x -90, -34, 22 and 78. Tilted, each reaches about 42
            // to either side, so the last ends near 120, inside the tray's half width of 150. A
            // fifth crayon at 134 would stick out, so more colours need a wider tray or a smaller
            // step.
            var entry = RectTransform.Create("Crayon_" + name, tools).Place(new Vector2(0.5f, 0.5f), new Vector2(36, 108), new Vector2(-90 + i * 56, 0));
            // The angle is in radians: -0.5 is about 29 degrees clockwise.
            entry.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f);
            var tc = entry.Owner.AddComponent<ToolContent>();
            tc.gradient = Gradient.Between(from, to);
            // The picture is tinted with the deep end of the gradient, while the gradient beside
            // it keeps both ends for the line itself.
            tc.sprite = sprites.Crayon(i, C(from));
            var img = entry.Owner.AddComponent<Image>();
            img.Sprite = tc.sprite;
            img.RaycastTarget = false;
        }
        mgr.mToolParent = tools.Owner;

        var lockRt = RectTransform.Create("_StateSprite", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 240));
        var lockImg = lockRt.Owner.AddComponent<Image>();
        lockImg.Sprite = sprites.Lock;
        // No click call is stored on this button, in contrast to the arrows below, and the manager
        // is handed the image and not the button.
        lockRt.Owner.AddComponent<Button>();
        mgr._StateSprite = lockImg;

        // At 150 wide and centred on x 830 either side, the arrows span 755 to 905, just clear of
        // the grid, which ends at 750. Their y of -40 is the grid's own offset, which keeps them
        // level with its middle.
        mgr._LeftSelectBt = ArrowButton(canvas, "_LeftSelectBt", false, new Vector2(-830, -40), mgr, nameof(WriteExploreMgr.ShowPreviousWordShape));
        mgr._RigthSelectBt = ArrowButton(canvas, "_RigthSelectBt", true, new Vector2(830, -40), mgr, nameof(WriteExploreMgr.ShowNextWrodShpape));
        mgr.hand = HandCursor(canvas).Owner;

        var audio = AudioObject();
        mgr.effectsAudioSource = audio.GetComponents<AudioSource>()[1];
        mgr.correctSFX = BuiltinResources.Load<AudioClip>("PackagingResources/write_explore/sound/correct");
        mgr.wrongSFX = BuiltinResources.Load<AudioClip>("PackagingResources/write_explore/sound/wrong");
        return (new List<SceneObject> { root, audio }, mgr);
    }

    /// <summary>
    /// The caller chooses the tag because the camera serves two roles: the writing and demo scenes
    /// pass the main-camera tag, while the story templates pass "Untagged" and then set their own
    /// clear flags and depth to draw over another view.
    /// </summary>
    internal static SceneObject PixelCameraObject(Transform parent, string tag)
    {
        var o = new SceneObject(WritingAssets.CameraChild) { Tag = tag };
        o.Transform.SetParent(parent, false);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view's height, so the view is 1080 units tall. With the camera centred at (960,
        // 540), a 16:9 view covers x 0 to 1920 and y 0 to 1080, which puts the world origin at the
        // lower left corner. Change the size and the position together.
        cam.OrthographicSize = 540;
        cam.NearClip = 0.1f;
        cam.FarClip = 2000;
        cam.BackgroundColor = Paper;
        // This is the world position, set after parenting. At z -100, with clip distances of 0.1
        // and 2000, the plane at z 0 lies well inside the visible depth.
        o.Transform.Position = new Vector3(960, 540, -100);
        o.AddComponent<PixelCamera>();
        return o;
    }

    /// <summary>
    /// Expects an object that already carries its Camera, since the component is looked up here and
    /// tied to the canvas; call it after PixelCameraObject.
    /// </summary>
    internal static RectTransform CanvasUnder(Transform parent, SceneObject cam)
    {
        var canvas = RectTransform.Create("Canvas", parent);
        var c = canvas.Owner.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        c.WorldCamera = cam.GetComponent<Camera>();
        canvas.Owner.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>The page: paper, a title, and the four-line grid the letters sit on.</summary>
    private static void PaperAndGrid(RectTransform canvas, string title)
    {
        ScreenBuilder.FullScreen(canvas, "Paper", Paper, false);
        var grid = RectTransform.Create("Grid", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(1500, 700), new Vector2(0, -40));
        var lines = new (float Y, Color C)[]
        {
            (300, Color.FromHex("#9CC3EC")), (100, Color.FromHex("#9CC3EC")), (-100, Color.FromHex("#F29CA3")), (-300, Color.FromHex("#9CC3EC")),
        };
        // The lines are 200 apart in the grid's own coordinates. The grid sits 40 below the canvas
        // middle, so on the canvas they fall at 260, 60, -140 and -340.
        foreach (var (y, col) in lines) ScreenBuilder.Image(grid, "Line" + y, null, col, new Vector2(1500, 5), new Vector2(0, y));
        // Anchored to the middle of the top edge, so the offset counts down from there: 110 tall
        // and centred at -80, the banner covers 25 to 135 below the edge whatever the canvas
        // height.
        var banner = ScreenBuilder.Image(canvas, "Banner", "pill", UIStyle.Orange, new Vector2(420, 110), new Vector2(0, -80), new Vector2(0.5f, 1));
        var t = ScreenBuilder.Label(banner.Transform, "Title", title, 60, UIStyle.White, new Vector2(400, 100));
        t.OutlineWidth = 3;
        t.OutlineColor = Color.FromHex("#C8661B");
    }

    private Button ArrowButton(RectTransform canvas, string name, bool right, Vector2 at, Component target, string method)
    {
        var rt = RectTransform.Create(name, canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150), at);
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprites.Arrow(right);
        var b = rt.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        // The call is saved in the scene as a target and a method name, not as a delegate. Callers
        // pass the name with nameof, so renaming the method cannot leave a stale string behind in
        // this builder.
        b.OnClick.Calls.Add(new PersistentCall { Target = target, Method = method });
        rt.Owner.AddComponent<UiClick_Button>();
        return b;
    }

    internal RectTransform HandCursor(RectTransform canvas)
    {
        // The last argument is the pivot, which decides what part of the picture lands on the
        // hand's position: 0.18 * 96 is about 17 from the left and 0.93 * 112 about 104 from the
        // bottom. The picture thus hangs down and to the right of the point it marks. A new hand
        // picture needs this pair measured again.
        var rt = RectTransform.Create("Hand", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(96, 112), default, new Vector2(0.18f, 0.93f));
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprites.Hand;
        img.RaycastTarget = false;
        // The hand starts hidden through its Image while the object itself stays active, so
        // showing it means enabling the Image.
        img.Enabled = false;
        return rt;
    }

    private static SceneObject AudioObject()
    {
        var o = new SceneObject("AudioSources");
        // The order of the two sources is a contract: the scene builders take index 1 of
        // GetComponents as the effects source, so the looping one must be added first.
        var music = o.AddComponent<AudioSource>();
        music.Loop = true;
        o.AddComponent<AudioSource>();
        o.AddComponent<AudioSources>();
        return o;
    }

    // ----- the engine demo (UI mode) -----

    public void WriteEngineDemo(string sceneName, bool auto)
    {
        var roots = EngineRuntime.BuildTemplate(() => BuildDemo(auto));
        Write(Out("PackagingResources/scenes/" + sceneName + ".scene"), Documents.WriteScene(roots));
    }

    /// <summary>
    /// Composes the UI-mode scene around a plain WriteManager. The auto flag sets WriteAuto and
    /// picks the banner's text; everything else is the same in both variants.
    /// </summary>
    private List<SceneObject> BuildDemo(bool auto)
    {
        var root = new SceneObject("WriteEngineDemo");
        var engine = root.AddComponent<WriteManager>();
        engine.mWriteMode = WriteManager.WriteMode._UI;
        engine.WriteAuto = auto;
        var shapes = root.AddComponent<ShapesManager>();
        // The order of this list is the order of the shapes, and the ShapeOrder label below spells
        // it out as fixed text, so change both together. The templates are loaded from the content
        // folder and must have been written before.
        foreach (var unit in new[] { "b", "o", "i" })
            shapes.shapes.Add(new ShapesManager.Shape { gamePrefab = BuiltinResources.Load<SceneObject>(WritingSprites.Root + WritingAssets.ShapeFolder + WritingAssets.TemplateName(unit)) });
        engine.shapesManager = shapes;
        var cam = PixelCameraObject(root.Transform, WritingAssets.TagMainCamera);
        var canvas = CanvasUnder(root.Transform, cam);
        PaperAndGrid(canvas, auto ? "看一看" : "描一描");
        engine.shapeParent = RectTransform.Create("ShapeParent", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(1600, 700), new Vector2(0, -40)).Owner;
        var order = ScreenBuilder.Label(canvas, "ShapeOrder", "b  o  i", 64, Crayons[0].From, new Vector2(400, 90), new Vector2(700, 420));
        order.OutlineWidth = 3;
        order.OutlineColor = UIStyle.White;
        engine.shapeOrder = order;
        var events = new SceneObject("UIEvents");
        events.AddComponent<UIEvents>();
        var pencils = RectTransform.Create("Pencils", canvas).Place(new Vector2(0, 0.5f), new Vector2(160, 600), new Vector2(40, -40));
        // Built once, outside the loop, because each call writes the controller file; the three
        // pencils share the one loaded controller.
        var controller = PencilController();
        for (var i = 0; i < 3; i++)
        {
            var (name, from, _) = Crayons[i];
            // The pencils are 192 tall and centred at y 200, 0 and -200, which leaves a gap of 8
            // between neighbours and fits the column's height of 600. They use the first three of
            // the four crayon colours.
            var rt = RectTransform.Create("Pencil_" + name, pencils).Place(new Vector2(0.5f, 0.5f), new Vector2(64, 192), new Vector2(0, 200 - i * 200));
            var img = rt.Owner.AddComponent<Image>();
            img.Sprite = sprites.Crayon(i, C(from));
            var b = rt.Owner.AddComponent<Button>();
            b.TargetGraphic = img;
            var p = rt.Owner.AddComponent<Pencil>();
            p.value = from;
            rt.Owner.AddComponent<Animator>().RuntimeAnimatorController = controller;
            // The first pencil is chosen in advance, so the engine has a tracing colour before the
            // child picks one.
            if (i == 0) engine.currentPencil = p;
        }
        engine.hand = HandCursor(canvas).Owner;
        var audio = AudioObject();
        engine.effectsAudioSource = audio.GetComponents<AudioSource>()[1];
        engine.correctSFX = BuiltinResources.Load<AudioClip>("PackagingResources/write_explore/sound/correct");
        engine.wrongSFX = BuiltinResources.Load<AudioClip>("PackagingResources/write_explore/sound/wrong");
        return new List<SceneObject> { root, events, audio };
    }

    /// <summary>
    /// Writes a two-state controller and loads it back as an asset. The bool named by ParamRunScale
    /// moves a pencil from Idle to Chosen while it is true and back when it is false, blending for
    /// 0.1 seconds each way. Each clip holds a single scale key, its time followed by x, y and z,
    /// so a pencil rests at 1 or at 1.25 in width and height.
    /// </summary>
    private AnimatorController PencilController()
    {
        var path = Out(WritingSprites.Root + WritingAssets.ControllerFolder + "pencil.controller");
        var doc = new JsonObject
        {
            ["name"] = "pencil",
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = WritingAssets.ParamRunScale, ["type"] = "bool" }),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer", ["entry"] = "Idle",
                ["states"] = new JsonArray(new JsonObject { ["name"] = "Idle", ["clip"] = "idle" }, new JsonObject { ["name"] = "Chosen", ["clip"] = "chosen" }),
                ["transitions"] = new JsonArray(
                    new JsonObject { ["from"] = "Idle", ["to"] = "Chosen", ["duration"] = 0.1, ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = WritingAssets.ParamRunScale, ["mode"] = "if" }) },
                    new JsonObject { ["from"] = "Chosen", ["to"] = "Idle", ["duration"] = 0.1, ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = WritingAssets.ParamRunScale, ["mode"] = "ifnot" }) }),
            }),
            ["clips"] = new JsonArray(
                new JsonObject { ["name"] = "idle", ["length"] = 0.1, ["tracks"] = new JsonArray(new JsonObject { ["path"] = "", ["property"] = "scale", ["keys"] = new JsonArray(new JsonArray(0, 1, 1, 1)) }) },
                new JsonObject { ["name"] = "chosen", ["length"] = 0.1, ["tracks"] = new JsonArray(new JsonObject { ["path"] = "", ["property"] = "scale", ["keys"] = new JsonArray(new JsonArray(0, 1.25, 1.25, 1)) }) }),
        };
        Write(path, doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        // The load must follow the write, and it names the asset relative to the content root and
        // without the extension, whereas the write uses the full path.
        return BuiltinResources.Load<AnimatorController>(WritingSprites.Root + WritingAssets.ControllerFolder + "pencil")!;
    }

    // ----- the intro -----

    public void WriteIntroScene()
    {
        // Made before the scene is assembled, because its asset path is put into the mascot's
        // Animator further down.
        var controller = sprites.MascotController(MascotController);
        var roots = EngineRuntime.BuildTemplate(BuildIntro);
        // The scene is turned back into a JSON tree so that the mascot, which exists only as a
        // saved template, can be added without being built as live objects. A missing mascot
        // template makes the read below throw, and no scene is written.
        var doc = JsonNode.Parse(Documents.WriteScene(roots))!.AsObject();
        // the mascot comes in as a copy of its template, with the intro's controller
        var mascot = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(Out(MascotTemplate + Documents.TemplateExtension)))!["objects"]![0]!.ToJsonString())!.AsObject();
        // Replaces the template's whole transform, not just these two fields. The rotation is a
        // quaternion in x, y, z, w order: sin 10° is 0.1736 and cos 10° is 0.9848, so the mascot
        // is turned by -20 degrees about the vertical axis.
        mascot["transform"] = new JsonObject { ["fields"] = new JsonObject { ["LocalPosition"] = new JsonArray(0.9, 0, 0), ["LocalRotation"] = new JsonArray(0, -0.17364818, 0, 0.9848078) } };
        foreach (var comp in mascot["components"]!.AsArray())
            if (comp!["type"]!.GetValue<string>() == "Animator") comp["fields"]!["controller"] = new JsonObject { ["asset"] = controller.Path };
        // A JSON node can have one parent only, and adding one that still sits in another tree
        // throws. The mascot was therefore printed and parsed again above, which gives a detached
        // copy of the template's first object.
        doc["objects"]!.AsArray().Add(mascot);
        // The start manager's mJovRole could not be set in BuildIntro, where no mascot object
        // exists, so it is written here as a reference by the mascot's name. The field is named by
        // a plain string: if it is renamed in WriteExploreStartMgr, this string has to follow.
        // Objects without components are passed over.
        foreach (var o in doc["objects"]!.AsArray())
            foreach (var comp in o!["components"]?.AsArray() ?? new JsonArray())
                if (comp!["type"]!.GetValue<string>() == nameof(WriteExploreStartMgr)) comp["fields"]!["mJovRole"] = new JsonObject { ["ref"] = mascot["name"]!.GetValue<string>() };
        Write(Out("PackagingResources/scenes/" + WritingAssets.IntroScene + ".scene"), doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    private List<SceneObject> BuildIntro()
    {
        var cam = new SceneObject("Main Camera") { Tag = WritingAssets.TagMainCamera };
        cam.Transform.Position = new Vector3(0, 1.3f, -5);
        cam.Transform.LookAt(new Vector3(0, 1.0f, 0));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 45;
        c.BackgroundColor = Color.FromHex("#BFE6FF");
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, -35, 0);
        sun.AddComponent<Light>();
        var lawn = new SceneObject("Lawn");
        lawn.AddComponent<PrimitivePart>().Shape = PrimitiveShape.Plane;
        lawn.GetComponent<PrimitivePart>()!.Color = Color.FromHex("#8BD36B");
        lawn.Transform.LocalScale = new Vector3(3, 1, 3);
        var desk = new SceneObject("Desk");
        desk.AddComponent<PrimitivePart>().Shape = PrimitiveShape.Cube;
        desk.GetComponent<PrimitivePart>()!.Color = Color.FromHex("#F4E3B5");
        // The height of 0.35 is half the cube's scaled height of 0.7, so the desk stands on the
        // lawn at y 0. It spans x -1.8 to -0.4, which leaves the right side free for the mascot at
        // x 0.9.
        desk.Transform.Position = new Vector3(-1.1f, 0.35f, 0.4f);
        desk.Transform.LocalScale = new Vector3(1.4f, 0.7f, 0.8f);

        var ui = new SceneObject("IntroUI");
        var canvas = RectTransform.Create("Canvas", ui.Transform);
        canvas.Owner.AddComponent<Canvas>();
        canvas.Owner.AddComponent<CanvasScaler>();
        var banner = ScreenBuilder.Image(canvas, "Banner", "pill", UIStyle.Orange, new Vector2(620, 130), new Vector2(0, -110), new Vector2(0.5f, 1));
        var t = ScreenBuilder.Label(banner.Transform, "Title", "一起写拼音", 72, UIStyle.White, new Vector2(600, 120));
        t.OutlineWidth = 3;
        t.OutlineColor = Color.FromHex("#C8661B");
        for (var i = 0; i < 3; i++)
        {
            var (_, from, _) = Crayons[i];
            var img = ScreenBuilder.Image(canvas, "Crayon" + i, null, Color.White, new Vector2(60, 180), new Vector2(-640 + i * 80, -260));
            img.Sprite = sprites.Crayon(i, C(from));
            // The tilt falls from 0.35 to 0.25 to 0.15 radians, about 20, 14 and 9 degrees, so the
            // three crayons fan out instead of standing parallel.
            img.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f - i * 0.1f);
        }

        var sparkles = new SceneObject("FinishEffect");
        // Shares the x of 0.9 that WriteIntroScene gives the mascot, so the sparkles surround it;
        // move both together.
        sparkles.Transform.Position = new Vector3(0.9f, 1.2f, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        // These sizes and speeds are in the units of the 3D scene, where the desk is 1.4 wide,
        // hence the small numbers beside the word effect's 18 to 40, which is laid out on the
        // canvas scale.
        ps.StartSize = new ValueRange(0.08f, 0.16f);
        ps.StartSpeed = new ValueRange(0.3f, 0.8f);
        ps.StartColor = Color.FromHex("#FFE066");
        ps.EmissionRate = 14;
        ps.Shape = EmitShape.Sphere;
        ps.ShapeRadius = 0.9f;

        var mgrObject = new SceneObject("WriteExploreStartMgr");
        var mgr = mgrObject.AddComponent<WriteExploreStartMgr>();
        mgr.mCanvas = canvas.Owner;
        mgr.mFinishEf = sparkles;
        return new List<SceneObject> { cam, sun, lawn, desk, ui, sparkles, mgrObject };
    }
}
