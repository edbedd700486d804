using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Dev;

/// <summary>
/// What the players of the two donut kitchens share (the games share <see cref="DonutKitchenCore"/>): the
/// child picks a wrong item once and then the right one, lets the first dough that lands run out and taps
/// the others until the dish is full, taps the dish, and traces with the pen, lifting the finger once halfway.
/// </summary>
public abstract class DonutKitchenAutoplay : FingerAutoplay
{
    /// <summary>Real seconds between a child's taps.</summary>
    public const float ChildDelay = 0.8f;
    /// <summary>Pixels the finger moves in a frame while it traces (well below the game's speed limit).</summary>
    public const float TraceStep = 7f;

    protected readonly KitchenFinger input = new();
    private bool lifted;

    /// <summary>Rounds 1 to 3: the items, the doughs and the tap on the full dish.</summary>
    protected IEnumerator FirstRounds(DonutKitchenCore core)
    {
        lifted = false;
        yield return Round1(core);
        yield return Round2(core);
        yield return new WaitUntil(() => !core.IsAlive() || core._Round3Update);
        if (!core.IsAlive()) yield break;
        yield return new WaitRealSeconds(ChildDelay);
        yield return input.Tap(core._Cam, core._Dish);
    }

    private IEnumerator Round1(DonutKitchenCore core)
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

    private IEnumerator Round2(DonutKitchenCore core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core.m_Round >= 2);
        var skipped = false;
        // once the dish's pastries are all on their way the child stops tapping
        while (core.IsAlive() && core.m_Round == 2 && core._Round2Update && core._Round2Score < core._Round2OverScore)
        {
            // a dough lying on its point that takes taps (one just tapped is turning into a pastry and takes none)
            var landed = core._DoughDic.Values.Where(p => p.m_Dough != null).Select(p => p.m_Dough!)
                .Where(d => d.Owner.GetComponentsInChildren<Collider>().Any(c => c.Enabled)).ToList();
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

    /// <summary>
    /// One stroke: presses on the pen at <paramref name="at"/> and, while the game writes, moves the pen so its
    /// <paramref name="tip"/> passes the points in order (the game holds the pen <paramref name="penOffset"/> from
    /// the finger's point); then lets go. When <paramref name="liftHere"/> and the finger has not lifted yet in this
    /// game, it lifts halfway through the points.
    /// </summary>
    protected IEnumerator Stroke(Camera cam, Transform pen, Vector2 at, Transform? tip, IReadOnlyList<Transform> points,
        Func<Vector3> penOffset, Func<bool> writing, bool liftHere)
    {
        if (!input.Press(pen.Owner, at, cam)) yield break;
        yield return null;
        yield return null;
        if (!writing())
        {
            input.ReleasePointer();
            yield return null;
            yield break;
        }
        var tipFromPen = tip != null ? tip.Position - pen.Position : Vector3.Zero;
        var liftAt = !lifted && liftHere ? points.Count / 2 : -1;
        for (var i = 0; i < points.Count && writing(); i++)
        {
            if (i == liftAt)
            {
                lifted = true;
                break;
            }
            var to = AutoplayPointer.Screen(cam, points[i].Position - tipFromPen - penOffset());
            yield return input.MoveTo(to, TraceStep, writing);
            yield return null;
        }
        yield return null;
        input.ReleasePointer();
        yield return null;
        yield return null;
    }
}
