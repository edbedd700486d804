using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The hand that shows the child to press the pump and keep it pressed: it rests on the pump after a few
/// quiet seconds, and soon after the pump was let go too early (the gauge drains back), and goes at the
/// next touch of the pump.
/// </summary>
public abstract partial class BalloonPumpCore
{
    /// <summary>Seconds without a touch of the pump before the hand shows it.</summary>
    public const float HandAfterQuiet = 5f;
    /// <summary>Seconds after an early let-go (the balloon not big enough) before the hand shows to hold on.</summary>
    public const float HandAfterEarlyLetGo = 1f;

    private readonly IdleHand pumpHand = new();
    public UI_HandTip? PumpHand => pumpHand.Tip;
    public bool PumpHandShown => pumpHand.IsShown;
    private bool letGoEarly;

    /// <summary>One frame of the hand, after this frame's pump test.</summary>
    protected void UpdatePumpHand()
    {
        var waiting = !m_bTouchDaQiTong && m_TouchEnabled && !PhaseOver;
        if (!waiting) letGoEarly = m_bTouchDaQiTong && m_TouchEnabled;
        if (pumpHand.Waited(waiting ? this : null, letGoEarly ? HandAfterEarlyLetGo : HandAfterQuiet)) ShowPumpHand();
    }

    private void ShowPumpHand()
    {
        var at = PumpScreenPoint();
        var canvas = m_ui_g_da_qi_qiu?.Owner.GetComponentInChildren<Canvas>(true);
        pumpHand.Show(this, at == null || canvas == null ? null : HandPlace.Rest(canvas, at.Value));
    }
}
