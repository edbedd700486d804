using PinyinQuest.UI;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Platform;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace PinyinQuest.Games.Kitchen;

public partial class MakingDonutsGameCore
{
    // the scenes of the hand-over to sharing the donuts
    public const string ShareGame = "py_scene_02,aoe046_Game_ShareDonut";
    public const string UnloadScenes = SceneName + "," + KitchenAssets.KitchenScene;
    public const string LoadScenes = KitchenAssets.StoryScene + "," + G_MinorCoreConfigData.CommonCoreScene;
    public const string MainSceneLoadEvent = "MainSceneLoadEvent";

    [NotSerialized] public int _Round4Count;
    [NotSerialized] public float _MinR, _MaxR;
    [NotSerialized] public Vector3 _CircleCenter, _OldPos, _PenScreenPos, _PenOffset;
    [NotSerialized] public bool _WritingFlag, _Round4Start;
    [NotSerialized] public Transform? _Round4PenPos, _Round4DonutPos, _Round4DonutLeftPos, _Round4DonutRightPos, _ColliderParent;
    [NotSerialized] public Transform? _Round4Pen, _Round4PenPoint, _Round4PenEnd, _Round4CurrentDonut;
    [NotSerialized] public SceneObject? _EffectTips;
    [NotSerialized] public readonly List<SceneObject> _EffectWritingList = new();
    [NotSerialized] public PenPoint? _PenRelay;

    // ----- round 4: cream round the ring -----

    internal void EnterRound4()
    {
        m_Round = 4;
        _DoughPointList.Clear();
        _Round4Count = 0;
        InitCircleData();
        _Round4PenPos = Find("PenPos");
        _Round4DonutPos = Find("DonutPos");
        _Round4DonutLeftPos = Find("DonutLeftPos");
        _Round4DonutRightPos = Find("DonutRightPos");
        _ColliderParent = Find("PenColliderList");
        if (_ColliderParent != null)
            foreach (var c in _ColliderParent.Children) c.Owner.SetActive(true);
        ChangeDonut();
        OpenCam("044");
    }

    /// <summary>The ring: child 0 of "ItemCircle" is its centre, its distances to children 1 and 2 the two radii.</summary>
    public void InitCircleData()
    {
        var circle = Find("ItemCircle");
        if (circle == null || circle.ChildCount < 3) return;
        _CircleCenter = circle.GetChild(0).Position;
        var a = Vector3.Distance(_CircleCenter, circle.GetChild(1).Position);
        var b = Vector3.Distance(_CircleCenter, circle.GetChild(2).Position);
        _MinR = MathF.Min(a, b);
        _MaxR = MathF.Max(a, b);
    }

    public void ChangeDonut()
    {
        if (_Round4Count >= _Round2OverScore)
        {
            HideCream();
            EndRound4();
            return;
        }
        if (_Round4Count++ % 2 == 1) PlayAudio(AudioRound4Encourage, null, true);
        var done = _Round4CurrentDonut;
        if (done != null && _Round4DonutRightPos != null) Fly(done, _Round4DonutRightPos.Position, HideCream);
        ShowDonutsLeft();
        var donut = CreateGo(_Dough)?.Transform;
        if (donut == null) return;
        _DoughPointList.Add(donut);
        _Round4CurrentDonut = donut;
        if (_Round4DonutLeftPos != null) donut.Position = _Round4DonutLeftPos.Position;
        if (_Round4DonutPos == null) return;
        Fly(donut, _Round4DonutPos.Position, () =>
        {
            ShowTipsEffect(donut);
            InitPen();
            PenReadyAgain();
        });
    }

    private void ShowTipsEffect(Transform donut)
    {
        if (_EffectTips.IsAlive())
        {
            _EffectTips!.SetActive(true);
            return;
        }
        _EffectTips = BornEffect(_EffectTipsName, donut, 0);
        if (_EffectTips != null) _EffectTips.Transform.LocalRotation = Angles.FromEuler(_TipsEffectRotate);
    }

    /// <summary>Readies the pen and lets it be picked up, as a donut's arrival does.</summary>
    public void StartWriting()
    {
        InitPen();
        _Round4Start = true;
    }

    public void InitPen()
    {
        if (_Round4Pen == null)
        {
            _Round4PenPoint = Find("PenPoint");
            _Round4PenEnd = Find("PenEndPoint");
            var pen = LoadModel(dj026Name, true);
            if (pen == null)
            {
                Log.Error("Check the path :" + dj026Name);
                return;
            }
            _Round4Pen = pen.Transform;
            SetParentBounds.AddBoxCollider(_Round4Pen);
            _Round4Pen.LocalScale = new Vector3(_PenScale);
            _Round4Pen.SetParent(_Round4PenPos, true);
        }
        _Round4Pen.LocalRotation = Quaternion.Identity;
        _Round4Pen.LocalPosition = Vector3.Zero;
        if (!_Round4Pen.Owner.ActiveSelf) _Round4Pen.Owner.SetActive(true);
        if (_Round4PenPoint != null && _Round4PenPoint.Parent != _Round4Pen)
        {
            _Round4PenPoint.SetParent(_Round4Pen, true);
            _PenRelay = _Round4PenPoint.Owner.GetComponent<PenPoint>() ?? _Round4PenPoint.Owner.AddComponent<PenPoint>();
            _PenRelay.m_TriggerEnter = SuccessWriting;
        }
    }

    private void Round4Test(Transform hit, Vector2 touch)
    {
        if (!_Round4Start || _Round4Pen == null || _Cam == null || hit != _Round4Pen) return;
        _OldPos = _Round4PenPoint?.Position ?? _Round4Pen.Position;
        _PenScreenPos = _Cam.WorldToScreenPoint(_Round4Pen.Position);
        _PenOffset = _Round4Pen.Position - _Cam.ScreenToWorldPoint(new Vector3(touch, _PenScreenPos.Z));
        _WritingFlag = true;
        RingTouched();
        _EffectTips?.SetActive(false);
        if (_Round4PenPoint != null) WritingEffect(_Round4PenPoint);
    }

    private void Round4Drag(Vector2 touch)
    {
        if (!_Round4Start || !_WritingFlag || _Round4Pen == null || _Cam == null) return;
        _Round4Pen.Position = _Cam.ScreenToWorldPoint(new Vector3(touch, _PenScreenPos.Z)) + _PenOffset;
        var tip = _Round4PenPoint?.Position ?? _Round4Pen.Position;
        if (RingStep(_CircleCenter, _MinR, _MaxR, _OldPos, tip, out var keep))
        {
            if (keep) _OldPos = tip;
            return;
        }
        var d = Vector3.Distance(tip, _CircleCenter);
        Log.Info(d < _MinR || d > _MaxR ? "Ring trace refused: the tip left the ring" : "Ring trace refused: the tip went the wrong way round");
        BreakWriting();
        PulseArrow();
    }

    /// <summary>
    /// Whether a step of the tip from <paramref name="old"/> to <paramref name="tip"/> stays on the ring (both radii
    /// included) and goes the allowed way round (from +x towards +z; a step straight out or in is allowed).
    /// <paramref name="moved"/> is false for a tip that stayed still, which never breaks the drag.
    /// </summary>
    public static bool RingStep(Vector3 centre, float minR, float maxR, Vector3 old, Vector3 tip, out bool moved)
    {
        var d = Vector3.Distance(tip, centre);
        moved = tip != old;
        if (!moved) return true;
        var r = old - centre;
        var s = tip - old;
        var c = r.Z * s.X - r.X * s.Z;
        return d >= minR && d <= maxR && c <= 0;
    }

    private void Round4Release()
    {
        if (!_Round4Start || !_WritingFlag) return;
        BreakWriting();
        PulseArrow();
    }

    /// <summary>The seconds of one swell of the donut's arrow after a refused trace; it swells twice.</summary>
    public const float ArrowPulseSeconds = 0.3f;

    /// <summary>After a refused trace the faint arrow on the donut swells twice, showing the way round again.</summary>
    private void PulseArrow()
    {
        var arrow = _Round4CurrentDonut?.Find("Arrow");
        if (arrow == null || Tweens.IsTweening(arrow)) return;
        var rest = arrow.LocalScale;
        arrow.ScaleTo(new Vector3(rest.X * 1.25f, rest.Y, rest.Z * 1.25f), ArrowPulseSeconds).WithLoops(4, LoopType.Yoyo).WithTarget(arrow);
    }

    private readonly PenWaitSign _WaitSign = new();
    /// <summary>The sign for a finger put down while the pen cannot be taken, for the readers of the round.</summary>
    public PenWaitSign WaitSign => _WaitSign;

    /// <summary>
    /// Round 4 is on and its pen cannot be taken now: the donut has not come in yet, the pen flies back, or it is
    /// hidden while a creamed donut is celebrated and the next one comes.
    /// </summary>
    public bool PenWaits => m_Round == 4 && !_WritingFlag && !PenReady;

    /// <summary>A finger put down in round 4 that took no pen: a puff while the pen waits, a wobble of the pen that lies ready.</summary>
    private void Round4Missed(Vector2 screen)
    {
        if (m_Round != 4 || _WritingFlag) return;
        if (PenWaits) _WaitSign.Touched(HintCanvas(), screen);
        else if (PenReady) _WaitSign.Wobble(_Round4Pen!, _PenScale, this);
    }

    /// <summary>The pen may be taken again; a finger that came down while it waited sees it swell.</summary>
    private void PenReadyAgain()
    {
        _Round4Start = true;
        _WaitSign.Ready(_Round4Pen, _PenScale, this);
    }

    /// <summary>Breaks a drag in progress.</summary>
    public void Round4WritingExit() => BreakWriting();

    /// <summary>The drag breaks: the relay is off for the pen's whole flight back, the cream of this donut is wiped.</summary>
    public void BreakWriting()
    {
        Log.Info("BreakWriting");
        _WritingFlag = false;
        _Round4Start = false;
        if (_PenRelay != null) _PenRelay.Enabled = false;
        HideCream();
        if (_Round4Pen == null || _Round4PenPos == null) return;
        Fly(_Round4Pen, _Round4PenPos.Position, () =>
        {
            if (_PenRelay != null) _PenRelay.Enabled = true;
            PenReadyAgain();
        });
    }

    /// <summary>A contact of the tip: cream on a checkpoint; at the end point the donut is done.</summary>
    public void SuccessWriting(Transform other)
    {
        if (_ColliderParent != null && other.Parent == _ColliderParent) WritingEffect(other);
        if (_Round4PenEnd == null || other != _Round4PenEnd) return;
        Log.Info("Donut creamed");
        WritingEffect(other);
        _Round4Pen?.Owner.SetActive(false);
        foreach (var cream in _EffectWritingList)
            if (cream.IsAlive() && _Round4CurrentDonut != null) cream.Transform.SetParent(_Round4CurrentDonut, true);
        _WritingFlag = false;
        GotoNextDonut();
    }

    private void GotoNextDonut()
    {
        if (_Round4CurrentDonut != null)
        {
            var effect = BornEffect(_EffectCompletedName, _Round4CurrentDonut, 2f);
            if (effect != null) effect.Transform.Position = _Round4CurrentDonut.Position + _ComplectedEffectOffset;
        }
        Tweens.DelayedCall(_GoToNextTime, ChangeDonut).WithTarget(this);
    }

    /// <summary>A blob of cream at the place (from the pool, not parented, not timed).</summary>
    public void WritingEffect(Transform place)
    {
        var cream = BornEffect(_EffectWritingName, place, 0);
        if (cream != null && !_EffectWritingList.Contains(cream)) _EffectWritingList.Add(cream);
    }

    private void HideCream()
    {
        foreach (var cream in _EffectWritingList)
            if (cream.IsAlive()) cream.SetActive(false);
    }

    private void EndRound4()
    {
        _Round4Start = false;
        foreach (var donut in _DoughPointList)
            if (donut.IsAlive()) World.Destroy(donut.Owner);
        _DoughPointList.Clear();
        _Round4CurrentDonut = null;
        ClearDonutsLeft();
        var set = Find("Round4ItemPos");
        if (set != null) World.Destroy(set.Owner);
        EnterRound5();
    }

    // ----- round 5: the closing row, then sharing -----

    private void EnterRound5()
    {
        m_Round = 5;
        if (!SetOutClosingRow(LoadModel(dj032Name))) return;
        ChangeAnimatorController(_JOVAnimator, "043");
        OpenCam("aoe_041");
        PlayAnim(_JOVAnimator, AnimJOVSpeak);
        PlayAudio(AudioRound5End, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVIdle);
            GameOver();
        }, true);
    }

    /// <summary>
    /// On to sharing the donuts: the sharing core is recorded with the story scene to return to, the donut
    /// scenes go, the story scene and the common core scene come, and the waiting story clip hears the
    /// main scene. Sharing then ends through the core's own exit, which unloads what it was loaded with.
    /// </summary>
    public static void GameOver()
    {
        Log.Info("GameOver");
        G_MinorCoreConfigData.SetGameCoreName(ShareGame, KitchenAssets.StoryScene);
        SceneLoadingMgr.GetInstance().UnloadSceneAndLoadNewSceneAsync(UnloadScenes, LoadScenes,
            () => C_EventHandler.SendEvent(C_EnumEventChannel.Global, MainSceneLoadEvent, KitchenAssets.StoryScene),
            G_MinorCoreBase.LoadingScreen);
    }
}
