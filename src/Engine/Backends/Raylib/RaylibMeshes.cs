/*
 * Turns an engine mesh into raylib's buffers in one call: allocate, fill, upload.
 */
using System.Numerics;
using EMesh = PinyinQuest.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Copies an engine mesh (at most 65,535 vertices) into a raylib mesh on the device.</summary>
public static class RaylibMeshes
{
    public static Raylib_cs.Mesh Upload(EMesh mesh)
    {
        var m = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        var pt = m.TexCoordsAs<Vector2>();
        var pi = m.IndicesAs<ushort>();
        // Normals and Uvs are read by vertex index, so both need at least as many entries as
        // Vertices.
        for (var i = 0; i < mesh.Vertices.Length; i++) { pv[i] = mesh.Vertices[i]; pn[i] = mesh.Normals[i]; pt[i] = mesh.Uvs[i]; }
        // Indices narrow to 16 bits: 65,536 would wrap to 0.
        for (var i = 0; i < mesh.Indices.Length; i++) pi[i] = (ushort)mesh.Indices[i];
        // False asks for static buffers; ref lets the upload store its GPU ids in m.
        RL.UploadMesh(ref m, false);
        return m;
    }
}
