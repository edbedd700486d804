/*
 * Runs the speaking half of a game on sound callbacks: the end of one clip starts the next step.
 * OnStart loads hands, characters, puffs and outline, then round one plays its prompts and enters
 * the listening step of the base class, which answers through the overrides Missed and Passed.
 * Passed leads to Success, then BornCloud, which sends puffs flying in and goes on to round two or
 * to the drag game. The flag _IsFinal separates the rounds, and _Moving counts puffs still in
 * flight. Tweens carry this object as their target, so OnDestroyed can stop them together.
 */
using System.Numerics;
using JOV.Core;
using JOV.Core.ASR;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using JOV.Core.Tools;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// Summoning the cloud: the ü character casts a spell and calls "ü", the child says it; after each of
/// two rounds (passed or tried three times) cloud puffs fly in. Then the child drags each puff to the
/// marked place of the cloud's outline; a puff dropped close enough snaps in. The full cloud ends the game.
/// </summary>
public partial class SummonCloudGameCore : GardenSpeakingCore
{
    public const string CoreName = nameof(SummonCloudGameCore);
    public const string PrefabPath = "G_SummonCloud/Prefabs/";
    public const string _EffectPath = "public/effect/prefab/";
    public const string CloudPieceParentName = PrefabPath + "CloudPieceParent.prefab";
    public const string CloudParentName = PrefabPath + "CloudParent.prefab";
    public const string PrefabV = PrefabPath + "V.prefab";
    public const string PrefabJOV = PrefabPath + "JOV.prefab";
    public const string _EffectVShifaName = _EffectPath + "ivu_effect_u_shifa.prefab";
    public const string _EffectVShifaShouName = _EffectPath + "ivu_effect_u_shou_sf.prefab";
    public const string _EffectCompletedName = _EffectPath + "ivu_effect_u_yunwancheng.prefab";
    public const string _GuidancePath = "Public/effect/prefab/public_effect_dianji.prefab";

    /// <summary>
    /// Common start of the clip names below; a number is added to it, so HanyiHan becomes
    /// "G_SummonCloud/sound/iuvyx_019".
    /// </summary>
    public const string AudioPath = "G_SummonCloud/sound/iuvyx_";
    public const string FirstTimeHanyiHanPrev = AudioPath + "018";
    public const string HanyiHan = AudioPath + "019";
    public const string SecondTimeHanyiHanPrev = AudioPath + "020";
    public const string Failure = AudioPath + "021";
    public const string _JOVSuccessPrev = AudioPath + "022";
    public const string _VSuccessPrev = AudioPath + "023";
    public const string RoundOneSuccess = AudioPath + "024";
    public const string RoundTwoSuccess = AudioPath + "025";
    public const string StartGame = AudioPath + "026";
    public const string DragAllComplete = AudioPath + "028";
    public const string _JOVEnd = AudioPath + "029";
    public const string DragCurrent = "Public/Sound/common_141";
    public const string HalfTimeAudio = "Public/Sound/common_296";

    public string CLoudPieceTag = "Seed";
    public float _MinDistance = 1.1f;
    public float _CloudMoveSpeed = 20;
    public string CloudTipChildName = "Tip";
    public string CloudBackChildName = "back";
    public string Answer = "ü";
    public string DragLayer = "ColliderLayer";
    /// <summary>
    /// Names of the children of this object under which InitCharacter places the two characters.
    /// </summary>
    public string VPos = "VPos", JOVPos = "JOVPos";
    public string TriggerIdle = "Idle", TriggerSpeak = "Speak";
    /// <summary>
    /// Bone of the _V model that carries the spell effect; the two names after it are the finger
    /// bones that each get a copy of the hand effect. Bind looks them up by exact name and leaves
    /// out an effect whose bone is not found.
    /// </summary>
    public string VShifaBindingPosName = "Bip001 Spine";
    public string VShifaLBindingPosName = "Bip001 L Finger11", VShifaRBindingPosName = "Bip001 R Finger11";
    /// <summary>
    /// Euler angles that Bind sets as the local rotation of the spell effect on its bone; the hand
    /// effects use zero instead.
    /// </summary>
    public Vector3 _EffectSHifaRotOffset = new(-160, 0, 0);
    public Vector3 _EffectCloudPiecePos = new(276, 6, 358.28f);
    /// <summary>
    /// Duration of the fly-in of a puff. It is the same for near and far puffs, so those started
    /// together also arrive together.
    /// </summary>
    public float _CloudFlyDur = 1.5f;
    public int _TimerInterval = 10;
    public Vector3 _GuidanceOffset = new(0, 0, -0.7f);

    [NotSerialized] public Transform? _RootChild;
    [NotSerialized] public Camera? _Cam;
    /// <summary>
    /// _EffectShiFa and _EffectShifaHand hold loaded templates, which Bind copies onto bones; _V,
    /// _JOV, _Guidance and _CloudParent hold copies that live in the scene.
    /// </summary>
    [NotSerialized] public SceneObject? _V, _JOV, _EffectShiFa, _EffectShifaHand, _Guidance, _CloudParent;
    [NotSerialized] public Animator? _VAnimator, _JOVAnimator;
    /// <summary>
    /// Filled by InitCloudPiece in the order of the holders in the prefab. BornCloud picks the
    /// puffs of a round by index, so this order decides which ones come first.
    /// </summary>
    [NotSerialized] public readonly List<CloudPiece> _CloudPieceList = new();
    /// <summary>
    /// The line BornCloud plays while the puffs fly; each round sets its own before the child can
    /// answer.
    /// </summary>
    [NotSerialized] public string _RecognizeSuccessAudio = RoundOneSuccess;
    /// <summary>
    /// _IsFinal turns true when round two starts. From then on Success also closes the recognizer,
    /// and BornCloud takes the later puffs and leads to the drag game.
    /// </summary>
    [NotSerialized] public bool _IsFinal, _StartDragGame, _OnDrag, _IsTimerRuning;
    [NotSerialized] public int _CurrentIndex, _TimerFlag;
    [NotSerialized] public Transform? _CurrentTip, _CurrentTipBack;
    [NotSerialized] public CloudPiece? _CurrentCloudPiece;
    [NotSerialized] public Transform? _EffectCompleted;
    /// <summary>The listening turn the game now waits on (0: none); the autoplay child answers it.</summary>
    /// <summary>Pieces on their way (a fly-in, a snap or a way back); the autoplay child waits for them.</summary>
    [NotSerialized] public int _Moving;

    /// <summary>
    /// The order matters: InitCloudPiece hands _Cam to the puffs and hangs them under _RootChild,
    /// and Bind needs both the effect templates and a live _V. The audio comes last, because its
    /// callbacks use all of these.
    /// </summary>
    public override void OnStart()
    {
        _ = TouchManager.Instance;
        _RootChild = Utility.FindChild(Transform, "_RootParent");
        _Cam = Owner.GetComponentInChildren<Camera>(true);
        // A missing camera is only logged; the start goes on and the puffs then get a null
        // _Camera.
        if (_Cam == null) Log.Info("Can't Find The Camera In Child");
        InitEffect();
        _JOV = InitCharacter(PrefabJOV, JOVPos, out _JOVAnimator);
        _V = InitCharacter(PrefabV, VPos, out _VAnimator);
        // Bind reads _V without a check of its own, so it may be called only inside this test.
        if (_V != null)
        {
            Bind(_EffectShiFa, VShifaBindingPosName, _EffectSHifaRotOffset);
            Bind(_EffectShifaHand, VShifaLBindingPosName, Vector3.Zero);
            Bind(_EffectShifaHand, VShifaRBindingPosName, Vector3.Zero);
        }
        InitCloudPiece();
        InitCloudParent();
        StartRoundOneAudioInvoke();
    }

    /// <summary>
    /// Loads the two effect templates without placing them in the scene. The guidance hand is set
    /// up only when both were loaded.
    /// </summary>
    public void InitEffect()
    {
        _EffectShiFa = GameResMgr.Instance.LoadResource<SceneObject>(_EffectVShifaName, false, false);
        _EffectShifaHand = GameResMgr.Instance.LoadResource<SceneObject>(_EffectVShifaShouName, false, false);
        if (_EffectShiFa == null || _EffectShifaHand == null)
        {
            Log.Info("Load Effect Error");
            return;
        }
        InitGuidance();
    }

    public void InitGuidance()
    {
        var template = GameResMgr.Instance.LoadResource<SceneObject>(_GuidancePath, false, false);
        if (template == null)
        {
            Log.Error("Error _Guidance Path: " + _GuidancePath);
            return;
        }
        _Guidance = World.Instantiate(template);
        (_Guidance.GetComponent<ParticleTools>() ?? _Guidance.AddComponent<ParticleTools>()).ScaleParticleSystem(15);
        // Hidden after its particles have been scaled, so it does not show during the speaking
        // rounds.
        _Guidance.SetActive(false);
        InitHintHand();
    }

    /// <summary>
    /// Puts a shown copy of the prefab under the named child. On a failed load it returns null with
    /// a null animator, which SetV and SetJOV accept, so the sounds can go on without the
    /// character.
    /// </summary>
    private SceneObject? InitCharacter(string path, string parentName, out Animator? animator)
    {
        animator = null;
        var template = GameResMgr.Instance.LoadResource<SceneObject>(path, false, false);
        if (template == null)
        {
            Log.Error("erroe with path  :" + path);
            return null;
        }
        var copy = World.Instantiate(template, Utility.FindChild(Transform, parentName));
        copy.SetActive(true);
        animator = copy.GetComponentInChildren<Animator>(true);
        return copy;
    }

    /// <summary>
    /// Hangs a fresh copy of the effect on the bone, so it moves with the animation. A copy per
    /// call lets one template serve both hands.
    /// </summary>
    private void Bind(SceneObject? effect, string bone, Vector3 euler)
    {
        var b = Utility.FindChild(_V!.Transform, bone);
        if (effect == null || b == null) return;
        var fx = World.Instantiate(effect, b);
        fx.SetActive(true);
        fx.Transform.LocalRotation = Angles.FromEuler(euler.X, euler.Y, euler.Z);
    }

    /// <summary>
    /// Collects the draggable puffs: each child of the prefab is a holder and its first child is
    /// the puff. Clearing the list first keeps a repeated call from leaving old puffs in it.
    /// </summary>
    public void InitCloudPiece()
    {
        _CloudPieceList.Clear();
        var template = GameResMgr.Instance.LoadResource<SceneObject>(CloudPieceParentName, false, false);
        if (template == null) return;
        var copy = World.Instantiate(template, _RootChild);
        copy.SetActive(true);
        for (var i = 0; i < copy.Transform.ChildCount; i++)
        {
            var holder = copy.Transform.GetChild(i);
            // An empty holder is passed over and takes no index: if the second of three holders is
            // empty, the third one's puff gets index 1.
            if (holder.ChildCount == 0) continue;
            var piece = holder.GetChild(0).Owner;
            var drag = piece.GetComponent<CloudPiece>() ?? piece.AddComponent<CloudPiece>();
            drag._Camera = _Cam;
            drag.SetLayer(DragLayer);
            _CloudPieceList.Add(drag);
            // The puff stays hidden at its place in the prefab, which is where its flight starts
            // once BornCloud shows it.
            piece.SetActive(false);
        }
    }

    public void InitCloudParent()
    {
        var template = GameResMgr.Instance.LoadResource<SceneObject>(CloudParentName, false, false);
        if (template == null) return;
        _CloudParent = World.Instantiate(template, _RootChild);
        _CloudParent.SetActive(true);
        _CloudParent.Transform.LocalPosition = Vector3.Zero;
        // Hides the "Tip" child under each part of the outline; a part without such a child is
        // left as it is.
        for (var i = 0; i < _CloudParent.Transform.ChildCount; i++) Utility.FindChild(_CloudParent.Transform.GetChild(i), CloudTipChildName)?.Owner.SetActive(false);
    }

    // ----- the two speaking rounds -----

    public void StartRoundOneAudioInvoke()
    {
        SetV(TriggerSpeak);
        PlayAudioInSequence([FirstTimeHanyiHanPrev, HanyiHan], EnterRecognizeAudio);
        _RecognizeSuccessAudio = RoundOneSuccess;
    }

    public void StartRoundTwoAudioInvoke()
    {
        SetV(TriggerSpeak);
        // Set before the prompts play, so the flag already holds when the answer reaches Success.
        _IsFinal = true;
        _RecognizeSuccessAudio = RoundTwoSuccess;
        PlayAudioInSequence([SecondTimeHanyiHanPrev, HanyiHan], EnterRecognizeAudio);
    }

    /// <summary>
    /// Read by the base class, so a changed Answer field counts without touching the recognition
    /// code.
    /// </summary>
    protected override string SpokenAnswer => Answer;

    protected override void BeforeListening() => SetV(TriggerIdle);

    /// <summary>
    /// Plays the failure line and then the model clip again. nextTry runs only after both, with the
    /// character back in idle, so the next attempt does not begin under the prompt.
    /// </summary>
    protected override void Missed(Action nextTry)
    {
        SetV(TriggerSpeak);
        PlayAudioInSequence([Failure, HanyiHan], () =>
        {
            SetV(TriggerIdle);
            nextTry();
        });
    }

    protected override void Passed() => Success();

    /// <summary>
    /// Starts two clips at once, but only the first has a callback: its end brings the puffs,
    /// however long the second one lasts.
    /// </summary>
    public void Success()
    {
        SetV(TriggerSpeak);
        PlayAudio(_JOVSuccessPrev, BornCloud);
        PlayAudioAtSameTime(_VSuccessPrev);
        // No speaking follows the final round, so the recognizer is given up here; OnDestroyed
        // does it when the game is left earlier.
        if (_IsFinal && GameRecognize._Instance.IsAlive()) GameRecognize.Instance.DestroySelf();
    }

    /// <summary>
    /// Shows the puffs of the round just played and flies each to the origin of its holder, while
    /// the round's success line plays.
    /// </summary>
    public void BornCloud()
    {
        var from = _IsFinal ? 3 : 0;
        // The minimum keeps round one inside the list: with three puffs it stops after index 2
        // instead of reading index 3.
        var to = _IsFinal ? _CloudPieceList.Count : Math.Min(4, _CloudPieceList.Count);
        for (var i = from; i < to; i++)
        {
            var piece = _CloudPieceList[i];
            piece.Owner.SetActive(true);
            // Counted up before the tween starts and down when it completes, so _Moving is back at
            // its old value only after the last puff has landed.
            _Moving++;
            piece.Transform.LocalMoveTo(Vector3.Zero, _CloudFlyDur).WithEase(Ease.InOutSine).WithTarget(this).WhenComplete(() => _Moving--);
        }
        SetV(TriggerIdle);
        SetJOV(TriggerSpeak);
        // The end of this line moves the game on; the callback does not wait for _Moving to reach
        // zero.
        PlayAudio(_RecognizeSuccessAudio, () =>
        {
            if (_IsFinal) StartDragGame();
            else StartRoundTwoAudioInvoke();
        });
    }

    // ----- helpers -----

    private void SetV(string trigger) => _VAnimator?.SetTrigger(trigger);
    private void SetJOV(string trigger) => _JOVAnimator?.SetTrigger(trigger);

    public void PlayAudio(string clip, Action? callback) => Audio.PlayerSound(clip, false, callback);

    /// <summary>
    /// Plays the clips one after another and runs the callback after the last. A null or empty list
    /// returns at once without the callback, so a step that must follow needs at least one clip.
    /// </summary>
    public void PlayAudioInSequence(IReadOnlyList<string>? clips, Action? callback)
    {
        if (clips == null || clips.Count == 0) return;
        // Each clip's end callback calls Next with the following index. With two clips the calls
        // are Next(0), Next(1) and Next(2), and the last runs the callback.
        void Next(int i)
        {
            if (i >= clips.Count) callback?.Invoke();
            else PlayAudio(clips[i], () => Next(i + 1));
        }
        Next(0);
    }

    /// <summary>
    /// Has no end callback, so nothing can be chained to this sound.
    /// </summary>
    public void PlayAudioAtSameTime(string clip) => Audio.PlaySoundWithName(clip);

    protected override void OnDestroyed()
    {
        // Round two may already have closed the recognizer in Success, hence the test.
        if (GameRecognize._Instance.IsAlive()) GameRecognize.Instance.DestroySelf();
        RemoveTimer();
        // Ends the tweens started with WithTarget(this), so none goes on moving puffs of a game
        // that is gone.
        Tweens.Kill(this);
    }
}
