using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>
/// The drawn parts of one scene object made see-through together. Each part is given its own copy of its
/// material the first time, so the template and every other copy keep theirs.
/// </summary>
public sealed class SceneFade
{
    private SceneObject? of;
    private readonly List<(MeshRenderer Part, Color Full)> parts = [];

    /// <summary>Shows that share of the object (0 none, 1 all), leaving the parts below <paramref name="skip"/> as they are.</summary>
    public void Show(SceneObject o, float share, params ReadOnlySpan<Transform?> skip)
    {
        if (!ReferenceEquals(of, o) || parts.Count == 0) Collect(o, skip);
        share = Math.Clamp(share, 0, 1);
        foreach (var (r, full) in parts)
            if (r.IsAlive() && r.Material != null) r.Material.Color = full with { A = full.A * share };
    }

    private void Collect(SceneObject o, ReadOnlySpan<Transform?> skip)
    {
        of = o;
        parts.Clear();
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material == null || Under(r.Transform, skip)) continue;
            r.Material = r.Material.Clone();
            parts.Add((r, r.Material.Color));
        }
    }

    private static bool Under(Transform t, ReadOnlySpan<Transform?> skip)
    {
        foreach (var s in skip)
            if (s != null && s.IsAlive() && t.IsChildOf(s)) return true;
        return false;
    }
}
