using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The pressure gauge of the balloon games: a radial filled image in its filling colour, green once the
/// balloon is big enough to let go, and blinking red when one more moment of pumping bursts it.
/// </summary>
public class ui_g_da_qi_qiu : C_BaseUI
{
    public const string TemplatePath = "g_da_qi_qiu/prefab/ui_g_da_qi_qiu.prefab";

    public Image? m_Image_TimeLoading;

    /// <summary>The fill's colour while the balloon is still too small to fly (the template's own).</summary>
    [NotSerialized] public Color? _GrowColor;
    public Color _ReadyColor = Color.FromHex("#4CC24A");
    public Color _DangerColor = Color.FromHex("#E53935");
    /// <summary>Blinks a second of the danger colour.</summary>
    public float _DangerBlink = 6f;

    public override void onInit() => Rrefresh();

    /// <summary>Colours the fill for the pressure: growing, ready to let go, about to burst (blinking).</summary>
    public void ShowZone(float pressure, bool ready, bool danger)
    {
        if (m_Image_TimeLoading == null) return;
        _GrowColor ??= m_Image_TimeLoading.Color;
        var blinkOn = MathF.Sin(GameTime.Time * MathF.PI * 2 * _DangerBlink / 2) >= 0;
        m_Image_TimeLoading.Color = danger ? (blinkOn ? _DangerColor : _DangerColor with { A = 0.35f }) : ready ? _ReadyColor : _GrowColor.Value;
    }

    public void SetTimeLoading(float amount)
    {
        if (m_Image_TimeLoading != null) m_Image_TimeLoading.FillAmount = amount;
    }

    public void Failure() => SetTimeLoading(0);
    public void Succeed() => SetTimeLoading(0);
}
