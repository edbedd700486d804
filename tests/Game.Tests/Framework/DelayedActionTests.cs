/*
 * Checks the helpers that act after a wait or once a frame: delayed and stepped actions, the Delay
 * component, the time scale holder and the double Escape that quits. The tests share one pattern:
 * set something up, step the host's clock by frames or seconds, then look at the outcome. Timings
 * are chosen clearly before or after a limit, so the exact frame of the change does not matter.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Framework;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Framework;

public class DelayedActionTests : IDisposable
{
    private readonly GameTestHost t = new();
    public void Dispose() => t.Dispose();

    [Fact]
    public void A_delay_of_zero_runs_on_the_next_frame_not_inside_the_call()
    {
        var ran = false;
        MonoHelper.Instance.Invoke(() => ran = true, 0);
        Assert.False(ran);
        t.Step();
        Assert.True(ran);
    }

    [Fact]
    public void Stepped_actions_run_until_done_and_stop_invoke_ends_only_them()
    {
        var once = 0; var forever = 0; var delayed = false;
        var data = new CoroutineParameter { parmeter1 = "scene" };
        // A stepped action returns true when it is done. This one ends at its first run, inside
        // the call; the next compares "scene" with "never" and so never ends.
        MonoHelper.Instance.InvokeGutPlot(_ => { once++; return true; }, data);
        MonoHelper.Instance.InvokeGutPlot(d => { forever++; return d.parmeter1 == "never"; }, data);
        MonoHelper.Instance.Invoke(() => delayed = true, 0.2f);
        t.StepFrames(3);
        Assert.Equal(1, once);
        Assert.Equal(4, forever); // once inside the call, then once a frame
        // The 0.2 s action is still waiting here, after three frames or 0.075 s, so its later run
        // proves that StopInvoke left it alone.
        MonoHelper.Instance.StopInvoke();
        t.StepSeconds(0.5);
        Assert.Equal(4, forever);
        Assert.True(delayed);
    }

    [Fact]
    public void Delay_hides_its_object_and_shows_it_again()
    {
        var o = new SceneObject("late");
        var kid = o.CreateChild("kid");
        var grandchild = kid.CreateChild("grandchild");
        // The delay is set before the first step, as the component hides its object and starts
        // waiting within that frame.
        o.AddComponent<Delay>().delayTime = 0.5f;
        t.Step();
        Assert.False(o.ActiveSelf);
        Assert.False(kid.ActiveSelf);
        Assert.False(grandchild.ActiveSelf);     // every descendant, not only the children
        t.StepSeconds(0.55);
        Assert.True(o.ActiveInHierarchy && kid.ActiveSelf && grandchild.ActiveSelf);
    }

    [Fact]
    public void Time_manager_holds_the_time_scale()
    {
        new SceneObject("tm").AddComponent<TimeManager>().timeScale = 0.5f;
        t.Step();
        // Another piece of code changing the scale is undone within a frame, because the manager
        // writes its own value again.
        GameTime.TimeScale = 0;
        t.Step();
        Assert.Equal(0.5f, GameTime.TimeScale);
    }

    [Fact]
    public void One_escape_never_quits_two_within_a_second_do()
    {
        GameLogic.GetInstance();
        t.Host.Input.TapKey(Key.Escape);
        t.Step();
        // The second press comes 1.2 s after the first, too late to pair with it, but it opens a
        // new one-second window. The third press, about 0.5 s later, falls inside that window and
        // quits.
        t.StepSeconds(1.2);
        t.Host.Input.TapKey(Key.Escape);
        t.Step();
        Assert.False(t.Host.Runtime.Application.QuitRequested);
        t.StepSeconds(0.5);
        t.Host.Input.TapKey(Key.Escape);
        t.Step();
        Assert.True(t.Host.Runtime.Application.QuitRequested);
    }
}
