/*
 * Tests the particle helpers: two that enlarge effects and one that removes an effect once it has
 * played out. ParticleTools scales when its method is called, C_ScaleParticles when its object
 * wakes, and ParticleAutoDestruction works over the host's frames. The order of setting values,
 * waking and stepping therefore decides what a test sees.
 */
using System.Numerics;
using Assets.Scripts.C_Framework;
using JOV.Core.Tools;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.Tests.Effects;

public sealed class ParticleUtilityTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scale_particle_system_scales_the_systems_below_and_sets_the_object_scale()
    {
        var fx = new SceneObject("fx");
        var child = fx.CreateChild("spark");
        var ps = child.AddComponent<ParticleSystem>();
        ps.StartSize = 0.5f; ps.StartSpeed = 3; ps.StartRotation = 10;
        child.SetActive(false); // inactive systems count too
        var tools = fx.AddComponent<ParticleTools>();
        tools.ScaleParticleSystem(2);
        // A start value set as one number reads back as a range, so either end serves for the
        // check: 0.5, 3 and 10 become 1, 6 and 20.
        Assert.Equal(1f, ps.StartSize.Min);
        Assert.Equal(6f, ps.StartSpeed.Max);
        Assert.Equal(20f, ps.StartRotation.Min);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 2, 1), fx.Transform.LocalScale);

        var bare = new SceneObject("bare");
        bare.Transform.LocalScale = new Vector3(3, 3, 3);
        // With no particle system on the object or below it, nothing is scaled, not even the
        // object itself.
        bare.AddComponent<ParticleTools>().ScaleParticleSystem(2);
        Assert.Equal(new Vector3(3, 3, 3), bare.Transform.LocalScale);

        // on an object that carries the system itself, the last step wins
        var self = new SceneObject("self");
        self.AddComponent<ParticleSystem>();
        self.AddComponent<ParticleTools>().ScaleParticleSystem(4);
        Assert.Equal(new Vector3(4, 4, 1), self.Transform.LocalScale);
    }

    [Fact]
    public void Scale_particles_acts_once_when_its_object_wakes()
    {
        // The object is built as a template so that ParticleScale is set before anything wakes.
        // The copy wakes inside Instantiate, and its values are therefore already tripled before
        // the first step.
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("ball");
            var ps = o.AddComponent<ParticleSystem>();
            ps.StartSize = 0.1f; ps.GravityModifier = 0.5f;
            var t = o.CreateChild("tail").AddComponent<TrailRenderer>();
            t.StartWidth = 0.2f; t.EndWidth = 0.1f;
            o.AddComponent<C_ScaleParticles>().ParticleScale = 3;
            return o;
        });
        var copy = host.Host.Runtime.Instantiate(template);
        var p = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(0.3f, p.StartSize.Min, 4);
        Assert.Equal(1.5f, p.GravityModifier, 4);
        Assert.Equal(0.6f, copy.GetComponentInChildren<TrailRenderer>()!.StartWidth, 4);
        Assert.Equal(new Vector3(3, 3, 3), copy.Transform.LocalScale);
        copy.GetComponent<C_ScaleParticles>()!.ParticleScale = 10; // too late: nothing changes
        host.Host.Step();
        Assert.Equal(0.3f, p.StartSize.Min, 4);
    }

    [Fact]
    public void Looping_effect_with_auto_destruction_ends_its_cycle_then_disappears()
    {
        var fx = new SceneObject("fx");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f; ps.EmissionRate = 20; ps.StartLifetime = 0.2f;
        fx.AddComponent<ParticleAutoDestruction>();
        host.Host.Step(0.05);
        // The first frame switches looping off; an effect that kept looping would never come to an
        // end.
        Assert.False(ps.Looping);
        // The cycle lasts 0.5 s and a particle 0.2 s, so the last one is gone by about 0.7 s. The
        // object is checked at 0.35 s, while it must live, and at 0.85 s, when it must be gone.
        for (var i = 0; i < 6; i++) host.Host.Step(0.05);
        Assert.True(fx.IsAlive()); // still inside its cycle and the last particles' lives
        for (var i = 0; i < 10; i++) host.Host.Step(0.05);
        Assert.False(fx.IsAlive());

        var empty = new SceneObject("empty");
        // Without a particle system there is nothing to wait for, and the object goes in its first
        // frame.
        empty.AddComponent<ParticleAutoDestruction>();
        host.Host.Step(0.05);
        Assert.False(empty.IsAlive());
    }
}
