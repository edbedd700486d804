/*
 * Checks the small rule helpers of the mini games: combo scoring, stacked buffs, and the random
 * picks and shuffles. Each is called directly and judged by its results, its callbacks or the log.
 * The random tests seed the shared GameRandom first when they judge a spread or an order, so their
 * counts repeat from run to run. Where a host is needed it starts without the framework.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class RulesTests
{
    /// <summary>
    /// The settings are 3 for the combo level, 10 for a right answer and 5 extra. The first two
    /// right answers give 10 each; from the third on each adds 5 more than the last, so 15, 20, 25.
    /// A wrong answer returns 0, and the next right one counts as 1 and scores 10 again.
    /// </summary>
    [Fact]
    public void Combo_score_grows_from_the_combo_level_and_a_wrong_answer_resets_it()
    {
        var points = new List<int>();
        var score = new CommonScoreModule([3, 2, 10, 5], points.Add);
        for (var i = 0; i < 5; i++) score.UpdateSocre(true);
        Assert.Equal(new[] { 10, 10, 15, 20, 25 }, points);
        Assert.True(score.IsCombo);
        Assert.Equal(0, score.UpdateSocre(false));
        Assert.Equal(1, score.UpdateSocre(true));
        Assert.Equal(10, points[^1]);
    }

    [Fact]
    public void Score_settings_under_four_values_are_logged_and_change_nothing()
    {
        using var host = new GameTestHost(bootFramework: false);
        using var log = new LogCapture();
        var score = new CommonScoreModule([3, 2, 10], null);
        Assert.Contains("SocreModuleConfig is error ", log.Messages);
        Assert.Equal((0, 0, 0, 0), (score._ComboLvlCount, score._RemoveCount, score._SingleScore, score._ExtraSocre));
    }

    /// <summary>
    /// The first stack runs out at 5 s and the second, added at 3 s, at 8 s. At 6 s one stack is
    /// left and nothing has ended; the callback comes once, near 8 s, though TimeScale was 0 from 3
    /// s on.
    /// </summary>
    [Fact]
    public void Stacked_buffs_end_once_after_the_last_stack_in_real_time_even_while_paused()
    {
        using var host = new GameTestHost(bootFramework: false);
        var ended = new List<double>();
        var buff = new BaseOverlayBuff(() => ended.Add(GameTime.RealTimeSinceStartup));
        var start = GameTime.RealTimeSinceStartup;
        buff.Enter(5);
        host.StepSeconds(3);
        GameTime.TimeScale = 0;
        buff.Enter(5);
        host.StepSeconds(3);
        Assert.Empty(ended);
        Assert.Equal(1, buff._Count);
        host.StepSeconds(2.2);
        GameTime.TimeScale = 1;
        Assert.Single(ended);
        Assert.InRange(ended[0] - start, 7.9, 8.2);
        using var log = new LogCapture();
        buff.Enter(-1);
        Assert.Contains("delay error for negative", log.Messages);
    }

    /// <summary>
    /// A single cycle means that no item keeps its place when there are two or more. For [1, 2, 0]
    /// the walk goes 0, 1, 2, 0 and counts 3; [1, 0, 2] would come back after 2 and fail.
    /// </summary>
    [Fact]
    public void BreakRank_moves_every_item_along_one_cycle()
    {
        using var host = new GameTestHost(bootFramework: false);
        GameRandom.Seed(7);
        for (var n = 1; n <= 7; n++)
            for (var round = 0; round < 20; round++)
            {
                var list = Enumerable.Range(0, n).ToList();
                GetRandom.BreakRank(list);
                // follow the cycle from place 0: it visits every place before it comes back
                var seen = 0;
                var at = 0;
                // The bound ends the walk if an item was lost or doubled: [1, 1] never returns to
                // 0, and stops at a count of 3 instead of 2.
                do { at = list[at]; seen++; } while (at != 0 && seen <= n);
                Assert.Equal(n, seen);
            }
    }

    /// <summary>
    /// Shares are relative to their sum, which need not be 100. With 1 and 1 each entry is due
    /// about 1000 of 2000 picks, and a boundary off by one would show clearly in so small a sum.
    /// With 10, 20 and 70 the 10000 picks split near 1000, 2000 and 7000.
    /// </summary>
    [Fact]
    public void Weighted_pick_gives_each_entry_its_share()
    {
        using var host = new GameTestHost(bootFramework: false);
        GameRandom.Seed(11);
        RandomItem<int>[] halves = [new(1, 1), new(2, 1)];
        var counts = new Dictionary<int, int> { [1] = 0, [2] = 0 };
        for (var i = 0; i < 2000; i++) counts[GetRandom.GetRandomItemKey(halves)]++;
        Assert.InRange(counts[2], 850, 1150);

        RandomItem<int>[] shares = [new(1, 10), new(2, 20), new(3, 70)];
        var tally = new int[4];
        for (var i = 0; i < 10000; i++) tally[GetRandom.GetRandomItemKey(shares)]++;
        Assert.InRange(tally[1], 850, 1150);
        Assert.InRange(tally[2], 1800, 2200);
        Assert.InRange(tally[3], 6700, 7300);
    }

    [Fact]
    public void Shares_at_or_below_zero_are_logged_and_left_out_and_a_zero_sum_gives_entry_0()
    {
        using var host = new GameTestHost(bootFramework: false);
        using var log = new LogCapture();
        var none = new RandomItem<int>(9, 0);
        Assert.Contains("占比小于等于0 不应该参与随机抽取", log.Messages);
        // A refused entry keeps neither its key nor its share, so both read 0 and not 9.
        Assert.Equal((0, 0), (none.Flag, none.Percent));
        for (var i = 0; i < 200; i++) Assert.Equal(5, GetRandom.GetRandomItemKey([none, new RandomItem<int>(5, 3)]));
        // Both shares are refused, so the sum is 0 and the first entry comes back; an empty array
        // below gives the default key, 0.
        Assert.Same(none, GetRandom.GetRandomItem([none, new RandomItem<int>(4, -2)]));
        Assert.Equal(0, GetRandom.GetRandomItemKey<int>([]));
    }

    [Fact]
    public void Shuffle_gives_a_new_order_and_leaves_the_array_as_it_was()
    {
        using var host = new GameTestHost(bootFramework: false);
        GameRandom.Seed(3);
        string[] items = ["a", "o", "e", "i", "u"];
        var orders = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            var result = GetRandom.Shuffle(items)!;
            Assert.Equal(new[] { "a", "o", "e", "i", "u" }, items);
            Assert.Equal(items.OrderBy(x => x), result.OrderBy(x => x));
            orders.Add(string.Join("", result));
        }
        // Five items have 120 orders, so 200 shuffles that really vary reach far more than 60 of
        // them.
        Assert.True(orders.Count > 60);
        Assert.Equal(new[] { "x" }, GetRandom.Shuffle(new[] { "x" }));
        Assert.Null(GetRandom.Shuffle(Array.Empty<string>()));
    }

    [Fact]
    public void The_shared_generator_repeats_after_a_seed_and_an_empty_range_gives_its_start()
    {
        using var host = new GameTestHost(bootFramework: false);
        GameRandom.Seed(42);
        // The list must be filled here: a lazy sequence would draw its numbers only during the
        // comparison, after the second seed.
        var first = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)).ToList();
        GameRandom.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)));
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 2.5f));
    }
}
