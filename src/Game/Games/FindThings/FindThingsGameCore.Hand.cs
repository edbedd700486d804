using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child the drag to make: after a few quiet seconds it grips the lens and
/// carries it, lens and all, onto the nearest seed still hidden (the lens comes back with the hand at each new
/// pass), or, when that seed already lies in the lens's middle, taps it. Any touch hides it and starts the
/// quiet time again; the lens then stays where it is drawn, so a press on it takes it there.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>Quiet seconds of game time before the hand shows.</summary>
    public const float HandIdleSeconds = 5;
    /// <summary>
    /// A seed this close to the lens middle (a share of the lens radius) is shown as a tap, not a drag: the lens
    /// draws the ground around its middle enlarged, so only a seed near the middle is seen where a tap finds it.
    /// </summary>
    public const float HandTapShare = 0.2f;

    private readonly IdleHand _LensHand = new();
    private bool _LensHeld;
    /// <summary>The shown hand carries the lens along its drag.</summary>
    private bool _LensCarried;

    public IdleHand LensHand => _LensHand;

    /// <summary>The nearest seed still hidden (in screen pixels from the lens middle), none when all are found.</summary>
    public Transform? NextHiddenSeed()
    {
        if (_Camera == null || !LensMiddle(out var mid)) return null;
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        return _SeedDic.Keys.Where(s => s.IsAlive() && s.Owner.Layer == hidden)
            .OrderBy(s => Vector2.DistanceSquared(SeedOnScreen(s), mid)).FirstOrDefault();
    }

    /// <summary>The screen point of the middle of a seed's drawn shape.</summary>
    public Vector2 SeedOnScreen(Transform seed)
    {
        var middle = BoxCollider.RendererBounds(seed.Owner)?.Center ?? seed.Position;
        var s = _Camera!.WorldToScreenPoint(middle);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A screen point where a tap's ray finds the seed: its middle when that passes, else the passing point of a
    /// grid over the seed's drawn box on the screen nearest to the middle; none when no point passes.
    /// </summary>
    public Vector2? SeedTapPoint(Transform seed)
    {
        if (_Camera == null) return null;
        var middle = SeedOnScreen(seed);
        if (TapFinds(seed, middle)) return middle;
        if (BoxCollider.RendererBounds(seed.Owner) is not { } b) return null;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var c = _Camera.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(c.X, c.Y));
            hi = Vector2.Max(hi, new Vector2(c.X, c.Y));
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

    private bool TapFinds(Transform seed, Vector2 at)
        => Physics3D.Raycast(_Camera!, at, out var hit, TapRayLength, _Layer, includeTriggers: true) && hit.ColliderObject.Transform == seed;

    /// <summary>Where the hand shows for that seed: a tap on it when it lies in the lens, else the lens carried onto it.</summary>
    public HandPlace? LensHandPlace(Transform seed)
    {
        var canvas = _Ui?.UICanvas;
        if (canvas == null || _Camera == null || !LensMiddle(out var mid)) return null;
        if (SeedTapPoint(seed) is not { } at) return null;
        // carried onto the seed the lens's middle lies on the tap point, well inside the tap circle
        return Vector2.Distance(at, mid) < _LensRadiu * HandTapShare ? HandPlace.Rest(canvas, at) : HandPlace.Drag(canvas, mid, at);
    }

    private void UpdateLensHand()
    {
        var searching = _Lens.IsAlive() && _Lens!.Enabled && !_LensHeld && !_isOver && _ScoreCount < _TotalCorrectCount;
        // the seed shown stays the one due while it is hidden, though the carried lens passes nearer ones
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        var due = !searching ? null
            : _LensHand.ShownFor is Transform shown && shown.IsAlive() && shown.Owner.Layer == hidden ? shown : NextHiddenSeed();
        if (_LensHand.Waited(due, HandIdleSecondsNow))
        {
            var place = LensHandPlace(due!);
            _LensHand.Show(due!, place);
            _LensCarried = place is { DragTo.Length: > 0 };
        }
        if (_LensHand.IsShown && _LensCarried) CarryLens();
    }

    /// <summary>
    /// Quiet seconds before the hand shows now: over the mascot the mascot itself speaks to the child every few
    /// seconds, so the hand takes the lens from it only after the mascot has spoken twice.
    /// </summary>
    public float HandIdleSecondsNow => _CamMove is { OverMascot: true } m ? 2 * m._Interval + 1 : HandIdleSeconds;

    /// <summary>Puts the lens's middle under the shown hand's fingertip (both on the lens's canvas, in its world space).</summary>
    private void CarryLens()
    {
        var tip = _LensHand.Tip?._TipHand;
        var mid = _Lens?.GetLensMidPos();
        if (tip == null || !tip.IsAlive() || mid == null || !_Lens.IsAlive()) return;
        var shift = tip.Position - mid.Position;
        _Lens!.Transform.Position += shift with { Z = 0 };
    }
}
