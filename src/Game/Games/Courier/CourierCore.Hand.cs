using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using JOV.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace Courier;

/// <summary>
/// The hand that shows a child who waits where to tap: after a few seconds without a right catch, while the
/// hook is ready, it stands upright under a parcel of the target, its fingertip at the parcel's lower edge where
/// a tap catches it, so that the parcel's letter stays in full view, and rides along with it; when that parcel can
/// no longer be caught it moves to another one, or goes until one comes. A touch hides it; a right catch starts
/// the quiet time again.
/// </summary>
public partial class CourierCore
{
    /// <summary>Seconds without a right catch before the hand shows a parcel to tap.</summary>
    public const float HandAfterQuiet = 5f;
    /// <summary>Pixels a parcel must keep from the screen's edges for the hand to point at it.</summary>
    private const float HandMargin = 80;
    /// <summary>Pixels below a parcel's drawn lower edge the fingertip rests, on the floor in front of the belt.</summary>
    public const float HandBelow = 10;

    private readonly IdleHand parcelHand = new() { FixedAngles = UI_HandTip.PointingUp };
    private float beltLength = -1;

    public UI_HandTip? ParcelHand => parcelHand.Tip;
    /// <summary>The parcel the hand points at, none while it is hidden.</summary>
    public SceneObject? ParcelHandOn { get; private set; }

    /// <summary>After the parcels have moved this frame, so that the hand is drawn where its parcel is.</summary>
    protected override void OnLateFrame()
    {
        RecordParcelsDrawn();
        if (_Pause) return;
        UpdateWrongSign();
        if (TouchManager.IsTouchValid(0) && TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN) parcelHand.Hide();
        var playing = _StartClick && !IsBreakStop && !_IsGameOver && _Canvas.IsAlive() && _MainCanera != null;
        var wanted = parcelHand.Waited(playing ? this : null, HandAfterQuiet) || parcelHand.IsShown;
        if (wanted && TakesTaps && HandTarget() is { } aim)
        {
            if (parcelHand.IsShown) parcelHand.Tip?.ShowTips(aim.At, HandTipsDirType.None);
            else parcelHand.Show(this, HandPlace.Rest(_Canvas!, aim.At));
            if (HandTurn(aim.Box, aim.At) is { } turn && parcelHand.Tip?._TipHand is { } hand)
            {
                parcelHand.Tip._FixedAngles = new Vector3(0, 0, turn);
                hand.LocalEulerAngles = parcelHand.Tip._FixedAngles.Value;
                ParcelHandOn = parcelHand.IsShown ? aim.Box : null;
                return;
            }
        }
        // a shot under way, or no parcel to catch in view: the hand goes and comes back on the next one
        parcelHand.Hide();
        ParcelHandOn = null;
    }

    /// <summary>Turns tried for the hand under its parcel: upright, then slanted more and more to either side, to lying flat and a little past.</summary>
    private static readonly float[] HandTurns = [-90, -60, -120, -40, -140, -20, -160, 0, 180, 20, 160];

    /// <summary>
    /// How the hand stands under a parcel: upright unless it would lie over the machine's sign, which the child
    /// reads to know which parcels to tap; then slanted as little as keeps the sign and the parcel clear. None when
    /// no slant does (the hand shows another parcel, or goes until one comes); upright before the hand is made.
    /// </summary>
    private float? HandTurn(SceneObject box, Vector2 at)
    {
        if (parcelHand.Tip?._TipHand is not { } hand || !hand.IsAlive() || SignRect() is not { } sign || _MainCanera == null) return HandTurns[0];
        var clear = new List<Rect> { sign };
        if (TapTrail.ScreenBox(_MainCanera, box) is { } drawn) clear.Add(Rect.FromMinMax(drawn.Min, drawn.Max));
        if (MascotRect() is { } mascot) clear.Add(mascot);
        return HandAim.RestTurn(hand, at, HandTurns, clear, new Vector2(App.ScreenWidth, App.ScreenHeight));
    }

    /// <summary>A right catch: the hand goes and the quiet time starts again.</summary>
    private void HandAfterRightCatch()
    {
        parcelHand.Touched();
        ParcelHandOn = null;
    }

    /// <summary>The parcel the hand keeps to while a tap would still catch it, else the catchable one nearest the middle.</summary>
    private (SceneObject Box, Vector2 At)? HandTarget()
    {
        var parcels = ParcelsOnBelt();
        if (ParcelHandOn is { } kept && HandPoint(kept, parcels) is { } still && HandTurn(kept, still) != null) return (kept, still);
        (SceneObject Box, Vector2 At)? best = null;
        var bestDistance = float.MaxValue;
        var middle = App.ScreenWidth / 2f;
        foreach (var p in parcels)
        {
            if (HandPoint(p.Box, parcels) is not { } at || HandTurn(p.Box, at) == null) continue;
            var d = MathF.Abs(at.X - middle);
            if (d < bestDistance) (best, bestDistance) = ((p.Box, at), d);
        }
        return best;
    }

    /// <summary>
    /// Where the fingertip points at this parcel of the target: the middle of its drawn lower edge, a little below
    /// it; none when it is no target parcel, near a screen edge, or a tap there would not send the hook to it.
    /// </summary>
    private Vector2? HandPoint(SceneObject box, List<ShotParcel> parcels)
    {
        var item = _BoxItemMgr.GetItem(box);
        var target = _PickCompleted?.GetCurWord();
        if (item is not { m_BoxType: CourierGameBoxTpye.WordBox } || string.IsNullOrEmpty(target) || item.m_KeyFlag != target) return null;
        if (_MainCanera == null || TapTrail.ScreenBox(_MainCanera, box) is not { } drawn) return null;
        if (drawn.Min.X < HandMargin || drawn.Max.X > App.ScreenWidth - HandMargin || drawn.Min.Y < HandMargin || drawn.Max.Y > App.ScreenHeight - HandMargin)
            return null;
        // a parcel the mascot stands over is not in full view: the hand shows another
        if (MascotRect() is { } mascot && mascot.Overlaps(Rect.FromMinMax(drawn.Min, drawn.Max))) return null;
        var at = new Vector2((drawn.Min.X + drawn.Max.X) / 2, drawn.Min.Y - HandBelow);
        if (TappedParcel(at) != box) return null;
        var parcel = parcels.Find(p => p.Box == box);
        return parcel.Box != null && AngleToMeet(parcel) != null ? at : null;
    }

    /// <summary>The screen rectangle the walking mascot is drawn in, none without one.</summary>
    public Rect? MascotRect()
    {
        var jov = Owner.GetComponent<GDGameStartMgr>()?._GDGameJOVMgr;
        return _MainCanera != null && jov.IsAlive() && jov!.Owner.ActiveInHierarchy ? TapTrail.DrawnRect(_MainCanera, jov.Owner) : null;
    }

    /// <summary>The screen rectangle the machine's sign of the sound to catch is drawn in, none while there is none.</summary>
    public Rect? SignRect()
    {
        if (_MainCanera == null || _OldMachineWord is not { } sign || !sign.IsAlive() || !sign.ActiveInHierarchy) return null;
        return TapTrail.DrawnRect(_MainCanera, sign);
    }

    /// <summary>The parcels riding on the belt now, each with its velocity along the belt.</summary>
    private List<ShotParcel> ParcelsOnBelt()
    {
        var list = new List<ShotParcel>();
        if (!BoxMotionMgr.HasInstance() || _WayPoints.Length < 2 || _DoPathSpeed <= 0) return list;
        if (beltLength < 0) beltLength = BeltLength();
        foreach (var m in BoxMotionMgr.Instance._BoxMotionList)
        {
            if (!m.IsAlive() || !m.Owner.ActiveInHierarchy) continue;
            var collider = m.Owner.GetComponent<BoxCollider>();
            var at = collider?.Bounds.Center ?? m.Transform.Position;
            var size = collider?.Bounds.Extents ?? new Vector3(0.5f);
            var speed = beltLength / _DoPathSpeed * (m._Tweener?.TimeScale ?? 0);
            list.Add(new ShotParcel(m.Owner, at, BeltDirection(at) * speed, new Vector2(size.X, size.Z)));
        }
        return list;
    }

    private float BeltLength()
    {
        var length = 0f;
        for (var i = 1; i < _WayPoints.Length; i++) length += Vector3.Distance(_WayPoints[i - 1], _WayPoints[i]);
        return length;
    }

    /// <summary>The way the belt runs where the parcel is: along the leg of the path nearest to it.</summary>
    private Vector3 BeltDirection(Vector3 at)
    {
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 1; i < _WayPoints.Length; i++)
        {
            var (a, b) = (_WayPoints[i - 1], _WayPoints[i]);
            var leg = b - a;
            if (leg.LengthSquared() < 1e-8f) continue;
            var t = Math.Clamp(Vector3.Dot(at - a, leg) / leg.LengthSquared(), 0, 1);
            var d = Vector3.DistanceSquared(at, a + leg * t);
            if (d < bestDistance) (best, bestDistance) = (Vector3.Normalize(leg), d);
        }
        return best;
    }
}
