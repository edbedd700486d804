using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

public partial class UI_HandTip
{
    /// <summary>
    /// Shows the hand resting on a thing among others: the fingertip inside <paramref name="target"/>, the body
    /// turned (and made smaller where it must be) so that it lies on none of <paramref name="keepClear"/> and on as
    /// few of <paramref name="rather"/> as it can, wholly on the screen. It keeps clear of the game's star row too,
    /// so the stars the child has won stay in sight.
    /// </summary>
    public void ShowAmong(Rect target, IReadOnlyList<Rect> keepClear, IReadOnlyList<Rect> rather)
    {
        PlayAudioTip(true);
        StopTravel();
        if (_MainCanvas == null || !_MainCanvas.IsAlive() || _TipHand == null || !_TipHand.IsAlive()) return;
        var app = EngineRuntime.Current.Application;
        var clear = keepClear.Concat(UI_CollectStar.RowsInSight()).ToList();
        HandAim.Lay(_TipHand, target, clear, rather, new Vector2(app.ScreenWidth, app.ScreenHeight));
        _TipHand.SetAsLastSibling();
        SetTipsActive(true);
    }
}
