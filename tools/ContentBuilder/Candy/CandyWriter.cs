using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using System.Text.Json.Nodes;
using CandyMachine;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Candy;

/// <summary>
/// Writes the candy machine's stand-in content: the data files, the candy wrappers and items, the
/// camera rig, mascot, machine, boxes and bottles with their controllers, the effects, the two views
/// and the five core templates (four story games and the exercise). The letter blocks and voices are
/// the mini-game framework's; the sounds come from tools/SoundStandIns/make_candy_sounds.py.
/// </summary>
public static class CandyWriter
{
    private const string Res = "PackagingResources/";
    private const string Art = "g_explore/candymachine/art/";
    private const string Prefab = "g_explore/candymachine/prefab/";
    private const string Effects = "public/effect/prefab/";
    /// <summary>The exercise board's glow, sized for the board's pixel space.</summary>
    public const string BoardGlow = Effects + "candy_board_glow";
    private const string Cores = "g_common/prefabs/";

    /// <summary>The 63 units in teaching order (the game's own list).</summary>
    private static readonly string[] Units = [.. Game_Minor.ExploreLetterSelector.m_PinyinLetterList];

    private static readonly (string Name, string[] Words)[] DataFiles =
    [
        ("G_Candy_story_bpmf", ["b", "p", "m", "f"]),
        ("G_Candy_story_dtnl", ["d", "t", "n", "l"]),
        ("g_candy_story_gkh", ["g", "k", "h"]),
        ("g_candy_aieiui", ["ai", "ei", "ui"]),
        (WholeSyllableData, ["yuan", "yin", "yun", "ying"]),
        ("G_Candy_allData", Units),
    ];

    private static string root = "";
    private const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov.prefab";

    public static int Write(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        Mesh("sphere", "Sphere");
        Mesh("cylinder", "Cylinder");
        Mesh("cube", "Cube");
        Mesh("quad", "Quad");
        WriteLabels(DataFiles.First(f => f.Name == WholeSyllableData).Words);
        foreach (var (name, words) in DataFiles)
            Text($"{CandyAssets.DataFolder}{name}.txt", DataText(words, name == WholeSyllableData));
        WriteSprites();
        WriteModels();
        WriteControllers();
        WriteEffects();
        Template(CandyMachineExploreModule_UiPath, CandyTemplates.BoardView());
        Template("G_Explore/CandyMachine/Prefab/UI_bpmfCandy.prefab", CandyTemplates.BarsView());
        Template(Cores + CandyAssets.CoreBpmf + ".prefab", CandyTemplates.BpmfCore());
        Template(Cores + CandyAssets.CoreDtnl + ".prefab", CandyTemplates.BottleCore<CandyMachine_dtnlModule>(CandyAssets.CoreDtnl));
        Template(Cores + CandyAssets.CoreGkh + ".prefab", CandyTemplates.BottleCore<G_CandyMachine_gkhModule>(CandyAssets.CoreGkh));
        Template(Cores + CandyAssets.CoreUi + ".prefab", CandyTemplates.BottleCore<G_CandyMachine_uiModule>(CandyAssets.CoreUi));
        Template(Cores + WholeSyllableCore + ".prefab", WholeSyllableMachine());
        Template(Cores + CandyAssets.CoreExplore + ".prefab", CandyTemplates.ExploreCore());
        return 0;
    }

    /// <summary>The bottle game of the last whole syllables: the "ui" machine reading its own data file, its target "yuan".</summary>
    public const string WholeSyllableCore = "g_candy_yuan";
    private const string WholeSyllableData = "g_candy_story_yuan";

    private static SceneObject WholeSyllableMachine()
    {
        var core = CandyTemplates.BottleCore<G_CandyMachine_uiModule>(WholeSyllableCore);
        var module = core.GetComponent<G_CandyMachine_uiModule>()!;
        module._CandyDataPath = CandyAssets.DataFolder.ToLowerInvariant() + WholeSyllableData;
        module._WordFlag = "yuan";
        module._MagicBottonPath = WholeSyllableBottle;
        return core;
    }

    /// <summary>The round face a whole syllable's candy carries on its ball instead of a letter block.</summary>
    public static string Label(string word) => Prefab + "label_" + word;
    /// <summary>
    /// How much larger than its unit ball a candy is drawn, letter or face with it: about 170 px across the ball
    /// at 1920x1080 in the game view, big enough that a child's finger finds it in flight and its letters read at
    /// a glance. The wrapper's root keeps scale 1, because the object pool sets a returned candy's scale back to 1.
    /// </summary>
    public const float WrapperScale = 1.9f;
    /// <summary>
    /// The face's width over the ball's: a disc nearly as wide as the ball, so the candy is as large as every other
    /// stage's, a rim of the ball shows round it and the wrapper's twisted ends on both sides.
    /// </summary>
    public const float LabelScale = 0.95f;
    /// <summary>
    /// The face stands this far towards the camera from the wrapper's middle, just in front of the wrapper's ball
    /// (radius 0.5; both grow with <see cref="WrapperScale"/>): the ball bulges furthest at the face's middle, so
    /// nearer the middle the ball would cover the word. A letter block's front stands further out still.
    /// </summary>
    public const float LabelDepth = -0.52f;
    private const int LabelPixels = 512;
    /// <summary>The face's rim, in pixels of its picture; the word keeps clear of it.</summary>
    private const float LabelRim = 14;

    /// <summary>
    /// A block letter is sized to fit one square face, so a word of four letters on it is small; the whole
    /// syllables' candies carry a round face of the ball's size instead, in the colours of the word's letter block,
    /// the word drawn as large as fits inside the rim's circle. The face is a flat disc (a quad whose picture is
    /// clear outside the circle), so it has no sides that would show a squeezed copy of the word.
    /// </summary>
    private static void WriteLabels(string[] words)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(root, "fonts", "NotoSansSC-Bold.otf"));
        foreach (var w in words)
        {
            const int size = LabelPixels;
            Png("label_" + w, size, size, c =>
            {
                var mid = size / 2f;
                using var card = new SKPaint { Color = SKColor.Parse(MiniGame.MiniGameWriter.CardColour(w)), IsAntialias = true };
                c.DrawCircle(mid, mid, mid - 2, card);
                using var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = LabelRim };
                c.DrawCircle(mid, mid, mid - 2 - LabelRim / 2, rim);
                using var paint = new SKPaint { Color = SKColor.Parse(MiniGame.MiniGameWriter.InkColour(w)), IsAntialias = true };
                using var font = new SKFont(typeface, 200);
                font.MeasureText(w, out var b, paint);
                // the word's box as large as fits inside the rim's circle with a margin: its corners on a circle
                var inner = mid - 2 - LabelRim - 4;
                var fit = inner / MathF.Sqrt(b.Width * b.Width / 4 + b.Height * b.Height / 4);
                font.Size = 200 * fit;
                font.MeasureText(w, out b, paint);
                c.DrawPinyin(w, mid - b.MidX, mid - b.MidY, SKTextAlign.Left, font, paint);
            });
            Mat("label_" + w, "#FFFFFF", "Unlit", Res + Art + "label_" + w);
            Model(Label(w), () =>
            {
                var o = new SceneObject("label_" + w);
                Part(o, "Face", "quad", "label_" + w, Vector3.Zero, Vector3.One);
                return o;
            });
        }
    }

    private const string CandyMachineExploreModule_UiPath = "G_Explore/CandyMachine/Prefab/UI_Candy.prefab";

    /// <summary>
    /// One line per word (its letter block in one of two wrappers, or for the four-letter whole syllables a round
    /// face, its voice), then the items.
    /// </summary>
    private static string Wrapped(float v) => (v * WrapperScale).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static string DataText(string[] words, bool labels)
    {
        var wrappers = string.Join(",", CandyAssets.Wrappers);
        var lines = words.Select(w => (labels
            ? $"WordFlag={w}|MainModelName={Label(w)}|MainModelPos=0,0,{Wrapped(LabelDepth)}|MainModelScale={Wrapped(LabelScale)}"
            : $"WordFlag={w}|MainModelName=public/model/letter_{w}|MainModelPos=0,0,{Wrapped(-0.3f)}|MainModelScale={Wrapped(0.62f)}")
            + $"|ParentModelName={wrappers}|AudioName=public/sound/py_{w}").ToList();
        lines.Add($"WordFlag=item_ice|MainModelName={Prefab}item_ice|buffType=1|BuffDur=3|BuffEffectName={Effects}ice_frame");
        if (words.Length > 4)
            lines.Add($"WordFlag=item_star|MainModelName={Prefab}item_star|buffType=2|BuffDur=5|BuffEffectName={Effects}star_frame");
        return string.Join("\r\n", lines) + "\r\n";
    }

    // ----- files -----

    // one spelling on disk: the lookups ignore case, a second folder differing in case would hide the first
    private static string Full(string relative)
    {
        var path = Path.Combine(root, Res.TrimEnd('/'));
        var parts = relative.ToLowerInvariant().Split('/');
        for (var i = 0; i < parts.Length; i++)
        {
            var existing = i < parts.Length - 1 && Directory.Exists(path)
                ? Directory.GetDirectories(path).Select(Path.GetFileName).FirstOrDefault(d => string.Equals(d, parts[i], StringComparison.OrdinalIgnoreCase))
                : null;
            path = Path.Combine(path, existing ?? parts[i]);
        }
        return path;
    }

    private static void Text(string relative, string text)
    {
        var path = Full(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.EndsWith('\n') ? text : text + "\n");
        Console.WriteLine("wrote " + Res + relative.ToLowerInvariant());
    }

    private static void Template(string relative, SceneObject o) => Text(relative, Documents.WriteTemplate(o));

    private static void Mesh(string name, string primitive) => Text($"{Art}{name}.mesh", $$"""{"primitive": "{{primitive}}"}""");

    private static void Mat(string name, string colour, string shader = "Lit", string? texture = null) =>
        Text($"{Art}{name}.mat", texture == null
            ? $$"""{"color": "{{colour}}", "shader": "{{shader}}"}"""
            : $$"""{"color": "{{colour}}", "shader": "{{shader}}", "texture": "{{texture}}"}""");

    private static T Load<T>(string path) where T : class => BuiltinResources.Load<T>(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>A part: a primitive with a material, placed under a parent.</summary>
    private static SceneObject Part(SceneObject? parent, string name, string mesh, string mat, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Angles.FromEuler(euler);
        o.AddComponent<MeshFilter>().Mesh = Load<Mesh>(Res + Art + mesh + ".mesh");
        o.AddComponent<MeshRenderer>().Material = Load<Material>(Res + Art + mat);
        return o;
    }

    private static void Model(string path, Func<SceneObject> build) => Template(path + ".prefab", EngineRuntime.BuildTemplate(build));

    // ----- pictures -----

    private static void Png(string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var file = Full(Art + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png.ToArray());
        Console.WriteLine("wrote " + Res + Art + name + ".png");
    }

    private static void WriteSprites()
    {
        // machine stripes
        Png("stripes", 64, 64, c =>
        {
            using var p = new SKPaint { Color = SKColor.Parse("#FF6F91") };
            c.Clear(SKColor.Parse("#FFF3F7"));
            for (var x = -64; x < 64; x += 16) c.DrawRect(new SKRect(x, 0, x + 8, 64), p);
        });
        // the ice item's faces: clear blue ice with a frosted rim, two glints and a snowflake, so it reads as a
        // block of ice that freezes things, not as a bare cube
        Png("ice", 128, 128, c =>
        {
            using var ice = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(128, 128),
                [SKColor.Parse("#E8FBFF"), SKColor.Parse("#7FD3F7")], SKShaderTileMode.Clamp) };
            c.DrawRect(new SKRect(0, 0, 128, 128), ice);
            using var rim = new SKPaint { Color = SKColors.White.WithAlpha(200), Style = SKPaintStyle.Stroke, StrokeWidth = 10 };
            c.DrawRect(new SKRect(5, 5, 123, 123), rim);
            using var glint = new SKPaint { Color = SKColors.White.WithAlpha(170), StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
            c.DrawLine(18, 40, 40, 18, glint);
            c.DrawLine(18, 60, 60, 18, glint);
            Snowflake(c, new SKPoint(72, 72), 34, 6, SKColors.White);
        });
        // the freeze's screen frame: frost creeping in from the edges, snowflakes in its corners and along it,
        // the middle clear so the flights stay in sight
        Png("frost", 480, 270, c =>
        {
            using var frost = new SKPaint { IsAntialias = true };
            foreach (var (from, to) in new[] { (new SKPoint(0, 0), new SKPoint(0, 40)), (new SKPoint(0, 270), new SKPoint(0, 230)),
                         (new SKPoint(0, 0), new SKPoint(40, 0)), (new SKPoint(480, 0), new SKPoint(440, 0)) })
            {
                frost.Shader = SKShader.CreateLinearGradient(from, to, [new SKColor(0xF2, 0xFC, 0xFF, 0xE6), new SKColor(0x9F, 0xE4, 0xFF, 0)], SKShaderTileMode.Clamp);
                c.DrawRect(new SKRect(0, 0, 480, 270), frost);
            }
            foreach (var (x, y, r) in new[] { (24f, 24f, 18f), (456f, 24f, 18f), (24f, 246f, 18f), (456f, 246f, 18f), (120f, 14f, 10f),
                         (240f, 16f, 12f), (360f, 14f, 10f), (120f, 256f, 10f), (240f, 254f, 12f), (360f, 256f, 10f), (14f, 135f, 11f), (466f, 135f, 11f) })
                Snowflake(c, new SKPoint(x, y), r, r / 5, new SKColor(0x4F, 0xB8, 0xEA));
        });
        // the bottles' liquid. The one that rises by its texture's y offset (0.8 empty, -0.2 full) is liquid below
        // 0.8 of its height. Those that rise by the x offset draw one column (the material's u scale is 0) and run
        // from their y offset at the quad's foot down to 0 at its top (v scale minus that offset); each column holds
        // the liquid up to the level its x offset stands for, empty at the start offset
        Png("liquid", 32, 64, c => LiquidPicture(c, 32, 64, (_, v) => v < 0.8f));
        Png("liquid_gkh", 200, 64, c => LiquidPicture(c, 200, 64, (u, v) => RisenTo(v, 0.79f, (0.8f - u) / 0.12f)));
        Png("liquid_ui", 200, 64, c => LiquidPicture(c, 200, 64, (u, v) => RisenTo(v, 0.73f, (0.85f - u) / 0.3f)));
    }

    /// <summary>A six-armed snowflake, each arm with a pair of twigs, drawn in white lines about a point.</summary>
    private static void Snowflake(SKCanvas c, SKPoint at, float radius, float width, SKColor colour)
    {
        using var p = new SKPaint { Color = colour, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            SKPoint Along(float d, float turn) => new(at.X + d * MathF.Cos(a + turn), at.Y + d * MathF.Sin(a + turn));
            c.DrawLine(at, Along(radius, 0), p);
            var fork = Along(radius * 0.55f, 0);
            foreach (var side in new[] { -1f, 1f })
                c.DrawLine(fork, new SKPoint(fork.X + radius * 0.3f * MathF.Cos(a + side * 0.8f), fork.Y + radius * 0.3f * MathF.Sin(a + side * 0.8f)), p);
        }
    }

    /// <summary>Whether the quad's point at v (its foot at <paramref name="foot"/>, its top at 0) is under the level (0 to 1 of the height).</summary>
    private static bool RisenTo(float v, float foot, float level) => v <= foot && v > foot * (1 - Math.Clamp(level, 0, 1));

    /// <summary>A liquid picture: each texel that the rule fills (u, v from the lower left) is white, the rest clear.</summary>
    private static void LiquidPicture(SKCanvas c, int w, int h, Func<float, float, bool> liquid)
    {
        using var fill = new SKPaint { Color = SKColors.White };
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
            {
                float u = (x + 0.5f) / w, v = 1 - (y + 0.5f) / h;
                if (liquid(u, v)) c.DrawRect(new SKRect(x, y, x + 1, y + 1), fill);
            }
    }

    private static void WriteModels()
    {
        Mat("wrap_1", "#FFC8DD");
        Mat("wrap_2", "#BDE0FE");
        Mat("wrap_end_1", "#FF8FAB");
        Mat("wrap_end_2", "#8EC5FF");
        Mat("ice", "#FFFFFFEE", "Lit", Res + Art + "ice");
        Mat("star", "#FFD23F");
        Mat("machine", "#FFFFFF", "Lit", Res + Art + "stripes");
        Mat("dome", "#E8F7FFAA", "Unlit");
        Mat("chute", "#C8483B");
        Mat("base", "#8C5A3C");
        Mat("jov_body", "#FF9F43");
        Mat("jov_belly", "#FFF1D6");
        Mat("jov_eye", "#2B2B2B");
        Mat("box_1", "#F4A261");
        Mat("box_2", "#9BD770");
        Mat("lid_1", "#E76F51");
        Mat("lid_2", "#4CAF50");
        Mat("glass", "#E8F7FF88", "Unlit");
        Mat("liquid", "#3FC8F5", "Unlit", Res + Art + "liquid");
        Text(Art + "liquid_gkh.mat", $$"""{"color": "#6CC644", "shader": "Unlit", "texture": "{{Res + Art}}liquid_gkh", "scale": [0, -0.79]}""");
        Text(Art + "liquid_ui.mat", $$"""{"color": "#A66BD9", "shader": "Unlit", "texture": "{{Res + Art}}liquid_ui", "scale": [0, -0.73]}""");
        Mat("cork", "#B5835A");
        Mat("sweet", "#FF5D8F", "Unlit");
        Mat("smoke", "#F2F2F2CC", "Unlit");
        Mat("spark", "#FFE066", "Unlit");
        Mat("glow", "#FFF3B0AA", "Unlit");
        Mat("frame_ice", "#8FE3FF66", "Unlit");
        Mat("frame_star", "#FFE06666", "Unlit");
        for (var i = 0; i < CandyAssets.Wrappers.Length; i++)
        {
            var n = i + 1;
            Model(CandyAssets.Wrappers[i], () =>
            {
                var o = new SceneObject("candy_wrap_" + n);
                const float k = WrapperScale;
                Part(o, "Ball", "sphere", "wrap_" + n, Vector3.Zero, new Vector3(k));
                Part(o, "EndL", "cube", "wrap_end_" + n, new Vector3(-0.62f, 0, 0) * k, new Vector3(0.3f, 0.45f, 0.12f) * k, new Vector3(0, 0, 45));
                Part(o, "EndR", "cube", "wrap_end_" + n, new Vector3(0.62f, 0, 0) * k, new Vector3(0.3f, 0.45f, 0.12f) * k, new Vector3(0, 0, -45));
                return o;
            });
        }
        Model(Prefab + "item_ice", () =>
        {
            var o = new SceneObject("item_ice");
            // as large as a candy's ball and turned to show three faces, so it reads as a block of ice of its own
            // among the candies, not as a small letter block
            Part(o, "Ice", "cube", "ice", Vector3.Zero, new Vector3(IceBlock), new Vector3(18, 32, 8));
            return o;
        });
        Model(Prefab + "item_star", () =>
        {
            var o = new SceneObject("item_star");
            Part(o, "Star1", "cube", "star", Vector3.Zero, new Vector3(1.2f, 1.2f, 0.3f), new Vector3(0, 0, 45));
            Part(o, "Star2", "cube", "star", Vector3.Zero, new Vector3(1.2f, 1.2f, 0.3f));
            return o;
        });
        Model(CandyAssets.CameraRig, () =>
        {
            var o = new SceneObject("public_model_tangguoji@cam") { Tag = "MainCamera" };
            o.Transform.LocalPosition = CandyTemplates.IntroView;
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 50;
            cam.BackgroundColor = Color.FromHex("#FFEAF4");
            return o;
        });
        // the mascot is the main city's mascot under the game's name; its clips move the whole model
        Text(CandyAssets.Mascot + ".prefab", File.ReadAllText(Path.Combine(root, MascotTemplate)));
        Model(CandyAssets.Machine, () =>
        {
            var o = new SceneObject("public_model_dj040@mesh");
            var body = new SceneObject("Body");
            body.Transform.SetParent(o.Transform, false);
            Part(body, "Base", "cylinder", "base", new Vector3(0, 0.3f, 0), new Vector3(2.6f, 0.6f, 2.6f));
            Part(body, "Column", "cylinder", "machine", new Vector3(0, 1.6f, 0), new Vector3(2.1f, 2f, 2.1f));
            Part(body, "Chute", "cube", "chute", new Vector3(0, 1.1f, -1.05f), new Vector3(0.8f, 0.5f, 0.3f));
            Part(body, "Dome", "sphere", "dome", new Vector3(0, 3.6f, 0), new Vector3(2.6f));
            var point = new SceneObject("Dummy001");
            point.Transform.SetParent(body.Transform, false);
            point.Transform.LocalPosition = new Vector3(0, 3.5f, 0);
            return o;
        });
        foreach (var (n, path) in new[] { (1, "public/model/public_model_dj043_1@mesh"), (2, "public/model/public_model_dj043_2@mesh") })
            Model(path, () =>
            {
                var o = new SceneObject($"public_model_dj043_{n}@mesh");
                // the box stands below its origin (its open top), clear under the bar it is placed by; nothing ties it
                // to the bar (a box hung from a bar reads as a handle to slide along it): candies fly in by themselves
                var lean = CandyTemplates.BoxLean(n);
                Part(o, "Body", "cube", "box_" + n, CandyTemplates.InBox(n, new Vector3(0, -0.9f, 0)), new Vector3(2.6f, 1.8f, 1.8f), lean);
                var lid = new SceneObject("Lid");
                lid.Transform.SetParent(o.Transform, false);
                lid.Transform.LocalPosition = CandyTemplates.InBox(n, new Vector3(0, 0, 0.9f));
                lid.Transform.LocalRotation = Angles.FromEuler(CandyTemplates.LidOpen + lean);
                Part(lid, "Board", "cube", "lid_" + n, new Vector3(0, 0.05f, -0.9f), new Vector3(2.7f, 0.12f, 1.9f));
                return o;
            });
        foreach (var (path, mount, target) in new[]
                 {
                     (CandyAssets.BottleDtnl, "Dummy001", "t"), (CandyAssets.BottleGkh, "PZT", "g"), (CandyAssets.BottleUi, "PZT", "ui"),
                     (WholeSyllableBottle, "PZT", "yuan"),
                 })
            Model(path, () =>
            {
                var o = new SceneObject(Path.GetFileName(path));
                // the cylinder mesh is two units high: the glass stands on the bottle's foot, neck and cork above it
                Part(o, "Glass", "cylinder", "glass", new Vector3(0, 1.3f, 0), new Vector3(1.9f, 1.3f, 1.9f));
                Part(o, "Neck", "cylinder", "glass", new Vector3(0, 2.9f, 0), new Vector3(0.8f, 0.3f, 0.8f));
                Part(o, "Cork", "cylinder", "cork", new Vector3(0, 3.35f, 0), new Vector3(0.7f, 0.15f, 0.7f));
                BottleTag(o, target);
                var point = new SceneObject(mount);
                point.Transform.SetParent(o.Transform, false);
                point.Transform.LocalPosition = new Vector3(0, 1.3f, -0.2f);
                return o;
            });
    }

    /// <summary>The ice item's edge: its block is about as wide on the screen as a candy's ball.</summary>
    public const float IceBlock = 1.5f;

    /// <summary>The bottle of the last whole syllables (its tag reads yuan).</summary>
    public const string WholeSyllableBottle = "public/model/public_model_yaoping_yuan";

    /// <summary>
    /// The tag over the bottle's cork: the word whose candies fill this bottle, as the candies show it (a
    /// letter block, or the whole syllables' round face), so a child sees which candies to tap.
    /// </summary>
    private static void BottleTag(SceneObject bottle, string target)
    {
        var round = target.Length > 2;
        var tag = new SceneObject(BottleTagName);
        tag.Transform.SetParent(bottle.Transform, false);
        tag.Transform.LocalPosition = new Vector3(0, round ? 4.6f : 4.3f, -0.2f);
        // the round face is flat (a disc on a quad, nothing at its sides); a letter block's tag is a thin block
        tag.Transform.LocalScale = round ? new Vector3(TagDisc, TagDisc, 1) : new Vector3(1.1f, 1.1f, 0.3f);
        tag.AddComponent<MeshFilter>().Mesh = Load<Mesh>(Res + Art + (round ? "quad" : "cube") + ".mesh");
        tag.AddComponent<MeshRenderer>().Material = round
            ? Load<Material>(Res + Art + "label_" + target)
            : Load<Material>("PackagingResources/public/model/letter_" + target);
    }

    /// <summary>
    /// The width of a round tag over the bottle, in the bottle's units: a little wider than its glass (1.9), so that
    /// its word is drawn as large as the candies'.
    /// </summary>
    private const float TagDisc = 2.2f;

    public const string BottleTagName = "TargetTag";

    private static void WriteEffects()
    {
        Model(Effects + "public_effect_dj040_tangg", () =>
        {
            var o = new SceneObject("public_effect_dj040_tangg");
            string[] mats = ["wrap_1", "wrap_2", "star", "sweet"];
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                Part(o, "Sweet" + i, "sphere", mats[i % 4], new Vector3(MathF.Cos(a) * 0.7f, (i % 3) * 0.3f - 0.5f, MathF.Sin(a) * 0.7f), new Vector3(0.5f));
            }
            return o;
        });
        Model(Effects + "public_effect_dj040_yan", () =>
        {
            var o = new SceneObject("public_effect_dj040_yan");
            for (var i = 0; i < 4; i++) Part(o, "Puff" + i, "sphere", "smoke", new Vector3(i * 0.5f - 0.75f, 2.2f + i % 2 * 0.3f, 0), new Vector3(0.8f));
            return o;
        });
        foreach (var (name, mat) in new[] { ("public_effect_baodian", "spark"), ("public_effect_icon_huode", "spark") })
            Model(Effects + name, () =>
            {
                var o = new SceneObject(name);
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3;
                    Part(o, "Spark" + i, "sphere", mat, new Vector3(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 0.6f, 0), new Vector3(0.35f));
                }
                return o;
            });
        // the shared glow is world-sized (a filled egg slot, the magic machine's born point, the courier's word); the
        // exercise's board glow hangs in the board canvas, sized there by the exercise (the puff is the kitchen's)
        Model(Effects + "public_effect_bsglow", () =>
        {
            var o = new SceneObject("public_effect_bsglow");
            Part(o, "Glow", "sphere", "glow", Vector3.Zero, new Vector3(0.5f));
            return o;
        });
        Model(BoardGlow, () =>
        {
            var o = new SceneObject(Path.GetFileName(BoardGlow));
            Part(o, "Glow", "sphere", "glow", Vector3.Zero, new Vector3(30f, 30f, 1f));
            return o;
        });
        Model("G_Explore/CandyMachine/Prefab/dtnl_effect_yaoping", () => Liquid("dtnl_effect_yaoping", "pian_zm_di_mask1_s_zm_di_mask2", "liquid"));
        Model("g_explore/candymachine/prefab/gkh_effect_yaoping", () => Liquid("gkh_effect_yaoping", "zm_g_1_zm_mask03_s_zm_z", "liquid_gkh"));
        Model("public/effect/prefab/an_effect_yaoping", () => Liquid("an_effect_yaoping", "zm_g_1_zm_mask03_s_zm_z", "liquid_ui"));
        Template(Effects + "ice_frame.prefab", CandyTemplates.FrostFrame("ice_frame", Load<Sprite>(Res + Art + "frost")));
        Template(Effects + "star_frame.prefab", CandyTemplates.Frame("star_frame", "#FFE066"));
    }

    /// <summary>The liquid: a quad inside the bottle's glass, facing the game camera, whose texture offset shows how full it is.</summary>
    private static SceneObject Liquid(string name, string child, string material)
    {
        var o = new SceneObject(name);
        // on the glass's axis, so the camera's slant does not draw it beside the glass; seen through the glass
        Part(o, child, "quad", material, new Vector3(0, 0, 0.2f), new Vector3(1.6f, 2.3f, 1f));
        return o;
    }

    // ----- controllers -----

    private static JsonObject Clip(string name, bool loop, float length, string path, string property, params float[][] keys) => new()
    {
        ["name"] = name, ["loop"] = loop, ["length"] = length,
        ["tracks"] = new JsonArray(new JsonObject
        {
            ["path"] = path, ["property"] = property,
            ["keys"] = new JsonArray(keys.Select(k => (JsonNode)new JsonArray(k.Select(v => (JsonNode)v).ToArray())).ToArray()),
        }),
    };

    /// <summary>A controller whose triggers each start a state of the same name (from any state); the first state is the entry.</summary>
    private static void Controller(string path, string entry, JsonObject entryClip, params (string Trigger, JsonObject Clip)[] states)
    {
        var clips = new JsonArray(entryClip);
        var stateList = new JsonArray(new JsonObject { ["name"] = entry, ["clip"] = entryClip["name"]!.GetValue<string>() });
        var any = new JsonArray();
        var parameters = new JsonArray();
        foreach (var (trigger, clip) in states)
        {
            clips.Add(clip);
            stateList.Add(new JsonObject { ["name"] = trigger, ["clip"] = clip["name"]!.GetValue<string>() });
            parameters.Add(new JsonObject { ["name"] = trigger, ["type"] = "trigger" });
            any.Add(new JsonObject
            {
                ["to"] = trigger, ["hasExitTime"] = false, ["duration"] = 0, ["fixedDuration"] = true,
                ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = trigger, ["mode"] = "if" }),
            });
        }
        var doc = new JsonObject
        {
            ["name"] = Path.GetFileName(path), ["parameters"] = parameters,
            ["layers"] = new JsonArray(new JsonObject { ["name"] = "Base Layer", ["entry"] = entry, ["states"] = stateList, ["transitions"] = new JsonArray(), ["anyState"] = any }),
            ["clips"] = clips,
        };
        Text(path + ".controller", doc.ToJsonString());
        _ = Load<AnimatorController>(Res + path);
    }

    private static void WriteControllers()
    {
        var intro = CandyTemplates.IntroView;
        var game = CandyTemplates.GameView;
        Controller("Public/AnimatorController/public_model_tangguoji@cam_AnimatorController", "Intro",
            Clip("cam_intro", true, 1, "", "position", [0, intro.X, intro.Y, intro.Z], [1, intro.X, intro.Y, intro.Z]),
            ("Move", Clip("tangguoji@cam", false, 2, "", "position", [0, intro.X, intro.Y, intro.Z], [2, game.X, game.Y, game.Z])));
        float[] rest = [0, 0, 0, 0];
        Controller("G_Explore/CandyMachine/AnimatorController/G_Candy_JOVAnimatorController", "Idle",
            Clip("jov_idle", true, 1.2f, "Model", "position", rest, [0.6f, 0, 0.08f, 0], [1.2f, 0, 0, 0]),
            ("Stand", Clip("jov_stand", true, 1.6f, "Model", "position", rest, [0.8f, 0, 0.05f, 0], [1.6f, 0, 0, 0])),
            ("Happy", Clip("jov_happy", true, 0.5f, "Model", "position", rest, [0.25f, 0, 0.5f, 0], [0.5f, 0, 0, 0])),
            ("Run", Clip("jov_run", true, 0.3f, "Model", "position", rest, [0.15f, 0, 0.25f, 0], [0.3f, 0, 0, 0])),
            ("Collect", Clip("jov_collect", true, 0.6f, "Model", "rotation", [0, 0, 0, 0], [0.3f, 25, 0, 0], [0.6f, 0, 0, 0])));
        Controller("Public/AnimatorController/public_model_dj040@mesh_AnimatorController", "Idle",
            Clip("machine_idle", true, 1, "Body", "scale", [0, 1, 1, 1], [1, 1, 1, 1]),
            ("Shoot", Clip("machine_shoot", true, 0.5f, "Body", "scale", [0, 1, 1, 1], [0.25f, 1.05f, 0.95f, 1.05f], [0.5f, 1, 1, 1])));
        foreach (var n in new[] { 1, 2 })
        {
            // the lid turns about its hinge in the box's own (leaning) frame
            var (shut, open) = (CandyTemplates.BoxLean(n), CandyTemplates.LidOpen + CandyTemplates.BoxLean(n));
            Controller($"G_Explore/CandyMachine/AnimatorController/public_model_dj043_{n}@meshAnimatorController", "Open",
                Clip($"box{n}_open", true, 1, "Lid", "rotation", [0, open.X, open.Y, open.Z], [1, open.X, open.Y, open.Z]),
                ("Close", Clip($"box{n}_close", false, 0.5f, "Lid", "rotation", [0, open.X, open.Y, open.Z], [0.5f, shut.X, shut.Y, shut.Z])));
        }
    }
}
