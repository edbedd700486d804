using System.Numerics;
using System.Reflection;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using PinyinQuest.Story.Script;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// Writes the stories of the stage table's rows (every stage after "a"): per stage its story scene
/// (player, "CutScene", "CutscenePath" with the camera and the letter blocks), its list
/// "TarvikPlayer/MODULE/LIST", its cutscenes (greeting, a lesson per block, the steps, the review, the
/// speech round, goodbye with the story's end), the actor lists, the preload list, the blocks'
/// textures and the voice lines. A step is written only when what it needs is in the content (a game's
/// core template, its stand-alone scene, a clip class in the game, a data file), so after new games land
/// the stories are written again and reach them. The review reads the blocks once; a story shorter than
/// <see cref="MinimumSeconds"/> of game time first takes more steps of its own blocks (a loudness turn
/// per block, a picture book per unit) and plays its games again only when still short. Each cutscene
/// counts at the game time it was measured to hold the story, its game included (<see cref="StoryStepSeconds"/>).
/// </summary>
public static class StageStoryWriter
{
    /// <summary>The learning time a stage needs (180 s) and a margin for the loading screens.</summary>
    public const float MinimumSeconds = 188f;
    public const string CardTag = "Letter";
    public const string CardFolder = "public/storycards/";
    public const string CorePrefabs = "g_common/prefabs/";
    public const string MusicName = "public/sound/public_bgm_020.ogg";
    public const string SecondMainScene = "py_scene_01";
    /// <summary>The mascot every cutscene plays, named in each cutscene's actor list, and its actor group.</summary>
    public const string MascotTemplate = "c_framework/entity/character/jov/prefab/Mascot_jov";
    public const string MascotGroup = "Mascot_jov";

    private static readonly Vector3 MascotSpot = new(-2.6f, 0, 1f);
    /// <summary>The mascot's place while the review's blocks stand in their row: left of the first block, clear of it.</summary>
    private static readonly Vector3 ReviewSpot = new(-5f, 0, 0.2f);
    private static readonly Vector3 LessonSpot = new(1.4f, 1.7f, 1f);
    /// <summary>
    /// Where a block rises from and sinks back to: a little lower, its lower edge still clear of the grass (the
    /// ground is at height 0; the block is <see cref="StoryCardMotion.Scale"/> tall at most), so it is always seen whole.
    /// </summary>
    private static readonly Vector3 RiseFrom = LessonSpot - new Vector3(0, LessonSpot.Y - StoryCardMotion.Scale / 2 - GrassClearance, 0);
    /// <summary>How far above the grass a block's lower edge stays at its lowest.</summary>
    private const float GrassClearance = 0.12f;
    public const string TapHandObject = "TapHand";
    /// <summary>Seconds after the lesson's block has risen that the tap hand shows, unless the wait begins first.</summary>
    public const float HandAfterRisen = 1.5f;
    /// <summary>How high a lesson's block jumps the moment it is tapped (world units).</summary>
    public const float TapJump = 1.1f;
    /// <summary>The tap hand's picture (width, height) and where its middle stands from the block's, a little in front of it.</summary>
    private static readonly Vector2 TapHandSize = new(0.75f, 0.84f);
    // the fingertip (three tenths across the picture) comes down on the block's lower right corner, under the
    // row of its tone syllables, so no syllable is hidden
    private static readonly Vector3 TapHandOffset = new(0.9f, -0.66f - 0.84f / 2, -0.4f);

    private static string root = "";

    public static int Write(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        measured = StoryStepSeconds.Load(root);
        MiniScenes.MiniSceneWriter.WriteRunControllers(root);
        using var host = new HeadlessHost(contentRoot: root);
        using var voices = VoiceWriter.Open(root, "stage-stories");
        if (voices == null) return 1;
        foreach (var (name, text) in StoryVoices.SharedLines)
            if (!StoryVoices.Write(voices, StoryVoices.Shared, name, text)) return 1;
        if (!InstructionVoices.Write(voices)) return 1;
        WriteSecondMainScene();
        StoryCardMotion.Write(root);
        StoryCards.WriteMesh(root);
        VoiceMarkArt.Write(root);
        var plans = StageStoryTable.Stories.Select(s => new StoryPlan(s, StageTable.Get(s.Key) ?? throw new ArgumentException("no stage " + s.Key))).ToList();
        foreach (var c in plans.SelectMany(p => p.Cards).DistinctBy(c => c.Unit)) StoryCards.Write(root, c);
        // the stage buttons' avatars: the first block of each stage
        foreach (var plan in plans) StageAvatars.Write(root, plan.Story.Key, plan.Cards[0]);
        foreach (var plan in plans)
        {
            if (!StoryVoices.Write(voices, plan.Module, plan.List + "_hello", plan.Story.Greeting)) return 1;
            WriteStory(plan);
            WritePreloadList(plan.Entry);
        }
        voices.Save();
        return 0;
    }

    /// <summary>Names of one stage's story: module and list (the stage table's preload list), camera, blocks.</summary>
    public sealed class StoryPlan(StageStory story, StageTable.Entry entry)
    {
        public readonly StageStory Story = story;
        public readonly StageTable.Entry Entry = entry;
        public readonly string List = entry.PreloadList;
        public readonly string Module = entry.PreloadList.Split('_')[0];
        public readonly string Camera = entry.PreloadList + "_cam";
        public readonly StoryCard[] Cards = StageStoryTable.CardsOf(story);
        public string CardObject(StoryCard c) => "Card_" + c.Unit;
    }

    private static void Doc(string relative, string text) => ContentFiles.WriteDoc(root, relative, ContentFiles.Compact(text));

    private static void WritePreloadList(StageTable.Entry e)
        => ContentFiles.WriteDoc(root, $"PackagingResources/config/loading/{e.PreloadList}.txt",
            $"scenes/{e.StoryScene.ToLowerInvariant()}.bundle\nscenes/{e.MainScene}.bundle\n");

    private static void WriteStory(StoryPlan p)
    {
        Doc($"PackagingResources/scenes/{p.Entry.StoryScene}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(() => StoryScene(p))));
        var cuts = Cutscenes(p);
        RemoveStale(p, cuts.Select(c => c.Name).ToHashSet());
        foreach (var cut in cuts.Where(c => c.Template != null))
        {
            Doc($"PackagingResources/{p.Module}/cutscene/{cut.Name}.prefab", Documents.WriteTemplate(cut.Template!));
            ContentFiles.WriteDoc(root, $"PackagingResources/{p.Module}/prefabs/{cut.Name}/{cut.Name}.txt", MascotTemplate);
        }
        ContentFiles.WriteDoc(root, $"PackagingResources/TarvikPlayer/{p.Module}/{p.List}.txt", string.Join(",\r\n", cuts.Select(c => c.Name)) + "\r\n");
        var seconds = cuts.Sum(c => c.Seconds);
        var review = cuts.First(c => c.Name == p.List + "_review");
        Console.WriteLine($"story {p.Story.Key}: {cuts.Count} cutscenes, {seconds:0} s of game time as measured, " +
                          $"{cuts.Count(c => c.HandsOver)} games; review {review.Seconds:0} s; {string.Join(' ', cuts.Select(c => c.Name[(p.List.Length + 1)..]))}");
    }

    /// <summary>Removes the cutscenes of this story written before that the story no longer lists (a step now left out); authored ones stay.</summary>
    private static void RemoveStale(StoryPlan p, HashSet<string> listed)
    {
        var authored = p.Story.Steps.Where(s => s.Kind == StepKind.Cutscene).Select(s => s.Name).ToHashSet();
        var folder = Path.Combine(root, "PackagingResources", p.Module);
        var cutFolder = Path.Combine(folder, "cutscene");
        if (!Directory.Exists(cutFolder)) return;
        var written = new System.Text.RegularExpressions.Regex("^" + System.Text.RegularExpressions.Regex.Escape(p.List) + @"_(c01|u\d\d|s\d\d[a-ci]?|review|say|end)$");
        foreach (var file in Directory.GetFiles(cutFolder, p.List + "_*" + Documents.TemplateExtension))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (listed.Contains(name) || authored.Contains(name) || !written.IsMatch(name)) continue;
            File.Delete(file);
            var actors = Path.Combine(folder, "prefabs", name);
            if (Directory.Exists(actors)) Directory.Delete(actors, true);
            Console.WriteLine($"removed {p.Module}/cutscene/{name} (no longer listed)");
        }
    }

    /// <summary>What the mascot says before a game the story plays once more: the child hears it is the same game again, on purpose.</summary>
    public const string AgainLine = "public/story_again";

    /// <summary>What a game or mini-scene not yet measured counts for, however quickly it is played.</summary>
    public const float GameSeconds = 20f;

    /// <summary>How long each cutscene held its story when played (its games and mini-scenes included).</summary>
    private static StoryStepSeconds measured = new();

    /// <summary>
    /// A cutscene written; <c>Holds</c>: it hands the story to a game or a mini-scene that keeps it for
    /// a while after the cutscene's own time.
    /// </summary>
    private sealed record Written(string Name, SceneObject? Template, float Seconds, bool HandsOver = false, bool Holds = false);

    private static List<Written> Cutscenes(StoryPlan p)
    {
        var list = new List<Written> { Counted(p, Built(Hello(p))) };
        for (var i = 0; i < p.Cards.Length; i++) list.Add(Counted(p, Built(Lesson(p, i))));
        var n = 0;
        var steps = p.Story.Steps.Where(s => s.Name != StoryStep.SpeechClip).ToList();
        // the names of each step's cutscenes on its first play, where its time was measured
        var firstPlay = new Dictionary<StoryStep, List<string>>();
        foreach (var step in steps)
        {
            var cuts = Step(p, step, ++n).Select(w => Counted(p, w)).ToList();
            firstPlay[step] = cuts.Select(c => c.Name).ToList();
            list.AddRange(cuts);
        }
        var speech = p.Story.Steps.Where(s => s.Name == StoryStep.SpeechClip).SelectMany(s => Step(p, s, ++n)).Select(w => Counted(p, w)).ToList();
        var review = Counted(p, Built(Review(p)));
        var bye = Counted(p, Built(Goodbye(p)));
        // a story short of the learning time goes on with more steps of its own blocks, each new to the
        // child: a loudness turn for each block not yet said aloud, then a picture book of each unit
        // (the books hold the course's units: a syllable the child says, such as "ba", has no book of its own)
        foreach (var step in OwnSteps(p, steps))
        {
            if (Seconds(list, speech, review, bye) >= MinimumSeconds) break;
            list.AddRange(Step(p, step, ++n).Select(w => Counted(p, w)));
        }
        // only a story still short plays its steps once more (the steps named by their place in the story),
        // each counted as long as its first play held the story
        var again = steps.Where(s => s.Kind is StepKind.Game or StepKind.Scene or StepKind.MiniScene or StepKind.Clip).ToList();
        for (var round = 0; round < 3 && again.Count > 0 && Seconds(list, speech, review, bye) < MinimumSeconds; round++)
            foreach (var step in again)
            {
                if (Seconds(list, speech, review, bye) >= MinimumSeconds) break;
                Console.WriteLine($"story {p.Story.Key}: {step.Name} played again to reach the learning time");
                var first = firstPlay[step];
                list.AddRange(Step(p, step, ++n, again: true).Select((w, k) => Counted(p, w, k < first.Count ? first[k] : null)));
            }
        if (Seconds(list, speech, review, bye) < MinimumSeconds)
            Console.WriteLine($"story {p.Story.Key}: {Seconds(list, speech, review, bye):0} s with its steps played again, under {MinimumSeconds} s");
        list.Add(review);
        list.AddRange(speech);
        list.Add(bye);
        return list;
    }

    /// <summary>The steps a story can add of its own blocks, none of them already in it.</summary>
    private static IEnumerable<StoryStep> OwnSteps(StoryPlan p, List<StoryStep> steps)
    {
        if (ClipType(StoryStep.LoudnessClip) == null) yield break;
        for (var k = 0; k < p.Cards.Length; k++)
            if (!steps.Any(s => s.Name == StoryStep.LoudnessClip && s.Block == k))
                yield return StoryStep.Loudness(k);
        var booked = steps.Where(s => s.Name is "EmptyTuJianTarvik" or "FullEnergyTuJianTarvik")
            .SelectMany(s => s.Fields[0].Value.Split(',')).ToHashSet();
        foreach (var c in p.Cards)
            if (!booked.Contains(c.Unit) && PinyinQuest.Framework.CourseUnits.IndexOf(c.Unit) >= 0)
                yield return StoryStep.EmptyBook(c.Unit);
        // then each unit's friend introduces itself (the units the role table has a friend for)
        var roles = Path.Combine(root, "PackagingResources/public/roleinfo/file/roleInfo.txt");
        var friends = File.Exists(roles) ? File.ReadAllLines(roles).Select(l => l.Split('|')[0]).ToHashSet() : [];
        foreach (var c in p.Cards)
            if (friends.Contains("word=" + c.Unit) && !steps.Any(s => s.Name == "RoleIntroduceTarvik" && s.Fields[0].Value == c.Unit))
                yield return StoryStep.Role(c.Unit);
    }

    /// <summary>The learning time of the cutscenes, each counted as it was measured.</summary>
    private static float Seconds(List<Written> list, List<Written> speech, Written review, Written bye)
        => list.Sum(c => c.Seconds) + speech.Sum(c => c.Seconds) + review.Seconds + bye.Seconds;

    /// <summary>
    /// A cutscene counted at the time it was measured to hold the story (a step played again at the time
    /// of its first play, <paramref name="measuredAs"/>); one not measured counts its own time, and a game
    /// or mini-scene in it <see cref="GameSeconds"/> more.
    /// </summary>
    private static Written Counted(StoryPlan p, Written w, string? measuredAs = null)
    {
        if (measured.Of(p.Story.Key, measuredAs ?? w.Name) is { } s) return w with { Seconds = s };
        if (!w.HandsOver && !w.Holds) return w;
        Console.WriteLine($"story {p.Story.Key}: {measuredAs ?? w.Name} not measured (scripts/story-step-seconds); its game counts as {GameSeconds} s");
        return w with { Seconds = w.Seconds + GameSeconds };
    }

    private static Written Built(StoryCut cut)
    {
        var template = EngineRuntime.BuildTemplate(() => cut.Root);
        return new Written(template.Name, template, StoryTime(template.GetComponent<StoryCutscene>()!));
    }

    /// <summary>
    /// The game time a cutscene holds its story, games aside: until its first clip that hands the story
    /// to something else and ends the cutscene when it reports back, or its whole length.
    /// </summary>
    public static float StoryTime(Cutscene cut)
    {
        cut.Refresh();
        var stops = cut.Clips.Where(c => c is WaitingClip || HoldsStory(cut, c)).Select(c => c.Start).ToList();
        return stops.Count > 0 ? Math.Min(stops.Min(), cut.Duration) : cut.Duration;
    }

    /// <summary>A clip that starts a component of the cutscene that holds the story itself (a mini-scene, a wait for a scripted story).</summary>
    private static bool HoldsStory(Cutscene cut, CutsceneClip clip)
        => clip is ActivationClip { Active: true } && cut.Groups.OfType<ActorGroup>().FirstOrDefault(g => g.Owner == clip.Owner.Transform.Parent?.Parent?.Owner)?.Actor is { } actor
           && actor.Components.Any(k => k is Behaviour && k is not BackMainActivity && k is not Transform);

    // ----- scenes -----

    private static List<SceneObject> StoryScene(StoryPlan p)
    {
        var (player, cutNode, path) = StorySceneParts.Build(p.List, p.Camera);
        foreach (var c in p.Cards)
        {
            var card = new SceneObject(p.CardObject(c)) { Tag = CardTag };
            card.Transform.SetParent(path.Transform, false);
            card.Transform.LocalPosition = RiseFrom;
            card.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1);
            card.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>(StoryCards.MeshPath) ?? throw new InvalidOperationException("no card mesh " + StoryCards.MeshPath);
            card.AddComponent<MeshRenderer>().Material = BuiltinResources.Load<Material>(StoryCards.MaterialPath(root, c));
            card.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
            card.AddComponent<Animator>().RuntimeAnimatorController = StoryCardMotion.CardController();
            card.AddComponent<LessonCardEarlyTap>()._HandName = TapHandObject;
            card.SetActive(false);
        }
        TapHand().Transform.SetParent(path.Transform, false);
        SpeakingMark().Transform.SetParent(path.Transform, false);
        return [player, cutNode, path];
    }

    /// <summary>The hand that shows the waiting block is the one to touch: its fingertip on the block's lower right corner.</summary>
    private static SceneObject TapHand()
    {
        var hand = new SceneObject(TapHandObject);
        hand.Transform.LocalPosition = LessonSpot + TapHandOffset;
        var picture = hand.CreateChild(StoryCardMotion.HandPicture);
        picture.Transform.LocalScale = new Vector3(TapHandSize.X, TapHandSize.Y, 1);
        picture.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>("PackagingResources/scenes/py_scene_02/quad.mesh") ?? throw new InvalidOperationException("no quad mesh");
        picture.AddComponent<MeshRenderer>().Material = StoryCardMotion.HandMaterial();
        hand.AddComponent<Animator>().RuntimeAnimatorController = StoryCardMotion.HandController();
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// The bubble of sound waves at the mascot's head while it says a line: above its shoulder, on the side of the
    /// lesson's block (the child's right), clear of the block and of the review's row.
    /// </summary>
    private static SceneObject SpeakingMark()
    {
        var mark = VoiceMarkArt.Build<StoryVoiceMark>(null, MarkBesideHead, 0.9f, 0);
        mark.SpeakerGroup = MascotGroup;
        return mark.Owner;
    }

    /// <summary>Where the speaking mark stands in the mascot's frame: the head's top is 1.62 high, its side 0.43 out.</summary>
    private static readonly Vector3 MarkBesideHead = new(0.95f, 1.75f, -0.3f);

    /// <summary>The environment of the stages whose main scene is "py_scene_01": the meadow of "py_scene_02" turned into a sandy lakeside.</summary>
    private static void WriteSecondMainScene()
    {
        var art = $"PackagingResources/scenes/{SecondMainScene}/";
        ContentFiles.WriteDoc(root, art + "sand.mat", """{"color": "#EBD9A6", "shader": "Lit"}""");
        var meadow = File.ReadAllText(Path.Combine(root, "PackagingResources/scenes/py_scene_02.scene"));
        // the same plane under the trees and flowers, with the sand's material
        var shore = meadow.Replace("\"PackagingResources/scenes/py_scene_02/grass\"", "\"" + art + "sand\"");
        if (shore == meadow) throw new ArgumentException("py_scene_02 has no ground of grass to turn into sand");
        Doc($"PackagingResources/scenes/{SecondMainScene}.scene", shore);
    }

    // ----- cutscenes -----

    /// <summary>A running time line: voice lines one after another with a short breath between.</summary>
    private sealed class Line(StoryCut cut, float start)
    {
        public float T = start;

        public void Say(string voice, float gap = 0.4f)
        {
            var slash = voice.IndexOf('/');
            var (folder, name) = (voice[..slash], voice[(slash + 1)..]);
            T += cut.Voice(name, T, folder) + gap;
        }
    }


    private static StoryCut Cut(StoryPlan p, string suffix, float duration) => new(p.List + "_" + suffix, duration, p.Module);

    private static void MascotAt(StoryCut c, Vector3 spot) => c.Move(MascotGroup, 0, 0.1f, spot, from: spot);

    private static StoryCut Hello(StoryPlan p)
    {
        var c = Cut(p, "c01", 0);
        c.Section("Start", 0);
        c.Clip<PlayBgMusic>(c.Track<ActionTrack>(c.Director.Transform, "Music"), "PlayBgMusic", 0, 1).musicName = MusicName;
        c.Move(p.Camera, 0, 4, new Vector3(0, 2.6f, -8), from: new Vector3(0, 5f, -14));
        // the mascot waves as it comes in and greets the child on its way, so the first block comes soon
        c.Move(MascotGroup, 0, 2, MascotSpot, from: new Vector3(-7, 0, 1f));
        c.Animate(MascotGroup, "welcome", 0.2f);
        var line = new Line(c, 1f);
        c.Animate(MascotGroup, "talk", 2f);
        line.Say(p.Module + "/" + p.List + "_hello", 0.5f);
        c.Animate(MascotGroup, "idle", line.T);
        c.Cutscene.Duration = line.T + 0.3f;
        // the first block rises beside the mascot as it greets the child, so the meadow is never empty: it pulses,
        // the hand taps at it, and a tap on it while the greeting is said sparkles and is kept for its lesson
        RaiseBlock(c, p, p.Cards[0], GreetingBlockAt, c.Cutscene.Duration);
        return c;
    }

    /// <summary>Seconds into the greeting that the first block appears, once the mascot has walked in.</summary>
    public const float GreetingBlockAt = 1.5f;
    /// <summary>How long a block takes to rise into its place.</summary>
    private const float RiseSeconds = 1.2f;

    /// <summary>
    /// A block rises into the lesson's place at <paramref name="at"/> and pulses once it is up; the hand taps at
    /// it <see cref="HandAfterRisen"/> s later; until <paramref name="until"/> a tap on it brings a sparkle and is
    /// kept for the wait of its lesson. Gives the time it has risen.
    /// </summary>
    private static float RaiseBlock(StoryCut c, StoryPlan p, StoryCard card, float at, float until)
    {
        var name = p.CardObject(card);
        c.Show(name, at);
        c.Move(name, at, RiseSeconds, LessonSpot, from: RiseFrom, ease: Ease.OutBack);
        var risen = at + RiseSeconds;
        c.Animate(name, StoryCardMotion.Pulse, risen, 0.05f);
        EarlyTaps(c, p, name, risen, until);
        if (risen + HandAfterRisen < until) c.Show(TapHandObject, risen + HandAfterRisen);
        return risen;
    }

    /// <summary>Tap listeners that only sparkle, armed afresh every half second from <paramref name="from"/> to <paramref name="until"/>.</summary>
    private static void EarlyTaps(StoryCut c, StoryPlan p, string name, float from, float until)
    {
        const float slice = 0.5f;
        var touch = c.Track<ClickTrack>(c.Group(name), "Touch");
        for (var t = from; t < until - 0.01f; t += slice)
        {
            var early = c.Clip<PlayClick>(touch, "EarlyTap", t, MathF.Min(slice, until - t));
            early.PauseScene = false;
            early.mTargetTouchDir = PinyinQuest.Story.TouchDir.eHitEffect;
            early._Prefab = StoryCardMotion.SparkleTemplate();
            early.mTargetTag = CardTag;
            early._CameraName = p.Camera;
        }
    }

    /// <summary>
    /// A block rises, the mascot reads it once and asks for the tap, the child taps it, it hops, they read it
    /// together twice, and it sinks away. The block pulses from the moment it has risen until it is tapped,
    /// so the child sees what to touch at once; a tap on it while the mascot still speaks brings a sparkle
    /// (the listener is armed afresh every half second) and is kept: it answers the wait when the wait begins.
    /// The hand shows a few seconds after the block has risen, and the wait begins after the mascot's lines.
    /// </summary>
    private static StoryCut Lesson(StoryPlan p, int index)
    {
        var card = p.Cards[index];
        var c = Cut(p, "u" + (index + 1).ToString("00"), 0);
        MascotAt(c, MascotSpot);
        var name = p.CardObject(card);
        c.Animate(MascotGroup, "hello", 1.5f);
        var line = new Line(c, 0.6f);
        line.Say("public/story_listen", 0.2f);
        line.Say(card.Voice, 0.4f);
        line.Say("public/story_tap", 0.1f);
        if (index == 0)
        {
            // the first block rose while the mascot greeted the child: it stands, pulses and is shown by the hand already
            c.Animate(name, StoryCardMotion.Pulse, 0, 0.05f);
            EarlyTaps(c, p, name, 0, line.T);
            c.Show(TapHandObject, MathF.Min(line.T - 0.05f, HandAfterRisen));
        }
        else
        {
            // a hand taps at the block a few seconds after it has risen (at the latest when the story waits)
            var risen = RaiseBlock(c, p, card, 0.5f, line.T);
            if (risen + HandAfterRisen >= line.T) c.Show(TapHandObject, line.T - 0.05f);
        }
        // the hand goes with the child's tap, and a tap that came while the mascot still spoke answers the wait when it begins
        c.Section("Tap", line.T);
        var tap = c.Clip<PlayClick>(c.Track<ClickTrack>(c.Group(name), "Touch"), "PlayClick", line.T, 1f);
        tap.mTargetTag = CardTag;
        tap._CameraName = p.Camera;
        c.Show(TapHandObject, line.T + 0.1f, active: false);
        // the tapped block jumps at once, high enough to be seen from across the room, then hops once more
        var hop = line.T + 0.1f;
        c.Animate(name, StoryCardMotion.Still, line.T + 0.05f, 0.15f);
        for (var i = 0; i < 2; i++)
        {
            c.Move(name, hop + i * 1.6f, 0.7f, LessonSpot + new Vector3(0, i == 0 ? TapJump : TapJump / 2, 0), ease: Ease.OutQuad);
            c.Move(name, hop + 0.7f + i * 1.6f, 0.8f, LessonSpot, ease: Ease.InQuad);
        }
        line.T = hop + 3.4f;
        c.Animate(MascotGroup, "talk", line.T);
        line.Say("public/story_follow");
        // a short reading is said twice with the child; a long one (a rhyme of all four tones) once, so the
        // block is not held up longer than its reading needs
        var first = line.T;
        line.Say(card.Voice, 0.7f);
        if (line.T - first <= LongReadingSeconds) line.Say(card.Voice, 0.7f);
        Bob(c, name, LessonSpot, first, line.T);
        c.Animate(MascotGroup, "idle", line.T);
        // the block goes with its lesson: left standing it would cover the scenes that follow (the review brings them all back)
        c.Move(name, line.T, 0.6f, RiseFrom, ease: Ease.InQuad);
        c.Show(name, line.T + 0.7f, active: false);
        c.Cutscene.Duration = line.T + 1f;
        return c;
    }

    /// <summary>How high a block bobs while its reading is said, and how often.</summary>
    private const float BobHeight = 0.6f, BobSeconds = 1.6f;

    /// <summary>
    /// The block being read hops from <paramref name="from"/> and again every <see cref="BobSeconds"/> until
    /// <paramref name="until"/>, so a long reading (a rhyme of the four tones) shows all along which block is said.
    /// </summary>
    private static void Bob(StoryCut c, string name, Vector3 spot, float from, float until)
    {
        for (var t = from; t + 0.8f <= until; t += BobSeconds)
        {
            c.Move(name, t, 0.4f, spot + new Vector3(0, BobHeight, 0), ease: Ease.OutQuad);
            c.Move(name, t + 0.4f, 0.4f, spot, ease: Ease.InQuad);
        }
    }

    private static Vector3 RowSpot(StoryPlan p, int k, bool high)
    {
        var n = p.Cards.Length;
        var x = (k - (n - 1) / 2f) * 2.1f + 0.8f;
        return high ? new Vector3(x, 3.6f, 4f) : new Vector3(x, 1.5f, 2.5f);
    }

    /// <summary>All blocks in a row; each hops in turn as its voice reads it, once.</summary>
    private static StoryCut Review(StoryPlan p)
    {
        var c = Cut(p, "review", 0);
        c.Clip<PlayBgMusic>(c.Track<ActionTrack>(c.Director.Transform, "Music"), "PlayBgMusic", 0, 1).musicName = MusicName;
        c.Move(MascotGroup, 0, 1.2f, ReviewSpot, from: MascotSpot);
        // each block rises out of the grass under its own place in the row (coming from the lesson's spot they
        // would all be drawn on top of each other while they spread out), from the right, so the leftmost
        // rise once the mascot has walked out of their way
        for (var k = 0; k < p.Cards.Length; k++)
        {
            var name = p.CardObject(p.Cards[k]);
            var spot = RowSpot(p, k, high: false);
            var rise = 0.1f + (p.Cards.Length - 1 - k) * 0.25f;
            // a block still standing from the scene before goes first, so it comes in with the others
            c.Show(name, 0, active: false);
            c.Move(name, rise, 0.8f, spot, from: new Vector3(spot.X, RiseFrom.Y, spot.Z), ease: Ease.OutBack);
            c.Show(name, rise + 0.05f);
        }
        var line = new Line(c, 2f);
        c.Animate(MascotGroup, "talk", 2f);
        line.Say("public/story_review", 1f);
        c.Section("Round1", line.T);
        for (var k = 0; k < p.Cards.Length; k++)
        {
            var name = p.CardObject(p.Cards[k]);
            var spot = RowSpot(p, k, high: false);
            var reading = line.T;
            line.Say(p.Cards[k].Voice, 0.8f);
            Bob(c, name, spot, reading, line.T);
        }
        line.T += 1f;
        c.Animate(MascotGroup, "idle", line.T);
        c.Cutscene.Duration = line.T + 0.5f;
        return c;
    }

    private static StoryCut Goodbye(StoryPlan p)
    {
        var c = Cut(p, "end", 0);
        c.Move(MascotGroup, 0, 1.5f, new Vector3(0, 0, 0.5f), from: ReviewSpot);
        // the blocks of the review rise into a row above and behind the mascot, so it waves in front of none of them
        for (var k = 0; k < p.Cards.Length; k++)
            c.Move(p.CardObject(p.Cards[k]), 0, 1.2f, RowSpot(p, k, high: true), ease: Ease.OutQuad);
        c.Move(p.Camera, 0, 5, new Vector3(0, 2f, -6.5f));
        c.Animate(MascotGroup, "welcome", 1.5f);
        var line = new Line(c, 1.6f);
        line.Say("public/story_bye", 1f);
        if (p.Entry.NextStage == null)
        {
            // the course is over: the music fades away with the goodbye
            var fade = c.Clip<BgMusicFadeOutTarvik>(c.Track<ActionTrack>(c.Director.Transform, "Music"), "BgMusicFadeOutTarvik", 1.6f, 1);
            fade.fadeTime = line.T - 1.6f;
        }
        c.EndStory(line.T);
        c.Cutscene.Duration = line.T + 1.5f;
        return c;
    }

    // ----- steps -----

    /// <summary>The cutscenes of one step; a step played again is announced as a game played once more.</summary>
    private static IEnumerable<Written> Step(StoryPlan p, StoryStep step, int n, bool again = false)
    {
        var name = "s" + n.ToString("00");
        switch (step.Kind)
        {
            case StepKind.Game when CoreExists(step.Name):
            {
                var bg = SceneExists(step.BaseScene) ? step.BaseScene : "";
                if (bg.Length == 0 && step.BaseScene.Length > 0) Console.WriteLine($"story {p.Story.Key}: no scene {step.BaseScene}; {step.Name} plays over the common core scene only");
                yield return Built(HandOver(p, name, bg.Length == 0 ? step.Name : bg + "," + step.Name, newApi: true, again)) with { HandsOver = true };
                break;
            }
            case StepKind.Scene when SceneExists(step.Name) && SceneExists(step.BaseScene):
                yield return Built(HandOver(p, name, step.Name + "," + step.BaseScene, newApi: false, again)) with { HandsOver = true };
                break;
            case StepKind.Clip when ClipType(step.Name) is { } type && Required(step.Requires):
                if (ClipCut(p, name, step, type) is { } cut)
                {
                    var written = Built(cut);
                    // a loudness turn passed goes past the wait after a quiet take: that wait is not counted
                    yield return step.Name == StoryStep.LoudnessClip ? written with { Seconds = written.Seconds - QuietSeconds - 0.5f } : written;
                }
                break;
            case StepKind.MiniScene when ComponentType(step.Name) is { } type && Required(step.Requires):
                yield return Built(MiniScene(p, name, type, again)) with { Holds = true };
                break;
            case StepKind.Cutscene when Required($"{p.Module}/cutscene/{step.Name}.prefab"):
                // authored with its actors; its own content says how long it holds the story
                yield return new Written(step.Name, null, 0);
                break;
            case StepKind.MiniCut:
            {
                // the mascot says what to do; the scene's actors ride in the cutscene; the story moves on when the scene lets it
                if (MiniCutInstruction(step.Fields[0].Value) is { } say) yield return Built(Instruction(p, name + "i", say));
                var template = EngineRuntime.BuildTemplate(() => MiniScenes.MiniSceneCuts.BuildCut(step.Name, step.Fields[0].Value));
                yield return new Written(template.Name, template, StoryTime(template.GetComponent<StoryCutscene>()!), Holds: true);
                break;
            }
            case StepKind.ScriptStory when Required(step.Requires):
                foreach (var visit in ScriptVisit(p, name, step.Name).Select(Built))
                    yield return visit with { Holds = visit.Name == p.List + "_" + name + "b" }; // the wait for the scripted story
                break;
            default:
                Console.WriteLine($"story {p.Story.Key}: {step.Kind} {step.Name} is not in the content yet; left out");
                break;
        }
    }

    public static bool CoreExists(string core) => FileExists(Path.Combine(root, "PackagingResources", CorePrefabs + core + Documents.TemplateExtension));

    /// <summary>Whether the file is there, its name matched without regard to letter case as the game's resource folder does.</summary>
    private static bool FileExists(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        return File.Exists(path) || (Directory.Exists(dir) && Directory.EnumerateFiles(dir).Any(f => string.Equals(Path.GetFileName(f), Path.GetFileName(path), StringComparison.OrdinalIgnoreCase)));
    }
    private static bool SceneExists(string scene) => scene.Length > 0 && FileExists(Path.Combine(root, "PackagingResources/scenes", scene + Documents.SceneExtension));
    private static bool Required(string path) => path.Length == 0 || FileExists(Path.Combine(root, "PackagingResources", path));

    /// <summary>A story clip class of the game by its name, or none while no issue has built it.</summary>
    public static Type? ClipType(string name) => GameType(name, typeof(CutsceneClip));
    private static Type? ComponentType(string name) => GameType(name, typeof(Behaviour));

    private static Type? GameType(string name, Type kind)
        => typeof(WaitingClip).Assembly.GetTypes().FirstOrDefault(t => t.Name == name && kind.IsAssignableFrom(t) && !t.IsAbstract);

    private static StoryCut HandOver(StoryPlan p, string name, string description, bool newApi, bool again)
    {
        var c = Cut(p, name, 0);
        MascotAt(c, MascotSpot);
        c.Animate(MascotGroup, "talk", 0.3f);
        var line = new Line(c, 0.5f);
        line.Say(again ? AgainLine : "public/story_game");
        var clip = c.Clip<PinyinQuest.MiniGame.UnloadAndGameLoad>(c.Track<ActionTrack>(c.Director.Transform, "Games"), "UnloadAndGameLoad", line.T, 5f);
        clip.oldScenName = p.Entry.MainScene;
        clip.newScenName = description;
        clip.newApi = newApi;
        clip.NextStorySceneName = p.Entry.MainScene;
        c.Cutscene.Duration = line.T + 6f;
        return c;
    }

    private static StoryCut? ClipCut(StoryPlan p, string name, StoryStep step, Type type)
    {
        var speech = step.Name == StoryStep.SpeechClip;
        var c = Cut(p, speech ? "say" : name, 0);
        // the speech turn follows the review, whose blocks still stand in their row: the mascot stays clear of them
        MascotAt(c, speech ? ReviewSpot : MascotSpot);
        var loudness = step.Name == StoryStep.LoudnessClip;
        if (loudness) c.Section("Prompt", 0.2f);
        // the block the step is about rises while the mascot says what comes, so the child sees it at once
        var shown = loudness ? p.Cards[Math.Min(step.Block, p.Cards.Length - 1)]
            : step.Name == "RoleIntroduceTarvik" ? p.Cards.FirstOrDefault(k => k.Unit == step.Fields[0].Value) : null;
        var line = new Line(c, 0.5f);
        line.Say(step.Name switch
        {
            StoryStep.SpeechClip => "public/story_speak",
            StoryStep.LoudnessClip => "public/story_loud",
            "EmptyTuJianTarvik" or "FullEnergyTuJianTarvik" => "public/story_book",
            _ => "public/story_follow",
        });
        // the loudness step listens for its block: the child hears what to say, and sees it beside the microphone
        var card = loudness ? p.Cards[Math.Min(step.Block, p.Cards.Length - 1)] : null;
        if (card != null) line.Say(card.Voice);
        if (shown != null) ShowWhileSaid(c, p, shown, StepBlockAt, line.T);
        var clip = (CutsceneClip)c.Track<ActionTrack>(c.Director.Transform, "Steps").Owner.CreateChild(step.Name).AddComponent(type);
        clip.Start = line.T;
        clip.Length = 5f;
        foreach (var (field, value) in step.Fields)
        {
            if (type.GetField(field, BindingFlags.Public | BindingFlags.Instance) is not { } f)
            {
                Console.Error.WriteLine($"story {p.Story.Key}: {step.Name} has no field {field}; step left out");
                return null;
            }
            f.SetValue(clip, value);
        }
        line.T += 6f;
        if (loudness)
        {
            // a pass (or the third failure) jumps on to the praise; a failure waits while the child is told
            // to speak louder, then goes back to the prompt (only a jump reaches the two sections)
            type.GetField("currentCutscene")?.SetValue(clip, c.Cutscene);
            type.GetField("rightSectionName")?.SetValue(clip, "Right");
            type.GetField("errorSectionName")?.SetValue(clip, "Again");
            type.GetField("mSayWord")?.SetValue(clip, card!.Shown);
            c.Section("Again", line.T);
            var back = c.Clip<PlaySectionTarvik>(c.Track<ActionTrack>(c.Director.Transform, "Sections"), "PlaySectionTarvik", line.T + QuietSeconds, 0.1f);
            back.cutscene = c.Cutscene;
            back.sectionName = "Prompt";
            line.T += QuietSeconds + 0.5f;
            c.Section("Right", line.T);
            line.Say("public/story_good");
        }
        c.Cutscene.Duration = line.T + 1f;
        return c;
    }

    /// <summary>Seconds into a step that its block starts to rise (after the loudness step's prompt section, which its retries come back to).</summary>
    public const float StepBlockAt = 0.25f;

    /// <summary>A block rises at <paramref name="at"/>, stands while the mascot speaks and sinks away as the step's own screen comes at <paramref name="until"/>.</summary>
    private static void ShowWhileSaid(StoryCut c, StoryPlan p, StoryCard card, float at, float until)
    {
        var name = p.CardObject(card);
        c.Show(name, at);
        c.Move(name, at, RiseSeconds, LessonSpot, from: RiseFrom, ease: Ease.OutBack);
        c.Move(name, until, 0.4f, RiseFrom, ease: Ease.InQuad);
        c.Show(name, until + 0.45f, active: false);
    }

    /// <summary>A block's reading longer than this is read once with the child, not twice.</summary>
    private const float LongReadingSeconds = 3f;

    /// <summary>How long a mini-scene's cutscene plays on after the scene let it go.</summary>
    private const float MiniSceneTailSeconds = 1f;

    /// <summary>How long a loudness step waits after a quiet take while the child is told to speak louder.</summary>
    public const float QuietSeconds = 4.5f;

    /// <summary>The line that tells the child what a story mini-scene asks of it.</summary>
    private static string? MiniCutInstruction(string miniScene) => miniScene switch
    {
        MiniScenes.MiniSceneCuts.AoeRun or MiniScenes.MiniSceneCuts.YwRun => "public/story_run",
        MiniScenes.MiniSceneCuts.ClearLeaf => "public/story_leaves",
        _ => null,
    };

    /// <summary>The mascot tells the child what comes next.</summary>
    private static StoryCut Instruction(StoryPlan p, string name, string voice)
    {
        var c = Cut(p, name, 0);
        MascotAt(c, MascotSpot);
        c.Animate(MascotGroup, "talk", 0.3f);
        var line = new Line(c, 0.5f);
        line.Say(voice);
        c.Animate(MascotGroup, "idle", line.T);
        c.Cutscene.Duration = line.T + 0.5f;
        return c;
    }

    /// <summary>A mini-scene started from the cutscene; it holds the cutscene itself and lets it go on when done.</summary>
    private static StoryCut MiniScene(StoryPlan p, string name, Type component, bool again)
    {
        var c = Cut(p, name, 0);
        MascotAt(c, MascotSpot);
        c.Animate(MascotGroup, "talk", 0.3f);
        var line = new Line(c, 0.5f);
        line.Say(again ? AgainLine : "public/story_game");
        c.Animate(MascotGroup, "idle", line.T);
        c.Activate(component, component.Name, line.T);
        // the scene holds the cutscene on its first frame; a scene that lets it play on when done (the tone
        // tracing) goes straight on to the next step instead of leaving the meadow empty
        c.Cutscene.Duration = line.T + MiniSceneTailSeconds;
        return c;
    }

    /// <summary>
    /// The visit to a text-scripted story: its scene replaces the environment, a wait holds the story
    /// until the scripted story is over, and the environment comes back.
    /// </summary>
    private static IEnumerable<StoryCut> ScriptVisit(StoryPlan p, string name, string scene)
    {
        var go = Cut(p, name + "a", 0);
        var line = new Line(go, 0.5f);
        line.Say("public/story_game");
        SceneChange(go, line.T, p.Entry.MainScene, scene);
        go.Cutscene.Duration = line.T + 6f;
        yield return go;
        var wait = Cut(p, name + "b", 600f);
        wait.Activate(typeof(ScriptStoryWait), nameof(ScriptStoryWait), 0.5f);
        yield return wait;
        var back = Cut(p, name + "c", 6f);
        SceneChange(back, 0.5f, scene, p.Entry.MainScene);
        yield return back;
    }

    private static void SceneChange(StoryCut c, float at, string from, string to)
    {
        var clip = c.Clip<UnloadAndSceneLoad>(c.Track<ActionTrack>(c.Director.Transform, "Scenes"), "UnloadAndSceneLoad", at, 5f);
        clip.oldScenName = from;
        clip.newScenName = to;
    }
}
