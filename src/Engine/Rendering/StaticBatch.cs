using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// The meshes of static renderers that share a material and a layer, moved into world space and
/// merged into one mesh, drawn in one call in their place. A batch checks its renderers once a frame:
/// when one is gone, switched off, moved, or given another mesh or material, the batch dissolves and
/// each of them draws on its own again (and is never batched again).
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>Vertices of one merged mesh: its indices are 16-bit on the device.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly MeshRenderer[] sources;
    private readonly Mesh[] meshes;
    private readonly Matrix4x4[] worlds;
    private readonly (Vector3 Min, Vector3 Max)[] boxes;
    private long checkedFrame = -1;

    private StaticBatch(MeshRenderer[] sources, Mesh merged, Material material, int layer)
    {
        this.sources = sources;
        meshes = new Mesh[sources.Length];
        worlds = new Matrix4x4[sources.Length];
        boxes = new (Vector3, Vector3)[sources.Length];
        for (var i = 0; i < sources.Length; i++)
        {
            meshes[i] = sources[i].Mesh!;
            worlds[i] = sources[i].Transform.LocalToWorld;
            boxes[i] = StillParts.BoundsOf(meshes[i], worlds[i]);
            sources[i].Batch = this;
        }
        Mesh = merged;
        Material = material;
        Layer = layer;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    public int Layer { get; }
    /// <summary>One of the batched renderers: what projectors and lights ask about (they share layer and material).</summary>
    public MeshRenderer First => sources[0];
    public bool Dissolved { get; private set; }

    /// <summary>The renderers the batch stands in for.</summary>
    public int Count => sources.Length;

    /// <summary>One of them as it was batched: its own mesh, where it stands, and its world box.</summary>
    public (Mesh Mesh, Matrix4x4 World, Vector3 Min, Vector3 Max) Member(int i) => (meshes[i], worlds[i], boxes[i].Min, boxes[i].Max);

    /// <summary>Whether the renderer is drawn by a batch this frame (and so not on its own).</summary>
    public static bool StandsIn(MeshRenderer r, long frame) => r.Batch is { } b && b.Holds(frame);

    /// <summary>Whether the batch still holds its renderers as they were (checked once a frame).</summary>
    public bool Holds(long frame)
    {
        if (Dissolved) return false;
        if (checkedFrame == frame) return true;
        checkedFrame = frame;
        for (var i = 0; i < sources.Length; i++)
        {
            var r = sources[i];
            if (r.IsAlive() && r.IsActiveAndEnabled && ReferenceEquals(r.Mesh, meshes[i]) && ReferenceEquals(r.Material, Material)
                && r.Owner.Layer == Layer && r.Transform.LocalToWorld == worlds[i]) continue;
            Dissolve();
            return false;
        }
        return true;
    }

    private void Dissolve()
    {
        Dissolved = true;
        foreach (var r in sources)
        {
            r.Batch = null;
            r.Unbatchable = true;
        }
    }

    /// <summary>
    /// Merges the static, opaque, not yet batched renderers among <paramref name="renderers"/> into
    /// batches by material and layer (two renderers or more to a batch).
    /// </summary>
    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Projector> projectors)
    {
        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Owner.IsStatic || r.Batch != null || r.Unbatchable || !r.IsActiveAndEnabled) continue;
            if (r.Mesh is not { } mesh || r.Material is not { } mat || mat.Color.A < 0.999f || mesh.Vertices.Length == 0) continue;
            if (IgnoredByAProjector(r, projectors)) continue;
            var key = (mat, r.Owner.Layer);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var made = new List<StaticBatch>();
        foreach (var ((mat, layer), list) in groups)
        {
            var start = 0;
            while (start < list.Count)
            {
                var count = 0;
                var vertices = 0;
                while (start + count < list.Count && vertices + list[start + count].Mesh!.Vertices.Length <= MaxVertices)
                    vertices += list[start + count++].Mesh!.Vertices.Length;
                if (count == 0) { start++; continue; } // a mesh too big for a batch of its own draws alone
                if (count >= 2)
                {
                    var part = list.GetRange(start, count).ToArray();
                    made.Add(new StaticBatch(part, Merge(mat.Name + " (static batch)", part, vertices), mat, layer));
                }
                start += count;
            }
        }
        return made;
    }

    private static bool IgnoredByAProjector(MeshRenderer r, IReadOnlyList<Projector> projectors)
    {
        for (var i = 0; i < projectors.Count; i++) if (projectors[i].IgnoredReceivers.Contains(r)) return true;
        return false;
    }

    private static Mesh Merge(string name, MeshRenderer[] part, int vertexCount)
    {
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var indices = new List<int>();
        var at = 0;
        foreach (var r in part)
        {
            var m = r.Mesh!;
            var world = r.Transform.LocalToWorld;
            // normals go through the inverse transpose, so that scaled shapes keep their shading
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            // a mirroring transform turns the faces inside out: wind them the other way to keep them front-facing
            var mirrored = world.GetDeterminant() < 0;
            for (var i = 0; i < m.Vertices.Length; i++)
            {
                v[at + i] = Vector3.Transform(m.Vertices[i], world);
                var nn = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                n[at + i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : nn;
                uv[at + i] = m.Uvs[i];
            }
            for (var i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                indices.Add(at + m.Indices[i]);
                indices.Add(at + (mirrored ? m.Indices[i + 2] : m.Indices[i + 1]));
                indices.Add(at + (mirrored ? m.Indices[i + 1] : m.Indices[i + 2]));
            }
            at += m.Vertices.Length;
        }
        return new Mesh(name, v, n, uv, indices.ToArray());
    }
}
