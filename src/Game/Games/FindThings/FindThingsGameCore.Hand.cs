using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child the drag to make: after a few quiet seconds it grips the lens and
/// carries it to the nearest seed still hidden, or, when that seed already lies in the lens, taps it.
/// Any touch hides it and starts the quiet time again.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>Quiet seconds of game time before the hand shows.</summary>
    public const float HandIdleSeconds = 5;
    /// <summary>A seed this close to the lens middle (a share of the tap radius) is shown as a tap, not a drag.</summary>
    public const float HandTapShare = 0.8f;

    private readonly IdleHand _LensHand = new();
    private bool _LensHeld;

    public IdleHand LensHand => _LensHand;

    /// <summary>The nearest seed still hidden (in screen pixels from the lens middle), none when all are found.</summary>
    public Transform? NextHiddenSeed()
    {
        if (_Camera == null || !LensMiddle(out var mid)) return null;
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        return _SeedDic.Keys.Where(s => s.IsAlive() && s.Owner.Layer == hidden)
            .OrderBy(s => Vector2.DistanceSquared(SeedOnScreen(s), mid)).FirstOrDefault();
    }

    /// <summary>The screen point of a seed's middle.</summary>
    public Vector2 SeedOnScreen(Transform seed)
    {
        var middle = seed.Owner.GetComponent<Collider>()?.Bounds.Center ?? seed.Position;
        var s = _Camera!.WorldToScreenPoint(middle);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the hand shows for that seed: a tap on it when it lies in the lens, else the lens carried onto it.</summary>
    public HandPlace? LensHandPlace(Transform seed)
    {
        var canvas = _Ui?.UICanvas;
        if (canvas == null || _Camera == null || !LensMiddle(out var mid)) return null;
        var at = SeedOnScreen(seed);
        return Vector2.Distance(at, mid) < _LensRadiu * HandTapShare ? HandPlace.Rest(canvas, at) : HandPlace.Drag(canvas, mid, at);
    }

    private void UpdateLensHand()
    {
        var searching = _Lens.IsAlive() && _Lens!.Enabled && !_LensHeld && !_isOver && _ScoreCount < _TotalCorrectCount;
        var due = searching ? NextHiddenSeed() : null;
        if (_LensHand.Waited(due, HandIdleSeconds)) _LensHand.Show(due!, LensHandPlace(due!));
    }
}
