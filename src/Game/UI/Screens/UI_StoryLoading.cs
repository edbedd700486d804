using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;

namespace PinyinQuest.UI;

/// <summary>
/// The loading screens' component: the bar image shows the last value given, limited to 0..1. Each opening
/// starts the bar empty, so a screen opened again never shows the bar the last request left full.
/// </summary>
public class UI_StoryLoading : C_BaseUI, C_ILoadingProgress
{
    public Image? m_Image_Loading;
    public float m_fCurrentSliderValue;

    /// <summary>The name of the line under the picture.</summary>
    public const string LineName = "Text_Tip";

    private Label? line;
    private string? ownLine;

    public void UpdateProgressVaule(float value) => m_fCurrentSliderValue = value;

    /// <summary>Puts a line of the entry being loaded under the picture, for this opening only.</summary>
    public void ShowLine(string text)
    {
        if (Line() is { } l) l.Text = C_Localization.GetLocalization(text);
    }

    private Label? Line()
    {
        if (line.IsAlive()) return line;
        line = Transform.FindDeep(LineName)?.Owner.GetComponent<Label>();
        ownLine ??= line?.Text;
        return line;
    }

    public void CloseLoadingUI() => CloseUI();

    /// <summary>A loading screen hides whatever was on screen, the story's title bar (an overlay) included.</summary>
    public override void onOpenUI(object[] uiObjParams)
    {
        DrawInOverlay();
        m_fCurrentSliderValue = 0;
        if (Line() is { } l && ownLine != null) l.Text = ownLine;
        onUpdate();
    }

    public override void onUpdate()
    {
        if (m_Image_Loading.IsAlive())
            m_Image_Loading!.FillAmount = float.IsNaN(m_fCurrentSliderValue) ? 0 : Math.Clamp(m_fCurrentSliderValue, 0, 1);
    }
}
