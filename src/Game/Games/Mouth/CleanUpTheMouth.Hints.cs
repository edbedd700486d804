using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

public partial class CleanUpTheMouth
{
    // ----- where the hint hand carries things: the drag each round accepts -----

    /// <summary>
    /// Pixels added round every other target when a hinted way is checked, so that a child's drag that wobbles
    /// a little off the hand's straight line still meets the hinted target first.
    /// </summary>
    public const float HintWayMargin = 16;

    private Vector2 ScreenOf(Transform element)
    {
        var s = UiPoints.ElementToScreen(element, _RootCanvas?.EventCamera);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The tweezers' hint: the hand takes the tweezers where they rest, carries their copy over a bit of food still
    /// in the mouth, which comes along in them, and puts it in the dish's slot the bit will fly into: the one drag
    /// that puts a bit on the dish. The tweezers take the first bit they touch, so the hint goes over a bit they
    /// reach without touching another on the way (the one a child just pressed, when they reach it so).
    /// </summary>
    private void AimTweezersHint(Transform? pressed = null)
    {
        if (_HandTip == null || _RootCanvas == null) return;
        var rest = Find("NieZiPos") ?? _ItemTweezers;
        if (rest == null || _ItemTweezers is not RectTransform tweezers || _DishInPos == null) return;
        var from = ScreenOf(rest);
        var bits = _PieceList.Where(p => p.IsAlive() && p.Owner.ActiveInHierarchy).OfType<RectTransform>()
            .Select(p => (p, p.WorldRect)).ToList();
        var mover = CentredAt(tweezers.WorldRect, from);
        var piece = pressed is RectTransform p && bits.Any(b => b.p == p) && FirstTouched(mover, p.WorldRect.Center - from, bits) == p
            ? p : ReachedFirst(mover, from, bits);
        if (piece == null) return;
        var slot = _Round2DishItem is { } slots && _Round2Socre + 1 < slots.ChildCount ? slots.GetChild(_Round2Socre + 1) as RectTransform : null;
        var place = slot == null ? 0 : MathF.Max(slot.WorldRect.Width, slot.WorldRect.Height) * IdleHand.GlowOverItem;
        _HandTip.CarryAlong(new CanvasCarry([tweezers, piece], Vector2.Zero, place), ScreenOf(piece), DishSlotAtRest());
        _HandTip.ResumeVirTimer(from, HandTipsDirType.AutoMix);
    }

    /// <summary>
    /// Where the dish's slot the next bit flies into stands once the dish is at rest (it may still be sliding
    /// in); the dish's resting spot when every slot is taken.
    /// </summary>
    private Vector2 DishSlotAtRest()
    {
        var rest = ScreenOf(_DishInPos!);
        var s = _Round2Socre + 1;
        if (_Round2DishItem == null || _Dish == null || s >= _Round2DishItem.ChildCount) return rest;
        return ScreenOf(_Round2DishItem.GetChild(s)) + rest - ScreenOf(_Dish);
    }

    /// <summary>Share of a pill's half height below its middle where the hint's fingertip holds it (under its letter).</summary>
    public const float PillGripShare = 0.72f;

    /// <summary>From a pill's middle to where the hint's fingertip holds it: low on its rim, pointing up, so its letter shows.</summary>
    internal static Vector2 PillGrip(RectTransform pill) => new(0, -pill.WorldRect.Height / 2 * PillGripShare);

    /// <summary>
    /// The pill hint carries a full-size copy of the right pill onto a sore spot still showing, the hand upright
    /// below it; a pill cures the first spot it touches, so the hint goes to one the pill reaches without
    /// touching another on the way.
    /// </summary>
    private void AimPillHint(Transform rightPill)
    {
        if (_HandTip == null || _BruiseParent == null || rightPill is not RectTransform pill) return;
        var spots = _BruiseParent.Children.Where(s => s.Owner.ActiveSelf).OfType<RectTransform>()
            .Select(s => (s, s.WorldRect)).ToList();
        var spot = ReachedFirst(pill.WorldRect, pill.WorldRect.Center, spots);
        if (spot is not RectTransform to) return;
        var grip = PillGrip(pill);
        _HandTip._FixedAngles = UI_HandTip.PointingUp;
        _HandTip.CarryAlong(new CanvasCarry([pill], grip, MathF.Max(to.WorldRect.Width, pill.WorldRect.Width) * IdleHand.GlowOverItem), to.WorldRect.Center + grip);
    }

    /// <summary>
    /// The target to hint: of those a straight drag from the grab point to a target's middle meets before any
    /// other, the nearest; when every way meets another first, the nearest target.
    /// </summary>
    internal static T? ReachedFirst<T>(Rect mover, Vector2 grab, IReadOnlyList<(T item, Rect rect)> targets) where T : class
    {
        var byDistance = targets.OrderBy(t => Vector2.DistanceSquared(t.rect.Center, mover.Center)).ToList();
        foreach (var (item, rect) in byDistance)
            if (FirstTouched(mover, rect.Center - grab, targets) == item) return item;
        return byDistance.Count > 0 ? byDistance[0].item : null;
    }

    /// <summary>
    /// What the mover's rectangle touches first when it is carried along the way in small steps: the target
    /// it overlaps, each counted a margin larger; none when it touches nothing or two at the same step.
    /// </summary>
    internal static T? FirstTouched<T>(Rect mover, Vector2 way, IReadOnlyList<(T item, Rect rect)> targets) where T : class
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(way.Length() / 4));
        for (var k = 0; k <= steps; k++)
        {
            var shift = way * (k / (float)steps);
            var at = mover with { X = mover.X + shift.X, Y = mover.Y + shift.Y };
            var touched = targets.Where(t => Grown(t.rect, HintWayMargin).Overlaps(at)).Take(2).ToList();
            if (touched.Count > 0) return touched.Count == 1 ? touched[0].item : null;
        }
        return null;
    }

    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rect CentredAt(Rect r, Vector2 centre) => r with { X = centre.X - r.Width / 2, Y = centre.Y - r.Height / 2 };
}
