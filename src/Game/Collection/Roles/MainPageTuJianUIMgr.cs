using PinyinQuest.Framework;

namespace PinyinQuest.Collection;

/// <summary>Runs the chart's role acts for the whole run and tells a caller when the act it asked for is over.</summary>
public class MainPageTuJianUIMgr : C_MonoSingleton<MainPageTuJianUIMgr>
{
    [Engine.Core.NotSerialized] public Action? _Callback;
    [Engine.Core.NotSerialized] public TuJianUIRoleShowMgr? _TuJianUIRoleShowMgr;
    [Engine.Core.NotSerialized] private bool registered;

    public override void Init() => _TuJianUIRoleShowMgr ??= new TuJianUIRoleShowMgr();

    public TuJianUIRoleShowMgr Player => _TuJianUIRoleShowMgr ??= new TuJianUIRoleShowMgr();

    public void Play(string word, Action? action = null)
    {
        if (!registered)
        {
            Player.OnFinish += Finish;
            registered = true;
        }
        _Callback = action;
        Player.Play(word);
    }

    public void Stop()
    {
        _Callback = null;
        Player.Quit();
    }

    public void Finish() => _Callback?.Invoke();

    /// <summary>Whether no role act runs: none was started, or the current one has played its idle once.</summary>
    public bool ActOver => _TuJianUIRoleShowMgr?._CurrentRole is not { } role || !Engine.Core.Alive.IsAlive(role) || role.mPlayOver;

    protected override void OnFrame() => _TuJianUIRoleShowMgr?.OnUpdate();
}
