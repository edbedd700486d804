using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using JOV.Core.ASR;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Speech;

/// <summary>
/// Writes the speech scene's stand-in content: the prompt, fuzzy answer and character tables, the effect
/// timelines (ball, one word per Pinyin unit, three failure and three success effects), the ball, the
/// effects, the speech mascot "JOV" with its controller, the background canvas "BG" and the microphone cover.
/// </summary>
public static class SpeechContent
{
    /// <summary>Under the microphone while it listens.</summary>
    public const string MicListeningText = "我在听，说吧！";

    private const string Root = "PackagingResources/";
    private const string Asr = "RecognizeAudioFiles/ASR/";
    private const string Timelines = Asr + "PlayMultiEffect/";
    private const string Prefabs = "RecognizeAudioFiles/Prefabs/";
    private const string Controller = Prefabs + "jov_asr";
    private const string Layer = "|TX_LAYER_NAME,TuJianLayer";

    private static string content = "";

    public static int Write(string contentRoot)
    {
        content = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: content);
        var units = Directory.GetFiles(Path.Combine(content, Root + "public/model"), "letter_*.prefab")
            .Select(f => Path.GetFileNameWithoutExtension(f)["letter_".Length..]).Order(StringComparer.Ordinal).ToList();

        // tables
        var syllables = SyllableParts().ToList();
        Text(Asr + "AnswerToAudioName.txt", string.Join("\n", units.Select(u => u + "|py_" + u).Concat(syllables.Select(s => s.Syllable + "|story_syl_" + s.Syllable))) + "\n");
        Text(Asr + "Matchingword.txt", string.Join("\n", Characters().Select(c => c.Answer + "|" + c.Pinyin)) + "\n");
        Text("Word/word.txt", string.Join("|", Characters().Select(c => c.Character + "," + c.Pinyin).Distinct()));

        // timelines and effects
        Text(Timelines + "ASR_e.txt", "ME_FILE_PATH,asr_ball|ME_DELAY_TIME,0|ME_DESTORY,0\n");
        Text(Timelines + "asr_ball.txt", "TX_TAG,Ball|TX_PATH," + Prefabs + "Ball|TX_TYPE,2|TX_POS,(1.3,0,0)|TX_PLAY_TIME,0.3" + Layer);
        foreach (var u in units)
        {
            Text(Timelines + u + "_e.txt", "ME_FILE_PATH,word_" + u + "|ME_DELAY_TIME,0|ME_DESTORY,0\n");
            // the unit's letter as a flat tile on the ball, as a syllable's letters are
            Template(Prefabs + "Letter_" + u, () => SyllableWord(u, [u]));
            Text(Timelines + "word_" + u + ".txt", "TX_TAG,Word_" + u + "|TX_PATH," + Prefabs + "Letter_" + u + "|TX_TYPE,2|TX_POS,(1.3,0,0)|TX_PLAY_TIME,0.1" + Layer);
        }
        // a syllable the stories ask for is one word of its letters side by side, so the whole of it sits on the ball
        foreach (var (syllable, parts) in syllables)
        {
            Template(Prefabs + "Syllable_" + syllable, () => SyllableWord(syllable, parts));
            Text(Timelines + syllable + "_e.txt", "ME_FILE_PATH,word_" + syllable + "|ME_DELAY_TIME,0|ME_DESTORY,0\n");
            Text(Timelines + "word_" + syllable + ".txt", "TX_TAG,Word_" + syllable + "|TX_PATH," + Prefabs + "Syllable_" + syllable + "|TX_TYPE,2|TX_POS,(1.3,0,0)|TX_PLAY_TIME,0.1" + Layer);
        }
        for (var n = 1; n <= 3; n++)
        {
            // the cross stays when its entrance is over, until the next try begins or the ball leaves with it
            Text(Timelines + "ASR_f" + n + ".txt", "ME_FILE_PATH,asr_cross|ME_DELAY_TIME,0|ME_DESTORY,0\n");
            // a try in which nothing was heard: a loudspeaker calling out, where the cross would stand
            Text(Timelines + "ASR_q" + n + ".txt", "ME_FILE_PATH,asr_louder|ME_DELAY_TIME,0|ME_DESTORY,0\n");
            Text(Timelines + "ASR_s" + n + ".txt", "ME_FILE_PATH,asr_stars|ME_DELAY_TIME,0|ME_DESTORY,2\n");
        }
        // a failed try's cross beside the ball at its height, on the child's left, where the whole of it is on the
        // screen (the top of the front camera's view is only about 0.3 above the ball's centre); a word wider than
        // the ball pushes it further out (SignBesideWord)
        Text(Timelines + "asr_cross.txt", "TX_TAG,Cross|TX_PATH," + Prefabs + "Cross|TX_TYPE,2|TX_POS,(0.32,0.02,0.2)|TX_PLAY_TIME,1.2" + Layer);
        Text(Timelines + "asr_louder.txt", "TX_TAG,Louder|TX_PATH," + Prefabs + "Louder|TX_TYPE,2|TX_POS,(0.36,0.02,0.2)|TX_PLAY_TIME,1.2" + Layer);
        Text(Timelines + "asr_stars.txt", "TX_TAG,Stars|TX_PATH," + Prefabs + "Stars|TX_TYPE,2|TX_POS,(0,0,0.1)|TX_PLAY_TIME,1.8" + Layer);

        // models, mascot, canvases
        Template(Prefabs + "Ball", Ball);
        Template(Prefabs + "Cross", Cross);
        Template(Prefabs + "Louder", Louder);
        Template(Prefabs + "Stars", Stars);
        Text(Controller + ".controller", ControllerDoc());
        VoiceMarkArt.Write(content);
        Template(Prefabs + "JOV", Mascot);
        Template(Prefabs + "BG", Background);
        Template("public/effect/prefab/ui_effect_cover", Cover);
        return units.Count;
    }

    /// <summary>The syllables of the story blocks (read by their own voice lines), with the letters they are spelt with.</summary>
    private static IEnumerable<(string Syllable, string[] Parts)> SyllableParts()
        => Stories.StageStoryTable.Stories.SelectMany(Stories.StageStoryTable.CardsOf)
            .Where(c => c.Voice.StartsWith("public/story_syl_", StringComparison.Ordinal)).Select(c => c.Unit).Distinct()
            .Select(s => (s, Stories.StageStoryTable.Spelling(s)));

    /// <summary>The characters the scoring sends, by answer, with their toneless Pinyin.</summary>
    private static IEnumerable<(string Answer, string Character, string Pinyin)> Characters()
    {
        foreach (var table in new[] { AnswerCharacters.Letters, AnswerCharacters.Doubles, AnswerCharacters.Syllables })
            foreach (var (answer, character) in table)
                yield return (answer, character, PinyinOf(character));
    }

    private static readonly Dictionary<string, string> Readings = new()
    {
        ["啊"] = "a", ["喔"] = "o", ["额"] = "e", ["一"] = "yi", ["乌"] = "wu", ["拨"] = "bo", ["泼"] = "po", ["摸"] = "mo",
        ["佛"] = "fo", ["德"] = "de", ["特"] = "te", ["呢"] = "ne", ["了"] = "le", ["歌"] = "ge", ["科"] = "ke", ["喝"] = "he",
        ["鸡"] = "ji", ["七"] = "qi", ["西"] = "xi", ["于"] = "yu", ["知"] = "zhi", ["吃"] = "chi", ["诗"] = "shi", ["日"] = "ri",
        ["资"] = "zi", ["词"] = "ci", ["斯"] = "si", ["挨"] = "ai", ["诶"] = "ei", ["灰"] = "hui", ["奥"] = "ao", ["欧"] = "ou",
        ["揪"] = "jiu", ["椰"] = "ye", ["约"] = "yue", ["儿"] = "er", ["安"] = "an", ["恩"] = "en", ["因"] = "yin", ["蚊"] = "wen",
        ["昂"] = "ang", ["英"] = "ying", ["凶"] = "xiong", ["狮"] = "shi", ["耶"] = "ye", ["月"] = "yue", ["冤"] = "yuan",
        ["音"] = "yin", ["晕"] = "yun", ["迂"] = "yu", ["八"] = "ba", ["家"] = "jia",
    };

    private const string Marks = "āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜ", Plain = "aeiouü";

    /// <summary>The toneless Pinyin of a character the scoring sends, or of Pinyin it sends with a tone mark ("ēng").</summary>
    private static string PinyinOf(string character)
    {
        if (Readings.TryGetValue(character, out var p)) return p;
        if (character.All(c => c < 0x4e00))
            return new string(character.Select(c => Marks.IndexOf(c) is var i and >= 0 ? Plain[i / 4] : c).ToArray());
        throw new InvalidOperationException("no reading of " + character);
    }

    private static void Text(string relative, string text)
    {
        var path = Path.Combine(content, Root + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void Template(string relative, Func<SceneObject> build)
        => Text(relative + Documents.TemplateExtension, Documents.WriteTemplate(EngineRuntime.BuildTemplate(build)));

    private static SceneObject Part(Transform? parent, string name, PrimitiveShape shape, Color color, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var p = o.AddComponent<PrimitivePart>();
        p.Shape = shape;
        p.Color = color;
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Layer = Layers.TuJian;
        return o;
    }

    /// <summary>The ball: a sphere with the point "Point001" on its face towards the front camera, where the word sits.</summary>
    private static SceneObject Ball()
    {
        var root = new SceneObject("Ball") { Layer = Layers.TuJian };
        root.Transform.LocalScale = new Vector3(0.42f);
        Part(root.Transform, "Sphere", PrimitiveShape.Sphere, Color.FromHex("#FFB3D1"), Vector3.Zero, Vector3.One);
        var point = new SceneObject("Point001") { Layer = Layers.TuJian };
        point.Transform.SetParent(root.Transform, false);
        // a letter card is a square: this size and a little lower (the card stands above its block's origin) keeps
        // its corners inside the round ball as the front camera draws it
        point.Transform.LocalPosition = new Vector3(0, -0.07f, 0.55f);
        point.Transform.LocalScale = new Vector3(0.47f);
        return root;
    }

    /// <summary>
    /// A syllable's word: its letters' blocks in a row, first letter on the child's left (the front camera looks back
    /// along z, so that is +x), made smaller as the row grows so it stays about the width of the ball's face.
    /// </summary>
    private static SceneObject SyllableWord(string syllable, string[] parts)
    {
        var root = new SceneObject("Syllable_" + syllable) { Layer = Layers.TuJian };
        var size = parts.Length switch { 1 => 1f, 2 => 0.78f, _ => 0.62f };
        for (var i = 0; i < parts.Length; i++)
        {
            var letter = BuiltinResources.Load<SceneObject>(Root + "public/model/letter_" + parts[i])
                         ?? throw new InvalidOperationException("no letter block " + parts[i]);
            var block = World.Instantiate(letter);
            block.Transform.SetParent(root.Transform, false);
            block.Transform.LocalPosition = new Vector3(((parts.Length - 1) / 2f - i) * 1.06f * size, 0, 0);
            block.Transform.LocalScale = new Vector3(size);
            // a flat tile on the ball's face: a block's depth would stand out past the round outline
            block.GetComponent<MeshFilter>()!.Mesh = BuiltinResources.Load<Mesh>(PinyinQuest.ContentBuilder.MiniGame.MiniGameWriter.BlockMesh) ?? throw new InvalidOperationException("no tile card");
            SetLayer(block.Transform, Layers.TuJian);
        }
        return root;
    }

    private static SceneObject Cross()
    {
        var root = new SceneObject("Cross") { Layer = Layers.TuJian };
        root.AddComponent<SignBesideWord>();
        foreach (var angle in new[] { 45f, -45f })
            Part(root.Transform, "Bar", PrimitiveShape.Cube, Color.FromHex("#FF5A5A"), Vector3.Zero, new Vector3(0.05f, 0.24f, 0.05f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        return root;
    }

    /// <summary>
    /// A try in which nothing was heard: an orange loudspeaker with three sound waves going out of its mouth, towards
    /// the ball (the child's right, -x), as large as the cross.
    /// </summary>
    private static SceneObject Louder()
    {
        var root = new SceneObject("Louder") { Layer = Layers.TuJian };
        root.AddComponent<SignBesideWord>();
        var orange = Color.FromHex("#FF9F1C");
        var dark = Color.FromHex("#D9730D");
        // the body and the horn opening towards -x
        Part(root.Transform, "Body", PrimitiveShape.Cube, dark, new Vector3(0.09f, 0, 0), new Vector3(0.06f, 0.07f, 0.03f));
        Part(root.Transform, "HornTop", PrimitiveShape.Cube, orange, new Vector3(0.035f, 0.035f, 0), new Vector3(0.08f, 0.025f, 0.03f))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -35f * MathF.PI / 180);
        Part(root.Transform, "HornBottom", PrimitiveShape.Cube, orange, new Vector3(0.035f, -0.035f, 0), new Vector3(0.08f, 0.025f, 0.03f))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 35f * MathF.PI / 180);
        Part(root.Transform, "Mouth", PrimitiveShape.Cube, orange, new Vector3(0.0f, 0, 0), new Vector3(0.02f, 0.13f, 0.03f));
        // three arcs, each of short bars along a circle about the horn's mouth
        for (var w = 0; w < 3; w++)
        {
            var radius = 0.045f + w * 0.032f;
            for (var k = -2; k <= 2; k++)
            {
                var a = k * 0.32f;
                var at = new Vector3(-radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
                Part(root.Transform, $"Wave{w}_{k + 2}", PrimitiveShape.Cube, orange, at, new Vector3(0.018f, 0.022f + radius * 0.3f, 0.02f))
                    .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
            }
        }
        return root;
    }

    /// <summary>The passed try: a large green tick on the ball's face and a ring of golden stars around the ball.</summary>
    private static SceneObject Stars()
    {
        var root = new SceneObject("Stars") { Layer = Layers.TuJian };
        var green = Color.FromHex("#2DB84D");
        // the tick beside the ball, where a failed try shows its cross on the other side (the front camera looks
        // back along the z axis, so -x is the child's right): a short stroke and a long one
        var tick = new SceneObject("Tick") { Layer = Layers.TuJian };
        tick.Transform.SetParent(root.Transform, false);
        // at the ball's height: higher up it runs off the top of the front camera's view
        tick.Transform.LocalPosition = new Vector3(-0.36f, 0.02f, 0.1f);
        Bar(tick.Transform, "Short", green, new Vector3(0.06f, -0.02f, 0), 0.05f, 0.13f, -40f);
        Bar(tick.Transform, "Long", green, new Vector3(-0.04f, 0.05f, 0), 0.05f, 0.27f, 35f);
        for (var i = 0; i < 8; i++)
        {
            if (i == 4) continue; // the tick stands there
            var a = i * MathF.PI / 4;
            var star = new SceneObject("Star" + i) { Layer = Layers.TuJian };
            star.Transform.SetParent(root.Transform, false);
            star.Transform.LocalPosition = new Vector3(0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a), 0);
            var gold = Color.FromHex(i % 2 == 0 ? "#FFD23F" : "#FFB000");
            // an eight-pointed star: two squares turned against each other
            Bar(star.Transform, "A", gold, Vector3.Zero, 0.07f, 0.07f, 0f);
            Bar(star.Transform, "B", gold, Vector3.Zero, 0.07f, 0.07f, 45f);
        }
        return root;

        static void Bar(Transform parent, string name, Color color, Vector3 at, float width, float length, float degrees)
            => Part(parent, name, PrimitiveShape.Cube, color, at, new Vector3(width, length, 0.02f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
    }

    /// <summary>
    /// The speech mascot: the mascot's model facing the front camera, its animator on the root "JOV", and the bubble of
    /// sound waves it shows while it says a line, above its shoulder on the child's left (towards the ball; on its right
    /// it would stand off the screen's edge), the bubble's tail down to the mascot.
    /// </summary>
    private static SceneObject Mascot()
    {
        var model = BuiltinResources.Load<SceneObject>(Root + "g_common/prefabs/jov_prev")
                    ?? BuiltinResources.Load<SceneObject>(Root + "public/model/jov_prev")
                    ?? throw new InvalidOperationException("no mascot model");
        var root = World.Instantiate(model);
        root.Name = "JOV";
        foreach (var c in root.GetComponents<Component>().Where(c => c is not Transform and not Animator).ToList()) World.DestroyNow(c);
        root.Transform.LocalPosition = new Vector3(-0.55f, -0.42f, 0);
        root.Transform.LocalRotation = Angles.FromEuler(0, 180, 0);
        root.Transform.LocalScale = new Vector3(0.22f);
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = BuiltinResources.Load<RuntimeAnimatorController>(Root + Controller);
        SetLayer(root.Transform);
        VoiceMarkArt.Build<VoiceMark>(root.Transform, new Vector3(-0.95f, 1.75f, -0.3f), 0.9f, Layers.TuJian, tailLeft: false);
        return root;

        static void SetLayer(Transform t)
        {
            t.Owner.Layer = Layers.TuJian;
            foreach (var c in t.Children) SetLayer(c);
        }
    }

    /// <summary>The mascot introduction's controller with the triggers Success (a cheer), Failure (a head shake) and Idle.</summary>
    private static string ControllerDoc()
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(content, Root + "g_common/animatorcontroller/jovprevanimatorcontroller.controller")))!.AsObject();
        doc["name"] = "jov_asr";
        doc["parameters"] = new JsonArray(Trigger("Success"), Trigger("Failure"), Trigger("Idle"), Trigger("Speak"));
        var layer = doc["layers"]![0]!.AsObject();
        var states = layer["states"]!.AsArray();
        states.Add(new JsonObject { ["name"] = "shake", ["clip"] = "shake" });
        layer["anyState"] = new JsonArray(To("talk", "Success"), To("talk", "Speak"), To("shake", "Failure"), To("idle", "Idle"));
        layer["transitions"] = new JsonArray(new JsonObject { ["from"] = "shake", ["to"] = "idle", ["exitTime"] = 1.0, ["duration"] = 0.2, ["fixedDuration"] = true });
        doc["clips"]!.AsArray().Add(new JsonObject
        {
            ["name"] = "shake",
            ["loop"] = false,
            ["length"] = 1.2,
            ["tracks"] = new JsonArray(new JsonObject
            {
                ["path"] = "Model/Head",
                ["property"] = "rotation",
                ["keys"] = new JsonArray(Key(0, 0), Key(0.3, 18), Key(0.6, -18), Key(0.9, 12), Key(1.2, 0)),
            }),
        });
        return doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });

        static JsonObject Trigger(string name) => new() { ["name"] = name, ["type"] = "trigger" };
        static JsonObject To(string state, string parameter) => new()
        {
            ["to"] = state, ["duration"] = 0.2, ["fixedDuration"] = true,
            ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = parameter, ["mode"] = "if" }),
        };
        static JsonArray Key(double t, double yaw) => new(t, 0, yaw, 0);
    }

    private static (SceneObject Root, RectTransform Canvas) CanvasRoot(string name, int sorting, int layer)
    {
        var root = RectTransform.Create(name);
        root.Owner.Layer = layer;
        var canvas = root.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.SortingOrder = sorting;
        canvas.PlaneDistance = 50;
        root.Owner.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        return (root.Owner, root);
    }

    /// <summary>The speech scene's backdrop: a sky with a meadow, on the layer "ASR_BG".</summary>
    private static SceneObject Background()
    {
        var (root, canvas) = CanvasRoot("BG", 0, Layers.AsrBackground);
        ScreenBuilder.FullScreen(canvas, "Sky", Color.FromHex("#BFE6FF"), false);
        ScreenBuilder.Image(canvas, "Meadow", "pill", Color.FromHex("#9BD770"), new Vector2(2600, 520), new Vector2(0, -520));
        // the sun stands left of the top right corner, where the pause button is drawn over every scene
        ScreenBuilder.Image(canvas, "Sun", "circle_big", UIStyle.Sun, new Vector2(200, 200), new Vector2(560, 330));
        ScreenBuilder.Image(canvas, "Cloud", "pill", UIStyle.White with { A = 0.9f }, new Vector2(320, 100), new Vector2(-600, 380));
        ScreenBuilder.Image(canvas, "Cloud2", "pill", UIStyle.White with { A = 0.85f }, new Vector2(240, 80), new Vector2(300, 300));
        SetLayer(canvas, Layers.AsrBackground);
        return root;
    }

    /// <summary>
    /// The microphone cover: the element "Mic" at the bottom (hidden until the child may speak), which pulses with a
    /// spreading ring while it listens, the card "Word" right of it (hidden; a step that names its word shows it there),
    /// and the bubble "Tip" left of the microphone (hidden), where it hides neither the microphone, the ball nor the mascot.
    /// </summary>
    private static SceneObject Cover()
    {
        var (root, canvas) = CanvasRoot("ui_effect_cover", 40, Layers.UI);
        var mic = RectTransform.Create("Mic", canvas).Place(new Vector2(0.5f, 0), new Vector2(220, 220), new Vector2(0, MicHeight));
        // the microphone listens by itself: it is drawn as a microphone giving off rings of sound, not as a button to
        // press (no disc, no face to push), with the words that say it is listening
        var ripple = ScreenBuilder.Image(mic, "Ripple", "circle_big", UIStyle.Coral with { A = 0.55f }, new Vector2(220, 220));
        ScreenBuilder.Image(mic, "Head", "pill", UIStyle.CoralDark, new Vector2(70, 110), new Vector2(0, 20));
        ScreenBuilder.Image(mic, "Grille", "pill", UIStyle.White with { A = 0.5f }, new Vector2(40, 8), new Vector2(0, 40));
        ScreenBuilder.Image(mic, "Stand", "pill", UIStyle.CoralDark, new Vector2(16, 50), new Vector2(0, -60));
        ScreenBuilder.Image(mic, "Foot", "pill", UIStyle.CoralDark, new Vector2(80, 14), new Vector2(0, -84));
        var listening = ScreenBuilder.Label(mic, "Listening", MicListeningText, 40, UIStyle.CoralDark, new Vector2(360, 56), new Vector2(0, -135));
        listening.OutlineWidth = 3;
        listening.OutlineColor = UIStyle.White;
        foreach (var picture in mic.Owner.GetComponentsInChildren<Graphic>(includeInactive: true)) picture.RaycastTarget = false;
        var pulse = mic.Owner.AddComponent<MicPulse>();
        pulse.Ripple = ripple;
        // a tip shown while it listens (no microphone found) leaves it and its words in sight at the top of its pulse
        // (its fading ring may spread under the tip: above it the ball holds the letter to say)
        mic.Owner.AddComponent<TipKeepsClear>().Reach = 1 + pulse.Amount;
        mic.Owner.SetActive(false);

        // the card of what to say, right of the microphone's widest ring at its height (a step that names a word
        // shows it there and widens the card to the word, its left edge kept)
        var word = RectTransform.Create("Word", canvas).Place(new Vector2(0.5f, 0), new Vector2(240, 220), new Vector2(VolumeRecognize.WordCardLeft + 120, MicHeight));
        ScreenBuilder.Image(word, "Card", "panel_round", UIStyle.Sun, new Vector2(240, 220)).RectTransform.Stretch();
        ScreenBuilder.Image(word, "Rim", "panel_outline", UIStyle.White, new Vector2(240, 220)).RectTransform.Stretch();
        ScreenBuilder.Label(word, "Text", "", 120, UIStyle.CoralDark, new Vector2(220, 200)).RectTransform.Stretch(10, 10, 10, 10);
        word.Owner.SetActive(false);

        // the bubble stands low on the left of the microphone, as the word card stands right of it: down on the
        // ground under the scene's characters, where it hides neither the ball, what the characters say above, nor
        // the microphone's ring at its widest spread (its right edge that far left of the middle); wide enough for
        // a tip in two lines
        var tip = RectTransform.Create("Tip", canvas).Place(new Vector2(0.5f, 0), new Vector2(TipSize.X, TipSize.Y), new Vector2(-235 - TipSize.X / 2, 30 + TipSize.Y / 2));
        var bubble = ScreenBuilder.Image(tip, "Bg", "panel_round", UIStyle.TipBubble, TipSize);
        bubble.RectTransform.Stretch();
        ScreenBuilder.Image(tip, "Rim", "panel_outline", UIStyle.Orange, TipSize).RectTransform.Stretch();
        ScreenBuilder.Label(tip, "Text", "", 40, UIStyle.Ink, TipSize - new Vector2(40, 30));
        tip.Owner.SetActive(false);
        return root;
    }

    /// <summary>The cover's bubble: two lines of the longest tip at its size.</summary>
    private static readonly Vector2 TipSize = new(560, 150);

    /// <summary>
    /// How high the microphone stands: low enough that its ring at the widest spread stays below the ball with the
    /// word to say, high enough for its listening words under it.
    /// </summary>
    private const float MicHeight = 120;

    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        foreach (var c in t.Children) SetLayer(c, layer);
    }
}
