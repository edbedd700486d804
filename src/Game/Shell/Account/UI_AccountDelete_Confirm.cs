/*
 * Keeps what the opening screen passed in until OnConfirm sends the matching deletion request and
 * closes.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The last question before an account is deleted.</summary>
public class UI_AccountDelete_Confirm : C_BaseUI
{
    [NotSerialized] public int type = -1;
    [NotSerialized] public string phone = "";
    [NotSerialized] public string code = "";

    public override void onOpenUI(object[] uiObjParams)
    {
        // A missing or non-integer first parameter gives -1, for which OnConfirm only closes.
        type = uiObjParams is { Length: > 0 } && uiObjParams[0] is int t ? t : -1;
        if (type != 0) return;
        phone = uiObjParams.Length > 1 ? uiObjParams[1] as string ?? "" : "";
        code = uiObjParams.Length > 2 ? uiObjParams[2] as string ?? "" : "";
    }

    public void OnConfirm()
    {
        // Type 1 needs no phone or code.
        if (type == 1) GameLoginMgr.RequestDeleteAccount();
        else if (type == 0) GameLoginMgr.RequestDeleteAccount(phone, code);
        CloseUI();
    }
}
