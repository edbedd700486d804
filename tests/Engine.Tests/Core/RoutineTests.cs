/*
 * Checks routines that pause on wait objects, calls made by method name, and the frame clock, all
 * against a headless engine. The host field is filled before the constructor body runs, so the
 * runner's object is made with an engine already in place. Time moves only when a test calls Step,
 * StepFrames or StepSeconds. The routine tests pass a wait to Sequence and read how far it got
 * from a shared log: one entry means still waiting, two mean resumed.
 */
using System.Collections;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Runner runner;

    public RoutineTests() => runner = new SceneObject("runner").AddComponent<Runner>();
    public void Dispose() => host.Dispose();

    public class Runner : Behaviour
    {
        public void Report(string s) { }
        public int Calls;
        public void Count() => Calls++;
    }

    private static IEnumerator Sequence(List<string> log, object wait)
    {
        log.Add("start");
        yield return wait;
        log.Add("after");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_a_frame_wait_resumes_next_frame()
    {
        var log = new List<string>();
        runner.StartRoutine(Sequence(log, null!));
        Assert.Equal(new[] { "start" }, log);
        host.Step();
        Assert.Equal(new[] { "start", "after" }, log);
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_and_real_waits_do_not()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        runner.StartRoutine(Sequence(scaled, new WaitSeconds(1)));
        runner.StartRoutine(Sequence(real, new WaitRealSeconds(1)));
        // Set once both routines wait: the next 2 s outlast the 1 s real wait but add nothing to
        // the scaled one.
        GameTime.TimeScale = 0;
        host.StepSeconds(2);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        GameTime.TimeScale = 1;
        host.StepSeconds(1.1);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Routines_die_with_their_behaviour_and_when_the_object_is_hidden()
    {
        var log = new List<string>();
        runner.StartRoutine(Sequence(log, null!));
        // Hiding ends the routine for good. Showing the object again before the next step does not
        // revive it, so only "start" is logged.
        runner.Owner.SetActive(false);
        runner.Owner.SetActive(true);
        host.Step();
        Assert.Single(log);

        var other = new SceneObject("other").AddComponent<Runner>();
        var log2 = new List<string>();
        other.StartRoutine(Sequence(log2, new WaitSeconds(0.1f)));
        // Destroys the component, not its object. The 0.5 s that follow are well past the 0.1 s
        // wait, so a surviving routine would have logged "after".
        World.Destroy(other);
        host.StepSeconds(0.5);
        Assert.Single(log2);
    }

    [Fact]
    public void Nested_routines_conditions_and_end_of_frame()
    {
        var log = new List<string>();
        var go = false;
        IEnumerator Outer()
        {
            // Yielding an enumerator holds Outer until the nested sequence has run to its end.
            yield return Sequence(log, new WaitUntil(() => go));
            log.Add("outer");
            yield return WaitEndOfFrame.Instance;
            log.Add("eof");
        }
        var r = runner.StartRoutine(Outer());
        host.StepFrames(3);
        Assert.Equal(new[] { "start" }, log);
        go = true;
        // One step must carry the whole chain: the condition passes, the nested routine ends,
        // Outer goes on, and the end-of-frame wait resumes before Step returns.
        host.Step();
        Assert.Equal(new[] { "start", "after", "outer", "eof" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Calls_by_name_are_delayed_repeated_and_cancelled()
    {
        runner.Invoke(nameof(Runner.Count), 0.5f);
        host.StepSeconds(0.4);
        Assert.Equal(0, runner.Calls);
        host.StepSeconds(0.2);
        Assert.Equal(1, runner.Calls);

        runner.InvokeRepeating(nameof(Runner.Count), 0, 0.25f);
        host.StepSeconds(1.05);
        // Calls starts this part at 1. Repeats at about 0, 0.25, 0.5, 0.75 and 1.0 s bring it to
        // 6; 5 is allowed in case one falls outside the 1.05 s.
        Assert.InRange(runner.Calls, 5, 6);
        Assert.True(runner.IsInvoking(nameof(Runner.Count)));
        runner.CancelInvoke(nameof(Runner.Count));
        var n = runner.Calls;
        host.StepSeconds(1);
        Assert.Equal(n, runner.Calls);
    }

    public class Base : Behaviour
    {
        public int Shown;
        public void Later() => Invoke(nameof(Show), 0.1f);
        /// <summary>
        /// Reflection on Derived does not list a private method of Base, so the lookup by name has
        /// to climb the base types.
        /// </summary>
        private void Show() => Shown++;
    }

    public class Derived : Base { }

    [Fact]
    public void A_call_by_name_finds_a_private_method_of_a_base_class()
    {
        var d = new SceneObject("derived").AddComponent<Derived>();
        d.Later();
        host.StepSeconds(0.2);
        Assert.Equal(1, d.Shown);
    }

    [Fact]
    public void Frame_time_is_clamped_and_scaled()
    {
        host.Step(1.0); // a stall
        Assert.Equal(0.1f, GameTime.DeltaTime, 4);
        GameTime.TimeScale = 0.5f;
        // 0.04 is under the 0.1 cap, so only the scale shows: 0.04 * 0.5 = 0.02, while the
        // unscaled time keeps 0.04.
        host.Step(0.04);
        Assert.Equal(0.02f, GameTime.DeltaTime, 4);
        Assert.Equal(0.04f, GameTime.UnscaledDeltaTime, 4);
    }
}
