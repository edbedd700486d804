/*
 * Drives particle systems and a trail through simulated time and checks emission, looping,
 * stopping, motion and look. Each test gets its own headless host, because the test framework
 * creates a new instance of the class per test and disposes it afterwards. Systems are mostly
 * built as configured templates and instantiated, then time advances in fixed steps of 0.05
 * seconds. The expected counts are ranges where a particle may fall on either side of a step.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The setup runs on the template, so the live copy starts with its settings in place,
    /// including a burst due at time zero.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, string name = "fx")
    {
        var o = EngineRuntime.BuildTemplate(() =>
        {
            var t = new SceneObject(name);
            setup(t.AddComponent<ParticleSystem>());
            return t;
        });
        return EngineRuntime.Current.Instantiate(o).GetComponent<ParticleSystem>()!;
    }

    /// <summary>
    /// The small margin absorbs rounding in the summed time; without it a sum just short of s would
    /// run one step too many.
    /// </summary>
    private void Seconds(double s) { for (var t = 0.0; t < s - 1e-9; t += 0.05) host.Step(0.05); }

    [Fact]
    public void Rate_and_bursts_emit_per_cycle_and_loop()
    {
        var ps = Make(p =>
        {
            p.Duration = 1; p.EmissionRate = 10; p.StartLifetime = 10; p.Seed = 3;
            p.Bursts = new() { new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3) };
        });
        Seconds(0.9);
        // After 0.9 s both bursts have fired, 5 and 3, and a rate of 10 a second has added 8 or 9.
        // A lifetime of 10 s means no particle dies during the test.
        Assert.InRange(ps.ParticleCount, 5 + 3 + 8, 5 + 3 + 9);
        Seconds(1.0); // a whole cycle more: its bursts and rate again
        // At 1.9 s the first cycle has given 8 + 10 in full, and the second its bursts plus 8 to
        // 10 from the rate.
        Assert.InRange(ps.ParticleCount, 8 + 10 + 8 + 8, 8 + 10 + 8 + 10);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsStopped);
    }

    [Fact]
    public void One_shot_effect_stops_once_its_particles_are_gone_and_replays_from_the_start()
    {
        var ps = Make(p =>
        {
            p.Duration = 0.2f; p.Looping = false; p.EmissionRate = 0; p.StartLifetime = 0.5f;
            p.Bursts = new() { new ParticleBurst(0, 12) };
        });
        host.Step(0.05);
        Assert.Equal(12, ps.ParticleCount);
        // Now at 0.35 s: past the duration of 0.2, but the burst's particles live for 0.5, so
        // emission has ended while the system has not yet stopped.
        Seconds(0.3);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsStopped); // particles still alive
        Seconds(0.3);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Step(0.05);
        Assert.Equal(12, ps.ParticleCount);
        ps.Restart();
        host.Step(0.05);
        Assert.Equal(12, ps.ParticleCount); // cleared, then the burst again
        ps.Stop(clear: true);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stop_ends_emission_of_the_whole_tree_and_live_particles_play_out()
    {
        var ps = Make(p => { p.EmissionRate = 100; p.StartLifetime = 0.3f; });
        var child = new SceneObject("child");
        child.Transform.SetParent(ps.Transform, false);
        var cps = child.AddComponent<ParticleSystem>();
        cps.EmissionRate = 100; cps.StartLifetime = 0.3f;
        Seconds(0.2);
        Assert.True(ps.ParticleCount > 0 && cps.ParticleCount > 0);
        ps.Stop();
        Assert.False(ps.IsStoppedAll());
        // Longer than the 0.3 s lifetime, so whatever was alive at the stop has run out in the
        // parent and the child.
        Seconds(0.4);
        Assert.True(ps.IsStoppedAll());
    }

    [Fact]
    public void Gravity_speed_and_hierarchy_scale_move_particles()
    {
        var ps = Make(p =>
        {
            p.Looping = false; p.EmissionRate = 0; p.StartLifetime = 5; p.StartSpeed = 0; p.GravityModifier = 1;
            p.Bursts = new() { new ParticleBurst(0, 1) };
        });
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Parented before the first step, with local values kept, so the whole fall is simulated
        // under a scale of 2.
        ps.Transform.SetParent(parent.Transform, false);
        Seconds(1);
        var p = ps.Particles[0];
        Assert.InRange(p.Velocity.Y, -9.9f / 2 - 0.2f, -9.6f / 2 + 0.2f); // world gravity seen in a twice-scaled local space
        var world = Vector3.Transform(p.Position, ps.Transform.LocalToWorld);
        Assert.InRange(world.Y, -5.2f, -4.6f); // about g t² / 2 in the world
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_life_and_trails_keep_recent_points()
    {
        var ps = Make(p =>
        {
            p.Looping = false; p.EmissionRate = 0; p.StartLifetime = 1; p.StartSize = 2; p.EndSizeFactor = 0.5f;
            p.StartColor = Color.Red; p.EndColor = Color.Red.WithAlpha(0);
            p.Bursts = new() { new ParticleBurst(0, 1) };
        });
        // Half of a one-second life: alpha is midway from 1 to 0, and size midway from 2 to 2 ×
        // 0.5 = 1, about 1.5.
        Seconds(0.5);
        var (col, size) = ps.Look(ps.Particles[0]);
        Assert.InRange(col.A, 0.4f, 0.6f);
        Assert.InRange(size, 1.4f, 1.6f);

        var mover = new SceneObject("comet");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        for (var i = 0; i < 20; i++) { mover.Transform.Position += new Vector3(0.1f, 0, 0); host.Step(0.05); }
        Assert.InRange(trail.PointCount, 4, 6); // 0.2 s of points at one a frame
        Assert.Equal(0.2f, trail.WidthAt(0));
    }
}
