using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

public partial class CleanUpTheMouth
{
    // ----- where the hint hand carries things: the drag each round accepts -----

    private Vector2 ScreenOf(Transform element)
    {
        var s = UiPoints.ElementToScreen(element, _RootCanvas?.EventCamera);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The tweezers' hint: from where the tweezers rest, over the first bit of food still in the mouth, to where
    /// the dish stands, which is the one drag that puts a bit on the dish.
    /// </summary>
    private void AimTweezersHint()
    {
        if (_HandTip == null || _RootCanvas == null) return;
        var rest = Find("NieZiPos") ?? _ItemTweezers;
        var piece = _PieceList.FirstOrDefault(p => p.IsAlive());
        if (rest == null || piece == null || _DishInPos == null) return;
        var from = ScreenOf(rest);
        _HandTip.SetDragTarget(ScreenOf(piece), ScreenOf(_DishInPos));
        _HandTip.ResumeVirTimer(from, HandTipsDirType.AutoMix);
    }

    /// <summary>The pill hint carries the right pill to the first sore spot still showing.</summary>
    private void AimPillHint()
    {
        var spot = _BruiseParent?.Children.FirstOrDefault(s => s.Owner.ActiveSelf);
        if (_HandTip == null || spot == null) return;
        _HandTip.SetDragTarget(ScreenOf(spot));
    }
}
