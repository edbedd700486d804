/*
 * Covers three shared helpers: the MonoSingleton base, the keyed object pool and Loom's hand-over
 * of work to the main loop. They run on a host without the game framework, so the tests step
 * frames themselves to let delays, destruction and queued actions take effect. The nested Helper
 * counts OnCreate calls, which tells the two ways of getting a singleton apart.
 */
using System.Numerics;
using GameCommon;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Framework;

public class CommonHelperTests : IDisposable
{
    private readonly GameTestHost t = new(bootFramework: false);
    public void Dispose() => t.Dispose();

    public sealed class Helper : GameCommon.MonoSingleton<Helper>
    {
        public int Created;
        public override void OnCreate() => Created++;
    }

    [Fact]
    public void The_shared_singleton_finds_an_active_one_or_makes_its_own_object_and_forgets_it_at_quit()
    {
        var made = Helper.Instance!;
        Assert.Equal("_Helper", made.Owner.Name);
        Assert.Null(made.Owner.Transform.Parent);
        Assert.Same(made, Helper.Instance);
        // Reading Instance makes the object without calling OnCreate; the call comes with
        // CreateInstance, which keeps the same object.
        Assert.Equal(0, made.Created);
        Assert.Same(made, Helper.CreateInstance());
        Assert.Equal(1, made.Created);
        t.Host.Runtime.Shutdown();
        Assert.Null(Helper.instance);
    }

    [Fact]
    public void The_shared_singleton_takes_one_placed_in_the_scene()
    {
        // Placed before the first read of Instance, which therefore finds this component and makes
        // no "_Helper" object.
        var placed = new SceneObject("placed").AddComponent<Helper>();
        Assert.Same(placed, Helper.Instance);
    }

    [Fact]
    public void The_keyed_pool_hands_switched_off_objects_out_again()
    {
        var template = EngineRuntime.BuildTemplate(() => new SceneObject("Coin"));
        var pool = ObjectPoolMgr.Instance!;
        var a = pool.CreateObject("coin", template, new Vector3(1, 2, 3), Quaternion.Identity)!;
        // The first coin is still active, so the pool cannot reuse it and has to build a second
        // one.
        var b = pool.CreateObject("coin", template, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        pool.MyDestory(a);
        Assert.False(a.ActiveSelf);
        // Now a is switched off under the key "coin", so it comes back active and at the new
        // position instead of a third copy being made.
        var again = pool.CreateObject("coin", template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(a, again);
        Assert.True(a.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);

        // The delay is half a second: after 0.3 s the object is still on, and after 0.6 s it is
        // off.
        pool.MyDestory(b, 0.5f);
        t.StepSeconds(0.3);
        Assert.True(b.ActiveSelf);
        t.StepSeconds(0.3);
        Assert.False(b.ActiveSelf);

        var own = new SceneObject("own");
        // Filed under another key, so clearing "coin" must leave it alone and only ClearAll
        // removes it.
        pool.Add("other", own);
        pool.Clear("coin");
        t.Step();
        Assert.False(a.IsAlive() || b.IsAlive());
        Assert.True(own.IsAlive());
        pool.ClearAll();
        t.Step();
        Assert.False(own.IsAlive());
        Assert.Empty(pool.m_Pool);
    }

    [Fact]
    public void Loom_runs_queued_actions_on_the_main_loop_now_or_after_a_delay()
    {
        var ran = new List<string>();
        Loom.QueueOnMainThread(() => ran.Add("now"));
        Loom.QueueOnMainThread(() => ran.Add("later"), 0.5f);
        Assert.Empty(ran);
        t.Step();
        Assert.Equal(["now"], ran);
        t.StepSeconds(0.3);
        Assert.Equal(["now"], ran);
        t.StepSeconds(0.3);
        Assert.Equal(["now", "later"], ran);
    }

    [Fact]
    public void Loom_pool_work_hands_its_result_back_to_the_main_loop_with_at_most_max_threads_at_once()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(int Value, int Thread)>();
        var peak = 0;
        using var release = new ManualResetEventSlim(false);
        for (var i = 0; i < 10; i++)
        {
            // A for loop has one variable shared by all its closures, so each job needs its own
            // copy to square.
            var n = i;
            // The gate keeps the first jobs waiting so that they overlap. It must open before the
            // start beyond the limit, because that call waits for a free thread and would
            // otherwise hang until the jobs time out.
            if (i == Loom.maxThreads) release.Set();   // the ninth start waits for a free thread
            Loom.RunAsync(() =>
            {
                var now = Loom.RunningThreads;
                // The workers update peak at the same time, so the update needs a lock; the list
                // merely serves as the lock object here.
                lock (results) peak = Math.Max(peak, now);
                release.Wait(TimeSpan.FromSeconds(10));
                return n * n;
            }, v => results.Add((v, Environment.CurrentManagedThreadId)));
        }
        // Results arrive only while the main loop steps, so the test pumps frames, with a deadline
        // so that a lost result fails instead of hanging.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (results.Count < 10 && DateTime.UtcNow < deadline) { t.Step(); Thread.Sleep(1); }
        // Jobs may finish in any order, so the squares are sorted before they are compared.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i * i), results.Select(r => r.Value).Order());
        Assert.All(results, r => Assert.Equal(mainThread, r.Thread));
        Assert.InRange(peak, 1, Loom.maxThreads);
    }
}
