using System.Numerics;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Rendering;

/// <summary>Triangles with positions, normals and texture coordinates (v measured up).</summary>
public sealed class Mesh : Asset
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("every vertex needs a normal and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must form triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("an index points past the vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = ComputeBounds(vertices);
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Local bounds (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }
    internal object? DeviceHandle { get; set; }

    private bool? flat;

    /// <summary>Whether the three corners of every triangle share one normal (a cube, a plane, a batch of them): light is the same over each face.</summary>
    public bool HasFlatFaces => flat ??= ComputeFlat();

    private bool ComputeFlat()
    {
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            var n = Normals[Indices[i]];
            if (Normals[Indices[i + 1]] != n || Normals[Indices[i + 2]] != n) return false;
        }
        return true;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
