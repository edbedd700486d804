/*
 * Checks the real shipped content of each stage in StageTable.PlayOrder, with one theory case per
 * stage. Load follows the same chain for each test: stage entry, story scene, its player, the list
 * the player names and the cutscene prefabs of that list. The tests then look inside the cutscenes
 * for clips of one kind and compare them with the files or limits they depend on. A GameTestHost
 * must be alive before Load or ContentPath is called, because both reach the content through
 * EngineRuntime.Current.
 */
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Hub;
using PinyinQuest.MiniGame;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

/// <summary>The shipped story of every stage: its list, its length, its end, its hand-overs and its voice lines.</summary>
public sealed class StageStoryContentTests
{
    /// <summary>
    /// The least game time, in seconds, that the cutscenes of one stage must hold in total; exactly
    /// 180 is enough.
    /// </summary>
    public const float LearningSeconds = 180f;
    private const string Root = "PackagingResources/";

    /// <summary>
    /// Taken from the table alone, so the cases can be listed before any host exists. A stage added
    /// to the play order is tested without a change here.
    /// </summary>
    public static TheoryData<string> Stages() => new(StageTable.PlayOrder.Select(e => e.Key));

    private sealed record Story(StageTable.Entry Entry, string Module, string List, List<(string Name, SceneObject Cut)> Cutscenes);

    private static string ContentPath(string relative) => Path.Combine(EngineRuntime.Current.Application.ContentRoot, Root + relative);

    /// <summary>
    /// Reads the chain from stage to cutscenes and stops at the first missing link with a message
    /// naming it. The cutscenes keep the order of the list, which the check on the last one relies
    /// on.
    /// </summary>
    private static Story Load(string key)
    {
        var entry = StageTable.Get(key)!;
        var scenePath = ContentPath($"scenes/{entry.StoryScene}.scene");
        Assert.True(File.Exists(scenePath), "no story scene " + entry.StoryScene);
        var roots = Documents.ReadScene(File.ReadAllText(scenePath), scenePath);
        // Inactive objects are searched too, and Single fails the test both when the scene has no
        // player and when it has more than one.
        var player = Assert.Single(roots.SelectMany(r => r.GetComponentsInChildren<CutsceneSequencePlayer>(true)));
        // The module is the part of the list name before its first underscore: "t_story" gives
        // "t". It picks both the folder of the list and the folder of the cutscenes.
        var module = player.fileName.Split('_')[0];
        var listPath = ContentPath($"TarvikPlayer/{module}/{player.fileName}.txt");
        Assert.True(File.Exists(listPath), $"stage {key}: no story list {listPath}");
        // Names are parted by commas. Windows line ends are taken out, other white space around a
        // name is trimmed, and a trailing comma leaves no empty name behind.
        var names = File.ReadAllText(listPath).Replace("\r\n", "").Split(',').Select(n => n.Trim()).Where(n => n.Length > 0).ToList();
        var cuts = new List<(string, SceneObject)>();
        foreach (var name in names)
        {
            var cut = BuiltinResources.Load<SceneObject>($"{Root}{module}/cutscene/{name}.prefab");
            Assert.True(cut != null, $"stage {key}: the list names {name}, which is not in the content");
            cuts.Add((name, cut!));
        }
        return new Story(entry, module, player.fileName, cuts);
    }

    /// <summary>The game time a cutscene holds its story, games aside: up to its first clip that hands the story to something else, else its length.</summary>
    private static float StoryTime(SceneObject root)
    {
        var cut = root.GetComponent<Cutscene>()!;
        // The clips are read only after Refresh, so that the list reflects the loaded prefab.
        cut.Refresh();
        var holds = cut.Clips.Where(c => c is WaitingClip || StartsAHold(cut, c)).Select(c => c.Start).ToList();
        // The cap covers a hold that starts past the end. In a cutscene of 20 s, a first hold at
        // 12 s gives 12, while one at 25 s gives 20.
        return holds.Count > 0 ? Math.Min(holds.Min(), cut.Duration) : cut.Duration;
    }

    /// <summary>
    /// True for an activation clip that switches on an actor carrying a Behaviour other than
    /// BackMainActivity. The actor is found through the actor group two levels above the clip; a
    /// clip outside such a group, or a group without an actor, gives false. BackMainActivity is
    /// left out because it ends the story instead of holding it.
    /// </summary>
    private static bool StartsAHold(Cutscene cut, CutsceneClip clip)
        => clip is ActivationClip { Active: true }
           && cut.Groups.OfType<ActorGroup>().FirstOrDefault(g => g.Owner == clip.Owner.Transform.Parent?.Parent?.Owner)?.Actor is { } actor
           && actor.Components.Any(k => k is Behaviour and not BackMainActivity);

    /// <summary>
    /// Sums the time of the cutscenes, using the measured seconds where there are some and
    /// StoryTime otherwise. StoryTime stops at the hand-over, so it knows nothing of how long a
    /// game lasts; that is why a cutscene that loads a game must have a measurement and fails the
    /// test by name without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void The_story_runs_the_learning_time_and_ends_in_its_last_cutscene(string key)
    {
        using var host = new GameTestHost(bootFramework: false);
        var story = Load(key);
        Assert.NotEmpty(story.Cutscenes);
        // each cutscene counts as long as it held the story when the stage was played through (its game
        // or mini-scene included); every game handed over to has been measured so
        var measured = PinyinQuest.ContentBuilder.Stories.StoryStepSeconds.Load(EngineRuntime.Current.Application.ContentRoot);
        var games = story.Cutscenes.Where(c => c.Cut.GetComponentsInChildren<UnloadAndGameLoad>(true).Count > 0).Select(c => c.Name).ToList();
        var unmeasured = games.Where(n => measured.Of(key, n) == null).ToList();
        Assert.True(unmeasured.Count == 0, $"stage {key}: no measured time for {string.Join(", ", unmeasured)} (scripts/story-step-seconds, then write the stories again)");
        var seconds = story.Cutscenes.Sum(c => measured.Of(key, c.Name) ?? StoryTime(c.Cut));
        Assert.True(seconds >= LearningSeconds, $"stage {key}: the story holds {seconds:0.0} s of game time as measured, under {LearningSeconds} s");
        // The way back to the course must be in the last cutscene and in no earlier one, since the
        // cutscenes listed after it would not be reached.
        var last = story.Cutscenes[^1];
        Assert.True(last.Cut.GetComponentsInChildren<BackMainActivity>(true).Count > 0, $"stage {key}: the last cutscene {last.Name} does not hand back to the course");
        foreach (var (name, cut) in story.Cutscenes.SkipLast(1))
            Assert.True(cut.GetComponentsInChildren<BackMainActivity>(true).Count == 0, $"stage {key}: {name} leaves the story before its end");
    }

    /// <summary>
    /// Follows the names in each hand-over clip: the scene to leave, the scene to come back to and
    /// the content to load. A wrong name would otherwise show up only when a child reaches that
    /// point of the story.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_hand_over_names_content_that_exists(string key)
    {
        using var host = new GameTestHost(bootFramework: false);
        // Used for the loaded parts in place of File.Exists, which minds letter case on some
        // systems.
        var resources = new PinyinQuest.Engine.Assets.ResourceFolder(ContentPath(""));
        var story = Load(key);
        foreach (var (name, cut) in story.Cutscenes)
            foreach (var clip in cut.GetComponentsInChildren<UnloadAndGameLoad>(true))
            {
                Assert.True(File.Exists(ContentPath($"scenes/{clip.oldScenName}.scene")), $"{name}: no scene {clip.oldScenName} to leave");
                Assert.True(File.Exists(ContentPath($"scenes/{clip.NextStorySceneName}.scene")), $"{name}: no scene {clip.NextStorySceneName} to come back to");
                // The field may name several parts, separated by commas; empty ones are skipped.
                foreach (var part in clip.newScenName.Split(',').Select(p => p.Trim()).Where(p => p.Length > 0))
                {
                    // A part is a scene if its name starts with "py_scene" or if the clip does not
                    // use the new API. Just the remaining parts are looked up as prefabs, so a
                    // change to this choice must match the one the game makes.
                    var scene = part.StartsWith("py_scene", StringComparison.Ordinal) || !clip.newApi;
                    var path = scene ? $"scenes/{part}.scene" : $"g_common/prefabs/{part}.prefab";
                    // the game finds its templates and scenes without regard to the letter case of the file name
                    Assert.True(resources.Exists(path), $"stage {key}, {name}: the hand-over names {part}, but {path} is not in the content");
                }
            }
    }

    /// <summary>
    /// Checks the spoken lines of the cutscenes and then the files the stage needs outside its
    /// story: title texture, avatar effect and preload list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_voice_line_resolves_and_the_stage_has_its_hub_content(string key)
    {
        using var host = new GameTestHost(bootFramework: false);
        var story = Load(key);
        // Counts the voice clips found, so that a stage without any fails below instead of passing
        // because the loops had nothing to check.
        var lines = 0;
        foreach (var (name, cut) in story.Cutscenes)
            foreach (var clip in cut.GetComponentsInChildren<StoryAudioClip>(true))
            {
                // The clip's _AudioType is used as the folder of the sound and _AuidoName as its
                // file name without the extension.
                var path = $"{Root}{clip._AudioType}/sound/{clip._AuidoName}.ogg";
                var audio = BuiltinResources.Load<AudioClip>(path);
                Assert.True(audio != null, $"stage {key}, {name}: the voice {clip._AudioType}/{clip._AuidoName} does not resolve");
                // Counted once the sound has loaded. The length check that follows allows 0.05 s
                // of difference and leaves out looping clips, which may run longer or shorter than
                // their sound.
                lines++;
                // the written stories give every line its real length (the hand-made story of "a" keeps its own)
                if (key != "a" && !clip._PlayLoop) Assert.True(Math.Abs(clip.Length - audio!.Length) < 0.05f, $"{name}: {clip._AuidoName} is {audio.Length:0.00} s long, its clip {clip.Length:0.00} s");
            }
        Assert.True(lines > 0, $"stage {key}: nobody speaks");
        Assert.True(File.Exists(ContentPath($"Game/Stage/{key}.png")), $"stage {key}: no title texture");
        Assert.True(File.Exists(ContentPath($"c_framework/effect/prefab/{UI_Stage.AvatarEffectPrefix}{key}.prefab")), $"stage {key}: no avatar effect");
        var preload = ContentPath($"config/loading/{story.Entry.PreloadList}.txt");
        Assert.True(File.Exists(preload), $"stage {key}: no preload list {story.Entry.PreloadList}");
        foreach (var bundle in File.ReadAllLines(preload).Where(l => l.Trim().Length > 0))
        {
            // A bundle is matched to a scene by its bare file name, without folder or extension
            // and without regard to letter case.
            var scene = Path.GetFileNameWithoutExtension(bundle.Trim());
            Assert.True(Directory.GetFiles(ContentPath("scenes"), "*.scene").Any(f => string.Equals(Path.GetFileNameWithoutExtension(f), scene, StringComparison.OrdinalIgnoreCase)),
                $"stage {key}: the preload list names {bundle}, which packs no scene of the content");
        }
    }

    /// <summary>
    /// Wherever a letter block moves (rising into its lesson, hopping, sinking away, into the review's row), its lower
    /// edge stays above the grass, which lies at height 0 of the story's path: the child always sees it whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_block_stays_whole_above_the_grass_wherever_it_moves(string key)
    {
        // The host has to be made first, as the cutscene prefabs are loaded through the running
        // engine.
        using var host = new GameTestHost(bootFramework: false);
        var story = Load(key);
        // Positions give the centre of a block, so its lower edge lies half its size below. The
        // size comes from the code that writes the stories, so the check follows if that is
        // changed.
        var half = PinyinQuest.ContentBuilder.Stories.StoryCardMotion.Scale / 2;
        var moves = 0;
        foreach (var (name, cut) in story.Cutscenes)
            foreach (var clip in cut.GetComponentsInChildren<TransformMoveClip>(true))
            {
                // The name of the actor group, two levels above the clip, tells a letter block
                // from other moving things; clips without that parent get an empty name and are
                // skipped.
                var group = clip.Owner.Transform.Parent?.Parent?.Owner.Name ?? "";
                if (!group.StartsWith("Card_", StringComparison.Ordinal)) continue;
                moves++;
                // The lower end of the move counts. Without UseFrom the clip does not state where
                // it starts, so its target alone is checked. With a size of 1, a height of 0.6
                // leaves the edge at 0.1 and passes, while 0.5 puts it at exactly 0 and fails.
                var lowest = clip.UseFrom ? MathF.Min(clip.ToPosition.Y, clip.FromPosition.Y) : clip.ToPosition.Y;
                Assert.True(lowest - half > 0, $"stage {key}, {name}: {group} goes down to {lowest}, its lower edge {lowest - half} in the grass");
            }
        // Without this, a renamed group prefix would skip each clip and the test would pass with
        // nothing checked.
        Assert.True(moves > 0, $"stage {key}: no block moves");
    }
}
