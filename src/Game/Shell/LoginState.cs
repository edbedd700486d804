/*
 * Entering the state opens the login screen through OpenUICloseOthers, and leaving it closes that
 * same screen by name.
 */
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The game state of the login screen.</summary>
public class LoginState : C_IState
{
    /// <summary>
    /// GameLoginMgr also passes this name as a literal, so change both together.
    /// </summary>
    public const string StateName = "LoginState";
    public const string ScreenName = "UI_Login";

    public LoginState() => Name = StateName;

    public string Name { get; set; }

    public void OnStateEnter() => C_UIMgr.GetInstance().OpenUICloseOthers(ScreenName);

    public void OnStateLeave() => C_UIMgr.GetInstance().CloseUI(ScreenName);

    public void OnStateOverride() { }
    public void OnStateResume() { }
}
