using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.MiniGame;

/// <summary>
/// Writes the mini-game framework's stand-in content: the letter table with a letter block per unit
/// (a cube with the unit's texture, one colour per stage group; the thin card that shows the same picture
/// where a letter is a flat tile), the exercise core templates, the
/// background rooms "py_scene_05" to "py_scene_07", and the introduction mascot (a copy of the
/// main-city mascot's template). The voices come from tools/SoundStandIns.
/// </summary>
public static class MiniGameWriter
{
    public const string TablePath = "PackagingResources/g_common/txtfile/lettermodelpath.txt";
    private const string ModelFolder = "PackagingResources/public/model/";
    private const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov.prefab";

    /// <summary>The units of each stage group, in teaching order (a unit takes the colour of its first group).</summary>
    private static readonly string[][] Groups =
    [
        ["a", "o", "e"], ["i", "u", "v"], ["b", "p", "m", "f"], ["d", "t", "n", "l"], ["g", "k", "h"], ["j", "q", "x"],
        ["zh", "ch", "sh", "r"], ["z", "c", "s"], ["y", "w"], ["ai", "ei", "ui"], ["ao", "ou", "iu"], ["ie", "ve", "er"],
        ["an", "en", "in", "un", "vn"], ["ang", "eng", "ing", "ong"], ["zhi", "chi", "shi", "ri"], ["zi", "ci", "si", "yi"],
        ["wu", "yu", "ye", "yue"], ["yuan", "yin", "yun", "ying"],
    ];

    private static readonly (string Card, string Ink)[] Palette =
    [
        ("#FFD23F", "#C8483B"), ("#8ED1FC", "#1F5FA8"), ("#B8E986", "#2E7D32"), ("#FFB38A", "#A33A1E"),
        ("#D7B8F3", "#6A3FA0"), ("#FF9EB5", "#A0204A"), ("#9BE3D0", "#136F5A"), ("#FFE29A", "#8A5A00"),
    ];

    /// <summary>The card colour of a unit's letter block (its first group's).</summary>
    public static string CardColour(string unit)
    {
        var g = Array.FindIndex(Groups, group => group.Contains(unit));
        return Palette[Math.Max(0, g) % Palette.Length].Card;
    }

    /// <summary>The ink colour of a unit's letter block (its first group's).</summary>
    public static string InkColour(string unit)
    {
        var g = Array.FindIndex(Groups, group => group.Contains(unit));
        return Palette[Math.Max(0, g) % Palette.Length].Ink;
    }

    private static readonly (string Scene, string Floor, string Wall, string Accent)[] Rooms =
    [
        ("py_scene_05", "#F6D365", "#FFF4D6", "#FF8A65"),
        ("py_scene_06", "#F8B5D0", "#FFEAF4", "#7FD1FF"),
        ("py_scene_07", "#A8E6A1", "#E8FBFF", "#FFB74D"),
    ];

    private static string root = "";

    public static int Write(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        Doc(ModelFolder + "cube.mesh", """{"primitive": "Cube"}""");
        Doc(ModelFolder + "plane.mesh", """{"primitive": "Plane"}""");
        Doc(BlockMesh + ".obj", RoundedCardMesh.ThinMirrored(new Vector2(2f / BlockPicture, 2f / BlockPicture), BlockDepth));
        var table = new List<string>();
        for (var g = 0; g < Groups.Length; g++)
            foreach (var unit in Groups[g])
            {
                WriteBlock(unit, Palette[g % Palette.Length]);
                table.Add($"{unit}|public/model/letter_{unit}|public/sound/py_{unit}");
            }
        Doc(TablePath, string.Join("\r\n", table) + "\r\n");
        foreach (var (path, text) in HintTemplates.SceneHandDocs()) Doc(path, text);
        foreach (var (path, build) in GameUiTemplates.All().Concat(HintTemplates.All()))
            Doc($"PackagingResources/{path}", Documents.WriteTemplate(build()));
        foreach (var room in Rooms)
            Doc($"PackagingResources/scenes/{room.Scene}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(() => Room(room))));
        // the introduction mascot is the main-city mascot under a name of its own
        Doc($"PackagingResources/{MiniGameContent.PrevMascotModel}.prefab", File.ReadAllText(Path.Combine(root, MascotTemplate)));
        return 0;
    }

    /// <summary>Writes one background room again (the courier content dresses the post office).</summary>
    public static void WriteRoom(string contentRoot, string scene)
    {
        root = Path.GetFullPath(contentRoot);
        var room = Rooms.First(r => r.Scene == scene);
        Doc($"PackagingResources/scenes/{room.Scene}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(() => Room(room))));
    }

    private static void Doc(string relative, string text) => ContentFiles.WriteDoc(root, relative, text);

    /// <summary>A letter tile's body: a thin card with rounded corners showing a block's picture on its face and its back.</summary>
    public const string BlockMesh = ModelFolder + "block_card";
    /// <summary>How deep a letter tile is, as a part of its width: a card, whose edge shows only as a line from the side.</summary>
    public const float BlockDepth = 0.1f;
    private const int BlockPicture = 256;
    private const float BlockRimInset = 12, BlockRimWidth = 14;
    /// <summary>The letters' size on a block when they fit it.</summary>
    private const float BlockLetterSize = 150;
    /// <summary>
    /// The square a block's letters keep inside: the face within the rim's inner edge, less a margin of
    /// 16 pixels on every side.
    /// </summary>
    public const float BlockLetterRoom = BlockPicture - 2 * (BlockRimInset + BlockRimWidth / 2) - 2 * 16;

    private static void WriteBlock(string unit, (string Card, string Ink) colours)
    {
        var name = "letter_" + unit;
        const int size = BlockPicture;
        using (var typeface = SKTypeface.FromFile(Path.Combine(root, "fonts", "NotoSansSC-Bold.otf")))
        using (var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            var c = surface.Canvas;
            // the cube's faces run their texture from right to left as seen from outside, and the tiles' card maps
            // it the same way: drawn mirrored, they read
            c.Scale(-1, 1, size / 2f, 0);
            c.Clear(SKColor.Parse(colours.Card));
            using (var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = BlockRimWidth })
                c.DrawRoundRect(new SKRect(BlockRimInset, BlockRimInset, size - BlockRimInset, size - BlockRimInset), 30, 30, rim);
            // the key spells ü as "v" (as a keyboard does); the block shows the letter a child reads
            var shown = unit.Replace('v', 'ü');
            using var font = new SKFont(typeface, BlockLetterSize);
            using var paint = new SKPaint { Color = SKColor.Parse(colours.Ink), IsAntialias = true };
            font.MeasureText(shown, out var bounds, paint);
            // short letters keep one size; a wide or tall one shrinks until its ink fits the face with a margin
            var fit = Math.Min(1f, BlockLetterRoom / Math.Max(bounds.Width, bounds.Height));
            if (fit < 1)
            {
                font.Size = BlockLetterSize * fit;
                font.MeasureText(shown, out bounds, paint);
            }
            c.DrawPinyin(shown, size / 2f - bounds.MidX, size / 2f - bounds.MidY, SKTextAlign.Left, font, paint);
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            var file = Path.Combine(root, ModelFolder + name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png.ToArray());
            Console.WriteLine("wrote " + ModelFolder + name + ".png");
        }
        Doc(ModelFolder + name + ".mat", $$"""{"color": "#FFFFFF", "shader": "Unlit", "texture": "{{ModelFolder + name}}"}""");
        var block = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject(name);
            o.AddComponent<MeshFilter>().Mesh = Load<Mesh>(ModelFolder + "cube.mesh");
            o.AddComponent<MeshRenderer>().Material = Load<Material>(ModelFolder + name);
            return o;
        });
        Doc(ModelFolder + name + ".prefab", Documents.WriteTemplate(block));
    }

    private static T Load<T>(string path) where T : class => BuiltinResources.Load<T>(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>A small bright room: floor, back and side walls, a rug, a light and the camera.</summary>
    private static List<SceneObject> Room((string Scene, string Floor, string Wall, string Accent) room)
    {
        var art = $"PackagingResources/scenes/{room.Scene}/";
        Doc(art + "floor.mat", $$"""{"color": "{{room.Floor}}", "shader": "Lit"}""");
        Doc(art + "wall.mat", $$"""{"color": "{{room.Wall}}", "shader": "Lit"}""");
        Doc(art + "accent.mat", $$"""{"color": "{{room.Accent}}", "shader": "Lit"}""");
        SceneObject Part(string name, string mat, Vector3 pos, Vector3 scale, Vector3 euler)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalScale = scale;
            o.Transform.LocalRotation = Angles.FromEuler(euler);
            o.AddComponent<MeshFilter>().Mesh = Load<Mesh>(ModelFolder + "plane.mesh");
            o.AddComponent<MeshRenderer>().Material = Load<Material>(art + mat);
            return o;
        }
        var floor = Part("Floor", "floor.mat", new Vector3(0, -3, 6), new Vector3(3, 1, 2), Vector3.Zero);
        var back = Part("BackWall", "wall.mat", new Vector3(0, 4, 16), new Vector3(3, 1, 1), new Vector3(-90, 0, 0));
        var left = Part("LeftWall", "wall.mat", new Vector3(-15, 4, 6), new Vector3(2, 1, 1), new Vector3(0, 0, -90));
        var right = Part("RightWall", "wall.mat", new Vector3(15, 4, 6), new Vector3(2, 1, 1), new Vector3(0, 0, 90));
        var rug = Part("Rug", "accent.mat", new Vector3(0, -2.98f, 4), new Vector3(1.2f, 1, 0.6f), Vector3.Zero);
        var stripe = Part("Stripe", "accent.mat", new Vector3(0, -1.5f, 15.9f), new Vector3(3, 1, 0.08f), new Vector3(-90, 0, 0));
        var light = new SceneObject("Directional Light");
        light.Transform.LocalRotation = Angles.FromEuler(50, -30, 0);
        light.AddComponent<Light>().Intensity = 1.1f;
        var cam = new SceneObject(room.Scene + "_cam") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0, 1.5f, -10);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex(room.Wall);
        List<SceneObject> objects = [floor, back, left, right, rug, stripe, light, cam];
        if (room.Scene == Courier.CourierScene.Scene) objects.AddRange(Courier.CourierScene.Dress(root, cam));
        return objects;
    }
}
