using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using JOV.Core;
using PinyinQuest.Engine.Platform;

namespace Courier;

/// <summary>
/// The hand that shows a child who waits where to tap: after a few seconds without a right catch, while the
/// hook is ready, it rests where a tap a moment later (a child's reaction) catches a parcel of the target (on
/// or ahead of it, where the hook meets it) and rides along with it; when that parcel can no longer be caught it
/// moves to another one, or goes until one comes. A touch hides it; a right catch starts the quiet time again.
/// </summary>
public partial class CourierCore
{
    /// <summary>Seconds without a right catch before the hand shows a parcel to tap.</summary>
    public const float HandAfterQuiet = 5f;
    /// <summary>Pixels a parcel must keep from the screen's edges for the hand to rest on it.</summary>
    private const float HandMargin = 80;
    /// <summary>Pixels to either side of its parcel the fingertip may rest, where a tap meets the parcel best.</summary>
    private const float HandReach = 24;
    /// <summary>How far beside the hook's line a shot from the fingertip may meet the parcel (0 on the line, 1 the widest meeting).</summary>
    private const float HandSquare = 0.6f;
    /// <summary>Seconds after the hand is seen that a child's tap may come, each tried for a catch.</summary>
    public static readonly float[] ReactionSeconds = [0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.95f];
    /// <summary>Of those, how many a resting place of the hand must catch at least.</summary>
    private const int HandLeastCatches = 3;
    /// <summary>How far ahead of its parcel (in seconds of its ride) the hand may rest, and in what steps.</summary>
    private const float HandLeadMost = 1.2f, HandLeadStep = 0.15f;

    private readonly IdleHand parcelHand = new();
    private float beltLength = -1;

    public UI_HandTip? ParcelHand => parcelHand.Tip;
    /// <summary>The parcel the hand rests on, none while it is hidden.</summary>
    public SceneObject? ParcelHandOn { get; private set; }

    /// <summary>After the parcels have moved this frame, so that the hand is drawn where its parcel is.</summary>
    protected override void OnLateFrame()
    {
        if (_Pause) return;
        UpdateWrongSign();
        if (TouchManager.IsTouchValid(0) && TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN) parcelHand.Hide();
        var playing = _StartClick && !IsBreakStop && !_IsGameOver && _Canvas.IsAlive() && _MainCanera != null;
        var wanted = parcelHand.Waited(playing ? this : null, HandAfterQuiet) || parcelHand.IsShown;
        if (wanted && TakesTaps && HandTarget() is { } aim)
        {
            if (parcelHand.IsShown) parcelHand.Tip?.ShowTips(aim.At, HandTipsDirType.None);
            else parcelHand.Show(this, HandPlace.Rest(_Canvas!, aim.At));
            ParcelHandOn = parcelHand.IsShown ? aim.Box : null;
            return;
        }
        // a shot under way, or no parcel to catch in view: the hand goes and comes back on the next one
        parcelHand.Hide();
        ParcelHandOn = null;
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
        var later = ReactionSeconds.Select(d => CourierShot.Later(parcels, d)).ToArray();
        if (ParcelHandOn is { } kept && HandPoint(kept, parcels, later) is { } still) return (kept, still);
        (SceneObject Box, Vector2 At)? best = null;
        var bestDistance = float.MaxValue;
        var middle = App.ScreenWidth / 2f;
        foreach (var p in parcels)
        {
            if (HandPoint(p.Box, parcels, later) is not { } at) continue;
            var d = MathF.Abs(at.X - middle);
            if (d < bestDistance) (best, bestDistance) = ((p.Box, at), d);
        }
        return best;
    }

    /// <summary>
    /// Where on the screen a tap catches this parcel of the target when it comes a moment after the hand is seen:
    /// a child sees the hand, reaches and taps, and the parcel rides on meanwhile, so the hand leads the parcel
    /// by the point (on or ahead of it along the belt, or just beside it) from which a tap catches it for the
    /// most of a child's reaction times; none when it is no target parcel, near an edge, or no tap from any
    /// such point would catch it for enough of them (another parcel met first, or a miss).
    /// </summary>
    private Vector2? HandPoint(SceneObject box, List<ShotParcel> parcels, List<ShotParcel>[] later)
    {
        var item = _BoxItemMgr.GetItem(box);
        var target = _PickCompleted?.GetCurWord();
        if (item is not { m_BoxType: CourierGameBoxTpye.WordBox } || string.IsNullOrEmpty(target) || item.m_KeyFlag != target) return null;
        if (_MachineHook?._Hook is not { } hook || _MainCanera == null) return null;
        var parcel = parcels.Find(p => p.Box == box);
        if (parcel.Box == null) return null;
        var from = hook.Position;
        Vector2? best = null;
        var (bestCaught, bestOff) = (HandLeastCatches - 1, float.MaxValue);
        for (var lead = 0f; lead <= HandLeadMost + 0.001f; lead += HandLeadStep)
        {
            if (ScreenPoint(parcel.At + parcel.Velocity * lead) is not { } ahead) continue;
            for (var dx = -HandReach; dx <= HandReach; dx += HandReach)
            {
                var at = ahead + new Vector2(dx, 0);
                var angle = Math.Clamp(CourierInput.ClickPointToAngle(at.X, at.Y, App.ScreenWidth), -_MaxAngle, _MaxAngle);
                var (caught, off) = (0, 0f);
                foreach (var then in later)
                {
                    var met = CourierShot.FirstMet(from, angle, _MaxHookDistance, _HookOutSpeed, _HookColliderCenter.X, _HookColliderSize.X / 2, then);
                    if (met is { } m && m.Box == box && m.Off <= HandSquare) (caught, off) = (caught + 1, off + m.Off);
                }
                if (caught > bestCaught || (caught == bestCaught && off < bestOff)) (best, bestCaught, bestOff) = (at, caught, off);
            }
        }
        return best;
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

    /// <summary>Where a world point is on the screen, none when it is behind the camera or near an edge.</summary>
    private Vector2? ScreenPoint(Vector3 world)
    {
        var p = _MainCanera!.WorldToScreenPoint(world);
        if (p.Z <= 0 || p.X < HandMargin || p.Y < HandMargin || p.X > App.ScreenWidth - HandMargin || p.Y > App.ScreenHeight - HandMargin)
            return null;
        return new Vector2(p.X, p.Y);
    }
}
