using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// Where the course hands over to parts of the app that sit above it or are built beside it: the
/// reward chains, the main-city screen and its mascot, the dinosaur collection and the chart, the
/// mini-game entries, the reading and writing modules, and the host bridge. Each member is the
/// one call the course makes there; the entry wires the parts above (the collection) at start, and
/// the parts beside it point the call sites at themselves when they land. Until then each does the
/// smallest thing that keeps the course going, and says so in the log.
/// </summary>
public static class HubHandOffs
{
    /// <summary>Back to the main city behind a loading screen, with the exercise chooser opened there.</summary>
    public static Action GotoMainCity_Exercise = () => GameActionMgr.Instance.GotoMainCity_Exercise();

    /// <summary>Back to the main city with the Pinyin chart opened there.</summary>
    public static Action GotoMainCity_FieldGuide = () => GameActionMgr.Instance.GotoMainCity_FieldGuide();

    /// <summary>The exercise reward chain from a step: stars, level-up, then the result screen.</summary>
    public static Action<int> RunExercise_CompleteExerciseStep = step => GameActionMgr.Instance.RunExercise_CompleteExerciseStep(step);

    /// <summary>The word reward chain from a step: the star, level-up, then the module's continuation.</summary>
    public static Action<int> RunReadWrite_CompleteWordStep = step => GameActionMgr.Instance.RunReadWrite_CompleteWordStep(step);

    /// <summary>The dinosaur collection records the stage as a fragment of its dinosaur (its learning time has passed).</summary>
    public static Action<string> SetStudyFinish = stage => Log.Info("StageMgr: learning time of " + stage + " passed (no dinosaur collection to record it yet)");

    /// <summary>The chart unlocks (and reports) those of the units that are still locked.</summary>
    public static Action<List<string>> UnlockFieldGuide = units => Log.Info("StageMgr: chart units to unlock: " + string.Join(",", units) + " (no chart yet)");

    /// <summary>The main-city screen, while open, refreshes a stage button's download tag ("any_stage" for all).</summary>
    public static Action<string> RefreshUITag = stage => { };

    /// <summary>A usage statistic through the host bridge: kind 0 click, 1 timed start, 2 timed end; event name and parameter.</summary>
    public static Action<int, string, string> SendDataStatistics = (kind, name, parameter) => { };

    /// <summary>Enters a timed exercise's game: its hand-over record, its scenes behind the story loading screen.</summary>
    public static Action<EnumExerciseType, string, bool> ExploreEnter = (type, stage, fromMenu) =>
        Log.Warning("ExerciseMgr: no exercise entry for " + type + " (stage " + stage + ") yet; the game does not load");

    /// <summary>The units a timed exercise entered with a stage group deals (those taught up to the group).</summary>
    public static Func<string, IReadOnlyList<string>> ExerciseLetters = stage => [];

    /// <summary>The main-city mascot's idle play and taps on (true) or off.</summary>
    public static Action<bool> SetMascotAutoPlay = on => { };

    /// <summary>The main-city mascot says a voice line.</summary>
    public static Action<string> MascotPlayAudio = voice => { };

    /// <summary>The reading module keeps the unit and loads its scene behind the story loading screen.</summary>
    public static Action<string> ReadEnter = word => Log.Warning("ReadWriteMgr: no reading module yet for " + word);

    /// <summary>The writing scene's opening unit, set before its scene loads.</summary>
    public static Action<string> SetWriteWord = word => { };

}
