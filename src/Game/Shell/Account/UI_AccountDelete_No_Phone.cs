using PinyinQuest.Account;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>Deletion of an account without a phone number: the account id, then the confirmation.</summary>
public class UI_AccountDelete_No_Phone : C_BaseUI
{
    public Label? m_Text_Id;

    public override void onOpenUI(object[] uiObjParams)
    {
        if (m_Text_Id != null) m_Text_Id.Text = PlayerData.UID + C_Localization.GetLocalization("LOACAL_ZHUXIAO_ID_SURFFIX");
    }

    public void OnConfirm()
    {
        C_UIMgr.GetInstance().OpenUI("UI_AccountDelete_Confirm", [1]);
        CloseUI();
    }
}
