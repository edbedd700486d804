using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The rating recommendation: its sparkle shows two seconds after opening; its button asks the host.</summary>
public class UI_Recommend : C_BaseUI
{
    public SceneObject? m_ui_public_effect_pixing;

    public override void onOpenUI(object[] uiObjParams)
    {
        m_ui_public_effect_pixing?.SetActive(false);
        Invoke(nameof(Action0), 2f);
    }

    public void Action0() => m_ui_public_effect_pixing?.SetActive(true);

    public override void onCloseUI() => AudioMgr.PlaySoundEffect("public_sd_042");

    public void GoSDKRecommend()
    {
        GameHelper.GetInstance().SendOpen5StarRecommend();
        CloseUI();
    }
}
