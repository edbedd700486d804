using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--account NAME</c>: once the start-up has reached the main city, opens a parents'
/// screen as the main city's buttons will: "parents" the gate before the parents' centre, "card" the
/// player card, "login" the login state (as the account centre's switch-account button does), "name"
/// the name screen, "binding" the phone binding and "delete" the deletion by SMS code (as the account
/// centre's buttons do); "centre" the parents' centre itself, past the gate (to look at its layout).
/// </summary>
public sealed class AccountScreenSwitch : Behaviour
{
    public static readonly string[] Names = ["parents", "centre", "card", "login", "name", "binding", "delete"];
    /// <summary>Frames in the main city before the screen opens (the main city closes every screen as it opens).</summary>
    public const int SettleFrames = 20;

    public string Screen = "";
    private int inCity;
    private bool done;

    public static void Start(string screen)
    {
        var o = new SceneObject(nameof(AccountScreenSwitch));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<AccountScreenSwitch>().Screen = screen;
    }

    protected override void OnFrame()
    {
        if (done) return;
        if (C_GameStateCtrl.GetInstance().CurrentStateName != MainCityState.StateName) { inCity = 0; return; }
        if (++inCity < SettleFrames) return;
        done = true;
        Log.Info($"Account switch: opening '{Screen}'.");
        switch (Screen)
        {
            case "parents": UI_ParentsCenter.OpenThroughGate(); break;
            case "card": C_UIMgr.GetInstance().OpenUI("UI_PlayerInfo"); break;
            case "login": C_GameStateCtrl.GetInstance().GotoState(LoginState.StateName); break;
            case "name": C_UIMgr.GetInstance().OpenUI("UI_BabyNameSetting"); break;
            case "binding": C_UIMgr.GetInstance().OpenUI("UI_AccountBinding", [1]); break;
            case "centre": C_UIMgr.GetInstance().OpenUI("UI_ParentsCenter"); break;
            case "delete": C_UIMgr.GetInstance().OpenUI(GameLoginMgr.DeleteScreenName); break;
        }
    }
}
