/*
 * Measures the cost of a headless frame with many animated characters and particles.
 * CharacterScene.Build fills the current world and hands back its mascots and emitters.
 * CharactersAndParticlesFrame steps that scene until it is busy, then times host.Step against the
 * local function Hand in paired batches. Hand writes to transforms of the same mascots, so both
 * sides work on the same live objects.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.Bench;

/// <summary>
/// Builds the scene of the character figures: 200 animated mascots (their controller and clips, a
/// collider each, a kinematic body on every other one) and ten emitters keeping 2,000 particles alive.
/// </summary>
internal static class CharacterScene
{
    public const int Characters = 200;
    public const int Emitters = 10;
    public const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov";

    public static (List<SceneObject> Mascots, List<ParticleSystem> Emitters) Build()
    {
        // the template names game components: make sure their assembly is loaded
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(PinyinQuest.Effects.Character).TypeHandle);
        // A missing template stops the case with an exception, so an empty scene is never timed as
        // a fast one.
        var template = BuiltinResources.Load<SceneObject>(MascotTemplate) ?? throw new InvalidOperationException("no mascot template");
        var mascots = new List<SceneObject>();
        for (var i = 0; i < Characters; i++)
        {
            var m = World.Instantiate(template);
            // Lays the mascots out in rows of 20: number 25 is in column 5 of row 1, at x = 5 *
            // 1.4 - 14 = -7 and z = 1.6.
            m.Transform.Position = new Vector3(i % 20 * 1.4f - 14, 0, i / 20 * 1.6f);
            if (i % 2 == 0) m.AddComponent<Rigidbody>().IsKinematic = true;
            var animator = m.GetComponent<Engine.Animation.Animator>()!;
            // The three states and the ten start offsets, 0 to 0.9, keep the mascots from all
            // sampling the same moment of the same clip.
            animator.Play(i % 3 == 0 ? "hello" : i % 3 == 1 ? "autoplay" : "idle", 0, i % 10 / 10f);
            mascots.Add(m);
        }
        var emitters = new List<ParticleSystem>();
        for (var i = 0; i < Emitters; i++)
        {
            var o = new SceneObject("fx" + i);
            o.Transform.Position = new Vector3(i * 3 - 14, 0.2f, -2);
            var ps = o.AddComponent<ParticleSystem>();
            // 400 a second living 0.5 s is 200 alive, just the MaxParticles set below; ten
            // emitters therefore hold 2,000. Change rate, lifetime or cap together, or the count
            // drifts from the reference's 2,000.
            ps.EmissionRate = 400;
            ps.StartLifetime = 0.5f;
            ps.MaxParticles = 200;
            ps.StartSpeed = new ValueRange(1, 2);
            ps.StartSize = new ValueRange(0.05f, 0.12f);
            ps.GravityModifier = 0.2f;
            // A fixed seed for each emitter, 1 to 10, makes runs repeatable while the emitters
            // still differ from one another.
            ps.Seed = i + 1;
            ps.StartColor = Color.FromHex("#FFE066");
            emitters.Add(ps);
        }
        return (mascots, emitters);
    }
}

/// <summary>
/// One headless engine frame of the character scene, against a plain loop doing the same core work by
/// hand: four keyframed tracks sampled and written per character, 2,000 particles moved and aged, and
/// 200 world boxes.
/// </summary>
public sealed class CharactersAndParticlesFrame : BenchCase
{
    public override string Name => "characters-particles-frame";
    public override string Target => "under 4 ms of engine work a frame (ratio to a hand loop for context)";

    public override BenchResult Run()
    {
        using var host = new HeadlessHost();
        var (mascots, _) = CharacterScene.Build();
        // The emitters start empty, so these untimed frames let them fill up before anything is
        // measured.
        for (var i = 0; i < 60; i++) host.Step();

        // the hand-written reference
        var parts = mascots.Select(m => new[] { m.Transform.Find("Model")!, m.Transform.FindDeep("Head")!, m.Transform.FindDeep("ArmL")!, m.Transform.FindDeep("ArmR")! }).ToArray();
        var colliders = mascots.Select(m => m.GetComponent<BoxCollider>()!).ToArray();
        var pos = new Vector3[2000]; var vel = new Vector3[2000]; var age = new float[2000];
        var keys = new[] { 0f, 0.5f, 1f, 1.5f, 2f };
        var vals = new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 140), new Vector3(0, 0, 10), Vector3.Zero };
        var t = 0f;
        var sink = 0f;
        void Hand()
        {
            t = (t + 0.025f) % 2f;
            foreach (var ps in parts)
            {
                // Finds the key segment holding t; the bound stops k at 3, so k + 1 stays inside
                // the five keys. At t = 0.75, k is 1 and the fraction 0.5, giving a z of 75,
                // halfway from 10 to 140.
                var k = 0;
                while (k < keys.Length - 2 && keys[k + 1] < t) k++;
                var v = Vector3.Lerp(vals[k], vals[k + 1], (t - keys[k]) / (keys[k + 1] - keys[k]));
                ps[0].LocalScale = Vector3.One + v * 0.0001f;
                ps[1].LocalRotation = Angles.FromEuler(v * 0.1f);
                ps[2].LocalRotation = Angles.FromEuler(-v);
                ps[3].LocalRotation = Angles.FromEuler(v);
            }
            // The 0.2 matches the emitters' GravityModifier, and 0.025 is the time step used
            // throughout Hand.
            var g = new Vector3(0, -9.81f * 0.2f * 0.025f, 0);
            for (var i = 0; i < pos.Length; i++)
            {
                age[i] += 0.025f;
                if (age[i] > 0.5f) { age[i] = 0; pos[i] = Vector3.Zero; vel[i] = Vector3.UnitY; }
                vel[i] += g;
                pos[i] += vel[i] * 0.025f;
            }
            foreach (var c in colliders) sink += c.Bounds.Center.X;
        }

        var (engine, reference) = Measure.PairedMedianMs(() => host.Step(), Hand, warmup: 30, batches: 15, perBatch: 10);
        // Using the sum after the timing keeps the collider loop's reads from counting as dead
        // work that could be dropped.
        GC.KeepAlive(sink);
        var live = ParticleSystems.Of(host.Runtime).ParticleCount;
        // A low count only prints a warning that the engine had less to do than intended; it does
        // not fail the case.
        if (live < 1900) Console.WriteLine($"characters-particles-frame: only {live} particles were alive");
        // The null leaves the ratio out of the verdict, so only the 4 ms limit on the engine's
        // time decides.
        return new BenchResult(engine, reference, null, 4.0);
    }
}
