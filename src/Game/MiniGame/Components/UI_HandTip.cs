using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// A pointing hand on a view canvas, shown after every idle interval of real time (it keeps going while
/// the game is paused) until the game breaks it off; a restart counts from zero again. Given a drop point
/// (<see cref="SetDragTarget"/>) the shown hand shows the drag itself: it rests on its point, carries along
/// each leg in turn (stopping at every point on the way), rests at the drop point and starts again from its
/// own point, over and over, until it is hidden; it never runs the way backwards. The hand's picture points
/// left; a drag to the right without a direction type mirrors it, so it points the way it carries. A hand
/// turned by a direction type rests on its point turned so, and points the way it goes while it carries.
/// </summary>
public partial class UI_HandTip
{
    public static string _TipModelPath = "Public/effect/prefab/ui_effect_zhiyin.prefab";
    private const float HiddenShift = 10000;

    public string _AudioTip = "";
    public float _Interval;
    public Vector2 _CurPos;
    public HandTipsDirType _Type;
    public Transform? _TipHand;
    public Canvas? _MainCanvas;
    public Action? _TimeOver;
    private Tween? _VirTimer;
    private Tween? _Travel;
    /// <summary>The screen points a shown hand carries through after its own, when the hint is a drag.</summary>
    public Vector2[] _DragTo = [];
    /// <summary>Seconds of one way of the drag's loop.</summary>
    public float _TravelTime = 1.2f;
    /// <summary>Seconds the hand rests on the drop point, as long as the game wants it held there.</summary>
    public float _EndRestSeconds = HandPath.RestSeconds;
    /// <summary>Seconds the hand is away after its rest before it comes on its own point again (0: at once).</summary>
    public float _AwaySeconds;
    /// <summary>
    /// How far the shown hand is through its rest on the drop point (0 to 1), below 0 while it is not resting
    /// there: a game that must be held shows its progress with it.
    /// </summary>
    public float HoldShare { get; private set; } = -1;

    public Tween? VirTimer
    {
        get => _VirTimer;
        set
        {
            if (_VirTimer != null && _VirTimer != value) _VirTimer.Kill();
            _VirTimer = value;
        }
    }

    public UI_HandTip(Canvas? canvas, string? audio, float interval, Action? timeOver)
    {
        if (canvas == null)
        {
            C_DebugHelper.LogError("none canvas");
            return;
        }
        _MainCanvas = canvas;
        _TimeOver = timeOver;
        _Interval = interval;
        _AudioTip = audio ?? "";
        LoadTipHand();
    }

    public void LoadTipHand()
    {
        var hand = Game_minorHelper.LoadGameObject(_TipModelPath, true);
        if (hand == null)
        {
            C_DebugHelper.LogError("error to load model:" + _TipModelPath);
            return;
        }
        _TipHand = hand.Transform;
        _TipHand.SetParent(_MainCanvas!.Transform, false);
        // the hand shows the touch and never takes it: a press where it lies reaches what it points at
        foreach (var g in hand.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        SetTipsActive(false);
    }

    public void EnterVirTimer(Vector2 screenPos, HandTipsDirType type)
    {
        UpdatePosData(screenPos, type);
        VirTimer = Tweens.DelayedCall(_Interval, () => { }, realTime: true)
            .WithLoops(-1)
            .WhenStepComplete(() =>
            {
                C_DebugHelper.Log("VirTimerCompeletd");
                ShowTips(_CurPos, _Type);
            });
    }

    /// <summary>Makes the hint a drag through those screen points (none: a hand that rests where it points).</summary>
    public void SetDragTarget(params Vector2[] screenPoints)
    {
        _DragTo = screenPoints;
        _Carry = null;
    }

    public void ShowTips(Vector2 screenPos, HandTipsDirType type)
    {
        PlayAudioTip(true);
        StopTravel();
        if (_MainCanvas == null || !_MainCanvas.IsAlive() || _TipHand == null || !_TipHand.IsAlive()) return;
        if (_TipHand is not RectTransform rect) return;
        if (!UiPoints.ScreenToWorldInRect(rect, screenPos, _MainCanvas.EventCamera, out var world)) return;
        _TipHand.Position = world;
        var restAngles = _FixedAngles ?? DragAngles(screenPos, type) ?? GetDirectionByScreenPos(screenPos, type);
        _TipHand.LocalEulerAngles = restAngles;
        _TipHand.SetAsLastSibling();
        SetTipsActive(true);
        var path = new List<Vector3> { world };
        foreach (var p in _DragTo)
            if (UiPoints.ScreenToWorldInRect(rect, p, _MainCanvas.EventCamera, out var w)) path.Add(w);
        if (path.Count < 2) return;
        var hand = _TipHand;
        if (_Carry is { } carry)
        {
            StartCarry(hand, path, restAngles, _FixedAngles == null && type != HandTipsDirType.None, carry);
            return;
        }
        var travel = _TravelTime;
        var endRest = Math.Max(_EndRestSeconds, 0);
        var pass = HandPath.PassLength(path.Count, travel, endRest);
        var length = pass + Math.Max(_AwaySeconds, 0);
        var restFrom = pass - endRest;
        var turnsAlong = _FixedAngles == null && type != HandTipsDirType.None;
        _Travel = Tweens.Value(0, length, length, s =>
            {
                if (!hand.IsAlive()) return;
                if (keepResting && !heldAtRest && s >= restFrom && s <= pass)
                {
                    // the game's own measure of the hold is not full yet: the clock stands still on the drop point
                    heldAtRest = true;
                    HoldShare = 0;
                    hand.Position = path[^1];
                    _Travel?.Pause();
                    return;
                }
                HoldShare = s >= restFrom && s <= pass && endRest > 0 ? (s - restFrom) / endRest : -1;
                // away: off the canvas, so it is never seen going back from the drop point to its own
                hand.Position = s > pass ? path[0] + new Vector3(HiddenShift, 0, 0) : HandPath.Pass(path, s, travel);
                // a hand turned by its point's place rests on it so; once it carries, it points the way it goes
                if (!turnsAlong) return;
                if (HandPath.Leg(path.Count, s, travel) is { } leg) TurnOnScreen(hand, Aim(path[leg + 1] - path[leg]));
                else hand.LocalEulerAngles = restAngles;
            })
            .WithEase(Ease.Linear).WithLoops(-1, LoopType.Restart).InRealTime();
    }

    /// <summary>Angles the hand is shown at whatever its point and type (none: chosen by the point and the drag).</summary>
    public Vector3? _FixedAngles;

    /// <summary>The hand's picture turned a quarter so that it points up, its hand below the fingertip.</summary>
    public static readonly Vector3 PointingUp = new(0, 0, -90);

    /// <summary>The hand's picture turned about the vertical axis: it points right instead of left.</summary>
    public static readonly Vector3 Mirrored = new(0, 180, 0);

    /// <summary>The hand's picture turned a quarter the other way: it points down, its hand above the fingertip.</summary>
    public static readonly Vector3 PointingDown = new(0, 0, 90);

    /// <summary>
    /// How the hand, which points left at rest, is turned so that it points the way it carries, for a drag shown
    /// without a direction type (a type turns the hand by the point's place on the screen instead): a drag
    /// mostly up or down points up or down, the hand trailing below or above the fingertip, so that a drag from
    /// a row along the screen's edge keeps the hand on the screen; one mostly sideways points left or right.
    /// None without a drag or with a type.
    /// </summary>
    public Vector3? DragAngles(Vector2 screenPos, HandTipsDirType type)
    {
        if (type != HandTipsDirType.None || _DragTo.Length == 0) return null;
        return Aim(new Vector3(_DragTo[^1] - screenPos, 0));
    }

    /// <summary>Whether the hand points straight along its drag, at any slant (else up, down, left or right, whichever the drag mostly goes).</summary>
    public bool _AimsExactly;

    private Vector3 Aim(Vector3 way) => _AimsExactly ? ExactAngles(way) : WayAngles(way);

    /// <summary>
    /// The hand turned to point straight along a way, at its slant: the hand that points left turned for a way
    /// leftwards, the mirrored one for a way rightwards, so it is never drawn upside down.
    /// </summary>
    public static Vector3 ExactAngles(Vector3 way)
    {
        if (way.X == 0 && way.Y == 0) return Vector3.Zero;
        var slant = MathF.Atan2(way.Y, MathF.Abs(way.X)) * 180 / MathF.PI;
        return way.X <= 0 ? new Vector3(0, 0, -slant) : Mirrored with { Z = MirroredSlant * slant };
    }

    /// <summary>The sign a turn about the screen's axis takes on the mirrored hand for the same slant.</summary>
    public const float MirroredSlant = -1;

    /// <summary>
    /// The hand turned to point along a way: mostly up or down points up or down, the hand trailing below or
    /// above the fingertip; mostly sideways points left or right.
    /// </summary>
    public static Vector3 WayAngles(Vector3 way)
    {
        if (MathF.Abs(way.Y) > MathF.Abs(way.X)) return way.Y > 0 ? PointingUp : PointingDown;
        return way.X > 0 ? Mirrored : Vector3.Zero;
    }

    /// <summary>Degrees a turned hand is tilted by, towards the way it points, when straight it would reach off the screen.</summary>
    public const float ScreenTilt = 45;

    /// <summary>
    /// Turns the hand to the angles, or tilted a little from them when straight it would reach off the screen (a
    /// hand pointing up from a low point trails below it); so when no tilt keeps it on.
    /// </summary>
    public static void TurnOnScreen(Transform hand, Vector3 angles)
    {
        foreach (var tilt in new[] { 0, ScreenTilt, -ScreenTilt })
        {
            hand.LocalEulerAngles = angles with { Z = angles.Z + tilt };
            if (OnScreen(hand)) return;
        }
        hand.LocalEulerAngles = angles;
    }

    /// <summary>Whether every picture of the hand lies wholly on the screen.</summary>
    public static bool OnScreen(Transform hand)
    {
        var app = EngineRuntime.Current.Application;
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var g in hand.Owner.GetComponentsInChildren<Graphic>())
        {
            if (g.Transform is not RectTransform rt) continue;
            rt.GetWorldCorners(c);
            foreach (var p in c)
                if (p.X < 0 || p.Y < 0 || p.X > app.ScreenWidth || p.Y > app.ScreenHeight) return false;
        }
        return true;
    }

    private bool keepResting, heldAtRest;

    /// <summary>
    /// Keeps the hand on the drop point, once it comes to rest there, for as long as the game says so (a hold the
    /// game measures its own way, such as in frames); let go, it rests its seconds there and goes on.
    /// </summary>
    public void KeepResting(bool keep)
    {
        keepResting = keep;
        if (keep || !heldAtRest) return;
        heldAtRest = false;
        _Travel?.Play();
    }

    private void StopTravel()
    {
        heldAtRest = false;
        _Travel?.Kill();
        _Travel = null;
        HoldShare = -1;
        DropCarry();
    }

    public void ResumeVirTimer(Vector2 screenPos, HandTipsDirType type)
    {
        if (_VirTimer == null || !_VirTimer.IsActive)
        {
            EnterVirTimer(screenPos, type);
            return;
        }
        UpdatePosData(screenPos, type);
        _VirTimer.Restart();
    }

    public void ResumeVirTimer()
    {
        if (_VirTimer is { IsActive: true }) _VirTimer.Restart();
    }

    public void BreakVirTimer() => HideTips();

    public void HideTips()
    {
        StopTravel();
        SetTipsActive(false);
        PlayAudioTip(false);
        _VirTimer?.Pause();
    }

    public void UpdatePosData(Vector2 screenPos, HandTipsDirType type)
    {
        _CurPos = screenPos;
        _Type = type;
    }

    public void ClearExit()
    {
        VirTimer = null;
        StopTravel();
        _DragTo = [];
        _Carry = null;
        if (PlaceGlow.IsAlive()) World.Destroy(PlaceGlow!.Owner);
        PlaceGlow = null;
        _CurPos = Vector2.Zero;
        _Type = HandTipsDirType.None;
        _Interval = 0;
        _MainCanvas = null;
        _TimeOver = null;
        _AudioTip = "";
        if (_TipHand != null && _TipHand.IsAlive()) World.Destroy(_TipHand.Owner);
        _TipHand = null;
    }

    /// <summary>Euler angles that turn the hand towards the screen's inside from the point's quarter or half.</summary>
    public static Vector3 GetDirectionByScreenPos(Vector2 screenPos, HandTipsDirType type)
    {
        var w = App.ScreenWidth / 2;
        var h = App.ScreenHeight / 2;
        bool left = screenPos.X <= w, low = screenPos.Y <= h;
        return type switch
        {
            HandTipsDirType.AutoMix => new Vector3(0, 0, left ? (low ? 45 : 315) : (low ? 135 : 225)),
            HandTipsDirType.AutoHorizontalOnly => left ? Vector3.Zero : new Vector3(0, 180, 0),
            HandTipsDirType.AutoVerticalOnly => new Vector3(0, 0, low ? 90 : -90),
            _ => Vector3.Zero,
        };
    }

    public void PlayAudioTip(bool play)
    {
        if (string.IsNullOrEmpty(_AudioTip)) return;
        if (play) AudioManager.Instance.PlayEffectSound(_AudioTip);
        else AudioManager.Instance.StopEffectByKey(_AudioTip);
    }

    /// <summary>Hiding moves the hand off the canvas (it stays active); showing leaves it where it was put.</summary>
    public void SetTipsActive(bool isShow)
    {
        if (isShow || _TipHand == null || !_TipHand.IsAlive()) return;
        var p = _TipHand.LocalPosition;
        _TipHand.LocalPosition = p with { X = p.X + HiddenShift };
    }
}
