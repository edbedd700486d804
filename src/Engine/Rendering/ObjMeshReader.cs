/*
 * Parses OBJ text line by line into growing lists and builds a mesh from them. Position, texture
 * and normal lines fill source lists, and each face corner picks from these to make, or reuse, one
 * output vertex. After the last line, vertices that came without a normal get one from the faces
 * around them. Malformed numbers, bad indices and input without faces end in a FormatException.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Reads Wavefront OBJ text into a mesh: positions, texture coordinates and normals (computed per face
/// when missing), polygons split into triangle fans. Groups and materials are merged into one mesh.
/// OBJ is right-handed with -Z forward; x is mirrored into the engine's left-handed space.
/// </summary>
public static class ObjMeshReader
{
    public static Mesh Read(string name, byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var nrm = new List<Vector3>();
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var missingNormal = new List<bool>();
        var indices = new List<int>();
        // Maps a corner's position, texture and normal indices to its output vertex, so corners
        // that agree in all three share one.
        var map = new Dictionary<(int, int, int), int>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Reads field i of the current line; a missing field fails like an unreadable one. The
            // invariant culture keeps the decimal point independent of the machine's settings.
            float F(int i) => i < p.Length && float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v : throw new FormatException($"{name}.obj line {lineNo}: bad number");
            // Lines with other keywords match no case and are skipped.
            switch (p[0])
            {
                case "v": pos.Add(new Vector3(-F(1), F(2), F(3))); break;
                case "vt": uv.Add(new Vector2(F(1), p.Length > 2 ? F(2) : 0)); break;
                case "vn": nrm.Add(Vector3.Normalize(new Vector3(-F(1), F(2), F(3)))); break;
                case "f":
                    if (p.Length < 4) throw new FormatException($"{name}.obj line {lineNo}: a face needs three corners");
                    var corners = new int[p.Length - 1];
                    for (var i = 1; i < p.Length; i++) corners[i - 1] = Corner(p[i]);
                    // the mirrored x turns the winding; keep faces facing out
                    for (var i = 1; i + 1 < corners.Length; i++) indices.AddRange([corners[0], corners[i + 1], corners[i]]);
                    break;
            }

            int Corner(string c)
            {
                var s = c.Split('/');
                // Returns a zero-based index, or -1 when the field is absent: 3//2 gives 2, -1 and
                // 1.
                int Ref(int k, int count)
                {
                    if (k >= s.Length || s[k].Length == 0) return -1;
                    if (!int.TryParse(s[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) || r == 0)
                        throw new FormatException($"{name}.obj line {lineNo}: bad index '{c}'");
                    // Negative references count back from the elements read so far: with 8
                    // positions, -1 means index 7. A face can therefore only use elements listed
                    // above it.
                    var at = r > 0 ? r - 1 : count + r;
                    return at >= 0 && at < count ? at : throw new FormatException($"{name}.obj line {lineNo}: index out of range '{c}'");
                }
                var key = (Ref(0, pos.Count), Ref(1, uv.Count), Ref(2, nrm.Count));
                if (key.Item1 < 0) throw new FormatException($"{name}.obj line {lineNo}: a corner without a position");
                if (map.TryGetValue(key, out var idx)) return idx;
                // The four vertex lists grow together, so idx is valid in all of them.
                idx = verts.Count;
                verts.Add(pos[key.Item1]);
                uvs.Add(key.Item2 >= 0 ? uv[key.Item2] : Vector2.Zero);
                normals.Add(key.Item3 >= 0 ? nrm[key.Item3] : Vector3.Zero);
                missingNormal.Add(key.Item3 < 0);
                map[key] = idx;
                return idx;
            }
        }
        if (indices.Count == 0) throw new FormatException($"{name}.obj has no faces");
        // corners without a normal get the average of their faces' normals
        if (missingNormal.Contains(true))
        {
            for (var i = 0; i < indices.Count; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // The cross product is left unnormalized, and its length grows with the triangle's
                // area, so larger faces weigh more in the average. Only corners with the same
                // position and texture index share a vertex and get smoothed together.
                var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                foreach (var k in new[] { a, b, c }) if (missingNormal[k]) normals[k] += n;
            }
            for (var k = 0; k < normals.Count; k++)
                if (missingNormal[k]) normals[k] = normals[k].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[k]) : Vector3.UnitY;
        }
        return new Mesh(name, verts.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
