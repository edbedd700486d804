using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the kitchen games' half: plays a running donut or cake game as a
/// child would, through the pointer: taps a wrong ingredient once, then the right one; taps the doughs
/// that have landed (letting one run out); taps the dish; then drags the pen along each stroke's
/// checkpoints on the four pastries, lifting the finger once in the middle of a stroke and starting it again.
/// </summary>
public sealed class KitchenAutoplay : DonutKitchenAutoplay
{
    public static KitchenAutoplay Start() => Start<KitchenAutoplay>();

    protected override IEnumerator Run() => EachGame<Common_MakingDonutsGameCore>(Play);

    private IEnumerator Play(Common_MakingDonutsGameCore core)
    {
        Log.Info("Kitchen autoplay: playing " + core.Owner.Name);
        yield return FirstRounds(core);
        if (!core.IsAlive()) yield break;
        var module = core.Owner.GetComponent<MakingCakeModuleBase>();
        if (module != null) yield return Round4(module);
    }

    private IEnumerator Round4(MakingCakeModuleBase module)
    {
        while (module.IsAlive() && !module.m_Round4Over)
        {
            yield return new WaitUntil(() => !module.IsAlive() || module.m_Round4Over || Ready(module));
            if (!module.IsAlive() || module.m_Round4Over) yield break;
            yield return new WaitRealSeconds(ChildDelay / 2);
            if (!Ready(module)) continue;
            yield return Trace(module);
        }
    }

    private static bool Ready(MakingCakeModuleBase m)
        => m._Round4Start && !m._WritingFlag && m.Pen.IsAlive() && m.Pen!.Owner.ActiveInHierarchy && !Engine.Animation.Tweening.Tweens.IsTweening(m);

    /// <summary>The current stroke: the pen's tip over the stroke's checkpoints in order; once, on the second pastry, the first stroke is lifted halfway and started again.</summary>
    private IEnumerator Trace(MakingCakeModuleBase module)
    {
        var pen = module.Pen!;
        var stroke = module._CurStroke;
        var checkpoints = module._WritingBase?._WordDataDic.GetValueOrDefault(stroke);
        if (checkpoints == null || checkpoints.Count == 0) yield break;
        yield return Stroke(module.WritingCamera!, pen, AutoplayPointer.Screen(module.WritingCamera!, pen.Position), pen.Find("PenPoint"),
            checkpoints.Select(c => c.Transform).ToList(), () => module._PenOffset, () => module._WritingFlag, module._Round4Count == 1 && stroke == 0);
    }
}
