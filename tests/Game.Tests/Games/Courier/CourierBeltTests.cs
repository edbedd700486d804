/*
 * Drives the shared BoxMotionMgr through its speed changes and reads the outcome from the box
 * tweens, the belt animator and the manager's own fields. The timed rise lifts the base _OldSpeed,
 * while turbo and freeze work as a multiplier on top, and a box rides at the product of both. Time
 * passes through the host's steps, so each wait is chosen to fall just before or after a change.
 * BoxMotionMgr.Instance makes a new manager once the old one is destroyed.
 */
using System.Numerics;
using Courier;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The belt's speeds: the timed rise, the turbo cycle, the freeze, the belt animation and a fresh manager per game.</summary>
public sealed class CourierBeltTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    /// <summary>
    /// The duration of 1000 keeps the box travelling through the whole test, since its tween is
    /// read later. MovePath is what puts the box on the manager's list, so that is checked at once.
    /// </summary>
    private static CourierBoxMotion Box(string name, BoxMotionMgr mgr)
    {
        var m = CourierBoxMotion.AddThis(new SceneObject(name))!;
        m.MovePath([new Vector3(100, 0, 0)], 1000, null);
        Assert.Contains(m, mgr._BoxMotionList);
        return m;
    }

    [Fact]
    public void A_rise_tick_speeds_listed_boxes_and_new_boxes_ride_at_base_times_multiplier()
    {
        var mgr = BoxMotionMgr.Instance;
        var first = Box("a", mgr);
        mgr.EnterAutoIncreaseSpeed(2, 0.1f, null);
        // Just over one 2 second tick, so the base rises once: 1 + 0.1 = 1.1.
        host.StepSeconds(2.1);
        Assert.Equal(1.1f, mgr._OldSpeed, 3);
        Assert.Equal(1.1f, first._Tweener!.TimeScale, 3);
        Assert.Equal(1.1f, Box("b", mgr)._Tweener!.TimeScale, 3);
        // a freeze holds everything at base × freeze, also a box added during it
        mgr.Freeze(0.2f);
        // 1.1 × 0.2 = 0.22.
        Assert.Equal(0.22f, first._Tweener.TimeScale, 3);
        Assert.Equal(0.22f, Box("c", mgr)._Tweener!.TimeScale, 3);
        host.StepSeconds(2.1);
        Assert.Equal(1.1f, mgr._OldSpeed, 3); // the rise waits during a freeze
        mgr.UnFreeze();
        host.StepFrames(2);
        Assert.All(mgr._BoxMotionList, m => Assert.Equal(1.1f, m._Tweener!.TimeScale, 3));
    }

    [Fact]
    public void The_turbo_pulses_up_down_and_waits_and_a_second_start_does_nothing()
    {
        var mgr = BoxMotionMgr.Instance;
        // A period of 30 seconds outlasts the 12.35 seconds stepped below, so the base stays 1 and
        // the turbo alone moves the speed.
        mgr.EnterAutoIncreaseSpeed(30, 0.1f, null);
        mgr.NormalSwapToTurbo(5, 2);
        mgr.NormalSwapToTurbo(1, 9);
        Assert.False(mgr._TimerStay);
        Assert.Equal(2f, mgr._SpeedTimes);
        // A duration of 5 means 2.5 seconds up, 2.5 down and 5 of waiting. The checks fall at 2.45
        // (near 2), 4.95 (near 1), 9.85 (still waiting) and 12.35 (near 2 again).
        host.StepSeconds(2.45);
        Assert.InRange(mgr._CurSpeed, 1.9f, 2.01f);
        host.StepSeconds(2.5);
        Assert.InRange(mgr._CurSpeed, 1f, 1.1f);
        host.StepSeconds(4.9);
        Assert.Equal(1f, mgr._CurSpeed, 3);
        host.StepSeconds(2.5);
        Assert.InRange(mgr._CurSpeed, 1.8f, 2.01f);
        Assert.Equal(1f, mgr._OldSpeed);
    }

    [Fact]
    public void The_belt_follows_the_multiplier_alone()
    {
        var mgr = BoxMotionMgr.Instance;
        var beltGo = new SceneObject("ps_07_01b");
        var anim = beltGo.AddComponent<Animator>();
        var belt = new SceneObject("core").AddComponent<BeltMotion>();
        belt._BeltAnim = anim;
        mgr.SetBeltMotion(belt);
        // A base of 3 must not reach the belt: it runs at 2.2 × multiplier, so 2 gives 4.4, not
        // 13.2.
        mgr._OldSpeed = 3;
        foreach (var (m, speed) in new[] { (1f, 2.2f), (2f, 4.4f), (0.2f, 0.44f) })
        {
            mgr.ChangeAllSpeed(m);
            Assert.Equal(speed, anim.Speed, 3);
        }
        // A negative speed is ignored and the last one stays.
        belt.ChangeSpeed(-1);
        Assert.Equal(0.44f, anim.Speed, 3);
    }

    [Fact]
    public void A_destroyed_manager_leaves_no_speed_or_turbo_for_the_next_game()
    {
        var mgr = BoxMotionMgr.Instance;
        var box = Box("a", mgr);
        mgr.EnterAutoIncreaseSpeed(1, 0.5f, null);
        mgr.NormalSwapToTurbo(5, 2);
        mgr.DestroySelf();
        // Long enough for the 1 second rise to have ticked, had it outlived its manager.
        host.StepSeconds(1.5);
        Assert.False(box.IsAlive());
        var next = BoxMotionMgr.Instance;
        Assert.NotSame(mgr, next);
        Assert.Equal((1f, 1f, false), (next._OldSpeed, next._CurSpeed, next._TurboRunning));
        next.NormalSwapToTurbo(5, 2);
        Assert.True(next._TurboRunning);
    }

    [Fact]
    public void A_path_without_points_leaves_the_box_alone()
    {
        var mgr = BoxMotionMgr.Instance;
        var m = CourierBoxMotion.AddThis(new SceneObject("a"))!;
        var arrived = 0;
        m.MovePath([], 1, _ => arrived++);
        // Waits past the duration of 1, so a late arrival call would be counted too.
        host.StepSeconds(1.5);
        Assert.Equal((0, Vector3.Zero), (arrived, m.Transform.Position));
        Assert.Empty(mgr._BoxMotionList);
    }
}
