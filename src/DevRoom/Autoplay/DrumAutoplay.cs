using System.Collections;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the drum interlude: when the drum waits for a touch the child taps an
/// option where its camera shows it, a wrong one first (once a run), then the right one.
/// </summary>
public sealed class DrumAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.5f;
    private bool wrongDone;

    public static DrumAutoplay Start() => Start<DrumAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (Drum() == null) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (Drum() is not { } drum) continue;
            var items = drum.mDingDongGuList.Where(o => o.IsAlive()).Select(o => o!.GetComponent<DingDongGuTouchItem>()).OfType<DingDongGuTouchItem>().ToList();
            var wrong = items.FirstOrDefault(i => !ReferenceEquals(i.Owner, drum._AnswerOption));
            var pick = !wrongDone && wrong != null ? wrong : items.FirstOrDefault(i => ReferenceEquals(i.Owner, drum._AnswerOption));
            wrongDone = true;
            if (pick?.ScreenPoint() is not { } at || pick._Collider == null) continue;
            Log.Info($"Drum autoplay: taps the {(pick == wrong ? "wrong" : "right")} option");
            yield return AutoplayPointer.Tap(pick._Collider, at, pick.CurrentCamera);
            yield return new WaitRealSeconds(0.5f);
        }
    }

    private static DingDongGuBase? Drum() =>
        DingDongGuMoudleMgr.HasInstance() && DingDongGuMoudleMgr.Instance._DingDongGuBase is { IsWaitingForTouch: true } d ? d : null;
}
