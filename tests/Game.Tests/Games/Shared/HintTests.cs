/*
 * Drives the hint managers directly on a headless host started without the framework, moving game
 * time by hand and reading the hand or marker back from the scene. A test first creates the hand
 * with InitHand, or the marker with Init, then lets time pass and calls Update or Show, since the
 * checks depend on that order. The host is made anew for each test case and released in Dispose,
 * so no waiting time carries over between cases.
 */
using System.Numerics;
using JOV.Core;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Games.Shared;

/// <summary>The guiding hand: it comes back only after more than 5 quiet seconds of game time.</summary>
public sealed class HintTests : IDisposable
{
    private readonly GameTestHost game = new(bootFramework: false);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// After Destory the manager's hint is null, so this helper may only be called while the hand
    /// still exists.
    /// </summary>
    private static bool Shown(ShowHintMgr m) => m.hint!._Hand!.ActiveSelf;

    [Fact]
    public void The_hand_comes_back_strictly_after_five_seconds_and_again_every_five()
    {
        var m = new ShowHintMgr();
        m.InitHand();
        Assert.NotNull(m.hint!._Hand);
        Assert.False(Shown(m));
        var target = new Vector3(1, 2, 3);
        // 5 s exactly is not enough
        game.StepSeconds(5);
        m.Update(target);
        Assert.False(Shown(m));
        // One more frame takes the wait just past 5 seconds, which proves that the comparison is
        // strict.
        game.Step();
        m.Update(target);
        Assert.True(Shown(m));
        Assert.Equal(target, m.hint._Hand!.Transform.Position);
        // the next return moves the hand to the place given then, again only after the wait
        var other = new Vector3(4, 5, 6);
        // Showing the hand restarted the wait: 4 seconds leave it at the old target, and 4 + 1.1 =
        // 5.1 let the same call move it.
        game.StepSeconds(4);
        m.Update(other);
        Assert.Equal(target, m.hint._Hand.Transform.Position);
        game.StepSeconds(1.1);
        m.Update(other);
        Assert.Equal(other, m.hint._Hand.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_or_refreshing_restarts_the_wait(bool hide)
    {
        var m = new ShowHintMgr();
        m.InitHand();
        game.StepSeconds(5.1);
        m.Update(Vector3.Zero);
        Assert.True(Shown(m));
        // These 3 seconds tell a restart from a wait that simply goes on: without the reset, 3 + 4
        // = 7 would be enough to move the hand below, while 4 alone is not.
        game.StepSeconds(3);
        if (hide) m.HideHand();
        else m.RefreshHandWaitTime();
        // A refresh leaves the hand visible, so the checks below must compare its position and not
        // only whether it is active.
        Assert.Equal(!hide, Shown(m));
        var at = new Vector3(7, 0, 0);
        game.StepSeconds(4);
        m.Update(at);
        Assert.NotEqual(at, m.hint!._Hand!.Transform.Position);
        game.StepSeconds(1.1);
        m.Update(at);
        Assert.True(Shown(m));
        Assert.Equal(at, m.hint._Hand.Transform.Position);
    }

    [Fact]
    public void After_the_hand_alone_numbered_calls_do_nothing_and_a_second_destroy_is_harmless()
    {
        var m = new ShowHintMgr();
        m.InitHand();
        Assert.Equal(0, m.m_handOffPosLen);
        // The wait is already over here, so it is the empty offset table, and not the clock, that
        // makes the numbered calls do nothing.
        game.StepSeconds(6);
        m.Update(0);
        m.Show(0);
        m.ShowLocalPos(0);
        Assert.False(Shown(m));
        m.Update(Vector3.One);
        Assert.True(Shown(m));
        // Kept in a local because Destory clears hint, and the object could not be reached
        // afterwards to see that it is dead.
        var hand = m.hint!._Hand!;
        m.Destory();
        m.Destory();
        Assert.Null(m.hint);
        Assert.False(hand.IsAlive());
    }

    [Fact]
    public void Marker_places_by_number_and_hide_keeps_it_active()
    {
        var m = new ShowHintMgr();
        var parent = new SceneObject("Parent");
        // The parent stands away from the origin so that local and world positions differ by 10 on
        // X and cannot be mistaken for each other.
        parent.Transform.Position = new Vector3(10, 0, 0);
        m.Init(parent.Transform, 0, 1);
        var marker = m.hint!._HitSign!;
        Assert.Equal(5, m.m_handOffPosLen);
        m.ShowLocalPos(3);
        Near(m.HintOffPos[3], marker.Transform.LocalPosition);
        m.Show(2);
        Near(m.HandOffPos[2], marker.Transform.Position);
        m.Hide();
        Assert.True(marker.ActiveSelf);
        // With five offsets the valid numbers are 0 to 4, so 5 is the first one out of range and
        // the marker stays where Show(2) put it.
        m.Show(5);
        Near(m.HandOffPos[2], marker.Transform.Position);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void The_drum_hand_shows_only_under_a_stand_numbered_one_to_three(int stand, bool shows)
    {
        // Stand numbers start at 1 and offsets at 0, so stand 2 uses offset 1. The 5.5 seconds
        // satisfy the wait in each case, which leaves the stand number to decide.
        var m = new DingDongGuHintMgr { currentId = stand };
        m.InitHand();
        game.StepSeconds(5.5);
        m.Update();
        Assert.Equal(shows, Shown(m));
        if (shows) Assert.Equal(m.DDGHandOffPos[stand - 1], m.hint!._Hand!.Transform.LocalPosition);
    }
}
