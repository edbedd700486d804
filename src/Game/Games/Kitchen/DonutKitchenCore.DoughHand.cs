using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The dough rounds' idle hand: after a few seconds with doughs lying and none tapped, a hand rests its
/// fingertip on a lying dough and presses it, over and over, so a child who waits sees that a dough lying with
/// its bar running is to be touched. A tap on a dough sends it away and the quiet time starts again; it moves on
/// when its dough leaves the point. A tap of the round that takes no dough (one still flying in or flying away,
/// an empty point, the table) puffs grey where the finger came down, and costs nothing.
/// </summary>
public abstract partial class DonutKitchenCore
{
    public const float DoughHandSeconds = 4f;
    /// <summary>Seconds of one press of the hand on its dough, and how far it shrinks towards its fingertip.</summary>
    public const float DoughPressSeconds = 0.8f, DoughPressDepth = 0.2f;
    /// <summary>How long the grey puff of a dough tap that took nothing (the claw games' puff) shows.</summary>
    public const float MissedTapPuffSeconds = 0.8f;
    private readonly IdleHand doughHand = new();
    private Tween? doughPress;
    /// <summary>The puff of the last dough tap that took nothing.</summary>
    [NotSerialized] public Transform? _MissedTapPuff { get; private set; }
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
        var due = !_Round2Update ? null : on != null && IsLyingDough(on) ? on : FreshestLyingDough();
        if (doughHand.Waited(due, DoughHandSeconds))
        {
            doughHand.Show(due!, DoughPlace(due!));
            if (doughHand.IsShown) PressDough();
        }
        if (!doughHand.IsShown) StopPress();
    }

    /// <summary>The shown hand presses its dough: it shrinks towards its fingertip and back, over and over.</summary>
    private void PressDough()
    {
        StopPress();
        if (doughHand.Tip?._TipHand is not { } hand) return;
        doughPress = Tweens.Value(0, 1, DoughPressSeconds, s =>
            {
                if (hand.IsAlive()) hand.LocalScale = new Vector3(1 - DoughPressDepth * MathF.Sin(MathF.PI * s));
            })
            .WithEase(Ease.Linear).WithLoops(-1, LoopType.Restart).WithTarget(this);
    }

    private void StopPress()
    {
        if (doughPress == null) return;
        doughPress.Kill();
        doughPress = null;
        if (doughHand.Tip?._TipHand is { } hand && hand.IsAlive()) hand.LocalScale = Vector3.One;
    }

    /// <summary>A tap of the dough round took no lying dough: a grey puff where the finger came down, level with the dough points.</summary>
    protected void DoughTapMissed(Vector2 screen)
    {
        if (!_Round2Update || _Cam == null || _DoughPosParent == null || !_DoughPosParent.IsAlive()) return;
        var ray = _Cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return;
        var along = (_DoughPosParent.Position.Y - ray.Origin.Y) / ray.Direction.Y;
        if (along > 0 && MissPuff.InWorld(_Cam, ray.Origin + ray.Direction * along, MissedTapPuffSeconds) is { } puff) _MissedTapPuff = puff;
    }

    /// <summary>Where a hand rests its fingertip on a thing of the kitchen: on the dough round's screen unless another canvas is given.</summary>
    protected HandPlace? DoughPlace(Transform dough, Canvas? on = null)
    {
        var canvas = on ?? OverlayCanvas;
        if (canvas == null || _Cam == null) return null;
        var s = _Cam.WorldToScreenPoint(dough.Position);
        return HandPlace.Rest(canvas, new Vector2(s.X, s.Y));
    }

    private bool IsLyingDough(Transform dough)
        => dough.IsAlive() && dough.Owner.ActiveInHierarchy && _DoughDic.Values.Any(p => p.m_Dough == dough && DoughTakesTaps(dough));

    /// <summary>The lying dough with the most of its bar left, so that a child who follows the hand is in time.</summary>
    private Transform? FreshestLyingDough()
    {
        Transform? best = null;
        var most = float.MinValue;
        foreach (var p in _DoughDic.Values)
            if (p.m_Dough is { } d && d.IsAlive() && DoughTakesTaps(d) && (p.m_Sldier?.Value ?? 0) > most)
                (best, most) = (d, p.m_Sldier?.Value ?? 0);
        return best;
    }

    /// <summary>A tapped dough keeps its point until its pastry is made, but its colliders are off.</summary>
    private static bool DoughTakesTaps(Transform dough) => dough.Owner.GetComponentsInChildren<PinyinQuest.Engine.Physics.Collider>().Any(c => c.Enabled);
}
