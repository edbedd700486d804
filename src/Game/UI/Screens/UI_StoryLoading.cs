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

    public void UpdateProgressVaule(float value) => m_fCurrentSliderValue = value;

    public void CloseLoadingUI() => CloseUI();

    /// <summary>A loading screen hides whatever was on screen, the story's title bar (an overlay) included.</summary>
    public override void onOpenUI(object[] uiObjParams)
    {
        DrawInOverlay();
        m_fCurrentSliderValue = 0;
        onUpdate();
    }

    public override void onUpdate()
    {
        if (m_Image_Loading.IsAlive())
            m_Image_Loading!.FillAmount = float.IsNaN(m_fCurrentSliderValue) ? 0 : Math.Clamp(m_fCurrentSliderValue, 0, 1);
    }
}
