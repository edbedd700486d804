using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Placed in a cutscene of a story that visits a text-scripted story scene: holds the cutscene while
/// the scripted story runs and stops it once that story's last entry is over, so the stage story goes
/// on. A scripted story does not hand back by itself. When none starts within
/// <see cref="StartTimeout"/> seconds of game time, the wait logs it and lets the story go on.
/// </summary>
public sealed class ScriptStoryWait : Behaviour
{
    public float StartTimeout = 20f;
    [NotSerialized] public bool SeenRunning;
    [NotSerialized] public bool Done;
    private float waited;

    protected override void OnFirstFrame() => CutsceneSequencePlayer.PauseCurrentCutscene();

    protected override void OnFrame()
    {
        if (Done) return;
        var story = StoryTimeLineManager._Ins;
        var running = story.IsAlive() && story!._StoryLineData.Count > 0 && !story.IsOver;
        if (running) SeenRunning = true;
        else if (SeenRunning && story.IsAlive() && story!.IsOver)
        {
            Finish("the scripted story is over");
            return;
        }
        else if (!SeenRunning && (waited += GameTime.DeltaTime) >= StartTimeout)
        {
            Finish("no scripted story started within " + StartTimeout + " s");
            return;
        }
        if (!CutsceneSequencePlayer.isPause()) CutsceneSequencePlayer.PauseCurrentCutscene();
    }

    private void Finish(string why)
    {
        Done = true;
        Log.Info("ScriptStoryWait: " + why + "; the story goes on.");
        CutsceneSequencePlayer.StopCurrentCutscene();
    }
}
