using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// Round 4 of the donut and cake games, shared by the entry cores' module and the stand-alone cake
/// scene's twin: the child drags the pen over the checkpoints of each stroke on four pastries in turn.
/// The derived module says where its scene objects, pastries and hints come from.
/// </summary>
public abstract class MakingCakeModuleBase : Behaviour
{
    [NotSerialized] public SceneObject? _NaiyouPrefab;
    [NotSerialized] public Common_MakingDonutsGameCore? _Core;
    public string _PenPath = KitchenAssets.Pen;
    public string _EffectNaiyou = "public/effect/prefab/aoe_effect_ttq_naiyou";
    public string _EffectWritCompleted = "public/effect/prefab/aoe_effect_ttq_wc";
    public string _EffectSmoke = "public/effect/prefab/public_effect_ts_delete";
    [NotSerialized] public WritingEffectsBase? _WritingBase;
    public float _MaxScreenDeltaLength = 80;
    public int _OverScore = 4;
    public float _FlySpeed = 5;
    [NotSerialized] public int _CurStroke;
    [NotSerialized] public readonly List<Transform> _CacheEff = new();
    [NotSerialized] public readonly List<Transform> _CacheAllStrokeEff = new();
    public Vector3 _PenPointOffset = new(-0.02f, 0.07f, -0.5f);
    public float _PenPointScale = 0.05f;
    [NotSerialized] public Transform? _Round4PenPoint;
    public Vector3 _ComplectedEffectOffset = new(0, 0.06f, 0);
    public float _PenScale = 0.3f;
    [NotSerialized] public int _Round4Count;
    /// <summary>The marks of how many times the letter is written, filled as each pastry is done.</summary>
    [NotSerialized] public UI_PassMarks? _PassMarks;
    [NotSerialized] public Transform? _Round4Pen;
    [NotSerialized] public Transform? _Round4CurrentDonut;
    [NotSerialized] public bool _WritingFlag;
    [NotSerialized] public bool _Round4Start;
    [NotSerialized] public Vector3 _PenOffset;
    [NotSerialized] public Vector3 _PenScreenPos;
    [NotSerialized] public Transform? _Round4DonutLeftPos, _Round4DonutRightPos, _Round4DonutPos;
    /// <summary>Round 4 is over (the tracker is gone and round 5 has begun).</summary>
    [NotSerialized] public bool m_Round4Over;
    private bool _PenPlaceWarned;
    /// <summary>Checkpoints the tip is on now (entered, not yet left), in the order they were entered.</summary>
    private readonly List<Transform> _Touching = new();
    /// <summary>The pulsing mark a refused trace leaves where the stroke was lost.</summary>
    public string _EffectMissed = "public/effect/prefab/public_effect_dianji";
    public float _MissedMarkSeconds = 2.5f;
    /// <summary>The mark's size: about the width of the traced band under the writing camera.</summary>
    public float _MissedMarkScale = 0.22f;
    public float _RefuseShakeSeconds = 0.45f;
    /// <summary>How far the pen must have been carried for a trace without cream to be refused with a sign.</summary>
    public float _RefuseTravel = 0.05f;
    private Vector3? _PickedAt;
    /// <summary>How near the pen's tip (design pixels of a 1080-high screen) a touch takes the pen.</summary>
    public float _TipReach = 48;
    private readonly PenWaitSign _WaitSign = new();
    /// <summary>The sign for a finger put down while the pen cannot be taken, for the readers of the round.</summary>
    public PenWaitSign WaitSign => _WaitSign;
    private bool _Round4Entered;
    /// <summary>The pastry is written and its reward is on show: no stroke guide until the next pastry has come.</summary>
    private bool _PastryDone;

    // ----- what the derived module supplies -----

    protected abstract Transform? ColliderRoot { get; }
    protected abstract List<Transform?> PenPlaces { get; }
    public abstract Camera? WritingCamera { get; }
    protected abstract Transform? SideCube { get; }
    protected abstract string CakePath { get; }
    protected abstract string CakeNextPath { get; }
    protected abstract Vector3 CakeRot { get; }
    protected abstract Vector3 EndCakeRot { get; }
    public abstract int StrokeCount { get; }
    /// <summary>The stroke hints, entry k for stroke k.</summary>
    public abstract List<SceneObject?> Hints { get; }
    /// <summary>Puts the hints on the pastry that has come in.</summary>
    protected abstract void InitTipsEff();
    /// <summary>A cream at a checkpoint; none when there is no cream.</summary>
    protected abstract Transform? MakeCream(Vector3 at);
    protected abstract void OnGameOver();
    /// <summary>Whether a missing first pastry stops round 4 with a log (the entries' module tests it).</summary>
    protected virtual bool ChecksFirstPastry => true;

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>The pen, for the readers of the round (the autoplay and the tests).</summary>
    public Transform? Pen => _Round4Pen;

    protected override void OnWake() => new SetMainScene().SetMainSceneByName(KitchenAssets.KitchenScene);

    // ----- set-up -----

    /// <summary>A new tracker filled from the checkpoint root: child k is stroke k, its children the checkpoints in order.</summary>
    protected void InitCollier()
    {
        _WritingBase = new WritingEffectsBase();
        var root = ColliderRoot;
        if (root == null) return;
        for (var k = 0; k < root.ChildCount; k++)
            _WritingBase.SetSingleStroke(k, root.GetChild(k).Children.Select(c => c.Owner).ToList());
    }

    protected void FindPlaces()
    {
        _Round4DonutPos = Utility.FindChild(Transform, "DonutPos");
        _Round4DonutLeftPos = Utility.FindChild(Transform, "DonutLeftPos");
        _Round4DonutRightPos = Utility.FindChild(Transform, "DonutRightPos");
    }

    protected void HideWritingArea()
    {
        SideCube?.Owner.SetActive(false);
        ColliderRoot?.Owner.SetActive(false);
    }

    // ----- round 4 -----

    /// <summary>Round 4 begins (the core runs it when the dish is tapped).</summary>
    public void EnterRound4()
    {
        SideCube?.Owner.SetActive(true);
        ColliderRoot?.Owner.SetActive(true);
        _Round4Count = 0;
        _Round4Start = true;
        _Round4Entered = true;
        if (_PassMarks.IsAlive()) _PassMarks!.Remove();
        _PassMarks = UI_PassMarks.Open(_OverScore);
        if (Hints.Count < StrokeCount) Log.Warning($"{Hints.Count} stroke hints for {StrokeCount} strokes: the strokes without one show none");
        var cake = GameResMgr.Instance.LoadResource<SceneObject>(CakePath, true, false);
        if (cake == null)
        {
            if (ChecksFirstPastry) Log.Error("none donut to wirt");
            return;
        }
        cake.SetActive(true);
        _Round4CurrentDonut = cake.Transform;
        PlaceAt(cake.Transform, _Round4DonutLeftPos, CakeRot);
        Fly(cake.Transform, _Round4DonutPos, () =>
        {
            InitTipsEff();
            InitPen();
            PenReadyAgain();
        });
    }

    public void InitPen()
    {
        var places = PenPlaces;
        if (_Round4Pen == null)
        {
            var pen = GameResMgr.Instance.LoadResource<SceneObject>(_PenPath, true, false);
            if (pen == null)
            {
                Log.Error("none pen with path :" + _PenPath);
                return;
            }
            _Round4Pen = pen.Transform;
            SetParentBounds.AddBoxCollider(_Round4Pen);
            _Round4Pen.LocalScale = new Vector3(_PenScale);
            _Round4Pen.SetParent(places.Count > 0 ? places[0] : null, true);
        }
        _Round4Pen.LocalRotation = Quaternion.Identity;
        _Round4Pen.LocalPosition = Vector3.Zero;
        _Round4Pen.Owner.SetActive(true);
        AddPenPointBox();
        ShowTips(_CurStroke);
    }

    private void AddPenPointBox()
    {
        if (_Round4PenPoint.IsAlive()) World.Destroy(_Round4PenPoint!.Owner);
        var tip = _Round4Pen!.Owner.CreateChild("PenPoint");
        tip.AddComponent<BoxCollider>().IsTrigger = true;
        var body = tip.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        tip.Transform.LocalPosition = _PenPointOffset;
        tip.Transform.LocalRotation = Quaternion.Identity;
        tip.Transform.LocalScale = new Vector3(_PenPointScale);
        var relay = tip.AddComponent<PenPoint>();
        relay.m_TriggerEnter = OnPenTriggerEnter;
        relay.m_TriggerStay = _ => { };
        relay.m_TriggerExit = OnPenTriggerExit;
        tip.SetActive(false);
        _Round4PenPoint = tip.Transform;
    }

    /// <summary>Shows the hint of stroke k alone; nothing when there is no hint k.</summary>
    public void ShowTips(int k)
    {
        var hints = Hints;
        if (_PastryDone || k < 0 || k >= hints.Count) return;
        for (var i = 0; i < hints.Count; i++)
            if (hints[i].IsAlive()) hints[i]!.SetActive(i == k);
    }

    public void CloseAllTips()
    {
        foreach (var hint in Hints)
            if (hint.IsAlive()) hint!.SetActive(false);
    }

    public void NextWriting()
    {
        _Round4Pen?.Owner.SetActive(true);
        ShowTips(_CurStroke);
        _Round4Start = true;
    }

    public void StartWriting()
    {
        InitPen();
        _Round4Start = true;
    }

    // ----- the finger -----

    protected override void OnFrame()
    {
        if (!_Round4Start && !PenWaits) return;
        TouchManager.GetTouchPos(0, out var pos);
        TouchManager.GetTouchDeltaPos(0, out var delta);
        Touch(TouchManager.GetTouchPhase(0), pos, delta);
    }

    /// <summary>The finger's state this frame (touch slot 0): picks the pen up, drags it, or lets it go.</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos, Vector2 delta)
    {
        if (!_Round4Start)
        {
            // the pen flies to a stroke's start: the finger is seen, and the pen shows when it may be taken
            if (phase == TouchPhaseEnum.BEGAN && PenWaits) _WaitSign.Touched(_Core?.HintCanvas(), pos);
            return;
        }
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                var hitPen = Physics3D.Raycast(WritingCamera, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true)
                    && hit.Collider.Owner == _Round4Pen?.Owner;
                // the green dot under the tip is where the guide says to begin: a finger there takes the pen
                if (hitPen || OnPenTip(pos)) PickUp(_Round4Pen!.Owner, pos);
                else if (PenWaits) _WaitSign.Touched(_Core?.HintCanvas(), pos);
                else RefuseStart();
                break;
            case TouchPhaseEnum.MOVED:
                if (delta.Length() >= _MaxScreenDeltaLength)
                {
                    Log.Info("OverSpeed");
                    break;
                }
                Drag(pos);
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                Release();
                break;
        }
    }

    private void PickUp(SceneObject hit, Vector2 touch)
    {
        var cam = WritingCamera;
        if (!_Round4Start || _Round4Pen == null || cam == null || hit != _Round4Pen.Owner) return;
        _Round4PenPoint?.Owner.SetActive(true);
        _PenScreenPos = cam.WorldToScreenPoint(_Round4Pen.Position);
        _PickedAt = _Round4Pen.Position;
        _PenOffset = _Round4Pen.Position - cam.ScreenToWorldPoint(new Vector3(touch, _PenScreenPos.Z));
        _WritingFlag = true;
        Audio.PlayEffectSound(_Core?.AudioEffWriting ?? "");
    }

    /// <summary>Whether a touch lies within a fingertip of the pen's tip on the screen (the stroke's start dot).</summary>
    public bool OnPenTip(Vector2 touch)
    {
        var cam = WritingCamera;
        if (_Round4Pen == null || !_Round4Pen.Owner.ActiveInHierarchy || cam == null) return false;
        var tip = cam.WorldToScreenPoint(_Round4Pen.TransformPoint(_PenPointOffset));
        return tip.Z > 0 && Vector2.Distance(new Vector2(tip.X, tip.Y), touch) <= _TipReach * App.ScreenHeight / 1080f;
    }

    /// <summary>
    /// A finger put down away from the pen while it waits: the pen wobbles where it lies, so the child
    /// sees what to take (the stroke's guide is already on from its start dot).
    /// </summary>
    private void RefuseStart()
    {
        if (!_Round4Start || _WritingFlag || _PastryDone || _Round4Pen == null || !_Round4Pen.Owner.ActiveInHierarchy) return;
        Log.Info("Touch away from the pen");
        _WaitSign.Wobble(_Round4Pen, _PenScale, this);
    }

    /// <summary>
    /// Round 4 is on and its pen cannot be taken now: it has not come yet, it flies to a stroke's start, or it is
    /// hidden while a written pastry is celebrated and the next one comes in.
    /// </summary>
    public bool PenWaits => _Round4Entered && !m_Round4Over && !_WritingFlag
                            && (!_Round4Start || _PastryDone || !_Round4Pen.IsAlive() || !_Round4Pen!.Owner.ActiveInHierarchy);

    /// <summary>The pen may be taken again; a finger that came down while it waited sees it swell.</summary>
    private void PenReadyAgain()
    {
        _Round4Start = true;
        if (!PenWaits) _WaitSign.Ready(_Round4Pen, _PenScale, this);
    }

    private void Drag(Vector2 touch)
    {
        var cam = WritingCamera;
        if (!_Round4Start || !_WritingFlag || _Round4Pen == null || cam == null) return;
        _Round4Pen.Position = cam.ScreenToWorldPoint(new Vector3(touch, _PenScreenPos.Z)) + _PenOffset;
    }

    private void Release()
    {
        if (!_Round4Start || !_WritingFlag) return;
        Log.Info(" Round4WritingExit");
        BreakWriting();
    }

    // ----- the pen tip's contacts -----

    public void OnPenTriggerEnter(Transform other)
    {
        if (SideCube != null && other == SideCube) return;
        if (_WritingBase == null) return;
        if (!_Touching.Contains(other)) _Touching.Add(other);
        if (!Offer(other)) return;
        // a quick finger can reach two checkpoints in one step, the later one reported first: every
        // checkpoint the tip is still on is offered again once the one before it has been accepted
        for (var again = true; again && _WritingFlag;)
        {
            again = false;
            foreach (var t in _Touching.ToArray())
                if (t.IsAlive() && Offer(t)) { again = true; break; }
        }
    }

    /// <summary>One contact through the tracker: cream on the next checkpoint, the stroke or pastry done at its last one.</summary>
    private bool Offer(Transform other)
    {
        var accepted = _WritingBase!.CheckInSequeue(_CurStroke, other.Owner);
        var end = _WritingBase.IsSequeueEnd(_CurStroke, other.Owner);
        if (accepted && MakeCream(other.Position) is { } cream)
        {
            _CacheEff.Add(cream);
            _CacheAllStrokeEff.Add(cream);
        }
        if (!accepted) return false;
        if (!end) return true;
        _CacheEff.Clear();
        _Touching.Clear();
        if (_CurStroke < StrokeCount - 1)
        {
            Log.Info("End single stroke");
            SingleStrokeDone();
        }
        else
        {
            Log.Info("End all stroke");
            SingleAllStrokeDone();
        }
        return false;
    }

    public void OnPenTriggerExit(Transform other)
    {
        _Touching.Remove(other);
        if (SideCube == null || other != SideCube) return;
        Log.Info("other == _SideCube");
        BreakWriting();
    }

    // ----- strokes and pastries -----

    private void BreakWriting()
    {
        Audio.StopEffectByKey(_Core?.AudioEffWriting ?? "");
        _WritingFlag = false;
        _Round4Start = false;
        _Round4PenPoint?.Owner.SetActive(false);
        _Touching.Clear();
        // the finger lifted after the pastry was written: that trace was good, so no sign and no guide
        var missed = _PastryDone ? null : NextCheckpoint();
        if (missed != null && (_CacheEff.Count > 0 || PenTravelled())) ShowRefused(missed);
        else Fly(_Round4Pen, PenPlace(_CurStroke), PenReadyAgain);
        foreach (var cream in _CacheEff)
        {
            _CacheAllStrokeEff.Remove(cream);
            if (cream.IsAlive()) World.Destroy(cream.Owner);
        }
        _CacheEff.Clear();
        _WritingBase?.Break();
    }

    /// <summary>The checkpoint the stroke waits for next; none before the tracker has one.</summary>
    public Transform? NextCheckpoint()
    {
        if (_WritingBase == null || !_WritingBase._WordDataDic.TryGetValue(_CurStroke, out var list)) return null;
        var i = _WritingBase._CurIndex + 1;
        return i >= 0 && i < list.Count && list[i].IsAlive() ? list[i].Transform : null;
    }

    /// <summary>
    /// A trace let go of or lost part way: the pen shakes "no" where it stopped, a mark pulses on the
    /// part of the stroke it had not reached, then the pen flies back to the stroke's start.
    /// </summary>
    private void ShowRefused(Transform missed)
    {
        Log.Info("Trace refused before " + missed.Owner.Name);
        var mark = BornEffectAuto.Born(_EffectMissed, _MissedMarkSeconds, null);
        if (mark != null)
        {
            mark.Position = missed.Position;
            mark.LocalScale = new Vector3(_MissedMarkScale);
        }
        if (_Round4Pen == null) return;
        _Round4Pen.ShakePosition(_RefuseShakeSeconds, new Vector3(0.06f, 0, 0), 12, 0, false, true).WithTarget(this);
        Tweens.DelayedCall(_RefuseShakeSeconds, () => Fly(_Round4Pen, PenPlace(_CurStroke), () =>
        {
            ShowTips(_CurStroke); // the stroke's arrow again: the way that counts
            PenReadyAgain();
        })).WithTarget(this);
    }

    /// <summary>
    /// Whether the pen was carried away from where it was picked up: a trace that laid no cream (the wrong
    /// way round, or beside the stroke) is refused with the same sign as one let go part way.
    /// </summary>
    private bool PenTravelled()
        => _Round4Pen != null && _PickedAt is { } at && Vector3.Distance(_Round4Pen.Position, at) >= _RefuseTravel;

    private void SingleStrokeDone()
    {
        _WritingFlag = false;
        _Round4Start = false;
        _CurStroke++;
        _Round4PenPoint?.Owner.SetActive(false);
        Fly(_Round4Pen, PenPlace(_CurStroke), () =>
        {
            ShowTips(_CurStroke);
            PenReadyAgain();
        });
    }

    private void SingleAllStrokeDone()
    {
        if (_Core != null) Audio.PlayEffectSound(_Core.m_AudioRound2Success);
        _CurStroke = 0;
        _Round4Pen?.Owner.SetActive(false);
        CloseAllTips();
        _PastryDone = true;
        var end = _Round4Count >= _OverScore - 1;
        if (!end)
        {
            _Round4Count++;
            if (_Round4Count % 2 == 0 && _Core != null) _Core.PlayAudio(_Core.m_AudioRound4Encourage, null, true);
        }
        if (_PassMarks.IsAlive()) _PassMarks!.SetDone(end ? _OverScore : _Round4Count);
        if (_Core != null) Audio.PlayEffectSound(_Core.AudioEffBling);
        var at = (_Round4DonutPos?.Position ?? Vector3.Zero) + _ComplectedEffectOffset;
        var done = BornEffectAuto.Born(_EffectWritCompleted, 2f, () => ReplacePastry(end));
        if (done != null) done.Position = at;
        else
        {
            Log.Info("none effectDone with path :" + _EffectWritCompleted);
            Tweens.DelayedCall(2f, () => ReplacePastry(end), realTime: true).WithTarget(this);
        }
    }

    private void ReplacePastry(bool end)
    {
        if (!this.IsAlive()) return;
        foreach (var cream in _CacheAllStrokeEff)
            if (cream.IsAlive()) World.Destroy(cream.Owner);
        _CacheAllStrokeEff.Clear();
        var finished = GameResMgr.Instance.LoadResource<SceneObject>(CakeNextPath, true, false);
        if (finished == null)
        {
            Log.Error("none nextCake");
            return;
        }
        PlaceAt(finished.Transform, _Round4DonutPos, EndCakeRot);
        finished.SetActive(false);
        var at = (_Round4DonutPos?.Position ?? Vector3.Zero) + _ComplectedEffectOffset;
        var smoke = BornEffectAuto.Born(_EffectSmoke, 1f, () => SmokeGone(finished, end));
        if (smoke != null) smoke.Position = at;
        else Tweens.DelayedCall(1f, () => SmokeGone(finished, end), realTime: true).WithTarget(this);
        if (_Round4CurrentDonut.IsAlive()) Game_minorHelper.DespawnGameObject(_Round4CurrentDonut!.Owner);
        finished.SetActive(true);
    }

    private void SmokeGone(SceneObject finished, bool end)
    {
        if (!this.IsAlive() || !finished.IsAlive()) return;
        if (_Core != null) Audio.PlayEffectSound(_Core.AudioEffAppear);
        Fly(finished.Transform, _Round4DonutRightPos, () =>
        {
            Game_minorHelper.DespawnGameObject(finished);
            if (end) EndRound4();
        });
        if (end) return;
        var next = GameResMgr.Instance.LoadResource<SceneObject>(CakePath, true, false);
        if (next == null) return;
        next.SetActive(true);
        _Round4CurrentDonut = next.Transform;
        PlaceAt(next.Transform, _Round4DonutLeftPos, CakeRot);
        Fly(next.Transform, _Round4DonutPos, () =>
        {
            _PastryDone = false;
            _Round4Pen?.Owner.SetActive(true);
            ShowTips(_CurStroke);
            PenReadyAgain();
        });
    }

    private void EndRound4()
    {
        _WritingBase?.Exit();
        if (_PassMarks.IsAlive()) _PassMarks!.Remove();
        if (_Round4Pen.IsAlive()) World.DestroyNow(_Round4Pen!.Owner);
        if (ColliderRoot.IsAlive()) World.DestroyNow(ColliderRoot!.Owner);
        if (SideCube.IsAlive()) World.DestroyNow(SideCube!.Owner);
        var hints = Hints;
        foreach (var hint in hints)
            if (hint.IsAlive()) World.Destroy(hint!);
        hints.Clear();
        m_Round4Over = true;
        _Core?.EnterRound5();
    }

    public void GameOver() => OnGameOver();

    // ----- helpers -----

    /// <summary>The pen's place at the start of stroke k; the last place when there are fewer places than strokes.</summary>
    protected Transform? PenPlace(int k)
    {
        var places = PenPlaces;
        if (places.Count == 0) return null;
        if (k < places.Count) return places[k];
        if (!_PenPlaceWarned) Log.Warning($"no pen place for stroke {k}: the last place is used");
        _PenPlaceWarned = true;
        return places[^1];
    }

    private static void PlaceAt(Transform t, Transform? place, Vector3 euler)
    {
        if (place != null) t.Position = place.Position;
        t.Rotation = Angles.FromEuler(euler);
    }

    private void Fly(Transform? t, Transform? target, Action arrive)
    {
        if (t == null) return;
        if (target == null)
        {
            arrive();
            return;
        }
        ItemMove.DoMove(t, target.Position, _FlySpeed, arrive, false)?.WithTarget(this);
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        if (_PassMarks.IsAlive()) _PassMarks!.Remove();
    }
}
