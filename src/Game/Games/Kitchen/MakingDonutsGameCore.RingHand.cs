using PinyinQuest.Effects;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The ring's idle hand: when the pen lies ready and the child waits, a hand takes the pen and carries it so that
/// its tip goes once round the ring the way the ring accepts (the arrow's way, counter-clockwise seen from above)
/// to the end point, over and over, until the child takes the pen; the hand holds a look-alike of the pen, so the
/// child sees the pen go round with it.
/// </summary>
public partial class MakingDonutsGameCore
{
    public const float RingHandSeconds = 5f;
    /// <summary>Points of the hand's way round the ring, and its seconds per leg between two of them.</summary>
    public const int RingHandPoints = 16;
    public const float RingHandLegSeconds = 0.22f;

    private readonly IdleHand ringHand = new() { LegSeconds = RingHandLegSeconds };
    public UI_HandTip? _RingHand => ringHand.Tip;
    public bool RingHandShown => ringHand.IsShown;

    /// <summary>Whether the pen lies ready on its place for the child to take.</summary>
    public bool PenReady => m_Round == 4 && _Round4Start && !_WritingFlag && _Round4Pen.IsAlive()
                            && _Round4Pen!.Owner.ActiveInHierarchy && !Tweens.IsTweening(_Round4Pen);

    private void UpdateRingHand()
    {
        var due = PenReady ? _Round4CurrentDonut : null;
        if (ringHand.Waited(due, RingHandSeconds)) ringHand.Show(due!, RingHandPlace());
        CarryPenCopy();
    }

    /// <summary>The look-alike of the pen the ring's hand holds, none until it first shows.</summary>
    [NotSerialized] public SceneObject? _RingPenCopy;

    private void CarryPenCopy()
    {
        var hand = ringHand.Tip?._TipHand;
        var canvas = OverlayCanvas;
        if (!ringHand.IsShown || hand == null || !hand.IsAlive() || !hand.Owner.ActiveInHierarchy || canvas == null || _Cam == null || !_Round4Pen.IsAlive())
        {
            if (_RingPenCopy.IsAlive()) _RingPenCopy!.SetActive(false);
            return;
        }
        if (!_RingPenCopy.IsAlive()) _RingPenCopy = CarriedLookAlike.Make(_Round4Pen!, _Round4Pen!.Parent ?? _Round4Pen);
        _RingPenCopy!.SetActive(true);
        var finger = UiPoints.ElementToScreen(hand, canvas.EventCamera);
        var grip = PenGrip();
        var at = _Cam.ScreenToWorldPoint(new Vector3(finger.X, finger.Y, _Cam.WorldToScreenPoint(grip).Z));
        CarriedLookAlike.Place(_RingPenCopy, _Round4Pen!, at - grip);
    }

    private Vector3 PenGrip() => _Round4Pen!.Owner.GetComponent<Collider>() is { } box ? box.Bounds.Center : _Round4Pen.Position;

    /// <summary>The pen was taken: the hand goes and the quiet time starts again.</summary>
    private void RingTouched() => ringHand.Touched();

    /// <summary>
    /// The tip's way from where it rests round the ring to the end point, at the ring's middle radius and the tip's
    /// height, turning from +x towards +z (the way the ring's test lets it go); none without a ring.
    /// </summary>
    public List<Vector3> RingWay()
    {
        var tip = _Round4PenPoint?.Position ?? _Round4Pen?.Position;
        if (tip is not { } from || _Round4PenEnd == null || _MaxR <= 0) return [];
        static float Angle(Vector3 v) => MathF.Atan2(v.Z, v.X);
        var a0 = Angle(from - _CircleCenter);
        var a1 = Angle(_Round4PenEnd.Position - _CircleCenter);
        while (a1 <= a0) a1 += MathF.Tau;
        var r = (_MinR + _MaxR) / 2;
        var way = new List<Vector3>(RingHandPoints + 1);
        for (var i = 0; i <= RingHandPoints; i++)
        {
            var a = a0 + (a1 - a0) * i / RingHandPoints;
            way.Add(new Vector3(_CircleCenter.X + r * MathF.Cos(a), from.Y, _CircleCenter.Z + r * MathF.Sin(a)));
        }
        return way;
    }

    /// <summary>The hand's drag on the overlay: the fingertip on the pen, then where the finger goes for the tip to go round.</summary>
    private HandPlace? RingHandPlace()
    {
        var canvas = OverlayCanvas;
        if (canvas == null || _Cam == null || _Round4Pen == null) return null;
        var grip = PenGrip();
        var tip = _Round4PenPoint?.Position ?? _Round4Pen.Position;
        var way = RingWay();
        if (way.Count == 0) return null;
        Vector2 Screen(Vector3 w) { var s = _Cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        return HandPlace.Drag(canvas, Screen(grip), way.Select(p => Screen(p + grip - tip)).ToArray());
    }
}
