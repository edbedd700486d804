using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace TuJianUI.Core;

/// <summary>Passes the scene's "ShowRole" event to its controller while the scene is open.</summary>
public class ShowRoleListener : Behaviour
{
    public TuJianUIMgr? Target;
    private readonly C_Event showRole = new();

    protected override void OnEnabled() => showRole.RegisterEvent(C_EnumEventChannel.Global, TuJianUIConst.ShowRoleEvent, args => Target?.TuJianUIShowRole(args));

    protected override void OnDisabled() => showRole.UnregisterEvent();
}
