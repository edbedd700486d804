using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>The tip bubble: shows a localised text sized to fit and clear of the buttons, for a duration of game time, then closes itself.</summary>
public class UI_Tips : C_BaseUI
{
    public const float DefaultDuration = 2f;

    public Label? m_Text_Content;
    public RectTransform? m_Bg;
    public float m_fDuration = DefaultDuration;
    private float? homeY;

    public override void onOpenUI(object[] uiObjParams)
    {
        var text = uiObjParams.Length > 0 ? C_Localization.GetLocalization(Convert.ToString(uiObjParams[0], System.Globalization.CultureInfo.InvariantCulture)) : "";
        if (string.IsNullOrEmpty(text))
        {
            CloseUI();
            return;
        }
        m_fDuration = uiObjParams.Length >= 2 ? ToFloat(uiObjParams[1]) : DefaultDuration;
        if (!m_Text_Content.IsAlive()) return;
        m_Text_Content!.Text = text;
        var rt = m_Text_Content.RectTransform;
        rt.SizeDelta = new Vector2(m_Text_Content.PreferredWidth, 0);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, m_Text_Content.PreferredHeight);
        if (!m_Bg.IsAlive()) return;
        m_Bg!.SizeDelta = rt.Size + new Vector2(100, 100);
        // the bubble and its text move together, from the place the template gives them
        if (m_Bg.Parent is not RectTransform layer) return;
        homeY ??= layer.AnchoredPosition.Y;
        TipPlacement.KeepClear(layer, m_Bg, Owner, homeY.Value);
    }

    private static float ToFloat(object? o)
    {
        try { return Convert.ToSingle(o, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException) { return DefaultDuration; }
    }

    public override void onUpdate()
    {
        if (m_fDuration > 0)
        {
            m_fDuration -= GameTime.DeltaTime;
            return;
        }
        CloseUI();
    }
}
