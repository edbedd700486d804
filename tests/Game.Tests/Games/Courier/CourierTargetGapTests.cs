using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>
/// How long after each catch a parcel of the (next) target can be caught, in the shipped games (the whole syllables'
/// word, ie ve er, changes after every catch), over many seeds, for a child who catches a parcel every few seconds:
/// a parcel counts once it is drawn whole on the screen and within the machine's turn.
/// </summary>
public sealed class CourierTargetGapTests
{
    /// <summary>Degrees inside the machine's widest turn that a parcel must lie to count as in reach.</summary>
    private const float AimMargin = 2;
    /// <summary>Seconds a child takes from one catch to the next at the least (the hook's trip, a look at the machine).</summary>
    private const double ChildPace = 3;

    private static bool InReach(CourierCore core, SceneObject box)
    {
        if (TapTrail.ScreenBox(core._MainCanera!, box) is not { } drawn || drawn.Min.X < 0 || drawn.Max.X > 1920) return false;
        var rel = box.Transform.Position - core._MachineHook!._Hook!.Position;
        return MathF.Atan2(MathF.Abs(rel.X), rel.Z) * 180 / MathF.PI <= core._MaxAngle - AimMargin;
    }

    /// <summary>Seconds from each catch (and from the first tap that counts) to the first parcel of the target in reach, in one game.</summary>
    private static List<double> Waits(string coreName, int seed)
    {
        using var host = new GameTestHost();
        GameRandom.Seed(seed);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + coreName + ".prefab", true, false)!;
        host.Step();
        var m = o.GetComponent<CourierStoryModuleBase>()!;
        var core = m._CourierCore!;
        for (var i = 0; i < 40 && !core._StartClick; i++) host.StepSeconds(0.5);
        Assert.True(core._StartClick);
        var (t, last, seen, catches, waits) = (0.0, 0.0, -1.0, 0, new List<double>());
        while (catches < m._TotalCount && t < 300)
        {
            host.StepSeconds(0.1);
            t += 0.1;
            var target = m.GetCurWord();
            var box = BoxMotionMgr.Instance._BoxMotionList
                .Where(b => b.IsAlive() && b.Owner.ActiveInHierarchy && InReach(core, b.Owner))
                .Select(b => b.Owner)
                .FirstOrDefault(b => core._BoxItemMgr.GetItem(b) is { m_BoxType: CourierGameBoxTpye.WordBox } item && item.m_KeyFlag == target);
            if (box == null) continue;
            if (seen < 0) seen = t - last;
            if (t - last < ChildPace) continue;
            waits.Add(seen);
            (last, seen) = (t, -1);
            core.HookTriggerEnter(box);
            core.HookPickBack(box);
            catches++;
        }
        Assert.Equal(m._TotalCount, catches);
        BoxMotionMgr.Instance.DestroySelf();
        return waits;
    }

    [Theory]
    [InlineData("G_Courier_zhichishiri")]
    [InlineData(CourierCoreStory.CoreName)]
    public void A_parcel_of_the_next_word_is_soon_in_reach_after_each_catch(string core)
    {
        var games = Enumerable.Range(1, 30).Select(s => Waits(core, s)).ToArray();
        var longest = games.Select(g => g.Max()).Order().ToArray();
        var all = games.SelectMany(g => g.Skip(1)).Order().ToArray();
        var shown = $"longest of each game: {string.Join(" ", longest.Select(w => w.ToString("0.0")))}; "
            + $"all waits after the first catch: mean {all.Average():0.00}, 90% {all[all.Length * 9 / 10]:0.0}";
        // most catches find the next target in reach at once or within a couple of seconds; nine in ten within 5.5 s
        Assert.True(all.Average() <= 2.8, shown);
        Assert.True(all[all.Length * 9 / 10] <= 5.5, shown);
    }
}
