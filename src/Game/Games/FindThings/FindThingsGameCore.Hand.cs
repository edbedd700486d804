using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child what to do: after a few quiet seconds it taps the nearest seed still
/// hidden where the lens draws it, or, when the lens does not show that seed, grips the lens and carries it
/// once onto the seed, leaves it there and then taps the seed as drawn. It never takes the lens back: a
/// child's drag stays where it was left. Any touch hides the hand and starts the quiet time again.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>Quiet seconds of game time before the hand shows.</summary>
    public const float HandIdleSeconds = 5;
    /// <summary>A seed drawn this far in (a share of the lens radius) is tapped where it is; farther out, under the rim, the lens is carried onto it.</summary>
    public const float HandTapShare = 0.8f;

    private readonly IdleHand _LensHand = new();
    private bool _LensHeld;
    /// <summary>The shown hand carries the lens along its drag.</summary>
    private bool _LensCarried;
    /// <summary>The carry is over: next frame (once the lens camera has followed) the hand taps the seed.</summary>
    private bool _TapAfterCarry;

    public IdleHand LensHand => _LensHand;

    /// <summary>
    /// The nearest seed still hidden (in screen pixels from the lens middle) that nothing stands in front of,
    /// none when all are found or the mascot covers every one left: a tap where the hand rests must find it.
    /// </summary>
    public Transform? NextHiddenSeed()
    {
        if (_Camera == null || !LensMiddle(out var mid)) return null;
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        return _SeedDic.Keys.Where(s => s.IsAlive() && s.Owner.Layer == hidden && InSight(s))
            .OrderBy(s => Vector2.DistanceSquared(SeedOnScreen(s), mid)).FirstOrDefault();
    }

    /// <summary>
    /// Whether the child can see the seed to tap it: the scene camera's line to its drawn middle meets the seed
    /// before anything of the garden, the mascot too (a tap's own ray looks at the seeds' layer only).
    /// </summary>
    public bool InSight(Transform seed)
        => _Camera != null && Physics3D.Raycast(_Camera.ScreenPointToRay(SeedOnScreen(seed)), out var hit, TapRayLength, LayerMask.Everything, includeTriggers: true)
           && hit.ColliderObject.Transform == seed;

    /// <summary>The screen point of the middle of a seed's shape as the scene camera sees it (where the lens must lie to show it in its middle).</summary>
    public Vector2 SeedOnScreen(Transform seed)
    {
        var middle = BoxCollider.RendererBounds(seed.Owner)?.Center ?? seed.Position;
        var s = _Camera!.WorldToScreenPoint(middle);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A screen point on the lens where a tap finds the seed as the lens draws it: the seed's drawn middle when a
    /// tap there finds it, else the passing point of a grid over its drawn box nearest to that middle; none
    /// when the lens does not show the seed where a tap reaches it.
    /// </summary>
    public Vector2? SeedTapPoint(Transform seed)
    {
        if (_Camera == null || SeedInLens(seed) is not { } middle) return null;
        if (TapFinds(seed, middle)) return middle;
        if (BoxCollider.RendererBounds(seed.Owner) is not { } b) return null;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            if (DrawnInLens(corner) is not { } c) return null;
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
        }
        Vector2? best = null;
        const int n = 9;
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            var p = lo + (hi - lo) * new Vector2((i + 0.5f) / n, (j + 0.5f) / n);
            if ((best == null || Vector2.DistanceSquared(p, middle) < Vector2.DistanceSquared(best.Value, middle)) && TapFinds(seed, p)) best = p;
        }
        return best;
    }

    /// <summary>Where the hand shows for that seed: a tap where the lens draws it, else the lens carried onto it.</summary>
    public HandPlace? LensHandPlace(Transform seed)
    {
        var canvas = _Ui?.UICanvas;
        if (canvas == null || _Camera == null || !LensMiddle(out var mid)) return null;
        if (SeedTapPoint(seed) is { } at && Vector2.Distance(at, mid) < _LensRadiu * HandTapShare) return HandPlace.Rest(canvas, at);
        // carried onto the seed, the lens's middle lies over it and the lens draws it there
        return HandPlace.Drag(canvas, mid, SeedOnScreen(seed));
    }

    private void UpdateLensHand()
    {
        var searching = _Lens.IsAlive() && _Lens!.Enabled && !_LensHeld && !_isOver && _ScoreCount < _TotalCorrectCount;
        // the seed shown stays the one due while it is hidden, though the carried lens passes nearer ones
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        var due = !searching ? null
            : _LensHand.ShownFor is Transform shown && shown.IsAlive() && shown.Owner.Layer == hidden && InSight(shown) ? shown : NextHiddenSeed();
        if (!_LensHand.IsShown) _LensCarried = _TapAfterCarry = false;
        if (_LensHand.Waited(due, HandIdleSecondsNow))
        {
            var place = LensHandPlace(due!);
            _LensHand.Show(due!, place);
            _LensCarried = place is { DragTo.Length: > 0 };
        }
        if (!_LensHand.IsShown) return;
        if (_TapAfterCarry) TapAfterCarry(due!);
        else if (_LensCarried) CarryLens();
    }

    /// <summary>
    /// Quiet seconds before the hand shows now: over the mascot the mascot itself speaks to the child every few
    /// seconds, so the hand takes the lens from it only after the mascot has spoken twice.
    /// </summary>
    public float HandIdleSecondsNow => _CamMove is { OverMascot: true } m ? 2 * m._Interval + 1 : HandIdleSeconds;

    /// <summary>
    /// Puts the lens's middle under the shown hand's fingertip (both on the lens's canvas, in its world space),
    /// until the hand rests at the end of its way: the lens is left there, and the hand goes on to tap.
    /// </summary>
    private void CarryLens()
    {
        var tip = _LensHand.Tip?._TipHand;
        var mid = _Lens?.GetLensMidPos();
        if (tip == null || !tip.IsAlive() || mid == null || !_Lens.IsAlive()) return;
        var shift = tip.Position - mid.Position;
        _Lens!.Transform.Position += shift with { Z = 0 };
        if (_LensHand.Tip!.HoldShare >= 0)
        {
            _LensCarried = false;
            _TapAfterCarry = true;
        }
    }

    /// <summary>The lens lies over the seed now: the hand taps it where the lens draws it (or, when it cannot, looks again).</summary>
    private void TapAfterCarry(Transform seed)
    {
        _TapAfterCarry = false;
        var canvas = _Ui?.UICanvas;
        if (canvas != null && SeedTapPoint(seed) is { } at) _LensHand.Show(seed, HandPlace.Rest(canvas, at));
        else _LensHand.Hide();
    }
}
