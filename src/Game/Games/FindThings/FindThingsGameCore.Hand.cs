using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child what to do: after a few quiet seconds it taps the nearest seed still
/// hidden where the lens draws it, or, when the lens does not show that seed, shows the drag: it presses on the
/// lens's middle, pushes the lens a short way straight towards the seed, lets go and the lens lies back where the
/// child left it, again and again. The child does the search: only the child's finger leaves the lens elsewhere.
/// Any touch hides the hand and starts the quiet time again; a tap that finds nothing brings it at once.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>Quiet seconds of game time before the hand shows.</summary>
    public const float HandIdleSeconds = 5;
    /// <summary>A seed drawn this far in (a share of the lens radius) is tapped where it is; farther out, under the rim, the hand shows the drag onto it.</summary>
    public const float HandTapShare = 0.8f;
    /// <summary>How far the hand pushes the lens towards the seed, in lens radii (less when the seed lies nearer).</summary>
    public const float HandPushRadii = 1.2f;
    /// <summary>Seconds the hand is lifted off between two pushes, the lens lying back where the child left it.</summary>
    public const float HandLiftSeconds = 0.6f;
    /// <summary>Quiet seconds before the first hand of the search (the search begins after the opening voice).</summary>
    public const float FirstHandSeconds = 1.5f;

    private readonly IdleHand _LensHand = new() { Away = HandLiftSeconds, AimsExactly = true };
    /// <summary>Where the shown hand's push starts (the lens's middle as the child left it), and how far it has pushed the lens.</summary>
    private Vector2 pushFrom, pushed;
    private bool firstHandShown;
    private bool _LensHeld;

    public IdleHand LensHand => _LensHand;
    /// <summary>Whether the search's first hand has shown (the later ones wait the full quiet seconds).</summary>
    public bool FirstHandShown => firstHandShown;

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

    /// <summary>Where the hand shows for that seed: a tap where the lens draws it, else the drag that would bring the lens onto it.</summary>
    public HandPlace? LensHandPlace(Transform seed)
    {
        var canvas = _Ui?.UICanvas;
        if (canvas == null || _Camera == null || !LensMiddle(out var mid)) return null;
        if (SeedTapPoint(seed) is { } at && Vector2.Distance(at, mid) < _LensRadiu * HandTapShare) return HandPlace.Rest(canvas, at);
        // dragged onto the seed, the lens's middle would lie over it and draw it there: the hand pushes it that way
        var way = SeedOnScreen(seed) - mid;
        var length = way.Length();
        var push = MathF.Min(length, _LensRadiu * HandPushRadii);
        return HandPlace.Drag(canvas, mid, length > 0 ? mid + way / length * push : mid);
    }

    /// <summary>
    /// The lens under the hand's push: while the hand goes along its way it takes the lens along; lifted, or
    /// hidden, it leaves the lens back where the child left it. A child's drag keeps the lens where it is taken.
    /// </summary>
    private void PushLensWithHand()
    {
        var want = Vector2.Zero;
        if (_LensHand.IsShown && _LensHand.Tip is { _DragTo.Length: > 0 } tip && tip._TipHand is { } hand && hand.IsAlive() && hand.Owner.ActiveInHierarchy)
        {
            var s = UiPoints.ElementToScreen(hand, _Ui?.UICanvas?.WorldCamera);
            var at = new Vector2(s.X, s.Y) - pushFrom;
            var way = tip._DragTo[^1] - pushFrom;
            var along = way.LengthSquared() > 0 ? Vector2.Dot(at, way) / way.LengthSquared() : 0;
            // on its way (not lifted off the canvas) the fingertip holds the lens's middle
            if (along is >= 0 and <= 1.001f && Vector2.Distance(at, way * along) < 2) want = way * along;
        }
        if (_LensHeld || !_Lens.IsAlive())
        {
            pushed = Vector2.Zero;
            return;
        }
        if (want == pushed) return;
        _Lens!.Transform.Position += new Vector3(want - pushed, 0);
        pushed = want;
    }

    private void UpdateLensHand()
    {
        var searching = _Lens.IsAlive() && _Lens!.Enabled && !_LensHeld && !_isOver && _ScoreCount < _TotalCorrectCount;
        // the seed shown stays the one due while it is hidden, though nearer ones come into the lens
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        // one hand at a time: the guiding hand at the lens has its say first, then the idle hand may take over
        guidanceSeconds = GuidanceShown ? guidanceSeconds + PinyinQuest.Engine.Core.GameTime.DeltaTime : 0;
        if (_LensHand.IsShown && GuidanceShown) _LensHand.Hide();
        var due = !searching ? null
            : _LensHand.ShownFor is Transform shown && shown.IsAlive() && shown.Owner.Layer == hidden && InSight(shown) ? shown : NextHiddenSeed();
        var idle = firstHandShown || _CamMove is { OverMascot: true } ? HandIdleSecondsNow : FirstHandSeconds;
        var show = _LensHand.Waited(due, idle) && !(GuidanceShown && guidanceSeconds < idle);
        PushLensWithHand();
        // a lens pushed by a hand now hidden has gone back: the next push starts where the child left it
        if (!show || pushed != Vector2.Zero) return;
        if (LensMiddle(out var mid)) pushFrom = mid;
        _LensHand.Show(due!, LensHandPlace(due!));
        if (!_LensHand.IsShown) return;
        firstHandShown = true;
        // the hand at the lens goes, and comes back after its full interval
        _Guidance?.BreakTimer();
        _Guidance?.ResumeTimer();
    }

    private float guidanceSeconds;

    /// <summary>A tap came to nothing: the hand shows on the next frame, also while the hand at the lens has its say.</summary>
    private void HintAtOnce()
    {
        _LensHand.Hurry();
        guidanceSeconds = MathF.Max(guidanceSeconds, HandIdleSeconds);
    }

    /// <summary>Whether the guiding hand at the lens shows now (the idle hand then waits its turn).</summary>
    public bool GuidanceShown => _Guidance?._Guidance is { } g && g.IsAlive() && g.ActiveInHierarchy;

    /// <summary>
    /// Quiet seconds before the hand shows now: over the mascot the mascot itself speaks to the child every few
    /// seconds, so the hand shows the way off it only after the mascot has spoken twice.
    /// </summary>
    public float HandIdleSecondsNow => _CamMove is { OverMascot: true } m ? 2 * m._Interval + 1 : HandIdleSeconds;
}
