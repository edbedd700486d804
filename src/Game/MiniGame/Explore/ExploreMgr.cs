using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The exercise manager of the run that does not start from the exercise menu. That run is never
/// entered, so every operation does nothing.
/// </summary>
public class ExploreMgr : C_MonoSingleton<ExploreMgr>
{
    public void InitExplore(Action? startAction, Action? endAction) { }
    public void SetExplore(int time, int exploreType, Action? timeOutAction, Action<bool>? pauseAction, Action? settlementCompleteAction) { }
    public void StartExplore() { }
    public void EndExplore() { }
    public void Pause(bool pause) { }
    public void AddScore(int score) { }
    public void SetUI_ExploreMain(bool show) { }
}
