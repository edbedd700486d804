using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace PinyinQuest.Bench;

/// <summary>
/// One physics fixed step over 500 colliders (boxes, spheres and capsules; a fifth of them moving
/// kinematic triggers, some dynamic bodies on a floor), against a plain loop that only computes the
/// same 500 world boxes, the least any step must do.
/// </summary>
public sealed class PhysicsStepWith500Colliders : BenchCase
{
    private const int Count = 500;

    public override string Name => "physics-500-colliders";
    public override string Target => "under 2 ms a fixed step";

    public override BenchResult Run()
    {
        using var host = new HeadlessHost();
        var rng = new Random(7);
        var colliders = new List<Collider>();
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        var fc = floor.AddComponent<BoxCollider>();
        fc.Size = new Vector3(200, 1, 200);
        colliders.Add(fc);
        for (var i = 1; i < Count; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 100 - 50, rng.NextSingle() * 4, rng.NextSingle() * 100 - 50);
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            if (i % 5 == 0)
            {
                c.IsTrigger = true;
                o.AddComponent<Rigidbody>().IsKinematic = true;
                o.AddComponent<Drift>();
            }
            else if (i % 17 == 0) o.AddComponent<Rigidbody>();
            colliders.Add(c);
        }
        host.StepFrames(10);
        var world = PhysicsWorld.Of(host.Runtime);
        var sink = 0f;
        var (engine, reference) = Measure.PairedMedianMs(
            () => { host.Runtime.Step(draw: false); world.Run(host.Runtime); },
            () =>
            {
                host.Runtime.Step(draw: false);
                foreach (var c in colliders) sink += c.Bounds.Center.X;
            });
        GC.KeepAlive(sink);
        // both sides run one frame of the same scene (which moves the triggers); the engine side adds
        // a whole fixed step where the reference only computes the boxes
        return new BenchResult(engine, reference, null, 2.0);
    }

    private sealed class Drift : Behaviour
    {
        protected override void OnFrame() => Transform.Position += new Vector3(MathF.Sin((float)GameTime.Time) * 0.05f, 0, 0);
    }
}
