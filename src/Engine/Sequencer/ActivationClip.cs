using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>A state clip that shows or hides its actor from the clip's start on; a rewind gives back the flag it had.</summary>
public class ActivationClip : ActorClip
{
    public bool Active = true;

    private bool before;

    public override bool IsStateClip => true;

    public override void CaptureState() => before = Actor?.ActiveSelf ?? false;

    public override void SampleState(float localTime)
    {
        var actor = Actor;
        if (actor != null && actor.ActiveSelf != Active) actor.SetActive(Active);
    }

    public override void RestoreState()
    {
        var actor = Actor;
        if (actor != null && actor.ActiveSelf != before) actor.SetActive(before);
    }
}
