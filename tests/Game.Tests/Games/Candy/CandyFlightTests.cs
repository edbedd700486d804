/*
 * Drives ParabolicMotion by hand with fixed time steps, without the game framework, so that
 * positions and times can be checked against the flight formula. Fly starts a flight and returns
 * it with a list that its completion callback fills. The flights share the static
 * ParabolicMotionMgr, which sets their speed, takes a tapped candy out of its flight and keeps the
 * empty carriers for reuse.
 */
using System.Numerics;
using CandyMachine;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>Parabolic flights: the launch velocity, the apex, the end test, the speed factor and a tap mid-air.</summary>
public sealed class CandyFlightTests : IDisposable
{
    private const float Dt = 1f / 40f;
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts a flight from s to e that takes t seconds under gravity g. The motion is disabled
    /// again after StartMove, so that only the test's own UpdateMove calls move it.
    /// </summary>
    private static (ParabolicMotion Motion, List<SceneObject> Ended) Fly(Vector3 s, Vector3 e, float t = 2, float g = -8)
    {
        var candy = new SceneObject("candy");
        var ended = new List<SceneObject>();
        var m = ParabolicMotion.AddThis(candy)!;
        m.Enabled = false; // stepped by hand
        m.StartMove(s, e, t, g, ended.Add);
        m.Enabled = false;
        return (m, ended);
    }

    [Fact]
    public void A_level_flight_rises_to_its_apex_at_half_time_and_ends_past_the_ends_x()
    {
        var (m, ended) = Fly(new Vector3(-5, 0, 10), new Vector3(5, 0, 10));
        // 10 units across in 2 s give 5 a second. To be level again after 2 s under -8, the upward
        // speed must be 8 * 2 / 2 = 8.
        Assert.Equal(new Vector3(5, 8, 0), m._OriginVelocity);
        var (apex, apexTime, steps) = (float.MinValue, 0f, 0);
        while (ended.Count == 0 && steps < 400)
        {
            m.UpdateMove(Dt);
            steps++;
            if (m.Transform.Position.Y > apex) (apex, apexTime) = (m.Transform.Position.Y, steps * Dt);
        }
        // The exact apex is 8 * 1 - 8 * 1 / 2 = 4 units after 1 s; the ranges leave room for the
        // error of stepping.
        Assert.InRange(apex, 3.8f, 4.05f);
        Assert.InRange(apexTime, 0.95f, 1.05f);
        Assert.InRange(steps * Dt, 1.95f, 2.1f);
        Assert.True(m.Transform.Position.X > 5);
        Assert.Single(ended);
        Assert.Null(m.Transform.Parent); // out of its carrier, which waits for the next candy
        Assert.Single(ParabolicMotionMgr.Instance._EmptyParentList);
    }

    [Fact]
    public void A_slow_flight_keeps_its_path_and_an_upright_flight_never_ends()
    {
        var (fast, _) = Fly(new Vector3(-5, 0, 10), new Vector3(5, 0, 10));
        var (slow, _) = Fly(new Vector3(-5, 0, 10), new Vector3(5, 0, 10));
        ParabolicMotionMgr.Instance.ChangeAllSpeed(0.2f);
        Assert.Equal(0.2f, fast._Times);
        fast.ChangeSpeed(1);
        for (var i = 0; i < 10; i++) fast.UpdateMove(Dt);
        // 50 steps at a factor of 0.2 cover the same flight time as 10 steps at full speed.
        for (var i = 0; i < 50; i++) slow.UpdateMove(Dt);
        Assert.True(Vector3.Distance(fast.Transform.Position, slow.Transform.Position) < 0.05f);

        // With the same x at both ends there is no sideways speed, so the candy never passes the
        // end's x, even after 10 s.
        var (upright, ended) = Fly(new Vector3(0, 0, 10), new Vector3(0, 0, 10));
        for (var i = 0; i < 400; i++) upright.UpdateMove(Dt);
        Assert.Empty(ended);
    }

    [Fact]
    public void A_tap_leaves_the_candy_hanging_and_its_carrier_goes_to_the_next_candy()
    {
        var (m, ended) = Fly(new Vector3(-5, 0, 10), new Vector3(5, 0, 10));
        for (var i = 0; i < 20; i++) m.UpdateMove(Dt);
        // Kept before the removal, which clears _Self.
        var carrier = m._Self!;
        var at = m.Transform.Position;
        ParabolicMotionMgr.Instance.RemoveParabolicMotion(m.Owner);
        m.UpdateMove(Dt);
        Assert.Equal(at, m.Transform.Position);
        Assert.Null(m._Self);
        Assert.Empty(ended);
        var (next, _) = Fly(new Vector3(5, 0, 10), new Vector3(-5, 0, 10));
        Assert.Same(carrier, next._Self);
        // a game over forgets the flights; the candies still finish theirs
        ParabolicMotionMgr.Instance.DestroySelf();
        var nextEnded = 0;
        next._MoveCompleted = _ => nextEnded++;
        // 100 steps are 2.5 s, longer than the 2 s flight, so a second completion call after the
        // landing would be counted too.
        for (var i = 0; i < 100; i++) next.UpdateMove(Dt);
        Assert.Equal(1, nextEnded);
    }
}
