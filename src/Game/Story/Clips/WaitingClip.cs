using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>
/// A clip that hands the story to some other feature and holds the cutscene until the feature
/// reports back: entering pauses the current cutscene and starts the feature; every update (a paused
/// cutscene still updates the clips under its playhead) pauses it again if something else resumed it;
/// <see cref="Back"/> marks the clip done and stops the current cutscene, which moves the story on.
/// Whatever the cutscene holds after the clip is skipped.
/// </summary>
public abstract class WaitingClip : DirectorClip
{
    public float _length = 5f;
    public float timeOffset;
    /// <summary>Done: the feature has reported back.</summary>
    [NotSerialized] public bool mStop;

    public override float Length { get => _length; set => _length = value; }

    public override void OnEnter()
    {
        mStop = false;
        CutsceneSequencePlayer.PauseCurrentCutscene();
        StartFeature();
    }

    /// <summary>Starts the feature the story waits for; it calls <see cref="Back"/> when done.</summary>
    protected abstract void StartFeature();

    public override void OnUpdate(float time, float previousTime) => HoldPaused();

    /// <summary>Pauses the current cutscene again while the feature has not reported back.</summary>
    protected void HoldPaused()
    {
        if (!mStop && !CutsceneSequencePlayer.isPause()) CutsceneSequencePlayer.PauseCurrentCutscene();
    }

    /// <summary>The feature's completion: the clip is done and the story goes on with its next cutscene.</summary>
    public virtual void Back()
    {
        mStop = true;
        CutsceneSequencePlayer.StopCurrentCutscene();
    }
}
