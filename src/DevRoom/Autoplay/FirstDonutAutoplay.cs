using System.Collections;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the stand-alone donut scene: picks a wrong item once and then the
/// sugar, lets the first dough run out and taps the others, taps the dish, and traces the ring of each
/// donut counter-clockwise over its checkpoints to the end point, lifting the finger once halfway round.
/// </summary>
public sealed class FirstDonutAutoplay : DonutKitchenAutoplay
{
    public static FirstDonutAutoplay Start() => Start<FirstDonutAutoplay>();

    protected override IEnumerator Run() => EachGame<MakingDonutsGameCore>(Play);

    private IEnumerator Play(MakingDonutsGameCore core)
    {
        Log.Info("First donut autoplay: playing");
        yield return FirstRounds(core);
        if (!core.IsAlive()) yield break;
        yield return Round4(core);
        yield return new WaitUntil(() => !core.IsAlive());
        yield return Handover();
    }

    /// <summary>Names the loaded scenes once sharing has started and once it has handed back, for the end-to-end check.</summary>
    private static IEnumerator Handover()
    {
        Game_Minor.ShareDonuts? share = null;
        var frames = 0;
        yield return new WaitUntil(() => (share = World.FindFirst<Game_Minor.ShareDonuts>()) != null || ++frames > 1800);
        Log.Info("First donut autoplay: scenes while sharing: " + Scenes());
        if (share == null) yield break;
        yield return new WaitUntil(() => !share.IsAlive());
        yield return new WaitRealSeconds(2);
        Log.Info("First donut autoplay: scenes after sharing: " + Scenes());
    }

    private static string Scenes() => string.Join(",", Engine.Scenes.SceneManager.LoadedScenes.Select(s => s.Name));

    private static bool Ready(MakingDonutsGameCore c)
        => c._Round4Start && !c._WritingFlag && c._Round4Pen.IsAlive() && c._Round4Pen!.Owner.ActiveInHierarchy && !Tweens.IsTweening(c._Round4Pen);

    private IEnumerator Round4(MakingDonutsGameCore core)
    {
        while (core.IsAlive() && core.m_Round == 4)
        {
            yield return new WaitUntil(() => !core.IsAlive() || core.m_Round != 4 || Ready(core));
            if (!core.IsAlive() || core.m_Round != 4) yield break;
            yield return new WaitRealSeconds(ChildDelay / 2);
            if (Ready(core)) yield return Trace(core);
        }
    }

    /// <summary>A ring: the pen's tip over every checkpoint in order and then the end point; once, on one donut, the finger lifts halfway round.</summary>
    private IEnumerator Trace(MakingDonutsGameCore core)
    {
        var cam = core._Cam!;
        var pen = core._Round4Pen!;
        var box = pen.Owner.GetComponent<Collider>();
        var points = core._ColliderParent?.Children.ToList() ?? [];
        if (core._Round4PenEnd != null) points.Add(core._Round4PenEnd);
        yield return Stroke(cam, pen, AutoplayPointer.Screen(cam, box != null ? box.Bounds.Center : pen.Position), core._Round4PenPoint, points,
            () => core._PenOffset, () => core._WritingFlag, core._Round4Count == 2);
    }
}
