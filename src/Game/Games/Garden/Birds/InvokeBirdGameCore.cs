/*
 * Runs the game as a chain in which each voice, tween or routine starts the next step when it
 * ends. OnStart collects the scene points and clones the actors, then RoundPrompt plays a voice
 * and hands over to the base class to listen. Missed repeats the call; Passed starts Fly, whose
 * birds report back through DropCallBack and EndFlyCallBack. JOVMoveToTarget ends the round with
 * the last bird of _BirdList, and _RoundFinal tells RoundEnd whether to start round two or exit.
 * Birds, top points and bottom points are paired by index, so their order matters.
 */
using System.Collections;
using System.Numerics;
using JOV.Core.ASR;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// Calling the birds: the U character calls "u", the child says it; after a right answer (or three
/// tries) three birds fly in, each drops its ball and the mascot runs to catch it. Two rounds, then
/// back to the story.
/// </summary>
public class InvokeBirdGameCore : GardenSpeakingCore
{
    public const string CoreName = nameof(InvokeBirdGameCore);

    public static class PosName
    {
        /// <summary>
        /// InitPos looks these strings up as child names, so a spelling here may change only
        /// together with the scene.
        /// </summary>
        public const string UPos = "UPos", JOVBornPos = "JOVBornPos", Top = "Top", Botton = "Botton", BirBornPos = "BirdBornPos", BirdFinalPos = "BirdFinalPos";
    }

    public static class PrefabsName
    {
        public const string Path = "G_InvokeBird/Prefabs/";
        public const string _BirdPrefabName = Path + "Bird.prefab";
        public const string _JOVName = Path + "JOV.prefab";
        public const string _UName = Path + "U.prefab";
        public const string _ThrowEffect = "G_Common/Prefabs/" + "Effect_TuoWei.prefab";
        public const string _CatchEffect = "G_Common/Prefabs/" + "Effect_HuoDe.prefab";
    }

    public static class AudioName
    {
        /// <summary>
        /// 009 or 011 opens a round and 010 is the call after it; 012 precedes a repeated call, 013
        /// the flight and 014 the next round or the exit.
        /// </summary>
        public const string AudioPath = "G_InvokeBird/sound/iuvyx_";
        public const string FirstTimeHanyiHanPrev = AudioPath + "009";
        public const string SecondTimeHanyiHanPrev = AudioPath + "011";
        public const string HanyiHan = AudioPath + "010";
        public const string Failure = AudioPath + "012";
        public const string Success = AudioPath + "013";
        public const string RoundEnd = AudioPath + "014";
    }

    public static class AnimTriggerName
    {
        public const string JOVIdle = "Idle", JOVRun = "Run", UIdle = "Idle", USpeak = "Speak", UHowl = "Howl";
    }

    public float _UAudioPos = 0.8f;
    /// <summary>
    /// Sets the time of the mascot's run as well as the ball's fall: 10 units at speed 5 give both
    /// 2 seconds.
    /// </summary>
    public float _BallDragSpeed = 5;
    public Vector3 _ballOffset = new(0, 0.5f, 0);
    public Vector3 _JOVOffset = new(0, 0, -0.5f);
    /// <summary>
    /// Keep this within the number of Top and Botton children: a bird without such a pair releases
    /// no ball, and the last bird's ball is what ends a round.
    /// </summary>
    public int Count = 3;
    public float _BornBirdIntenal = 1;
    public string _Answer = "u";
    /// <summary>
    /// Used for the walk home only; the run to a ball takes as long as the ball falls.
    /// </summary>
    public float _JOVMoveSpeed = 10;
    /// <summary>
    /// False during round one, set as round two is started and read when a round ends.
    /// </summary>
    public bool _RoundFinal;

    [NotSerialized] public Transform? _UPos, _JOVBornPos, _BirdBornPos, _BirdFinalPos;
    /// <summary>
    /// World positions read once at the start; entry i belongs to bird i and to entry i of
    /// _BottonPos.
    /// </summary>
    [NotSerialized] public readonly List<Vector3> _TopPos = new();
    [NotSerialized] public readonly List<Vector3> _BottonPos = new();
    [NotSerialized] public readonly List<Bird> _BirdList = new();
    [NotSerialized] public SceneObject? _JOV, _U, Effect_Throw, Effect_Catch;
    [NotSerialized] public Animator? _JOVAnimator, _UAnimator;
    /// <summary>The listening turn the game now waits on (0: none); the autoplay child answers it.</summary>
    [NotSerialized] public int _Caught;

    /// <summary>
    /// InitPos must come first, because the birds and both characters are placed with the points it
    /// finds.
    /// </summary>
    public override void OnStart()
    {
        InitPos();
        InitEffect();
        InitBird();
        _U = InitCharacter(PrefabsName._UName, _UPos, out _UAnimator);
        _JOV = InitCharacter(PrefabsName._JOVName, _JOVBornPos, out _JOVAnimator);
        StartRoundOneAudioInvoke();
    }

    public void InitPos()
    {
        _UPos = Utility.FindChild(Transform, PosName.UPos);
        _JOVBornPos = Utility.FindChild(Transform, PosName.JOVBornPos);
        _BirdBornPos = Utility.FindChild(Transform, PosName.BirBornPos);
        _BirdFinalPos = Utility.FindChild(Transform, PosName.BirdFinalPos);
        var top = Utility.FindChild(Transform, PosName.Top);
        if (top == null)
        {
            Log.Info("t is Null with name :" + PosName.Top);
            // Leaves both point lists empty, since the bottom points are of no use without the top
            // ones.
            return;
        }
        for (var i = 0; i < top.ChildCount; i++) _TopPos.Add(top.GetChild(i).Position);
        var botton = Utility.FindChild(Transform, PosName.Botton);
        if (botton == null) Log.Info("t is Null with name :" + PosName.Botton);
        else for (var i = 0; i < botton.ChildCount; i++) _BottonPos.Add(botton.GetChild(i).Position);
    }

    public void InitEffect()
    {
        // Kept as templates: each throw or catch shows its own clone, so one effect can play while
        // another is still running.
        Effect_Throw = GameResMgr.Instance.LoadResource<SceneObject>(PrefabsName._ThrowEffect, false, false);
        Effect_Catch = GameResMgr.Instance.LoadResource<SceneObject>(PrefabsName._CatchEffect, false, false);
        if (Effect_Throw == null || Effect_Catch == null) Log.Error("effect is null");
    }

    public void InitBird()
    {
        var template = GameResMgr.Instance.LoadResource<SceneObject>(PrefabsName._BirdPrefabName, false, false);
        if (template == null)
        {
            Log.Error("the prefabs is null ,check the path:" + PrefabsName._BirdPrefabName);
            return;
        }
        for (var i = 0; i < Count; i++)
        {
            var copy = World.Instantiate(template);
            // Hidden until Fly sends the bird off.
            copy.SetActive(false);
            var bird = copy.AddComponent<Bird>();
            // Parented before the target is chosen, because a bird without a top point takes its
            // own position under the parent as target.
            copy.Transform.SetParent(_BirdBornPos, false);
            bird.m_TargetPos = i < _TopPos.Count ? _TopPos[i] : copy.Transform.Position;
            bird.m_FinalPos = _BirdFinalPos?.Position ?? Vector3.Zero;
            bird._DropCallBack = DropCallBack;
            bird._EndFlyCallBack = EndFlyCallBack;
            _BirdList.Add(bird);
        }
    }

    /// <summary>
    /// Returns null, with a null animator, when the prefab does not load; SetU, PlayJOVAnim and the
    /// _JOV tests let the game go on without that character.
    /// </summary>
    private static SceneObject? InitCharacter(string path, Transform? parent, out Animator? animator)
    {
        animator = null;
        var template = GameResMgr.Instance.LoadResource<SceneObject>(path, false, false);
        if (template == null)
        {
            Log.Error("the prefabs is null ,check the path:" + path);
            return null;
        }
        var copy = World.Instantiate(template, parent);
        copy.SetActive(true);
        animator = copy.GetComponentInChildren<Animator>(true);
        return copy;
    }

    // ----- prompts and listening -----

    public void StartRoundOneAudioInvoke() => RoundPrompt(AudioName.FirstTimeHanyiHanPrev);

    public void StartRoundTwoAudioInvoke() => RoundPrompt(AudioName.SecondTimeHanyiHanPrev);

    private void RoundPrompt(string intro)
    {
        SetU(AnimTriggerName.USpeak);
        PlayAudio(intro, () => Call(EnterRecognizeAudio));
    }

    /// <summary>The call with the howl 0.8 s into it; at its end the U character idles and <paramref name="then"/> runs.</summary>
    private void Call(Action then)
    {
        // Registered just before the clip starts, so the howl falls inside this very play.
        Audio.SetPlayerSoundCallBack(AudioName.HanyiHan, (_, _) => SetU(AnimTriggerName.UHowl), 0, _UAudioPos);
        PlayAudio(AudioName.HanyiHan, () =>
        {
            SetU(AnimTriggerName.UIdle);
            then();
        });
    }

    protected override string SpokenAnswer => _Answer;

    /// <summary>
    /// The next try waits for the failure voice and a full repeat of the call, so the child hears
    /// the model again before listening starts.
    /// </summary>
    protected override void Missed(Action nextTry)
    {
        SetU(AnimTriggerName.USpeak);
        PlayAudio(AudioName.Failure, () => Call(nextTry));
    }

    protected override void Passed()
    {
        SetU(AnimTriggerName.USpeak);
        PlayAudio(AudioName.Success, () =>
        {
            SetU(AnimTriggerName.UIdle);
            StartRoutine(Fly());
        });
    }

    // ----- birds, balls and the mascot -----

    public IEnumerator Fly()
    {
        // The routine only spaces the departures and waits for no arrival: with three birds and an
        // interval of 1 they leave at 0, 1 and 2 seconds.
        foreach (var bird in _BirdList)
        {
            bird.Owner.SetActive(true);
            bird.BirdFlyToTarget();
            yield return new WaitSeconds(_BornBirdIntenal);
        }
    }

    public void DropCallBack(Bird bird)
    {
        // The exact comparison works because InitBird copied the target unchanged from this list;
        // two equal top points would both give the first index.
        var i = _TopPos.IndexOf(bird.m_TargetPos);
        if (i < 0 || i >= _BottonPos.Count)
        {
            Log.Error("Error fun name :Dropcallback");
            return;
        }
        PlayJOVAnim(AnimTriggerName.JOVRun);
        var p = _BottonPos[i];
        if (_JOV == null)
        {
            JOVMoveToTarget(p, bird);
            return;
        }
        // The ball stays on the bird during this turn while the bird already flies on; at a flight
        // speed of 3 that carries it about 0.9 units further before it is released.
        _JOV.Transform.RotateTo(Facing(_JOV.Transform.Position, p), 0.3f).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() => JOVMoveToTarget(p, bird));
    }

    public void JOVMoveToTarget(Vector3 p, Bird bird)
    {
        var ball = bird._Ball;
        var landing = p + _ballOffset;
        var t = 0f;
        if (ball != null)
        {
            // Taken off the bird, or it would be dragged along on the second leg of the flight.
            ball.SetParent(Transform, true);
            // Measured from where the ball is now, and shared with the mascot's run below so that
            // both arrive together; without a ball it stays 0.
            t = Vector3.Distance(ball.Position, landing) / _BallDragSpeed;
            var trail = PlayEffectThrow(ball);
            ball.MoveTo(landing, t).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() =>
            {
                // Only hidden, because EndFlyCallBack shows the same ball again for the next
                // round.
                ball.Owner.SetActive(false);
                // The trail is a child of the reused ball, so it has to be destroyed or it would
                // show again with it.
                if (trail.IsAlive()) World.Destroy(trail!);
                PlayEffectCatch(landing, 1);
            });
        }
        var k = _BirdList.IndexOf(bird);
        // Last by list order, not by landing time: of three birds it is the one at index 2, as 2 +
        // 1 >= 3.
        var last = k + 1 >= _BirdList.Count;
        if (_JOV == null)
        {
            // Without a mascot there is no run to wait for, so the release of the last ball ends
            // the round.
            if (last) RoundEnd();
            return;
        }
        var jov = _JOV.Transform;
        jov.MoveTo(p + _JOVOffset, t).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() =>
        {
            // RoundEnd leaves the count alone, so with three birds the second round logs 4 to 6.
            _Caught++;
            Log.Info($"{CoreName}: ball {_Caught} caught");
            if (!last)
            {
                PlayJOVAnim(AnimTriggerName.JOVIdle);
                return;
            }
            jov.LocalRotateTo(Vector3.Zero, 0.3f).WithTarget(this);
            RoundEnd();
            // Without a born point the mascot's own position serves, which makes the walk home
            // zero units long.
            var home = _JOVBornPos?.Position ?? jov.Position;
            // Turn, walk and final turn follow each other by completion, and the Idle trigger
            // comes only after the last of them.
            jov.RotateTo(Facing(jov.Position, home), 0.3f).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() =>
                jov.MoveTo(home, Vector3.Distance(jov.Position, home) / _JOVMoveSpeed).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() =>
                    jov.LocalRotateTo(Vector3.Zero, 0.3f).WithTarget(this).WhenComplete(() => PlayJOVAnim(AnimTriggerName.JOVIdle))));
        });
    }

    /// <summary>"014"; at its end round 2 begins, or after round 2 the game exits (the walk back need not be over).</summary>
    private void RoundEnd() => PlayAudio(AudioName.RoundEnd, () =>
    {
        // The first round's end finds the flag false, starts round two and sets it; the second
        // finds it true and exits.
        if (_RoundFinal)
        {
            Log.Info(CoreName + ": both rounds played; back to the story.");
            Exit();
            return;
        }
        StartRoundTwoAudioInvoke();
        _RoundFinal = true;
    });

    /// <summary>
    /// Makes the bird ready for the next round: its ball is shown and put back, and the bird
    /// returns to the born point, where Fly starts it again.
    /// </summary>
    public void EndFlyCallBack(Bird bird)
    {
        bird._Ball?.Owner.SetActive(true);
        bird.InitBall();
        bird.Transform.SetParent(_BirdBornPos, true);
        InitSetParent(bird.Transform);
    }

    public SceneObject? PlayEffectThrow(Transform? parent)
    {
        // A null result is allowed; the caller tests the trail with IsAlive before destroying it.
        if (parent == null || Effect_Throw == null) return null;
        var fx = World.Instantiate(Effect_Throw, parent);
        fx.SetActive(true);
        return fx;
    }

    public void PlayEffectCatch(Vector3 position, float seconds)
    {
        if (Effect_Catch == null) return;
        var fx = World.Instantiate(Effect_Catch);
        fx.SetActive(true);
        fx.Transform.Position = position;
        StartRoutine(CollectEffect(fx, seconds));
    }

    private static IEnumerator CollectEffect(SceneObject fx, float seconds)
    {
        yield return new WaitSeconds(seconds);
        // The effect may have been destroyed during the wait, so it is tested again.
        if (fx.IsAlive()) World.Destroy(fx);
    }

    public void PlayJOVAnim(string trigger)
    {
        if (_JOVAnimator == null) return;
        _JOVAnimator.SetTrigger(trigger);
        Log.Info("Now JOV Play :" + trigger);
    }

    private void SetU(string trigger) => _UAnimator?.SetTrigger(trigger);

    public void PlayAudio(string clip, Action? callback) => Audio.PlayerSound(clip, false, callback);

    public static void InitSetParent(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The turn that looks from <paramref name="from"/> towards <paramref name="to"/> on the ground plane.</summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Height is dropped so that the character turns upright and does not tilt towards a higher
        // or lower point.
        d.Y = 0;
        // Points closer than 0.001 units (1e-6 squared) give no usable direction, and normalizing
        // a zero vector would yield NaN.
        return d.LengthSquared() < 1e-6f ? Quaternion.Identity : Angles.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public override void BreakOver()
    {
        base.BreakOver();
        _ListeningTurn = 0;
        if (GameRecognize._Instance.IsAlive()) GameRecognize.Instance.DestroySelf();
    }

    /// <summary>
    /// Reaches the ball and mascot tweens because each is started with WithTarget(this); the birds'
    /// flights carry the bird as target and are ended by Bird itself.
    /// </summary>
    protected override void OnDestroyed() => Tweens.Kill(this);
}
