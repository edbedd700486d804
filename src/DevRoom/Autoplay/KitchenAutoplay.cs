using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the kitchen games' half: plays a running donut or cake game as a
/// child would, through the pointer: taps a wrong ingredient once, then the right one; taps the doughs
/// that have landed (letting one run out); taps the dish; then drags the pen along each stroke's
/// checkpoints on the four pastries, lifting the finger once in the middle of a stroke and starting it again.
/// </summary>
public sealed class KitchenAutoplay : FingerAutoplay
{
    /// <summary>Real seconds between a child's taps.</summary>
    public const float ChildDelay = 0.8f;
    /// <summary>Pixels the finger moves in a frame while it traces (well below the game's speed limit).</summary>
    public const float TraceStep = 7f;

    private readonly KitchenFinger input = new();
    private bool lifted;

    public static KitchenAutoplay Start() => Start<KitchenAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            Common_MakingDonutsGameCore? core = null;
            yield return new WaitUntil(() => (core = World.FindFirst<Common_MakingDonutsGameCore>()) != null);
            Log.Info("Kitchen autoplay: playing " + core!.Owner.Name);
            lifted = false;
            yield return Round1(core);
            yield return Round2(core);
            yield return new WaitUntil(() => !core.IsAlive() || core._Round3Update);
            if (!core.IsAlive()) continue;
            yield return new WaitRealSeconds(ChildDelay);
            yield return input.Tap(core._Cam, core._Dish);
            var module = core.Owner.GetComponent<MakingCakeModuleBase>();
            if (module != null) yield return Round4(module);
            yield return new WaitUntil(() => !core.IsAlive());
        }
    }

    private IEnumerator Round1(Common_MakingDonutsGameCore core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core._Round1Select);
        if (!core.IsAlive()) yield break;
        foreach (var item in new[] { core.dj028, core.dj027 })
        {
            yield return new WaitRealSeconds(ChildDelay * 1.5f);
            yield return input.Tap(core._Cam, item);
        }
    }

    private IEnumerator Round2(Common_MakingDonutsGameCore core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core.m_Round >= 2);
        var skipped = false;
        while (core.IsAlive() && core.m_Round == 2)
        {
            var landed = core._DoughDic.Values.Where(p => p.m_Dough != null).Select(p => p.m_Dough!).ToList();
            if (landed.Count == 0)
            {
                yield return null;
                continue;
            }
            // the child lets the first dough run out, then taps each one that has landed
            if (!skipped && landed.Count == 1)
            {
                skipped = true;
                var missed = landed[0];
                yield return new WaitUntil(() => !core.IsAlive() || core._DoughDic.Values.All(p => p.m_Dough != missed));
                continue;
            }
            yield return input.Tap(core._Cam, landed[GameRandom.Range(0, landed.Count)]);
            yield return new WaitRealSeconds(ChildDelay / 2);
        }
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

    /// <summary>Presses on the pen, moves so its tip passes the stroke's checkpoints in order, lifts the finger.</summary>
    private IEnumerator Trace(MakingCakeModuleBase module)
    {
        var cam = module.WritingCamera!;
        var pen = module.Pen!;
        var stroke = module._CurStroke;
        var checkpoints = module._WritingBase?._WordDataDic.GetValueOrDefault(stroke);
        if (checkpoints == null || checkpoints.Count == 0) yield break;
        var at = AutoplayPointer.Screen(cam, pen.Position);
        if (!input!.Press(pen.Owner, at, cam)) yield break;
        yield return null;
        yield return null;
        if (!module._WritingFlag)
        {
            input.ReleasePointer();
            yield return null;
            yield break;
        }
        var tip = pen.Find("PenPoint");
        var tipFromPen = tip != null ? tip.Position - pen.Position : Vector3.Zero;
        // once, on the second pastry, the finger lifts halfway through the first stroke and the stroke starts again
        var liftAt = !lifted && module._Round4Count == 1 && stroke == 0 ? checkpoints.Count / 2 : -1;
        for (var i = 0; i < checkpoints.Count && module._WritingFlag; i++)
        {
            if (i == liftAt)
            {
                lifted = true;
                break;
            }
            var target = checkpoints[i].Transform.Position - tipFromPen - module._PenOffset;
            yield return input.MoveTo(AutoplayPointer.Screen(cam, target), TraceStep);
            yield return null;
        }
        yield return null;
        input.ReleasePointer();
        yield return null;
        yield return null;
    }
}
