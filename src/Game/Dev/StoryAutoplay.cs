using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Story;
using PinyinQuest.Story.Script;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>: answers every wait of a story as a child would, after a
/// child's pause: each clip of the current cutscene that waits for the child (<see cref="IStoryWait"/>)
/// is answered once it has waited <see cref="ChildDelay"/> seconds of real time.
/// </summary>
public sealed class StoryAutoplay : Behaviour
{
    /// <summary>Real seconds a child takes to react.</summary>
    public float ChildDelay = 1.5f;

    private IStoryWait? waiting;
    private float since;

    public static StoryAutoplay Start()
    {
        var o = new SceneObject(nameof(StoryAutoplay));
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<StoryAutoplay>();
    }

    protected override void OnFrame()
    {
        var wait = FindWait();
        if (wait == null)
        {
            waiting = null;
            return;
        }
        if (!ReferenceEquals(wait, waiting))
        {
            waiting = wait;
            since = GameTime.RealTimeSinceStartup;
            return;
        }
        if (GameTime.RealTimeSinceStartup - since < ChildDelay) return;
        Log.Info($"Autoplay: answering {wait.GetType().Name} in {CutsceneSequencePlayer.CurrentPlayerName}");
        waiting = null;
        wait.AnswerAsChild();
    }

    private static IStoryWait? FindWait()
    {
        var cut = CutsceneSequencePlayer._CurrentCutScene;
        if (cut.IsAlive())
            foreach (var clip in cut!.Clips)
                if (clip is IStoryWait { IsWaiting: true } w && clip.Phase == Engine.Sequencer.ClipPhase.Entered) return w;
        // the small scenes inside a cutscene, which wait for the child themselves
        if (World.FindFirst<ssdCam14Mgr>() is IStoryWait { IsWaiting: true } tones) return tones;
        if (World.FindFirst<AoeRunGameMgr>() is IStoryWait { IsWaiting: true } run) return run;
        if (World.FindFirst<ClearLeafMgr>() is IStoryWait { IsWaiting: true } leaves) return leaves;
        // the touches a text-scripted story waits for
        return ScriptStoryWaits.Current();
    }
}
