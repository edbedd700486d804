using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The dough rounds' idle hand: after a few seconds with doughs lying and none tapped, a hand rests its
/// fingertip on a lying dough, so a child who waits sees that the doughs are to be touched. A tap on a dough
/// sends it away and the quiet time starts again; it moves on when its dough leaves the point.
/// </summary>
public abstract partial class DonutKitchenCore
{
    public const float DoughHandSeconds = 4f;
    private readonly IdleHand doughHand = new();
    public UI_HandTip? _DoughHand => doughHand.Tip;
    /// <summary>The dough the hand rests on, none while it is hidden.</summary>
    public Transform? _DoughHandOn => doughHand.ShownFor as Transform;

    /// <summary>A dough was tapped: the hand goes and the quiet time starts again.</summary>
    protected void DoughTapped() => doughHand.Touched();

    protected void HideDoughHand() => doughHand.Hide();

    /// <summary>One frame of the dough round: counts the quiet time while a dough lies ready and shows the hand when it is up.</summary>
    protected void UpdateDoughHand()
    {
        // the hand stays on its dough while that one lies ready, else it is due on the first that does
        var on = _DoughHandOn;
        var due = !_Round2Update ? null : on != null && IsLyingDough(on) ? on : FirstLyingDough();
        if (doughHand.Waited(due, DoughHandSeconds)) doughHand.Show(due!, DoughPlace(due!));
    }

    /// <summary>Where a hand rests its fingertip on a thing of the kitchen: on the dough round's screen unless another canvas is given.</summary>
    protected HandPlace? DoughPlace(Transform dough, Canvas? on = null)
    {
        var canvas = on ?? _DonutsUI?.Owner.GetComponentInChildren<Canvas>(true);
        if (canvas == null || _Cam == null) return null;
        var s = _Cam.WorldToScreenPoint(dough.Position);
        return HandPlace.Rest(canvas, new Vector2(s.X, s.Y));
    }

    private bool IsLyingDough(Transform dough)
        => dough.IsAlive() && dough.Owner.ActiveInHierarchy && _DoughDic.Values.Any(p => p.m_Dough == dough && DoughTakesTaps(dough));

    private Transform? FirstLyingDough()
    {
        foreach (var p in _DoughDic.Values)
            if (p.m_Dough is { } d && d.IsAlive() && DoughTakesTaps(d)) return d;
        return null;
    }

    /// <summary>A tapped dough keeps its point until its pastry is made, but its colliders are off.</summary>
    private static bool DoughTakesTaps(Transform dough) => dough.Owner.GetComponentsInChildren<PinyinQuest.Engine.Physics.Collider>().Any(c => c.Enabled);
}
