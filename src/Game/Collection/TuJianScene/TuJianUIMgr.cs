using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace TuJianUI.Core;

/// <summary>The letter-collection scene's controller: a chosen letter's role act and its information texts.</summary>
public class TuJianUIMgr : Behaviour
{
    [NotSerialized] public IState? _CurrentState;
    public BottomButtonView? _BottomButtonView;
    public TuJianUIRoleInfoMgr? _TuJianUIRoleInfoMgr;
    [NotSerialized] public string _CurrentWordName = "";

    /// <summary>The argument form of "ShowRole": the first item is the word.</summary>
    public void TuJianUIShowRole(object[]? args)
    {
        if (args == null || args.Length == 0)
        {
            Log.Error("播放角色的单词参数不正确，请检查配置文件");
            return;
        }
        if (args[0] is not string word) return;
        if (_CurrentState is not TuJianUIRoleShowState) _CurrentState = new TuJianUIRoleShowState(this);
        if (!_CurrentState.Show(word, false)) return;
        _CurrentWordName = word;
        _TuJianUIRoleInfoMgr?.Show(word);
    }

    /// <summary>Replays the current letter.</summary>
    public void ShowRoleButtonCallback() => TuJianUIShowRole([_CurrentWordName]);

    protected override void OnFrame() => _CurrentState?.OnUpdate();

    protected override void OnDestroyed() => _CurrentState?.OnExit();
}
