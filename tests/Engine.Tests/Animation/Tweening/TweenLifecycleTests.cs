/*
 * Checks how a tween's life ends and who is told: completing, killing, restarting, pausing, losing
 * the target, and callbacks that throw or act on their own tween. Tests count callback calls while
 * Run or Host.Step moves time, then look at IsActive and the final value. A tween that finishes is
 * killed by default and ignores later calls. Kill(complete: true) first brings the value to its
 * end and reports completion, while a plain Kill leaves the value where it is.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Tweening;

public sealed class TweenLifecycleTests : TweenFixture
{
    /// <summary>
    /// Each text selects both how the tween is built and which branch of the switch runs, so a new
    /// path needs its own case there.
    /// </summary>
    public static TheoryData<string> KillPaths => new() { "kill twice", "complete then kill", "kill after it ended", "sequence" };

    [Theory]
    [MemberData(nameof(KillPaths))]
    public void Kill_with_completion_runs_the_completion_once(string path)
    {
        var completions = 0;
        var sequenceCallbacks = 0;
        // Auto-kill is turned off only for the path that kills after the end; otherwise the tween
        // would already be dead when Kill is called.
        Tween tween = path == "sequence"
            ? Tweens.Sequence().Append(T.ScaleTo(0, 0.5f)).AppendCallback(() => sequenceCallbacks++)
            : T.ScaleTo(0, 0.5f).WithAutoKill(path != "kill after it ended");
        tween.WhenComplete(() => completions++);
        // One frame, so the tween is under way but far from its 0.5 s end when it is killed.
        Host.Step();

        switch (path)
        {
            case "kill twice": tween.Kill(complete: true); tween.Kill(complete: true); break;
            case "complete then kill": tween.Complete(); tween.Kill(complete: true); break;
            case "kill after it ended": Run(1); tween.Kill(complete: true); break;
            // The extra second after the kill would reveal a callback that fires late for a second
            // time.
            case "sequence": tween.Kill(complete: true); Run(1); break;
        }

        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, T.LocalScale);
        Assert.False(tween.IsActive);
        if (path == "sequence") Assert.Equal(1, sequenceCallbacks);
    }

    [Fact]
    public void Kill_with_completion_from_its_own_callbacks_finishes_the_move_then_completes_once()
    {
        var completions = 0;
        Tween t = null!;
        // The kill comes from inside the tween's own update, once X is past 1. The move must still
        // jump to 4 and complete once, even if finishing it runs the update callback again.
        t = T.LocalMoveXTo(4, 1).WhenUpdated(() => { if (T.LocalPosition.X > 1) t.Kill(complete: true); })
            .WhenComplete(() => completions++);
        Run(1);
        Assert.Equal(1, completions);
        Assert.Equal(4, T.LocalPosition.X, 4);
        Assert.False(t.IsActive);

        // a sequence killed by one of its callbacks still runs what that frame passes after it, then the rest
        var log = new List<string>();
        Sequence seq = null!;
        // The callbacks at 0.501 and 0.505 and the short scale between them all fit in one 25 ms
        // frame. The "end" callback lies behind a one-second interval, so within the short run
        // below only the completing kill can reach it.
        seq = Tweens.Sequence()
            .InsertCallback(0.501, () => { log.Add("a"); seq.Kill(complete: true); })
            .Insert(0.502, T.ScaleTo(3, 0.001f))
            .InsertCallback(0.505, () => log.Add("b"))
            .AppendInterval(1)
            .AppendCallback(() => log.Add("end"));
        seq.Pause();
        // Seeks to just before the callbacks, so the next frame runs from 0.49 to about 0.515 and
        // passes them together.
        seq.Goto(0.49);
        seq.Play();
        Run(0.1);
        Assert.Equal(new[] { "a", "b", "end" }, log);
        Assert.Equal(new Vector3(3), T.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_completion_that_restarts_its_tween_keeps_it_playing()
    {
        var completions = 0;
        Tween t = null!;
        // Only the first completion restarts, or the tween would go on for ever. The default kill
        // at the end must notice the restart and leave the tween alive.
        t = T.LocalMoveXTo(4, 1).WithEase(Ease.Linear).WhenComplete(() => { if (++completions == 1) t.Restart(); });
        t.Complete();
        Assert.True(t.IsActive && t.IsPlaying);
        // Complete ran the callback before returning, and the restart put X back to its start.
        Assert.Equal(0, T.LocalPosition.X);
        Run(1.1);
        Assert.Equal(4, T.LocalPosition.X, 4);
        Assert.Equal(2, completions);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// The second Kill finds a dead tween, so the killed callback counts 1. X stays near 5, where
    /// half of the linear move had brought it.
    /// </summary>
    [Fact]
    public void Kill_without_completion_leaves_the_value_where_it_stood()
    {
        var completions = 0;
        var killed = 0;
        var t = T.LocalMoveXTo(10, 1).WithEase(Ease.Linear).WhenComplete(() => completions++).WhenKilled(() => killed++);
        Run(0.5);
        t.Kill();
        t.Kill();
        Run(1);
        Assert.Equal(5, T.LocalPosition.X, 1);
        Assert.Equal(0, completions);
        Assert.Equal(1, killed);
        t.Restart(); // a killed tween ignores calls
        Run(0.5);
        Assert.Equal(5, T.LocalPosition.X, 1);
    }

    /// <summary>
    /// Time scale 0 stops game time, but the host's frames still bring real time. The scaled tween
    /// and delayed call must wait without losing their place, then finish once the scale is 1
    /// again.
    /// </summary>
    [Fact]
    public void A_real_time_tween_runs_at_time_scale_zero_and_a_scaled_one_waits()
    {
        GameTime.TimeScale = 0;
        var other = new SceneObject("other").Transform;
        other.LocalScale = Vector3.Zero;
        var real = T.ScaleTo(2, 1).InRealTime();
        var scaled = other.ScaleTo(1, 0.5f);
        var realCall = 0;
        var scaledCall = 0;
        Tweens.DelayedCall(0.5f, () => realCall++, realTime: true);
        Tweens.DelayedCall(0.5f, () => scaledCall++);

        Run(1.1);
        Assert.Equal(new Vector3(2), T.LocalScale);
        Assert.True(real.IsComplete);
        Assert.Equal(Vector3.Zero, other.LocalScale);
        Assert.Equal((1, 0), (realCall, scaledCall));

        GameTime.TimeScale = 1;
        Run(0.6);
        Assert.Equal(Vector3.One, other.LocalScale);
        Assert.Equal(1, scaledCall);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void Callbacks_fire_in_order_and_step_completes_count_loops()
    {
        var log = new List<string>();
        var t = T.LocalMoveXTo(1, 0.25f).WithLoops(3).WithDelay(0.5f)
            .WhenStarted(() => log.Add("start"))
            .WhenStepComplete(() => log.Add("step"))
            .WhenComplete(() => log.Add("complete"))
            .WhenKilled(() => log.Add("kill"));
        var updates = 0;
        t.WhenUpdated(() => updates++);
        // Still inside the 0.5 s delay, so not even the start callback may have fired.
        Run(0.45);
        Assert.Empty(log);
        Run(1);
        Assert.Equal(new[] { "start", "step", "step", "step", "complete", "kill" }, log);
        // Three loops of 0.25 s are 0.75 s, or about 30 frames of 25 ms. The 20 or so frames of
        // the delay would push the count above 35 if they were included.
        Assert.InRange(updates, 25, 35);
    }

    [Fact]
    public void Ids_and_targets_find_pause_and_kill_tweens()
    {
        var other = new SceneObject("other").Transform;
        var a = T.LocalMoveXTo(10, 1).WithId("0");
        var b = T.ScaleTo(2, 1);
        var c = other.ScaleTo(2, 1).WithId("0");
        var d = other.LocalMoveXTo(3, 1).WithId("keep");

        // The id is shared by tweens on two objects, a and c, and the call reaches both and
        // returns how many it paused.
        Assert.Equal(2, Tweens.Pause("0"));
        Assert.False(a.IsPlaying);
        Assert.True(Tweens.IsTweening(T));
        // Counts a, which is paused, as well as b: killing by target does not skip paused tweens.
        Assert.Equal(2, T.KillTweens());
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(c.IsActive && d.IsActive);
        // Only c is left with this id. It was paused, yet completing it still sets the final
        // scale.
        Assert.Equal(1, Tweens.Kill("0", complete: true));
        Assert.Equal(new Vector3(2), other.LocalScale);
        Assert.True(Tweens.IsTweening("keep"));
        Assert.Equal(1, Tweens.KillAll());
        Assert.False(Tweens.IsTweening(other, orPaused: true));

        // a timeline that moves the transform counts as one of its tweens
        var leg = Tweens.Sequence().Append(T.LocalRotateTo(new Vector3(0, 90, 0), 0.5f)).Append(T.LocalMoveXTo(3, 1));
        Assert.True(Tweens.IsTweening(T));
        // The sequence counts once, not once for each of its two children.
        Assert.Equal(1, T.KillTweens());
        Assert.False(leg.IsActive);
    }

    /// <summary>
    /// Neither the playing nor the paused tween may outlive the target, and being cut off this way
    /// does not count as completion.
    /// </summary>
    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        var completions = 0;
        var t = T.LocalMoveXTo(10, 1).WhenComplete(() => completions++);
        var paused = T.ScaleTo(3, 1);
        paused.Pause();
        Run(0.2);
        Host.Runtime.DestroyNow(Obj);
        Run(1.5);
        Assert.False(t.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(0, completions);
        Assert.False(Tweens.IsTweening(T, orPaused: true));
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_on_the_next_frame_and_pause_holds_the_position()
    {
        Tween? second = null;
        T.LocalMoveXTo(1, 0.1f).WhenComplete(() => second = T.LocalMoveYTo(1, 1).WithEase(Ease.Linear));
        Host.StepUntil(() => second != null);
        // The callback ran during this frame, but the new tween has not advanced yet; its first
        // step belongs to the next frame.
        Assert.Equal(0, second!.Elapsed);
        Run(0.5);
        second.Pause();
        var y = T.LocalPosition.Y;
        Run(0.5);
        Assert.Equal(y, T.LocalPosition.Y);
        second.Play();
        // 0.5 s before the pause and 0.6 s after it exceed the one-second duration, so the paused
        // time was not counted but the earlier progress was.
        Run(0.6);
        Assert.Equal(1, T.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The update callback throws as the tween plays and the completion throws as well. The tween
    /// must still reach its end value and die, and the one beside it must finish as usual.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var errors = new List<string>();
        // A named local function, so that the finally block can remove the same handler. The event
        // is reached through the type rather than the host, and would otherwise keep the handler
        // after the test.
        void OnLog(string message, string stack, Platform.LogLevel level) { if (level >= Platform.LogLevel.Error) errors.Add(message); }
        Platform.Log.MessageLogged += OnLog;
        try
        {
            var bad = T.LocalMoveXTo(1, 0.2f).WhenUpdated(() => throw new InvalidOperationException("boom"))
                .WhenComplete(() => throw new InvalidOperationException("boom"));
            var good = T.ScaleTo(2, 0.4f);
            Run(0.5);
            Assert.False(bad.IsActive);
            Assert.Equal(1, T.LocalPosition.X, 4);
            Assert.Equal(new Vector3(2), T.LocalScale);
            Assert.False(good.IsActive);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally { Platform.Log.MessageLogged -= OnLog; }
    }
}
