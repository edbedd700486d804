using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The idle hand of the kitchens' single taps: while the right ingredient may be chosen, and while the full
/// dish waits to be tapped, a few quiet seconds bring a hand that rests its fingertip on it (beside the ring
/// that lies round it). Any touch sends the hand away and starts the quiet time again.
/// </summary>
public abstract partial class DonutKitchenCore
{
    private readonly IdleHand tapHand = new();
    public UI_HandTip? _TapHand => tapHand.Tip;
    /// <summary>What the tap hand rests on (the right ingredient or the dish), none while it is hidden.</summary>
    public Transform? _TapHandOn => tapHand.ShownFor as Transform;

    /// <summary>The right ingredient while it may be chosen; none when nothing waits for a single tap.</summary>
    protected Transform? IngredientDue() => m_Round == 1 && _Round1Select && dj027.IsAlive() ? dj027 : null;

    /// <summary>One frame of the tap hand: the quiet time counts while something waits for its tap (due), the hand shows when it is up.</summary>
    protected void UpdateTapHand(bool touched, Transform? due)
    {
        if (touched) tapHand.Touched();
        if (tapHand.Waited(due, DoughHandSeconds)) tapHand.Show(due!, DoughPlace(due!, HintCanvas()));
    }
}
