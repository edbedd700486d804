/*
 * Runs two things side by side in each frame: a chain of random idle animations, and a timer that
 * makes the mascot speak when no card has been open for a while. A spoken line plays an animation
 * with a sound, and the end of the sound leads back to the idle chain. The state keeps the idle
 * chain from cutting into a line started by the timer, and SetOperation holds the timer while a
 * card is open.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Collection;

/// <summary>The panel's mascot: random idle animations, and a line of its own after 15 s without a card open.</summary>
public class JovPlayer : Behaviour
{
    public const float IdleLineSeconds = 15f;
    public const string SoundFolder = "konglong/sound/collectPanel/";

    [NotSerialized] public Animator? animator;
    [NotSerialized] public List<string> randomActionList = new();
    public bool runRandomAction;
    public float timer;
    public JovState jovState = JovState.other;
    public bool userNoOperation;
    [NotSerialized] private readonly List<Tween> pending = new();
    [NotSerialized] private readonly Random random = new();

    protected override void OnFirstFrame()
    {
        animator = Owner.GetComponent<Animator>();
        // Must be filled before PlayRandom, which indexes the list and would throw on an empty
        // one.
        randomActionList = ["JOV_witty1@anim", "JOV_witty2@anim", "JOV_witty3@anim", "JOV_witty4@anim", "JOV_Wave@anim", "JOV_right@anim"];
        jovState = JovState.idle;
        PlayRandom();
        runRandomAction = true;
    }

    private void PlayRandom() => animator?.CrossFadeInFixedTime(randomActionList[random.Next(randomActionList.Count)], 0.2f);

    protected override void OnFrame()
    {
        if (jovState == JovState.idle && runRandomAction && animator != null && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 0.99f)
        {
            // Closes this branch for 0.1 s, so the clip that is about to end does not trigger a
            // new random pick on every following frame.
            runRandomAction = false;
            PlayRandom();
            pending.Add(Tweens.DelayedCall(0.1f, () => runRandomAction = true));
        }
        // Stops only the timer below; the idle animations above go on while a card is open.
        if (userNoOperation) return;
        timer += GameTime.DeltaTime;
        if (timer <= IdleLineSeconds) return;
        timer = 0;
        // Any state but idle blocks the random animations until BackToIdle runs at the end of the
        // sound.
        jovState = JovState.idleAndSound;
        if (random.NextSingle() >= 0.5f) Say("JOV_happy3@anim", "shoucang004");
        else Say("JOV_happy3@animX1", "shoucang005");
    }

    private void Say(string animation, string sound)
    {
        animator?.CrossFadeInFixedTime(animation, 0.2f);
        AudioManager.Instance.PlayerSound(SoundFolder + sound, false, BackToIdle);
    }

    private void BackToIdle()
    {
        // The sound can end after this component has been destroyed, so the callback checks before
        // touching the animator.
        if (!this.IsAlive()) return;
        jovState = JovState.idle;
        PlayRandom();
    }

    /// <summary>True while a card is open: the idle line is held and its count starts again.</summary>
    public void SetOperation(bool busy)
    {
        userNoOperation = busy;
        if (busy) timer = 0;
    }

    public void PlayCollectCount() => Say("JOV_happy3@anim", "shoucang001");
    public void PlayGetKonglongFragement() => Say("JOV_happy2@anim", "shoucang002");
    public void PlayNewKonglong() => Say("JOV_happy3@anim", "shoucang003");

    /// <summary>Cancels the timed calls still pending.</summary>
    public void CancelPending()
    {
        foreach (var t in pending) t.Kill();
        pending.Clear();
    }
}
