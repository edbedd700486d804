/*
 * Writes the wake-up and sleep times from PlayerData to the debug log when the screen opens,
 * ignoring the open parameters.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The sleep screen.</summary>
public class UI_Sleep : C_BaseUI
{
    public override void onOpenUI(object[] uiObjParams)
        => C_DebugHelper.Log("GameDataMgr.c_GameData.WakeUpTime = " + PlayerData.WakeUpTime + ", GameDataMgr.c_GameData.SleepTime = " + PlayerData.SleepTime);
}
