using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Bench;

/// <summary>
/// One headless engine frame with 5,000 objects whose behaviour moves them a little every frame,
/// against a plain loop making the same per-object calls on the same behaviours directly.
/// </summary>
public sealed class FrameWithManyObjects : BenchCase
{
    private const int Count = 5000;

    public override string Name => "frame-5000-objects";
    public override string Target => "at most 1.5x a plain loop, under 1 ms";

    public override BenchResult Run()
    {
        using var host = new HeadlessHost();
        var movers = new Behaviour[Count];
        for (var i = 0; i < Count; i++) movers[i] = new SceneObject("mover" + i).AddComponent<Mover>();
        host.Step();

        var (engine, reference) = Measure.PairedMedianMs(
            () => host.Step(),
            () =>
            {
                for (var i = 0; i < movers.Length; i++) movers[i].CallFrame();
            });
        return new BenchResult(engine, reference, 1.5, 1.0);
    }

    private sealed class Mover : Behaviour
    {
        protected override void OnFrame()
        {
            var t = Transform;
            t.LocalPosition += new Vector3(GameTime.DeltaTime, 0, 0);
        }
    }
}
