using PinyinQuest.UI;
using PinyinQuest.Effects;
using PinyinQuest.Framework;
using PinyinQuest.Engine.Platform;
using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the stand-alone donut scene: picks a wrong item once and then the
/// sugar, lets the first dough run out and taps the others, taps the dish, and traces the ring of each
/// donut counter-clockwise over its checkpoints to the end point, lifting the finger once halfway round.
/// </summary>
public sealed class FirstDonutAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;
    /// <summary>Pixels the finger moves in a frame while it traces.</summary>
    public const float TraceStep = 7f;

    private readonly KitchenFinger input = new();
    private bool lifted;

    public static FirstDonutAutoplay Start() => Start<FirstDonutAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            MakingDonutsGameCore? core = null;
            yield return new WaitUntil(() => (core = World.FindFirst<MakingDonutsGameCore>()) != null);
            Log.Info("First donut autoplay: playing");
            lifted = false;
            yield return Round1(core!);
            yield return Round2(core!);
            yield return new WaitUntil(() => !core.IsAlive() || core!._Round3Update);
            if (!core.IsAlive()) continue;
            yield return new WaitRealSeconds(ChildDelay);
            yield return input.Tap(core!._Cam, core._Dish);
            yield return Round4(core);
            yield return new WaitUntil(() => !core.IsAlive());
            yield return Handover();
        }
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

    private IEnumerator Round1(MakingDonutsGameCore core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core._Round1Select);
        foreach (var item in new[] { core.dj028, core.dj027 })
        {
            if (!core.IsAlive()) yield break;
            yield return new WaitRealSeconds(ChildDelay * 1.5f);
            if (item == null) continue;
            yield return input.Tap(core._Cam, item);
        }
    }

    private IEnumerator Round2(MakingDonutsGameCore core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core._DoughDic.Count > 0);
        var skipped = false;
        // once six donuts are on their way the child stops tapping
        while (core.IsAlive() && core._Round2Update && core._Round2Score < core._Round2OverScore)
        {
            var landed = core._DoughDic.Values.Where(p => p.m_Dough != null).Select(p => p.m_Dough!).ToList();
            if (landed.Count == 0)
            {
                yield return null;
                continue;
            }
            if (!skipped)
            {
                // the child lets the first dough run out
                skipped = true;
                var missed = landed[0];
                yield return new WaitUntil(() => !core.IsAlive() || core._DoughDic.Values.All(p => p.m_Dough != missed));
                continue;
            }
            yield return input.Tap(core._Cam, landed[GameRandom.Range(0, landed.Count)]);
            yield return new WaitRealSeconds(ChildDelay / 2);
        }
    }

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

    /// <summary>Presses on the pen and moves it so its tip passes every checkpoint in order and then the end point.</summary>
    private IEnumerator Trace(MakingDonutsGameCore core)
    {
        var cam = core._Cam!;
        var pen = core._Round4Pen!;
        var box = pen.Owner.GetComponent<Collider>();
        var at = AutoplayPointer.Screen(cam, box != null ? box.Bounds.Center : pen.Position);
        if (!input.Press(pen.Owner, at, cam)) yield break;
        yield return null;
        yield return null;
        if (!core._WritingFlag)
        {
            input.ReleasePointer();
            yield return null;
            yield break;
        }
        var tipFromPen = core._Round4PenPoint != null ? core._Round4PenPoint.Position - pen.Position : Vector3.Zero;
        var targets = core._ColliderParent?.Children.Select(c => c.Position).ToList() ?? [];
        if (core._Round4PenEnd != null) targets.Add(core._Round4PenEnd.Position);
        var liftAt = !lifted && core._Round4Count == 2 ? targets.Count / 2 : -1;
        for (var i = 0; i < targets.Count && core._WritingFlag; i++)
        {
            if (i == liftAt)
            {
                lifted = true;
                break;
            }
            var to = AutoplayPointer.Screen(cam, targets[i] - tipFromPen - core._PenOffset);
            yield return input.MoveTo(to, TraceStep, () => core._WritingFlag);
        }
        yield return null;
        input.ReleasePointer();
        yield return null;
        yield return null;
    }
}
