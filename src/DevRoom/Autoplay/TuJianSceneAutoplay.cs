using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using TuJianUI.Core;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c> in the letter-collection scene: after a child's pause the child taps
/// the first letter ball of the list, and once its role has acted, the second tab and its first ball.
/// </summary>
public sealed class TuJianSceneAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.5f;

    public static TuJianSceneAutoplay Start() => Start<TuJianSceneAutoplay>();

    protected override IEnumerator Run()
    {
        for (var taps = 0; taps < 2;)
        {
            yield return null;
            if (!Idle()) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (!Idle() || World.FindFirst<TuJianUIMgr>() is not { } mgr) continue;
            if (taps == 1 && mgr._BottomButtonView?.Transform.Find("shengmu") is { } tab)
            {
                Log.Info("Letter collection autoplay: taps the second tab");
                yield return AutoplayPointer.TapUi(tab.Owner);
                yield return new WaitRealSeconds(ChildDelay);
            }
            var cell = World.FindAll<ScrollIndexCallback>().Where(c => c.Owner.ActiveInHierarchy && c._Date.mIndex >= 0).OrderBy(c => c._Date.mIndex).FirstOrDefault();
            if (cell == null) continue;
            taps++;
            Log.Info("Letter collection autoplay: taps " + cell._Date.mWordName);
            yield return AutoplayPointer.TapUi(cell.Owner);
        }
    }

    private static bool Idle() => World.FindFirst<TuJianUIMgr>() is { } mgr && mgr._CurrentState is not { Playing: true };
}
