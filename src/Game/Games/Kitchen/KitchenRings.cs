using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Games.Kitchen;

/// <summary>Sizes a flat marking ring so that it lies round a thing on the counter instead of under or inside it.</summary>
public static class KitchenRings
{
    /// <summary>How much wider than the thing the ring lies, so its bars show round the thing's edge.</summary>
    public const float Margin = 1.1f;

    /// <summary>Scales the ring (about its own place) to the thing's widest reach on the counter, times the margin.</summary>
    public static void FitAround(Transform ring, Transform thing)
    {
        // a ring that is hidden for now is measured by its parts all the same
        var have = Reach(ring, true);
        var want = Reach(thing);
        if (have <= 0 || want <= 0) return;
        // a pulsing ring is measured as it stands at rest
        var pulse = ring.Owner.GetComponentInChildren<Effect_Breathe>(true);
        if (pulse != null && pulse.originalScale.X > 0) have *= pulse.originalScale.X / pulse.Transform.LocalScale.X;
        ring.LocalScale *= want * Margin / have;
    }

    /// <summary>The furthest a drawn part of the object (hidden parts too, when told) reaches from its place along the counter's two axes (x, z).</summary>
    public static float Reach(Transform t, bool hidden = false)
    {
        var c = t.Position;
        var reach = 0f;
        foreach (var r in t.Owner.GetComponentsInChildren<MeshRenderer>(hidden))
        {
            var (lo, hi) = r.WorldBounds;
            reach = MathF.Max(reach, MathF.Max(MathF.Max(c.X - lo.X, hi.X - c.X), MathF.Max(c.Z - lo.Z, hi.Z - c.Z)));
        }
        return reach;
    }
}
