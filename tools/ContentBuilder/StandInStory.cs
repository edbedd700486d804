/*
 * Generates the content of one story about the letter a: card images, meshes and materials, two
 * scenes, a story list, actor lists and cutscene templates. Write runs the steps in dependency
 * order, because the shape helpers load meshes and materials by path and throw when one cannot be
 * loaded. The static root field, set at the start of Write, tells the file helpers where to write.
 * One table of letters drives the textures, the materials and the cards in the story scene, while
 * the cutscene builders address those cards, the camera and the mascot by the same names. A
 * cutscene builder only assembles an object tree; WriteCutscene turns it into a template named
 * after its root.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder;

/// <summary>
/// Writes the stand-in story of stage "a" (module "aoe"): the environment scene "py_scene_02", the
/// story scene "aoe_story" (player, "CutScene" and "CutscenePath" with the camera and the letter
/// cards), the story list, four cutscene templates with the mascot's actor list, and the letter
/// textures. The long middle cutscene is a family of hops and lines, so it is generated.
/// </summary>
public static class StandInStory
{
    public const string Module = "aoe";
    /// <summary>
    /// Names the list file and is passed to the story scene's parts; the scene file's own name is
    /// written out separately in Write.
    /// </summary>
    public const string ListName = "aoe_story";
    public const string CameraName = "aoe_story_cam";
    public const string MascotTemplate = "c_framework/entity/character/jov/prefab/Mascot_jov";
    /// <summary>
    /// Equals the last path segment of MascotTemplate; cutscene moves and animations use it to
    /// address the mascot.
    /// </summary>
    public const string MascotGroup = "Mascot_jov";
    /// <summary>
    /// The order here is the order in the story list. A name must equal the one its builder gives
    /// to StoryCut, since the actor list's path comes from this array and the template's path from
    /// the built object.
    /// </summary>
    private static readonly string[] Cutscenes = ["aoe_c01", "aoe_c02", "aoe_game01", "aoe_speech", "aoe_loud", "aoe_c03", "aoe_c04"];
    /// <summary>Tag of the letter cards the child taps.</summary>
    public const string LetterTag = "Letter";
    /// <summary>The mini-game the story hands over to after the letter a, and the scene it plays over.</summary>
    public const string GameDescription = "py_scene_02," + PinyinQuest.Dev.TapLetterCore.CoreName;
    /// <summary>
    /// The game clip both leaves this scene and names it as the next story scene, so the story
    /// resumes where it left off. GameDescription starts with the same name.
    /// </summary>
    public const string MainScene = "py_scene_02";

    /// <summary>The letter cards: name, text, card colour, ink colour, where it stands.</summary>
    private static readonly (string Name, string Text, string Card, string Ink, Vector3 Place)[] Letters =
    [
        ("Letter_a", "a", "#FFD23F", "#E0552B", new Vector3(1.6f, 1.7f, 1f)),
        ("Letter_a1", "ā", "#8ED1FC", "#1F5FA8", new Vector3(-3.3f, 1.3f, 2.5f)),
        ("Letter_a2", "á", "#B8E986", "#2E7D32", new Vector3(-1.1f, 1.3f, 2.5f)),
        ("Letter_a3", "ǎ", "#FFB38A", "#C8483B", new Vector3(1.1f, 1.3f, 2.5f)),
        ("Letter_a4", "à", "#D7B8F3", "#6A3FA0", new Vector3(3.3f, 1.3f, 2.5f)),
    ];

    /// <summary>
    /// Assigned in Write before any helper runs; WriteDoc and WriteLetterTextures depend on it.
    /// </summary>
    private static string root = "";

    /// <summary>
    /// Returns 0 once everything is written; a font, mesh or material that cannot be loaded ends
    /// the run with an exception, leaving the files written so far.
    /// </summary>
    public static int Write(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        // Stays alive until the method ends, so the template building and resource loading below
        // all run inside the host.
        using var host = new HeadlessHost(contentRoot: root);
        WriteLetterTextures();
        WriteDrawingFiles();
        WriteDoc("PackagingResources/scenes/py_scene_02.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(EnvironmentScene)));
        WriteDoc("PackagingResources/scenes/aoe_story.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(StoryScene)));
        // Commas separate the names and a bare line break ends the file: "aoe_c01,", "aoe_c02,"
        // and so on down to "aoe_c04".
        WriteDoc($"PackagingResources/TarvikPlayer/{Module}/{ListName}.txt", string.Join(",\r\n", Cutscenes) + "\r\n");
        // every cutscene plays the mascot from its template, named in the cutscene's actor list
        foreach (var cut in Cutscenes) WriteDoc($"PackagingResources/{Module}/prefabs/{cut}/{cut}.txt", MascotTemplate);
        // A new cutscene needs a call here as well as an entry in Cutscenes; the order of these
        // calls does not affect the story list.
        WriteCutscene(Hello);
        WriteCutscene(LetterA);
        WriteCutscene(Game);
        WriteCutscene(Speech);
        WriteCutscene(Loud);
        WriteCutscene(Tones);
        WriteCutscene(Goodbye);
        return 0;
    }

    private static void WriteDoc(string relative, string text) => ContentFiles.WriteDoc(root, relative, text);

    /// <summary>
    /// Takes the builder rather than a finished object, so that the objects are created inside
    /// BuildTemplate.
    /// </summary>
    private static void WriteCutscene(Func<SceneObject> build)
    {
        var cut = EngineRuntime.BuildTemplate(build);
        WriteDoc($"PackagingResources/{Module}/cutscene/{cut.Name}.prefab", Documents.WriteTemplate(cut));
    }

    // ----- art -----

    private static void WriteLetterTextures()
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(root, "fonts", "NotoSansSC-Bold.otf"));
        foreach (var (name, text, card, ink, _) in Letters)
        {
            const int size = 512;
            using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
            var c = surface.Canvas;
            // the card is a rounded shape: its corners stay transparent
            c.Clear(SKColors.Transparent);
            // The face spans 24 to 488. The 28 pixel rim is centred on that edge and reaches 14
            // pixels outwards, to 10 pixels from the image border, so it is not cut off.
            var face = new SKRect(24, 24, size - 24, size - 24);
            using (var fill = new SKPaint { Color = SKColor.Parse(card), IsAntialias = true })
                c.DrawRoundRect(face, 60, 60, fill);
            using (var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 28 })
                c.DrawRoundRect(face, 60, 60, rim);
            using var font = new SKFont(typeface, 360);
            using var paint = new SKPaint { Color = SKColor.Parse(ink), IsAntialias = true };
            // Bounds are relative to the text origin on the baseline, so subtracting their middle
            // centres the ink, tone mark included. With bounds of 20 to 220 across, MidX is 120,
            // the text starts at 136 and its ink covers 156 to 356, around 256.
            font.MeasureText(text, out var bounds, paint);
            c.DrawText(text, size / 2f - bounds.MidX, size / 2f - bounds.MidY, SKTextAlign.Left, font, paint);
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            // The lower-cased name must match the paths built in WriteDrawingFiles and StoryScene,
            // as in "Letter_a1" and "letter_a1.png".
            var rel = $"PackagingResources/{Module}/letters/{name.ToLowerInvariant()}.png";
            var path = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png.ToArray());
            Console.WriteLine("wrote " + rel);
        }
    }

    private const string SceneArt = "PackagingResources/scenes/py_scene_02/";

    private static void WriteDrawingFiles()
    {
        WriteDoc(SceneArt + "quad.mesh", """{"primitive": "Quad"}""");
        WriteDoc(SceneArt + "plane.mesh", """{"primitive": "Plane"}""");
        WriteDoc(SceneArt + "cylinder.mesh", """{"primitive": "Cylinder"}""");
        WriteDoc(SceneArt + "sphere.mesh", """{"primitive": "Sphere"}""");
        WriteDoc(SceneArt + "grass.mat", """{"color": "#8CCB5E", "shader": "Lit"}""");
        WriteDoc(SceneArt + "trunk.mat", """{"color": "#9A6B3F", "shader": "Lit"}""");
        WriteDoc(SceneArt + "leaves.mat", """{"color": "#4FAE4A", "shader": "Lit"}""");
        WriteDoc(SceneArt + "flower.mat", """{"color": "#FF7A6B", "shader": "Lit"}""");
        WriteDoc(SceneArt + "petal.mat", """{"color": "#FFD23F", "shader": "Lit"}""");
        foreach (var (name, _, _, _, _) in Letters)
        {
            // The texture is referenced without its ".png" extension. The doubled dollar sign
            // below keeps single braces as JSON and fills in only the double-braced part.
            var tex = $"PackagingResources/{Module}/letters/{name.ToLowerInvariant()}";
            WriteDoc($"PackagingResources/{Module}/letters/{name.ToLowerInvariant()}.mat", $$"""{"color": "#FFFFFF", "shader": "Unlit", "texture": "{{tex}}"}""");
        }
    }

    private static Mesh MeshOf(string name) => BuiltinResources.Load<Mesh>(SceneArt + name) ?? throw new InvalidOperationException("no mesh " + name);
    private static Material MaterialOf(string path) => BuiltinResources.Load<Material>(path) ?? throw new InvalidOperationException("no material " + path);

    /// <summary>
    /// Position and scale are relative to the parent, or to the scene when parent is null.
    /// </summary>
    private static SceneObject Shape(string name, Transform? parent, string mesh, string material, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = MeshOf(mesh);
        // A material containing a slash is taken as a full content path; a bare file name is
        // looked up in the scene's art folder.
        o.AddComponent<MeshRenderer>().Material = MaterialOf(material.Contains('/') ? material : SceneArt + material);
        return o;
    }

    // ----- scenes -----

    private static List<SceneObject> EnvironmentScene()
    {
        var ground = Shape("Ground", null, "plane.mesh", "grass.mat", new Vector3(0, -0.05f, 6), new Vector3(4, 1, 3));
        var light = new SceneObject("Directional Light");
        light.Transform.LocalRotation = Angles.FromEuler(50, -30, 0);
        light.AddComponent<Light>().Intensity = 1.05f;
        var trees = new SceneObject("Trees");
        // The fixed seed repeats the same layout on each run. Trees and flowers draw from one
        // sequence, so an extra draw in the tree loop also moves every flower.
        var rnd = new Random(2);
        float[] xs = [-9, -6.5f, -4, 4.5f, 7, 9.5f];
        for (var i = 0; i < xs.Length; i++)
        {
            var tree = new SceneObject("Tree" + i);
            tree.Transform.SetParent(trees.Transform, false);
            // The upper bound of Next is exclusive, so depth runs from 7 to 11.
            tree.Transform.LocalPosition = new Vector3(xs[i], 0, 7 + rnd.Next(0, 5));
            var h = 1.6f + (float)rnd.NextDouble();
            // Centre and vertical scale are both h / 2, which stands a cylinder mesh two units
            // high with its foot at 0 and its top at h.
            Shape("Trunk", tree.Transform, "cylinder.mesh", "trunk.mat", new Vector3(0, h / 2, 0), new Vector3(0.35f, h / 2, 0.35f));
            Shape("Crown", tree.Transform, "sphere.mesh", "leaves.mat", new Vector3(0, h + 0.8f, 0), new Vector3(2.2f, 2f, 2.2f));
        }
        var flowers = new SceneObject("Flowers");
        for (var i = 0; i < 14; i++)
        {
            var f = new SceneObject("Flower" + i);
            f.Transform.SetParent(flowers.Transform, false);
            // Whole tenths: x from -8.0 to 7.9 and z from -1.0 to 5.9.
            f.Transform.LocalPosition = new Vector3(rnd.Next(-80, 80) / 10f, 0, rnd.Next(-10, 60) / 10f);
            Shape("Stem", f.Transform, "cylinder.mesh", "leaves.mat", new Vector3(0, 0.15f, 0), new Vector3(0.04f, 0.15f, 0.04f));
            Shape("Head", f.Transform, "sphere.mesh", i % 2 == 0 ? "flower.mat" : "petal.mat", new Vector3(0, 0.34f, 0), new Vector3(0.22f, 0.22f, 0.22f));
        }
        return [ground, light, trees, flowers];
    }

    private static List<SceneObject> StoryScene()
    {
        var (player, cutNode, path) = StorySceneParts.Build(ListName, CameraName);
        foreach (var (name, _, _, _, place) in Letters)
        {
            // The material path has a slash, so Shape uses it unchanged. Letter_a is larger than
            // the tone cards, at 1.8 against 1.5.
            var card = Shape(name, path.Transform, "quad.mesh", $"PackagingResources/{Module}/letters/{name.ToLowerInvariant()}", place, name == "Letter_a" ? new Vector3(1.8f, 1.8f, 1) : new Vector3(1.5f, 1.5f, 1));
            // The tap clip in LetterA targets this same tag.
            card.Tag = LetterTag;
            card.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
            // Cards start hidden; aoe_c02 shows Letter_a and aoe_c03 shows the four tone cards.
            card.SetActive(false);
        }
        return [player, cutNode, path];
    }

    // ----- cutscene building -----

    private static readonly Vector3 MascotSpot = new(-1.6f, 0, 1f);

    /// <summary>Music starts, the camera glides in, the mascot walks on and says hello.</summary>
    private static SceneObject Hello()
    {
        var c = new StoryCut("aoe_c01", 16f, Module);
        c.Section("Start", 0);
        c.Music("aoe_bgm", 0, 14);
        c.Move(CameraName, 0, 4, new Vector3(0, 2.6f, -8), from: new Vector3(0, 5f, -14));
        c.Move(MascotGroup, 0, 3, MascotSpot, from: new Vector3(-7, 0, 1f));
        c.Animate(MascotGroup, "welcome", 3);
        c.Voice("aoe_001", 3.2f, 5);
        c.Animate(MascotGroup, "talk", 4.5f);
        c.Animate(MascotGroup, "idle", 9.5f);
        return c.Root;
    }

    /// <summary>The letter a pops up and the mascot says it; the card hops until the child taps it.</summary>
    private static SceneObject LetterA()
    {
        var c = new StoryCut("aoe_c02", 12f, Module);
        // Start and target are the same, which puts the mascot on its spot whatever the previous
        // cutscene left behind.
        c.Move(MascotGroup, 0, 0.1f, MascotSpot, from: MascotSpot);
        c.Show("Letter_a", 0.5f);
        // The end point repeats Letter_a's place in the Letters table, and the hops below land on
        // it too; change them together.
        c.Move("Letter_a", 0.5f, 1.2f, new Vector3(1.6f, 1.7f, 1f), from: new Vector3(1.6f, -1.5f, 1f), ease: Ease.OutBack);
        c.Animate(MascotGroup, "hello", 1.5f);
        c.Voice("aoe_002", 2f, 4);
        c.Section("Tap", 6.5f);
        var tap = c.Clip<PlayClick>(c.Track<ClickTrack>(c.Group("Letter_a"), "Touch"), "PlayClick", 6.5f, 1f);
        tap.mTargetTag = LetterTag;
        tap._CameraName = CameraName;
        // after the tap the card hops for joy
        for (var i = 0; i < 2; i++)
        {
            // Hops start at 7 and 8.6; each rises for 0.8 s and falls for 0.8 s, so the last lands
            // at 10.2, within the 12 s cutscene.
            c.Move("Letter_a", 7 + i * 1.6f, 0.8f, new Vector3(1.6f, 2.2f, 1f), ease: Ease.OutQuad);
            c.Move("Letter_a", 7.8f + i * 1.6f, 0.8f, new Vector3(1.6f, 1.7f, 1f), ease: Ease.InQuad);
        }
        return c.Root;
    }

    /// <summary>The story hands over to the letter game over its own meadow and comes back when the game is over.</summary>
    private static SceneObject Game()
    {
        var c = new StoryCut("aoe_game01", 3f, Module);
        var games = c.Track<ActionTrack>(c.Director.Transform, "Games");
        var clip = c.Clip<PinyinQuest.MiniGame.UnloadAndGameLoad>(games, "UnloadAndGameLoad", 0.5f, 5f);
        clip.oldScenName = MainScene;
        clip.newScenName = GameDescription;
        clip.newApi = true;
        clip.NextStorySceneName = MainScene;
        return c.Root;
    }

    /// <summary>The child says "a" into the microphone: the speech clip holds the story through the speech scene.</summary>
    private static SceneObject Speech()
    {
        var c = new StoryCut("aoe_speech", 4f, Module);
        c.Move(MascotGroup, 0, 0.1f, MascotSpot, from: MascotSpot);
        c.Animate(MascotGroup, "talk", 0.2f);
        var clip = c.Clip<PinyinQuest.Speech.PlayReconginzeAudioTarvik>(c.Track<ActionTrack>(c.Director.Transform, "Speech"), "PlayReconginzeAudioTarvik", 0.5f, 5f);
        clip.mWordName = "a";
        return c.Root;
    }

    /// <summary>
    /// The child speaks up: the loudness clip listens 5 s; too quiet plays the error section, whose voice asks again and
    /// jumps back to the clip; loud enough (or the third try) plays the right section and the story goes on.
    /// </summary>
    private static SceneObject Loud()
    {
        var c = new StoryCut("aoe_loud", 15f, Module);
        c.Section("Listen", 0);
        c.Move(MascotGroup, 0, 0.1f, MascotSpot, from: MascotSpot);
        c.Animate(MascotGroup, "talk", 0.1f);
        var loud = c.Clip<PinyinQuest.Speech.PlayVolumeRecognize>(c.Track<ActionTrack>(c.Director.Transform, "Loudness"), "PlayVolumeRecognize", 0.5f, 1f);
        // The clip refers to the cutscene component on its own root, where the section names below
        // are defined.
        loud.currentCutscene = c.Root.GetComponent<StoryCutscene>();
        loud.rightSectionName = "Right";
        loud.errorSectionName = "Error";
        c.Section("Error", 3f);
        var again = c.Clip<StoryAudioClip>(c.Track<AudioTrack>(c.Director.Transform, "Voice"), "common_20", 3.2f, 4f);
        again._AudioType = "public";
        again._AuidoName = "common_20";
        // The jump at 7.5 comes after the voice clip ends at 7.2 and before "Right" starts at 9,
        // so the error path does not run on into the praise.
        var back = c.Clip<PlaySectionTarvik>(c.Track<ActionTrack>(c.Director.Transform, "Again"), "PlaySectionTarvik", 7.5f, 0.5f);
        back.cutscene = c.Root.GetComponent<StoryCutscene>();
        back.sectionName = "Listen";
        c.Section("Right", 9f);
        c.Animate(MascotGroup, "welcome", 9.2f);
        c.Move(MascotGroup, 9.2f, 0.6f, MascotSpot + new Vector3(0, 0.6f, 0), ease: Ease.OutQuad);
        c.Move(MascotGroup, 9.8f, 0.6f, MascotSpot, ease: Ease.InQuad);
        return c.Root;
    }

    /// <summary>The four tones of a come up one by one and hop in turn while the lines repeat: a family of clips.</summary>
    private static SceneObject Tones()
    {
        const float round = 16f;
        const int rounds = 8;
        var c = new StoryCut("aoe_c03", round * rounds, Module);
        // Goodbye starts the mascot from this same end position, so the two must stay equal.
        c.Move(MascotGroup, 0, 2, new Vector3(-5f, 0, 0.2f), from: MascotSpot);
        c.Move("Letter_a", 0, 2, new Vector3(0, 3.4f, 3.5f));
        // Starts at 1 because entry 0 is Letter_a. The index also forms the name, so the tone
        // cards must keep places 1 to 4 in Letters.
        for (var k = 1; k <= 4; k++)
        {
            var name = "Letter_a" + k;
            var place = Letters[k].Place;
            // Cards appear at 1.6, 2.2, 2.8 and 3.4; the last settles at 4.3.
            c.Show(name, 1 + k * 0.6f);
            c.Move(name, 1 + k * 0.6f, 0.9f, place, from: place - new Vector3(0, 2.5f, 0), ease: Ease.OutBack);
        }
        for (var r = 0; r < rounds; r++)
        {
            var t0 = r * round;
            c.Section("Round" + (r + 1), t0);
            // The line runs from 4 to 9 s into the round, ending as the first hop begins.
            c.Voice(r % 2 == 0 ? "aoe_003" : "aoe_004", t0 + 4, 5);
            c.Animate(MascotGroup, r % 2 == 0 ? "talk" : "autoplay", t0 + 4);
            for (var k = 1; k <= 4; k++)
            {
                var name = "Letter_a" + k;
                var place = Letters[k].Place;
                // In the second round t0 is 16, so the third card hops at 16 + 9 + 3 = 28 and
                // lands at 29. The fourth lands 14.5 s into its round, just as the idle animation
                // starts.
                var hop = t0 + 9 + (k - 1) * 1.5f;
                c.Move(name, hop, 0.5f, place + new Vector3(0, 0.8f, 0), ease: Ease.OutQuad);
                c.Move(name, hop + 0.5f, 0.5f, place, ease: Ease.InQuad);
            }
            c.Animate(MascotGroup, "idle", t0 + 14.5f);
        }
        return c.Root;
    }

    /// <summary>The mascot praises the child and waves; the story then hands back to the course.</summary>
    private static SceneObject Goodbye()
    {
        var c = new StoryCut("aoe_c04", 9f, Module);
        c.Move(MascotGroup, 0, 1.5f, new Vector3(0, 0, 0.5f), from: new Vector3(-5f, 0, 0.2f));
        c.Animate(MascotGroup, "welcome", 1.5f);
        c.Voice("aoe_005", 1.6f, 5);
        c.Move(CameraName, 0, 6, new Vector3(0, 2f, -6.5f));
        var end = c.Root.CreateChild("StoryEnd");
        // Kept inactive so that the hand-back component waits for the Show at 7.5, after the voice
        // clip ends at 6.6.
        end.SetActive(false);
        end.AddComponent<BackMainActivity>();
        var group = c.Group("StoryEnd_Group");
        // Binds the group directly to the child made above, which lives inside this cutscene's own
        // tree.
        group.Owner.GetComponent<ActorGroup>()!.Actor = end;
        c.Show("StoryEnd_Group", 7.5f);
        return c.Root;
    }
}
