/*
 * Opens the shared name steps at step 0, with the saved name filled in when it passes the Chinese
 * check.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;

namespace PinyinQuest.Shell;

/// <summary>The name screen of the account centre.</summary>
public class UI_BabyNameSetting : UI_BabyNameSteps
{
    public override void onOpenUI(object[] uiObjParams)
    {
        m_BabyNameList.Clear();
        // Must come before the prefill, which it could otherwise wipe.
        ClearInputOfOtherAccount();
        if (C_String.CheckStringChinese(PlayerData.BabyName))
        {
            m_InputField?.SetTextWithoutNotify(PlayerData.BabyName);
            SetUsable(true);
        }
        else SetUsable(false);
        GoStep0();
    }
}
