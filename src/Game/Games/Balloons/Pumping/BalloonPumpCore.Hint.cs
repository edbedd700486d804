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

    [NotSerialized] public UI_HandTip? PumpHand;
    [NotSerialized] public bool PumpHandShown;
    private float handQuiet;
    private bool letGoEarly;

    /// <summary>One frame of the hand, after this frame's pump test.</summary>
    protected void UpdatePumpHand()
    {
        if (m_bTouchDaQiTong || !m_TouchEnabled || PhaseOver)
        {
            letGoEarly = m_bTouchDaQiTong && m_TouchEnabled;
            handQuiet = 0;
            HidePumpHand();
            return;
        }
        handQuiet += GameTime.DeltaTime;
        if (!PumpHandShown && handQuiet >= (letGoEarly ? HandAfterEarlyLetGo : HandAfterQuiet)) ShowPumpHand();
    }

    private void ShowPumpHand()
    {
        var at = PumpScreenPoint();
        var canvas = m_ui_g_da_qi_qiu?.Owner.GetComponentInChildren<Canvas>(true);
        if (at == null || canvas == null) return;
        PumpHand ??= new UI_HandTip(canvas, "", 0, null);
        PumpHand.SetDragTarget();
        PumpHand.ShowTips(at.Value, HandTipsDirType.None);
        PumpHandShown = true;
    }

    private void HidePumpHand()
    {
        if (!PumpHandShown) return;
        PumpHandShown = false;
        PumpHand?.HideTips();
    }
}
