using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>
/// The name-entry guide of a new account: the child's name is asked for once; while it is open the
/// mascot stays still, and when it closes the first-stage guide starts.
/// </summary>
public class UI_FirstLoginGuide : C_BaseUI
{
    public InputField? m_InputField_Name;

    public override void onOpenUI(object[] uiObjParams) => PlayerController.Instance.AutoPlayEnabled = false;

    /// <summary>The "done" button: keeps a name that was typed, then closes.</summary>
    public void Confirm()
    {
        var name = m_InputField_Name?.Text.Trim() ?? "";
        if (name.Length > 0)
        {
            PlayerData.BabyName = name;
            PlayerData.Save();
            GameHelper.GetInstance().SendSDKData();
        }
        C_UIMgr.GetInstance().CloseUI("UI_FirstLoginGuide");
    }

    public override void onCloseUI()
    {
        PlayerController.Instance.AutoPlayEnabled = true;
        GuideMgr.Instance.TriggerGuide(GuideMgr.GuideFirstStage);
    }
}
