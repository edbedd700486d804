using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The idle hand of the two single taps of the later kitchens: while the right ingredient may be chosen,
/// and while the full dish waits to be tapped, a few quiet seconds bring a hand that rests its fingertip on
/// it (beside the ring that already lies round it). Any touch sends the hand away and starts the quiet time again.
/// </summary>
public partial class Common_MakingDonutsGameCore
{
    private readonly IdleHand tapHand = new();
    public UI_HandTip? _TapHand => tapHand.Tip;
    /// <summary>What the tap hand rests on (the right ingredient or the dish), none while it is hidden.</summary>
    public Transform? _TapHandOn => tapHand.ShownFor as Transform;

    private void UpdateTapHand(bool touched)
    {
        if (touched) tapHand.Touched();
        Transform? due = null;
        if (m_Round == 1 && _Round1Select && dj027.IsAlive()) due = dj027;
        else if (m_Round == 3 && (_Round3Waiting || _Round3Update) && !_Round3EarlyTap && _Dish.IsAlive()) due = _Dish;
        if (tapHand.Waited(due, DoughHandSeconds)) tapHand.Show(due!, DoughPlace(due!, HintCanvas()));
    }
}
