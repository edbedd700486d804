/*
 * Checks the two registries behind tapping: one maps scene objects to their words and reports taps
 * through a callback, the other steps through a word list on a timer and announces each new word.
 * Both tests collect the callbacks in a list and compare it with the expected order. Timed steps
 * run on the host's simulated clock, so the timer test depends on the order and length of its
 * steps.
 */
using CandyMachine;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The tap registries: one report per object, the target word's changes, the prefix query.</summary>
public sealed class CandyRegistryTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        // The time scale is global and a test sets it to 0, so it is restored here even when an
        // assertion fails midway; otherwise later tests would run paused.
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    [Fact]
    public void A_tapped_object_is_reported_once_and_the_prefix_query_leaves_out_the_target()
    {
        var reports = new List<string>();
        var reg = new CandyClickModule((_, f) => reports.Add(f));
        var objs = new[] { "a", "ai", "an", "o", "item_ice" }.Select(f => (o: new SceneObject(f), f)).ToList();
        foreach (var (o, f) in objs) reg.AddGoods(o, f);
        Assert.NotNull(objs[0].o.GetComponent<PinyinQuest.Engine.Physics.BoxCollider>());
        // The query drops words that start with the given one, so "ai" and "an" go as well as "a".
        Assert.Equal(new[] { "o", "item_ice" }, reg.GetAllCandy("a").Select(o => o.Name));
        reg.UpdateClick(objs[0].o);
        reg.UpdateClick(objs[0].o);
        reg.UpdateClick(null);
        Assert.Equal(new[] { "a" }, reports);
        // The lookup by word is exact: "ai" and "an" are still registered, yet "a" finds nothing
        // once its object was tapped.
        Assert.False(reg.GetCandyByWord("a", out _));
        Assert.True(reg.GetCandyByWord("o", out var os) && os.Count == 1);
        using var log = new LogCapture();
        Assert.False(reg.GetCandyByWord("", out _));
        reg.RemoveGoods(null);
        Assert.Contains("null word to get ", log.Messages);
        Assert.Contains("can't remove null key ", log.Messages);
    }

    [Fact]
    public void The_target_word_cycles_every_ten_seconds_and_a_pause_keeps_the_elapsed_part()
    {
        var words = new List<string>();
        var mgr = new CandyClickMgr(10, ["w1", "w2", "w3"], null, words.Add);
        mgr.StartAutoSwapAnswer();
        Assert.Equal("w1", mgr.GetCurrentAnswer());
        host.StepSeconds(6);
        mgr.BreakAutoSwap();
        host.StepSeconds(20);
        Assert.Equal(new[] { "w1" }, words);
        mgr.ResumeAutoSwap();
        // The 6 s before the break count: 6 + 4.2 = 10.2 s passes the 10 s period once, giving w2.
        host.StepSeconds(4.2);
        Assert.Equal(new[] { "w1", "w2" }, words);
        host.StepSeconds(20);
        // At 30.2 s of running time the changes at 20 s and 30 s have happened, the last wrapping
        // round to w1.
        Assert.Equal(new[] { "w1", "w2", "w3", "w1" }, words);
        GameTime.TimeScale = 0; // a paused game: the timer stands
        host.StepSeconds(15);
        Assert.Equal(4, words.Count);
        GameTime.TimeScale = 1;
        mgr.RemoveAutoSwapAnswerTimer();
        host.StepSeconds(30);
        Assert.Equal(4, words.Count);

        using var log = new LogCapture();
        var empty = new CandyClickMgr(10, [], null, words.Add);
        empty.SwapAnswer();
        Assert.Equal("", empty.GetCurrentAnswer());
        Assert.Contains("UpdateAnswer error with NUll List", log.Messages);
    }
}
