using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>
/// The run scene of the "aoe" story: while the child holds a finger down the cutscene plays and the
/// runners run; when the finger lifts the cutscene pauses and they stand; after 15 seconds of standing
/// a voice asks the child to go on. Placed in the cutscene's content, started and ended by it.
/// </summary>
public class AoeRunGameMgr : Behaviour
{
    public enum GameState { e_start = 0, e_move = 1, e_stand = 2, e_stop = 3 }

    public const string HandPicturePath = "c_framework/ui/package_ui_sprite/turntable/";
    public const string ReminderVoice = "aoe/sound/aoe_019.ogg";
    public const string MascotRunClip = "aoe_018_JOV_run@anim";
    public const string MascotTurnClip = "aoe_018_JOV_turn_@anim";
    private const float Fade = 0.2f;

    [NotSerialized] public Cutscene? _Cutscene;
    [NotSerialized] public Animator? CamAnimator, DjAnimator, AmodelAnimator, JovmodelAnimator;
    [NotSerialized] public GameState _GameState = GameState.e_start;
    [NotSerialized] public float _CurrentTime;
    public float _TotalTime = 15f;
    [NotSerialized] public SceneObject? _HandCanvas, _HandLeft, _HandRight;
    [NotSerialized] public Image? _ImageL, _ImageR;
    [NotSerialized] public Sprite? _NormalSprite, _ClickSprite;

    // the hold hint: while the runners stand, the hands take turns, left then right, each showing itself
    // pressed and its disc filling as if held; a tap let go too soon brings the hint back at once, larger
    // for a moment
    public const string HoldSuffix = "Hold";
    /// <summary>The tag over each hand that says "hold", shown with the hint while the runners stand.</summary>
    public const string HoldLabelSuffix = "HoldLabel";
    public const string HoldWord = "按住";
    public float _HoldDemoCycle = 2.2f, _HoldDemoFill = 1.3f, _ShortTap = 0.45f, _ShortTapPulse = 0.8f;
    [NotSerialized] public Image? _HoldL, _HoldR;
    [NotSerialized] public SceneObject? _HoldLabelL, _HoldLabelR;
    // the ring's track and the pad's face, which grow and shrink with the filling band
    [NotSerialized] public Transform[] _RingL = [], _RingR = [];
    [NotSerialized] public float _FingerDownAt, _DemoFrom, _PulseUntil;

    // a pointing hand that holds the hand buttons in turn, left then right, shown soon after the runners stop
    public const float PointHandSeconds = 2.5f;
    public const float HoldDemoLift = 0.3f;
    /// <summary>How far the pointing hand lifts off the button (up and out, in canvas pixels) between holds.</summary>
    public static readonly System.Numerics.Vector3 PointHandLift = new(40, 50, 0);
    public const string PointHandPath = "Public/effect/prefab/ui_effect_zhiyin.prefab";
    [NotSerialized] public SceneObject? _PointHand;
    [NotSerialized] public float _StoodFor;
    // a hand picture that could not be loaded is not asked for again on every frame
    private bool _PointHandMissing;
    public bool PointHandShown => _PointHand.IsAlive() && _PointHand!.ActiveSelf;

    protected virtual string CameraActor => "aoe_018@cam_ParentNode(Clone)";
    protected virtual string LetterActor => "public_18model_A@mesh_ParentNode(Clone)";
    protected virtual string CompanionActor => "aoe_18model_dj020@mesh_ParentNode(Clone)";
    protected virtual string MascotActor => "public_18model_JOV@mesh_ParentNode(Clone)";
    public const string HandActor = "HandCanvas(Clone)";

    protected override void OnFirstFrame() => _GameState = GameState.e_start;

    protected override void OnFrame() => DoUpdate();

    /// <summary>Run from the story content when the scene begins.</summary>
    public void StartGame()
    {
        _NormalSprite = GameResMgr.GetInstance().LoadResource<Sprite>("shou_1.png", "", "", HandPicturePath, false, false);
        _ClickSprite = GameResMgr.GetInstance().LoadResource<Sprite>("shou_2.png", "", "", HandPicturePath, false, false);
        _GameState = GameState.e_start;
        _CurrentTime = 0;
        Init();
        Stand();
        _GameState = GameState.e_stand;
        _CurrentTime = GameTime.Time;
        _DemoFrom = GameTime.Time;
    }

    /// <summary>Run from the story content when the scene ends: touches no longer matter.</summary>
    public void OverGame()
    {
        _GameState = GameState.e_stop;
        if (PointHandShown) _PointHand!.SetActive(false);
        foreach (var hold in new[] { _HoldL, _HoldR })
            if (hold.IsAlive()) hold!.FillAmount = 0;
        foreach (var tag in new[] { _HoldLabelL, _HoldLabelR })
            if (tag.IsAlive()) tag!.SetActive(false);
    }

    public virtual void DoUpdate()
    {
        if (_GameState is GameState.e_start or GameState.e_stop) return;
        if (TouchManager.IsTouchValid(0) && TouchManager.GetTouchPos(0, out _))
        {
            switch (TouchManager.GetTouchPhase(0))
            {
                case TouchPhaseEnum.BEGAN:
                    FingerDown();
                    return;
                case TouchPhaseEnum.ENDED:
                case TouchPhaseEnum.CANCELED:
                    if (GameTime.Time - _FingerDownAt < _ShortTap) _PulseUntil = GameTime.Time + _ShortTapPulse;
                    _DemoFrom = GameTime.Time;
                    Stand();
                    _Cutscene?.Pause();
                    _GameState = GameState.e_stand;
                    _CurrentTime = GameTime.Time;
                    if (_ImageL.IsAlive()) _ImageL!.Sprite = _NormalSprite;
                    if (_ImageR.IsAlive()) _ImageR!.Sprite = _NormalSprite;
                    break;
            }
        }
        ShowHoldHint();
        ShowPointHand();
        if (_GameState == GameState.e_stand && GameTime.Time - _CurrentTime >= _TotalTime)
        {
            _CurrentTime = GameTime.Time;
            Turn();
            AudioManager.Instance.PlayerSound(ReminderVoice, false, null, -1f, false);
        }
    }

    /// <summary>The hands' hold hint for this frame: full while a finger is down, the press-and-hold loop while standing.</summary>
    private void ShowHoldHint()
    {
        float fill;
        bool pressed;
        if (_GameState == GameState.e_move)
        {
            fill = 1;
            pressed = true;
        }
        else pressed = HoldDemo(out fill);
        var scale = GameTime.Time < _PulseUntil ? 1.25f : 1f;
        var right = DemoOnRight;
        foreach (var (hold, hand, isRight, ring, tag) in new[] { (_HoldL, _ImageL, false, _RingL, _HoldLabelL), (_HoldR, _ImageR, true, _RingR, _HoldLabelR) })
        {
            // standing with the pointing hand, only the hand whose turn it is shows the hold; else both
            var shown = _GameState == GameState.e_move || _HandLoop < 0 || isRight == right;
            var size = new System.Numerics.Vector3(scale, scale, 1);
            if (hold.IsAlive())
            {
                hold!.FillAmount = shown ? fill : 0;
                hold.Transform.LocalScale = size;
            }
            foreach (var part in ring)
                if (part.IsAlive()) part.LocalScale = size;
            // the word shows on the pad being demonstrated while the runners stand (on both before the hand comes)
            var tagged = _GameState == GameState.e_stand && shown;
            if (tag.IsAlive() && tag!.ActiveSelf != tagged) tag.SetActive(tagged);
            if (!hand.IsAlive()) continue;
            var down = pressed && shown;
            hand!.Sprite = down ? _ClickSprite : _NormalSprite;
            hand.Transform.LocalScale = new System.Numerics.Vector3(scale * (down ? 0.9f : 1f), scale * (down ? 0.9f : 1f), 1);
        }
    }

    /// <summary>
    /// The press-and-hold loop shown while the runners stand: lifted for a moment, then pressed and kept down
    /// while the disc fills and a little after it is full. <paramref name="fill"/> is the disc's share.
    /// </summary>
    public bool HoldDemo(out float fill)
    {
        var t = (GameTime.Time - _DemoFrom) % _HoldDemoCycle;
        fill = Math.Clamp((t - HoldDemoLift) / _HoldDemoFill, 0, 1);
        return t >= HoldDemoLift;
    }

    /// <summary>
    /// Whether the hold hint's turn is the right hand button's: once the pointing hand shows, the loop it first
    /// shows in is the left one's, the next the right one's, and so on (only the left without a right hand).
    /// </summary>
    public bool DemoOnRight => _HandLoop >= 0 && _HandRight.IsAlive() && (DemoLoop - _HandLoop) % 2 == 1;

    /// <summary>Which loop of the hold hint runs now, counted from the standing's start.</summary>
    private int DemoLoop => (int)MathF.Floor((GameTime.Time - _DemoFrom) / _HoldDemoCycle);

    /// <summary>The loop in which the pointing hand showed, -1 while it is away.</summary>
    [NotSerialized] public int _HandLoop = -1;

    /// <summary>
    /// While the runners stand, after a moment a hand holds the hand buttons down in turn (hold it to run): it comes
    /// down with the loop's press and stays on the button while the disc fills, then lifts a little off it.
    /// </summary>
    private void ShowPointHand()
    {
        _StoodFor = _GameState == GameState.e_stand ? _StoodFor + GameTime.DeltaTime : 0;
        var due = _StoodFor >= PointHandSeconds && _HandLeft.IsAlive() && _HandCanvas.IsAlive();
        if (!due)
        {
            _HandLoop = -1;
            if (PointHandShown) _PointHand!.SetActive(false);
            return;
        }
        if (!_PointHand.IsAlive())
        {
            if (_PointHandMissing) return;
            _PointHand = GameResMgr.GetInstance().LoadResource<SceneObject>(PointHandPath, true, false);
            _PointHandMissing = _PointHand == null;
            if (_PointHand == null) return;
            _PointHand.Transform.SetParent(_HandCanvas!.Transform, false);
            // the hand holds still on the button rather than bobbing as a tap would
            foreach (var bob in _PointHand.GetComponentsInChildren<Effect_Breathe>(true)) bob.Enabled = false;
        }
        if (_HandLoop < 0) _HandLoop = DemoLoop;
        var held = HoldDemo(out _);
        var right = DemoOnRight;
        var on = (right ? _HandRight! : _HandLeft!).Transform.Position;
        var at = on;
        if (!held)
        {
            // lifted between two holds: it travels over from the button it held to the one whose turn it is
            var first = DemoLoop <= _HandLoop;
            var from = first || !_HandRight.IsAlive() ? on : (right ? _HandLeft! : _HandRight!).Transform.Position;
            var share = Math.Clamp(((GameTime.Time - _DemoFrom) % _HoldDemoCycle) / HoldDemoLift, 0, 1);
            at = System.Numerics.Vector3.Lerp(from, on, share) + PointHandLift;
        }
        _PointHand!.Transform.Position = at;
        _PointHand.Transform.LocalScale = new System.Numerics.Vector3(held ? 0.9f : 1f);
        if (!_PointHand.ActiveSelf) _PointHand.SetActive(true);
    }

    private void FingerDown()
    {
        _StoodFor = 0;
        if (PointHandShown) _PointHand!.SetActive(false);
        _FingerDownAt = GameTime.Time;
        Move();
        _Cutscene?.Resume();
        AudioManager.Instance.StopPlayerSound();
        _GameState = GameState.e_move;
    }

    public virtual void PlayHurtAnim() => Fadeto(AmodelAnimator, "aoe_018_A_hurt_01@anim");
    public virtual void PlayTurnAnim() => Fadeto(AmodelAnimator, "aoe_018_A_hurt_02@anim");
    public virtual void PlayHurtStandAnim() => Fadeto(AmodelAnimator, "aoe_018_A_hurt_02@anim");

    public virtual void Move()
    {
        removeAnimatorEvent();
        Fadeto(CamAnimator, "aoe_018@cam");
        Fadeto(DjAnimator, "aoe_018_dj020_run@anim");
        Fadeto(JovmodelAnimator, MascotRunClip);
        PlayHurtAnim();
        ClipCallbacks.AddAtEnd(JovmodelAnimator, MascotRunClip, AfterRun);
    }

    public virtual void removeAnimatorEvent()
    {
        ClipCallbacks.Remove(JovmodelAnimator, MascotRunClip, AfterRun);
        ClipCallbacks.Remove(JovmodelAnimator, MascotTurnClip, AfterTurn);
    }

    public virtual void Turn()
    {
        removeAnimatorEvent();
        Fadeto(CamAnimator, "idle");
        Fadeto(DjAnimator, "aoe_018_dj020_turn@anim");
        Fadeto(JovmodelAnimator, MascotTurnClip);
        PlayTurnAnim();
        ClipCallbacks.AddAtEnd(JovmodelAnimator, MascotTurnClip, AfterTurn);
    }

    public virtual void Stand()
    {
        Fadeto(CamAnimator, "idle");
        Fadeto(DjAnimator, "aoe_018_dj020_stand@anim");
        Fadeto(JovmodelAnimator, "aoe_018_JOV_stand@anim");
        PlayHurtStandAnim();
    }

    public virtual void Init()
    {
        _Cutscene = Utility.FindCurrentCutscene();
        if (_Cutscene == null) return;
        foreach (var actor in _Cutscene.Actors)
        {
            if (!actor.IsAlive()) continue;
            if (actor.Name == CameraActor) CamAnimator = FirstChildAnimator(actor);
            else if (actor.Name == LetterActor) AmodelAnimator = FirstChildAnimator(actor);
            else if (actor.Name == CompanionActor) DjAnimator = FirstChildAnimator(actor);
            else if (actor.Name == MascotActor) JovmodelAnimator = FirstChildAnimator(actor);
            else if (actor.Name == HandActor) InitHand(actor);
        }
    }

    public void InitHand(SceneObject hands)
    {
        _HandCanvas = hands;
        _HandLeft = hands.Transform.Find("HandLeft")?.Owner;
        _HandRight = hands.Transform.Find("HandRight")?.Owner;
        _ImageL = _HandLeft?.GetComponent<Image>();
        _ImageR = _HandRight?.GetComponent<Image>();
        _HoldL = hands.Transform.Find("HandLeft" + HoldSuffix)?.Owner.GetComponent<Image>();
        _HoldR = hands.Transform.Find("HandRight" + HoldSuffix)?.Owner.GetComponent<Image>();
        _HoldLabelL = hands.Transform.Find("HandLeft" + HoldLabelSuffix)?.Owner;
        _HoldLabelR = hands.Transform.Find("HandRight" + HoldLabelSuffix)?.Owner;
        _RingL = RingParts(hands, "HandLeft");
        _RingR = RingParts(hands, "HandRight");
        HandButton(_HandLeft, () => { if (_ImageL.IsAlive()) _ImageL!.Sprite = _ClickSprite; });
        HandButton(_HandRight, () => { if (_ImageR.IsAlive()) _ImageR!.Sprite = _ClickSprite; });
    }

    private static Transform[] RingParts(SceneObject hands, string hand) =>
        new[] { "Track", "Face" }.Select(p => hands.Transform.Find(hand + HoldSuffix + p)).OfType<Transform>().ToArray();

    private static void HandButton(SceneObject? hand, Action click)
    {
        if (hand == null) return;
        var button = hand.GetComponent<Button>() ?? hand.AddComponent<Button>();
        button.OnClick.AddListener(click);
    }

    public virtual string GetCommonRes() =>
        "public/AnimatorController/aoe_018@cam_AnimatorController.controller|" + HandPicturePath + "shou_1.png|" + HandPicturePath + "shou_2.png|";

    public virtual string GetGameRes() =>
        "aoe/AnimatorController/aoe_018_dj020_AnimatorController.controller|aoe/AnimatorController/aoe_018_JOV_AnimatorController.controller|aoe/AnimatorController/aoe_018_A_AnimatorController.controller|";

    public virtual string GetAffectResPath() => "aoe/sound/aoe_019.ogg|";

    private void AfterRun() => removeAnimatorEvent();

    private void AfterTurn()
    {
        removeAnimatorEvent();
        Stand();
    }

    private static Animator? FirstChildAnimator(SceneObject actor) =>
        actor.Transform.ChildCount > 0 ? actor.Transform.GetChild(0).Owner.GetComponent<Animator>() : null;

    protected static void Fadeto(Animator? animator, string state)
    {
        if (animator.IsAlive()) animator!.CrossFade(state, Fade);
    }
}
