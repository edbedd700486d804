using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// A press that only taps (no drag) moves nothing: the item to drag pulses and the hint hand shows the drag at
/// once, as in every drag game.
/// </summary>
public partial class CleanUpTheMouth
{
    /// <summary>Taps on the element give the sign (with the screen point of the tap); the release that ends a drag is no tap.</summary>
    private void SignOnTap(Transform element, Action<Transform, Vector2> sign)
    {
        var click = UIItemClick.AddThis(element);
        if (click != null) click.m_OnClick = (t, e) => { if (!e.Dragging) sign(t, e.Position); };
    }

    /// <summary>A tap on a bit of food while the tools are to be chosen: a grey puff under the finger, and the tweezers shown at once.</summary>
    private void ChoosingRoundTapped(Transform tweezers, Vector2 at)
    {
        if (m_Round != 1 || !m_Choosing) return;
        Log.Info("Mouth: a tap on the food before the tweezers are chosen shows the tweezers");
        MissPuff.At(_RootCanvas, at);
        ShowToolTip(tweezers);
    }

    /// <summary>A tap on the tweezers or on a bit: the tweezers pulse and the hand carries them over that bit when it can.</summary>
    private void TweezersRoundTapped(Transform tapped, Vector2 _)
    {
        if (m_Round != 2 || _HandTip == null || _ItemTweezers == null || _TweezerOnDrag || _CatchPiece != null) return;
        Log.Info("Mouth: a tap in the tweezers round shows the drag");
        ItemPulse.Pulse(_ItemTweezers);
        AimTweezersHint(tapped);
        _HandTip.ShowTips(_HandTip._CurPos, HandTipsDirType.AutoMix);
    }

    /// <summary>A tap on a pill or a sore spot: the right pill pulses and the hand carries it to a spot at once.</summary>
    private void PillRoundTapped(Transform tapped, Vector2 at)
    {
        if (m_Round != 3 || _HandTip == null || _Round3DishItem == null || _EventSystem is { Enabled: false }) return;
        var right = _Round3DishItem.Children.FirstOrDefault(p => p.Owner.GetComponent<UIItemDrag>() is { RightFlag: true, _Lock: false });
        if (right == null || !right.Owner.ActiveInHierarchy)
        {
            // the pills are on their way (the dish slides, a pill flies home): the tap is seen, the hand comes on their arrival
            MissPuff.At(_RootCanvas, at);
            return;
        }
        Log.Info("Mouth: a tap in the pill round shows the drag");
        ItemPulse.Pulse(right);
        AimPillHint(right);
        var hint = UpdateRightItemPos(right, HandTipsDirType.AutoVerticalOnly);
        _HandTip.ShowTips(hint, HandTipsDirType.AutoVerticalOnly);
    }
}
