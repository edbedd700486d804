using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>A state clip that puts its actor's animator into a state from the clip's start on (with an optional cross-fade).</summary>
public class AnimatorStateClip : ActorClip
{
    public string State = "";
    public int Layer;
    /// <summary>Seconds of cross-fade when the playhead reaches the clip; 0 switches at once.</summary>
    public float FadeSeconds;

    private string? before;
    private bool applied;

    public override bool IsStateClip => true;

    private Animator? Animator => Actor?.GetComponent<Animator>();

    public override void CaptureState()
    {
        var a = Animator;
        before = a != null && a.HasController ? a.GetCurrentAnimatorStateInfo(Layer).Name : null;
    }

    public override void OnEnter() => applied = false;

    public override void SampleState(float localTime)
    {
        var a = Animator;
        if (a == null || State.Length == 0 || applied) return;
        applied = true;
        if (FadeSeconds > 0 && localTime <= 0) a.CrossFadeInFixedTime(State, FadeSeconds, Layer);
        else a.Play(State, Layer, 0);
    }

    public override void RestoreState()
    {
        applied = false;
        var a = Animator;
        if (a != null && !string.IsNullOrEmpty(before)) a.Play(before, Layer, 0);
    }
}
