using System.Numerics;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.ContentBuilder.Writing;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Brush;

/// <summary>
/// Writes the brush game's stand-in content: the garden scene "py_scene_dtnl" with its camera, the five
/// saplings, the grown tree, the option panel (dashed outlines and pictures), the write canvas with the
/// letters d, t, n, l, d, the mascot's controller and the core template. The voices come from
/// tools/SoundStandIns/make_brush_sounds.py.
/// </summary>
public static class BrushContent
{
    public const string ArtFolder = "PackagingResources/g_slg_game/art/";
    public const string TextureFolder = "g_slg_game/texture/";
    /// <summary>How far in front of its camera mark each sapling stands.</summary>
    public const float TreeDistance = 3f;
    /// <summary>The garden's ground height (where the mascot stands).</summary>
    public const float Ground = -2.074f;
    /// <summary>Where the grown trees are loaded: the middle of the write canvas, so each letter is traced there.</summary>
    public static readonly Vector3 LetterPlace = new(960, 560, 0);
    /// <summary>The pictures' order along the bottom of the panel (tree indices), so no picture rests under its own outline.</summary>
    public static readonly int[] PictureOrder = [3, 0, 4, 1, 2];

    public static string PictureName(int tree) => "tree_" + (tree + 1);
    /// <summary>The child of an outline that draws its dashed tree.</summary>
    public const string OutlineDrawing = "Dashes";

    /// <summary>Sapling i: straight ahead of camera mark i, on the ground.</summary>
    public static Vector3 SaplingPosition(int i)
    {
        var yaw = BrushAssets.SelectCameraEuler.Y * MathF.PI / 180;
        var mark = BrushAssets.TreeCameraPositions()[i];
        return new Vector3(mark.X + MathF.Sin(yaw) * TreeDistance, Ground, mark.Z + MathF.Cos(yaw) * TreeDistance);
    }

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root, ArtFolder);
        art.WriteMeshes();
        for (var i = 0; i < 5; i++)
        {
            Png(root, TextureFolder + PictureName(i), BrushArt.Tree(i, false));
            Png(root, TextureFolder + PictureName(i) + "_xuxian", BrushArt.Tree(i, true));
        }
        art.Doc("PackagingResources/" + BrushAssets.MascotController,
            PinyinQuest.ContentBuilder.MiniScenes.RunControllers.Build(Path.GetFileNameWithoutExtension(BrushAssets.MascotController),
                [BrushAssets.MascotTalk, BrushAssets.MascotCommend], []).ToJsonString());
        art.Doc("PackagingResources/" + BrushAssets.Mascot + ".prefab", Mascot(root));
        art.Template(Strip(BrushAssets.TreeTemplate), () => Saplings(art));
        art.Template(Strip(BrushAssets.FinishedTree), () => GrownTree(art));
        art.Template(Strip(BrushAssets.OptionCanvas), () => OptionPanel(root));
        art.Template(Strip(BrushAssets.WriteCanvas), () => WriteCanvas(root));
        art.Template(BrushAssets.CoreFolder + BrushAssets.CoreName, () =>
        {
            var core = new SceneObject(BrushAssets.CoreName);
            core.AddComponent<DtnlBrushGameMgr>();
            return core;
        });
        PaintScreen.Write(root, art);
        art.Doc($"PackagingResources/scenes/{BrushAssets.BaseScene}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(() => Garden(art))));
        return 0;
    }

    /// <summary>The story mascot with its body turned round and a little smaller, so it faces the way the garden turns it.</summary>
    private static string Mascot(string root)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, WritingSprites.Root + StoryTracingAssets.MascotModel + ".prefab")))!;
        var model = doc["objects"]![0]!["children"]!.AsArray().First(c => (string?)c!["name"] == "Model")!;
        var fields = model["transform"]!["fields"]!.AsObject();
        fields["LocalRotation"] = new System.Text.Json.Nodes.JsonArray(0, 1, 0, 0);
        fields["LocalScale"] = new System.Text.Json.Nodes.JsonArray(0.75, 0.75, 0.75);
        return doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    private static string Strip(string path) => path.EndsWith(".prefab") ? path[..^".prefab".Length] : path;

    private static void Png(string root, string resource, byte[] png)
    {
        var file = Path.Combine(root, WritingSprites.Root + resource + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png);
        Console.WriteLine("wrote " + resource + ".png");
    }

    private static Sprite Sprite(string resource) => BuiltinResources.Load<Sprite>(WritingSprites.Root + resource) ?? throw new InvalidOperationException("no sprite " + resource);

    /// <summary>The garden: lawn, a path, hedges and flowers, the light and the camera at the task pose.</summary>
    private static List<SceneObject> Garden(KitchenArt art)
    {
        var centre = new Vector3(119, Ground, 33);
        var lawn = Part(null, "Lawn", art.Mesh("cube"), art.Mat("#8BC34A"), centre with { Y = Ground - 0.05f }, new Vector3(40, 0.1f, 40));
        var path = Part(null, "Path", art.Mesh("cube"), art.Mat("#E8D3A2"), new Vector3(122, Ground - 0.03f, 31), new Vector3(1.4f, 0.1f, 12), new Vector3(0, -32.6f, 0));
        var beds = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var p = SaplingPosition(i);
            beds.Add(Part(null, "Bed" + i, art.Mesh("cylinder"), art.Mat("#795548"), p with { Y = Ground - 0.02f }, new Vector3(0.9f, 0.04f, 0.9f)));
        }
        var hedge = Node(null, "Hedges", Vector3.Zero);
        for (var k = 0; k < 9; k++)
            Part(hedge.Transform, "Hedge" + k, art.Mesh("sphere"), art.Mat("#388E3C"), new Vector3(108 + k * 2.4f, Ground + 0.5f, 42 + k * 0.9f), new Vector3(2.4f, 1.4f, 1.6f));
        var flowers = Node(null, "Flowers", Vector3.Zero);
        string[] colours = ["#FF7043", "#FFEB3B", "#EC407A", "#AB47BC", "#FFFFFF"];
        for (var k = 0; k < 14; k++)
        {
            var at = new Vector3(113 + (k * 37 % 17), Ground + 0.12f, 30 + (k * 53 % 11));
            Part(flowers.Transform, "Flower" + k, art.Mesh("sphere"), art.Mat(colours[k % colours.Length]), at, new Vector3(0.22f));
        }
        var light = new SceneObject("Directional Light");
        light.Transform.LocalRotation = Angles.FromEuler(50, -60, 0);
        light.AddComponent<Light>().Intensity = 1.15f;
        var cam = new SceneObject(BrushAssets.CameraObject) { Tag = "MainCamera" };
        cam.Transform.LocalPosition = BrushAssets.StartCameraPos;
        cam.Transform.LocalRotation = Angles.FromEuler(BrushAssets.StartCameraEuler.X, BrushAssets.StartCameraEuler.Y, BrushAssets.StartCameraEuler.Z);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.1f;
        camera.BackgroundColor = Color.FromHex("#AEE4FF");
        return [lawn, path, .. beds, hedge, flowers, light, cam];
    }

    /// <summary>
    /// The five saplings, the tree template's first five children, each before its camera mark. Sapling i
    /// grows from picture i: the same crown (puffs, fir, apple, poplar, blossom) in the same colours.
    /// </summary>
    private static SceneObject Saplings(KitchenArt art)
    {
        var root = new SceneObject("ps_scene_05b");
        for (var i = 0; i < 5; i++)
        {
            var sapling = Node(root.Transform, BrushAssets.Saplings[i], SaplingPosition(i));
            Sapling(art, sapling, i);
            sapling.Transform.LocalScale = new Vector3(SaplingScale(i, ModelHeight(sapling)));
        }
        return root;
    }

    /// <summary>Height of a model over its foot (its node's place), from the bounds of what it draws.</summary>
    private static float ModelHeight(SceneObject model) =>
        model.GetComponentsInChildren<MeshRenderer>(true).Max(r => r.WorldBounds.Max.Y) - model.Transform.Position.Y;

    /// <summary>
    /// The scale that makes sapling i, <paramref name="height"/> tall, stand as tall on the screen as the
    /// tree drawn in its outline, seen by the choosing camera (the outlines are laid out in pixels of a
    /// screen 1080 high).
    /// </summary>
    public static float SaplingScale(int i, float height)
    {
        var yaw = BrushAssets.SelectCameraEuler.Y * MathF.PI / 180;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var depth = Vector3.Dot(SaplingPosition(i) - BrushAssets.SelectCameraPos, forward);
        var pixels = BrushArt.TrunkBottom - BrushArt.CrownTop(i);
        var world = pixels / 1080f * 2 * depth * MathF.Tan(CameraFieldOfView / 2 * MathF.PI / 180);
        return world / height;
    }

    /// <summary>The garden camera's vertical field of view, in degrees.</summary>
    public const float CameraFieldOfView = 60;

    /// <summary>Sapling kind i's stem, crown and fruit under its node.</summary>
    private static void Sapling(KitchenArt art, SceneObject sapling, int i)
    {
        Part(sapling.Transform, "Stem", art.Mesh("cylinder"), art.Mat("#8D6E63"), new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.2f, 0.06f));
        var (crown, dot) = BrushArt.Colours(i);
        foreach (var (at, size) in SaplingCrown(i))
            Part(sapling.Transform, "Leaves", art.Mesh("sphere"), art.Mat(crown), at, size);
        if (dot.Length == 0) return;
        var (centre, radius) = i == 4 ? (0.5f, 0.24f) : (0.52f, 0.2f);
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            var at = new Vector3(MathF.Cos(a) * radius, centre + (k % 2 == 0 ? 0.06f : -0.02f), MathF.Sin(a) * radius);
            Part(sapling.Transform, "Fruit", art.Mesh("sphere"), art.Mat(dot), at, new Vector3(0.07f));
        }
    }

    /// <summary>The leaf balls of sapling kind 0 to 4: position and size of each.</summary>
    private static (Vector3 At, Vector3 Size)[] SaplingCrown(int kind) => kind switch
    {
        1 => [(new(0, 0.36f, 0), new(0.42f, 0.2f, 0.42f)), (new(0, 0.52f, 0), new(0.3f, 0.2f, 0.3f)), (new(0, 0.68f, 0), new(0.16f, 0.2f, 0.16f))],
        2 => [(new(0, 0.52f, 0), new(0.42f, 0.4f, 0.42f))],
        3 => [(new(0, 0.62f, 0), new(0.22f, 0.52f, 0.22f))],
        4 => [(new(0, 0.5f, 0), new(0.6f, 0.22f, 0.6f))],
        _ => [(new(0, 0.56f, 0), new(0.3f)), (new(-0.16f, 0.44f, 0), new(0.24f)), (new(0.16f, 0.44f, 0), new(0.24f))],
    };

    /// <summary>The grown tree: trunk, a full crown and fruit; loaded where the letters are traced.</summary>
    private static SceneObject GrownTree(KitchenArt art)
    {
        var root = Node(null, "ps_05_23", LetterPlace);
        // the grown tree takes over its sapling's scale (about two): its model is drawn at half size under it
        var model = Node(root.Transform, "Model", Vector3.Zero);
        model.Transform.LocalScale = new Vector3(GrownModelScale);
        root = model;
        Part(root.Transform, "Trunk", art.Mesh("cylinder"), art.Mat("#8D5A34"), new Vector3(0, 0.45f, 0), new Vector3(0.16f, 0.45f, 0.16f));
        Part(root.Transform, "Crown", art.Mesh("sphere"), art.Mat("#43A047"), new Vector3(0, 1.25f, 0), new Vector3(1.1f, 0.95f, 1.1f));
        foreach (var (x, y, z) in new[] { (-0.3f, 1.3f, -0.45f), (0.28f, 1.05f, -0.45f), (0.05f, 1.6f, -0.4f) })
            Part(root.Transform, "Fruit", art.Mesh("sphere"), art.Mat("#E53935"), new Vector3(x, y, z), new Vector3(0.16f));
        return root.Transform.Parent!.Owner;
    }

    /// <summary>The grown tree's model scale under its root, which takes its sapling's scale when it grows.</summary>
    public const float GrownModelScale = 0.5f;

    /// <summary>A canvas drawn by its own pixel camera over the garden (first child), on the UI layer.</summary>
    private static (SceneObject Root, RectTransform Canvas) CanvasRoot(string name, bool canvasIsRoot)
    {
        var root = canvasIsRoot ? RectTransform.Create(name).Owner : new SceneObject(name);
        root.SetActive(false);
        var cam = WritingScenes.PixelCameraObject(root.Transform, "Untagged");
        var camera = cam.GetComponent<Camera>()!;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Depth = 40;
        camera.CullingMask = LayerMask.GetMask("UI");
        RectTransform canvas;
        if (canvasIsRoot)
        {
            canvas = (RectTransform)root.Transform;
            var c = root.AddComponent<Canvas>();
            c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            c.WorldCamera = camera;
            root.AddComponent<CanvasScaler>();
        }
        else canvas = WritingScenes.CanvasUnder(root.Transform, cam);
        canvas.Owner.Layer = Layers.UI;
        return (root, canvas);
    }

    /// <summary>The option panel: the camera, five dashed outlines over the saplings, five pictures along the bottom.</summary>
    private static SceneObject OptionPanel(string root)
    {
        var (panel, canvas) = CanvasRoot("dtnlCam30Canvas", true);
        var outlines = RectTransform.Create(BrushAssets.OutlinesChild, canvas).Stretch();
        var pictures = RectTransform.Create(BrushAssets.PicturesChild, canvas).Stretch();
        var size = new Vector2(BrushArt.TreeWidth, BrushArt.TreeHeight);
        for (var i = 0; i < 5; i++)
        {
            // the game lays each outline over its sapling, its pivot on the left edge's middle at the sapling's
            // foot (raised by half the height); until then they stand in a row
            var outline = RectTransform.Create(PictureName(i), outlines).Place(new Vector2(0.5f, 0.5f), size, new Vector2(-600 + i * 300, 80));
            outline.Owner.Layer = Layers.UI;
            // the drop zone and the dashed tree centred on that pivot: over the soil, the trunk's end on the sapling's foot
            var zone = outline.Owner.AddComponent<BoxCollider2D>();
            zone.IsTrigger = true;
            zone.Size = size;
            var dashes = RectTransform.Create(OutlineDrawing, outline).Place(new Vector2(0, 0.5f), size, new Vector2(0, BrushArt.TrunkBottom - BrushArt.TreeHeight), new Vector2(0.5f, 0.5f));
            dashes.Owner.Layer = Layers.UI;
            var img = dashes.Owner.AddComponent<Image>();
            img.Sprite = Sprite(TextureFolder + PictureName(i) + "_xuxian");
            img.RaycastTarget = false;
        }
        for (var k = 0; k < 5; k++)
        {
            var tree = PictureOrder[k];
            var picture = Picture(pictures, PictureName(tree), Sprite(TextureFolder + PictureName(tree)), size, new Vector2(-600 + k * 300, -400));
            // only the outlines are triggers: a picture dragged across a resting one leaves it in its place
            picture.Owner.GetComponent<BoxCollider2D>()!.IsTrigger = false;
            var body = picture.Owner.AddComponent<Rigidbody2D>();
            body.BodyType = BodyType2D.Kinematic;
            body.GravityScale = 0;
            picture.Owner.AddComponent<ImageMove>();
        }
        return panel;
    }

    private static Image Picture(RectTransform parent, string name, Sprite sprite, Vector2 size, Vector2 at)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), size, at);
        rt.Owner.Layer = Layers.UI;
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprite;
        var box = rt.Owner.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.AutoFitRect = true;
        return img;
    }

    /// <summary>
    /// The letters' scale on the write canvas: a letter with an ascender (d, t, l) about half the screen's
    /// height, its strokes about as wide as a child's fingertip.
    /// </summary>
    public const float LetterScale = 1.2f;
    /// <summary>The card behind the letter, and its centre's offset from the letter's (it reaches up over the ascenders).</summary>
    public static readonly Vector2 GroundSize = new(620, 660), GroundOffset = new(0, 120);

    /// <summary>The write canvas: its camera and "UICanvas" with the tracing engine over the letters d, t, n, l, d.</summary>
    private static SceneObject WriteCanvas(string root)
    {
        var (write, canvas) = CanvasRoot("dtnlCam30Canvas_Write", false);
        canvas.Owner.Name = BrushAssets.WriteChild;
        var sprites = new WritingSprites(root);
        var shapes = canvas.Owner.AddComponent<ShapesManager>();
        shapes.gameShapeScaleFactor = LetterScale;
        foreach (var letter in BrushAssets.Letters)
            shapes.shapes.Add(new ShapesManager.Shape
            {
                gamePrefab = BuiltinResources.Load<SceneObject>(WritingSprites.Root + WritingAssets.ShapeFolder + letter + WritingAssets.LetterSuffix)
                    ?? throw new InvalidOperationException("no letter shape " + letter),
            });
        var engine = canvas.Owner.AddComponent<DtnlCam30WriteMgr>();
        engine.mWriteMode = WriteManager.WriteMode._UI;
        engine.shapesManager = shapes;
        var shapeParent = RectTransform.Create("ShapeParent", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(600, 700), new Vector2(0, 20));
        // a plain card behind the letter, so it stands out from the hedges and flowers behind it; the letters
        // come under it, so the card is drawn first
        var ground = PinyinQuest.UI.ScreenBuilder.Image(shapeParent, "Ground", "panel_round", new Color(1, 0.97f, 0.9f, 1), GroundSize, GroundOffset);
        ground.RaycastTarget = false;
        engine.shapeParent = shapeParent.Owner;
        engine.hand = new WritingScenes(".", sprites).HandCursor(canvas).Owner;
        foreach (var t in write.GetComponentsInChildren<Transform>(true)) if (t is RectTransform) t.Owner.Layer = Layers.UI;
        return write;
    }
}
