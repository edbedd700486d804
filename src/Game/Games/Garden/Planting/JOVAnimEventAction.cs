using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace Game_Minor;

/// <summary>
/// Turns moments of the tree mascot's clips into its owner's calls: six digging moments and the cue of
/// the opening voice inside the dig clip, and the first start of the idle clip. Plays the stand-up too.
/// </summary>
public class JOVAnimEventAction : Behaviour
{
    public static class AnimTriggerName
    {
        public const string WaTu = "anim";
        public const string Idle = "idle";
        public const string End = "standUp";
    }

    public string AnimWaTuClipName = "iuv_029_jov@anim";
    public string AnimStandUpClipName = "iuv_029_jov_a@anim";
    public string AnimIdleClipName = "iuv_029_jov_b@anim";
    public float _EventPlaySoundPos = 3.56f;
    public float[] _EventPickPos = [0.4048f, 0.81f, 1.38f, 1.858f, 2.337f, 2.8f];
    [NotSerialized] public Animator? _Animator;
    [NotSerialized] public Action? _animEvent, _animEventPlaySound, _animEventToIdleLoop;

    protected override void OnFirstFrame()
    {
        _Animator = Owner.GetComponent<Animator>();
        foreach (var t in _EventPickPos) ClipCallbacks.AddAtTime(_Animator, AnimWaTuClipName, t, AnimEventPick);
        ClipCallbacks.AddAtTime(_Animator, AnimWaTuClipName, _EventPlaySoundPos, AnimEventPlaySound);
        ClipCallbacks.AddAtStart(_Animator, AnimIdleClipName, AnimEventToIdleLoop);
    }

    public void AnimEventPick() => _animEvent?.Invoke();

    public void AnimEventPlaySound() => _animEventPlaySound?.Invoke();

    public void AnimEventToIdleLoop()
    {
        if (_animEventToIdleLoop == null) return;
        Log.Info("ToIdleLoop");
        _animEventToIdleLoop();
        _animEventToIdleLoop = null;
    }

    public void PlayEndAnim() => _Animator?.SetTrigger(AnimTriggerName.End);

    public void Quit()
    {
        ClipCallbacks.Remove(_Animator, AnimWaTuClipName, AnimEventPick);
        ClipCallbacks.Remove(_Animator, AnimWaTuClipName, AnimEventPlaySound);
        ClipCallbacks.Remove(_Animator, AnimIdleClipName, AnimEventToIdleLoop);
    }
}
