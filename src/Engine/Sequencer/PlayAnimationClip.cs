using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>A state clip that poses its actor from an animation clip at the clip's local time.</summary>
public class PlayAnimationClip : ActorClip
{
    public AnimationClip? Animation;

    private ClipBinding? binding;

    public override bool IsStateClip => true;

    /// <summary>Called before the clip is checked and when it is entered; subclasses load the animation here.</summary>
    protected virtual void PrepareAnimation() { }

    public override bool OnInitialize()
    {
        PrepareAnimation();
        return true;
    }

    public override void OnEnter() => PrepareAnimation();

    public override void SampleState(float localTime)
    {
        var actor = Actor;
        if (Animation == null || actor == null) return;
        if (binding == null || binding.Clip != Animation) binding = new ClipBinding(Animation, actor.Transform);
        var t = Animation.Loop && Animation.Length > 0 ? localTime % Animation.Length : Math.Min(localTime, Animation.Length);
        binding.Apply(t, 1f);
    }
}
