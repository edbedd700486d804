/*
 * Gathers the vertices and indices of the triangle primitives into shared lists and returns them
 * as one Mesh. Read first splits JSON from binary data, then resolves the buffers, keeping their
 * order because buffer views refer to them by index. Floats and Ints decode one accessor each, and
 * both rely on View to locate its bytes and check their range before the loops run. Missing
 * normals are computed last, when the triangles are complete.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Reads the triangle meshes of a glTF 2.0 file (".gltf" with embedded data URIs, or binary ".glb")
/// into one mesh: positions, normals (computed when missing) and the first texture coordinates of every
/// primitive of every mesh, in file order; node transforms are not applied. x is mirrored into the
/// engine's left-handed space and v is turned to run upwards.
/// </summary>
public static class GltfMeshReader
{
    public static Mesh Read(string name, byte[] bytes)
    {
        byte[]? bin = null;
        string json;
        if (bytes.Length >= 12 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == 0x46546C67) // "glTF"
        {
            // The 12-byte file header is skipped; each chunk then has 8 bytes of length and type
            // before its data, and chunks of other types are passed over.
            var pos = 12;
            json = "";
            while (pos + 8 <= bytes.Length)
            {
                var len = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos));
                var type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4));
                if (len < 0 || pos + 8 + len > bytes.Length) throw new FormatException($"{name}: truncated chunk");
                if (type == 0x4E4F534A) json = System.Text.Encoding.UTF8.GetString(bytes, pos + 8, len);
                else if (type == 0x004E4942) bin = bytes.AsSpan(pos + 8, len).ToArray();
                pos += 8 + len;
            }
        }
        else json = System.Text.Encoding.UTF8.GetString(bytes);

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var buffers = new List<byte[]>();
        if (root.TryGetProperty("buffers", out var bufs))
            foreach (var b in bufs.EnumerateArray())
            {
                // Embedded base64 follows the comma of the data URI; a buffer without a uri takes
                // the binary chunk of the .glb.
                if (b.TryGetProperty("uri", out var uri))
                {
                    var u = uri.GetString() ?? "";
                    var comma = u.IndexOf(',');
                    if (!u.StartsWith("data:", StringComparison.Ordinal) || comma < 0)
                        throw new FormatException($"{name}: only embedded buffers are read (found '{u}')");
                    buffers.Add(Convert.FromBase64String(u[(comma + 1)..]));
                }
                else buffers.Add(bin ?? throw new FormatException($"{name}: a buffer without data"));
            }

        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var missingNormals = false;
        if (!root.TryGetProperty("meshes", out var meshes)) throw new FormatException($"{name}: no meshes");
        foreach (var mesh in meshes.EnumerateArray())
            foreach (var prim in mesh.GetProperty("primitives").EnumerateArray())
            {
                // A missing mode means triangles. Strips, fans, lines and points are skipped, not
                // converted.
                if (prim.TryGetProperty("mode", out var mode) && mode.GetInt32() != 4) continue; // triangles only
                var attrs = prim.GetProperty("attributes");
                var p = Floats(root, buffers, attrs.GetProperty("POSITION").GetInt32(), 3, name);
                var count = p.Length / 3;
                var n = attrs.TryGetProperty("NORMAL", out var na) ? Floats(root, buffers, na.GetInt32(), 3, name) : null;
                var t = attrs.TryGetProperty("TEXCOORD_0", out var ta) ? Floats(root, buffers, ta.GetInt32(), 2, name) : null;
                // Indices in the file start at 0 for each primitive, so they are shifted by the
                // vertices already gathered: after 24 of them, index 3 becomes 27.
                var start = verts.Count;
                for (var i = 0; i < count; i++)
                {
                    verts.Add(new Vector3(-p[i * 3], p[i * 3 + 1], p[i * 3 + 2]));
                    // Zero marks a normal to be computed below.
                    normals.Add(n != null ? new Vector3(-n[i * 3], n[i * 3 + 1], n[i * 3 + 2]) : Vector3.Zero);
                    uvs.Add(t != null ? new Vector2(t[i * 2], 1 - t[i * 2 + 1]) : Vector2.Zero);
                }
                missingNormals |= n == null;
                // Without indices the vertices are taken in order, three to a triangle; the loop
                // drops a remainder, so 7 indices give 2 triangles.
                var idx = prim.TryGetProperty("indices", out var ia) ? Ints(root, buffers, ia.GetInt32(), name) : Enumerable.Range(0, count).ToArray();
                for (var i = 0; i + 2 < idx.Length; i += 3)
                {
                    // The cast to uint makes negative indices huge, so one comparison covers both
                    // ends.
                    if ((uint)idx[i] >= count || (uint)idx[i + 1] >= count || (uint)idx[i + 2] >= count)
                        throw new FormatException($"{name}: an index points past the vertices");
                    // the mirrored x turns the winding
                    indices.AddRange([start + idx[i], start + idx[i + 2], start + idx[i + 1]]);
                }
            }
        if (indices.Count == 0) throw new FormatException($"{name}: no triangles");
        if (missingNormals)
        {
            // Face normals are summed at each corner. A cross product's length is twice the
            // triangle's area, so large faces weigh more.
            var acc = new Vector3[verts.Count];
            for (var i = 0; i < indices.Count; i += 3)
            {
                // The swapped winding keeps the direction right: file corners (0,0,0), (1,0,0),
                // (0,1,0) face +z, and mirrored and reordered they still give (0,0,1).
                var f = Vector3.Cross(verts[indices[i + 1]] - verts[indices[i]], verts[indices[i + 2]] - verts[indices[i]]);
                acc[indices[i]] += f; acc[indices[i + 1]] += f; acc[indices[i + 2]] += f;
            }
            // Normals the file supplied stay, unless zero. A vertex with no triangle, or only
            // degenerate ones, gets straight up.
            for (var i = 0; i < normals.Count; i++)
                if (normals[i] == Vector3.Zero) normals[i] = acc[i].LengthSquared() > 1e-12f ? Vector3.Normalize(acc[i]) : Vector3.UnitY;
        }
        // Near-zero normals are left alone, as normalizing a zero vector gives NaN.
        for (var i = 0; i < normals.Count; i++)
            if (normals[i].LengthSquared() > 1e-12f) normals[i] = Vector3.Normalize(normals[i]);
        return new Mesh(name, verts.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    private static (byte[] Data, int Offset, int Stride, int Count, int ComponentType) View(JsonElement root, List<byte[]> buffers, int accessor, int width, string name)
    {
        var a = root.GetProperty("accessors")[accessor];
        var count = a.GetProperty("count").GetInt32();
        var ct = a.GetProperty("componentType").GetInt32();
        var size = ct switch { 5126 or 5125 => 4, 5123 or 5122 => 2, 5121 or 5120 => 1, _ => throw new FormatException($"{name}: component type {ct}") };
        var bv = root.GetProperty("bufferViews")[a.GetProperty("bufferView").GetInt32()];
        var data = buffers[bv.GetProperty("buffer").GetInt32()];
        var offset = (bv.TryGetProperty("byteOffset", out var o) ? o.GetInt32() : 0) + (a.TryGetProperty("byteOffset", out var ao) ? ao.GetInt32() : 0);
        // Without a stride the elements are packed: three floats take 12 bytes.
        var stride = bv.TryGetProperty("byteStride", out var s) ? s.GetInt32() : size * width;
        // The last element needs its own size, not a whole stride: 10 float triples at stride 32
        // need 32 * 9 + 12 = 300 bytes past the offset. The long keeps the product from
        // overflowing.
        if (count < 0 || offset < 0 || (count > 0 && offset + (long)stride * (count - 1) + size * width > data.Length))
            throw new FormatException($"{name}: accessor {accessor} reads past its buffer");
        return (data, offset, stride, count, ct);
    }

    private static float[] Floats(JsonElement root, List<byte[]> buffers, int accessor, int width, string name)
    {
        var (data, offset, stride, count, ct) = View(root, buffers, accessor, width, name);
        // Texture coordinates stored as normalized integers, which glTF allows, are refused here
        // too.
        if (ct != 5126) throw new FormatException($"{name}: accessor {accessor} is not float");
        var r = new float[count * width];
        for (var i = 0; i < count; i++)
            for (var k = 0; k < width; k++)
                r[i * width + k] = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(offset + i * stride + k * 4));
        return r;
    }

    private static int[] Ints(JsonElement root, List<byte[]> buffers, int accessor, string name)
    {
        var (data, offset, stride, count, ct) = View(root, buffers, accessor, 1, name);
        var r = new int[count];
        for (var i = 0; i < count; i++)
        {
            var at = offset + i * stride;
            // Unsigned types only; View lets signed and float types through, so they are refused
            // here. A 32-bit index above int.MaxValue turns negative and fails Read's range check.
            r[i] = ct switch
            {
                5125 => (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at)),
                5123 => BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at)),
                5121 => data[at],
                _ => throw new FormatException($"{name}: index type {ct}"),
            };
        }
        return r;
    }
}
