using PinyinQuest.Audio;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The notice of a newer app version; its button ends the launch's version step.</summary>
public class UI_CheckVersion : C_BaseUI
{
    public override void onOpenUI(object[] uiObjParams) => AudioMgr.PlaySoundEffect("common_583");

    public void Confirm()
    {
        GameLaunchMgr.c_FinshCurStep = true;
        CloseUI();
    }
}
