using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using TuJianUI.Core;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c> in the letter-collection scene: after a child's pause the child taps
/// the first letter ball of the list, and once its role has acted, the second tab and its first ball.
/// </summary>
public sealed class TuJianSceneAutoplay : Behaviour
{
    public float ChildDelay = 1.5f;
    private float since = -1;
    private int taps;

    public static TuJianSceneAutoplay Start()
    {
        var o = new SceneObject(nameof(TuJianSceneAutoplay));
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<TuJianSceneAutoplay>();
    }

    protected override void OnFrame()
    {
        var mgr = World.FindFirst<TuJianUIMgr>();
        if (mgr == null || taps >= 2 || mgr._CurrentState is { Playing: true }) { since = -1; return; }
        if (since < 0) { since = GameTime.RealTimeSinceStartup; return; }
        if (GameTime.RealTimeSinceStartup - since < ChildDelay) return;
        since = -1;
        if (taps == 1) mgr._BottomButtonView?.ShowShengMu();
        var cell = World.FindAll<ScrollIndexCallback>().Where(c => c.Owner.ActiveInHierarchy && c._Date.mIndex >= 0).OrderBy(c => c._Date.mIndex).FirstOrDefault();
        if (cell == null) return;
        taps++;
        Log.Info("Letter collection autoplay: tapping " + cell._Date.mWordName);
        cell.ShowRole();
    }
}
