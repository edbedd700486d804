using PinyinQuest.Engine.Core;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The notice that a binding failed or the account already has that binding.</summary>
public class UI_BindError : C_BaseUI
{
    public SceneObject? m_Button_Confirm;

    public override void onOpenUI(object[] uiObjParams) { }

    public void Close() => CloseUI();
}
