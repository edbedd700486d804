using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>
/// How long a child who catches each target parcel as soon as it is in reach waits for the next one, in the
/// shipped games whose word changes after every catch (the whole syllables, ie ve er), over many seeds.
/// </summary>
public sealed class CourierTargetGapTests
{
    /// <summary>World units either side of the machine where the belt is well within the hook's aim.</summary>
    private const float Reach = 5.5f;

    /// <summary>The longest wait of one game (from the first tap that counts), seconds.</summary>
    private static double LongestWait(string coreName, int seed)
    {
        using var host = new GameTestHost();
        GameRandom.Seed(seed);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + coreName + ".prefab", true, false)!;
        host.Step();
        var m = o.GetComponent<CourierStoryModuleBase>()!;
        var core = m._CourierCore!;
        for (var i = 0; i < 40 && !core._StartClick; i++) host.StepSeconds(0.5);
        Assert.True(core._StartClick);
        var (t, last, longest, catches) = (0.0, 0.0, 0.0, 0);
        while (catches < m._TotalCount && t < 300)
        {
            host.StepSeconds(0.1);
            t += 0.1;
            var target = m.GetCurWord();
            var box = BoxMotionMgr.Instance._BoxMotionList
                .Where(b => b.IsAlive() && b.Owner.ActiveInHierarchy && MathF.Abs(b.Transform.Position.X) < Reach)
                .Select(b => b.Owner)
                .FirstOrDefault(b => core._BoxItemMgr.GetItem(b) is { m_BoxType: CourierGameBoxTpye.WordBox } item && item.m_KeyFlag == target);
            if (box == null) continue;
            longest = Math.Max(longest, t - last);
            last = t;
            core.HookTriggerEnter(box);
            core.HookPickBack(box);
            catches++;
        }
        Assert.Equal(m._TotalCount, catches);
        BoxMotionMgr.Instance.DestroySelf();
        return longest;
    }

    [Theory]
    [InlineData("G_Courier_zhichishiri")]
    [InlineData(CourierCoreStory.CoreName)]
    public void A_parcel_of_the_next_word_is_soon_in_reach_after_each_catch(string core)
    {
        var waits = Enumerable.Range(1, 30).Select(s => LongestWait(core, s)).Order().ToArray();
        var shown = string.Join(" ", waits.Select(w => w.ToString("0.0")));
        Assert.True(waits[^1] <= 11.5, $"the longest wait of a game, seconds: {shown}");
        Assert.True(waits[26] <= 9, $"nine games in ten wait at most 9 s: {shown}");
        Assert.True(waits.Average() <= 7, $"the longest waits average at most 7 s: {shown}");
    }
}
