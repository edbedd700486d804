using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using Assets.Scripts.C_Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>The progress of a load of the scene "Play"; opened without a text it closes at once.</summary>
public class UI_StageLoading : C_BaseUI
{
    public const string PlaySceneName = "Play";

    public Image? m_Image_Loading;

    public override void onOpenUI(object[] uiObjParams)
    {
        DrawInOverlay(); // over the story's title bar, as every loading screen
        if (uiObjParams.Length == 0 || string.IsNullOrEmpty(uiObjParams[0] as string ?? Convert.ToString(uiObjParams[0])))
        {
            CloseUI();
            return;
        }
        C_SceneMgr.GetInstance().LoadScene(PlaySceneName, "", CloseUI);
    }

    public override void onUpdate()
    {
        if (m_Image_Loading.IsAlive()) m_Image_Loading!.FillAmount = C_SceneMgr.GetInstance().Progress / 100f;
    }
}
