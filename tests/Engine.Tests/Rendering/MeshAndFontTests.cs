/*
 * Checks the assets that drawing starts from: built-in primitive meshes, the default font with its
 * text layout, and the importers for PNG, OBJ and glTF data. The import tests build their input in
 * memory and pass it to one entry point with the wanted type, a name, an extension and the bytes.
 * Input that cannot be read must come back as null and not as an exception.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.Tests.Rendering;

public class MeshAndFontTests
{
    /// <summary>
    /// The expected numbers are half extents, since the shapes are centred on the origin: a
    /// cylinder with 0.5 and 1 is one wide and two tall, and the plane is ten wide and flat.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Plane, 5f, 0f)]
    [InlineData(PrimitiveShape.Quad, 0.5f, 0.5f)]
    public void Primitives_have_their_unit_sizes_and_outward_unit_normals(PrimitiveShape shape, float halfX, float halfY)
    {
        var m = MeshPrimitives.Get(shape);
        Assert.Equal(halfX, m.Bounds.Max.X, 3);
        Assert.Equal(halfY, m.Bounds.Max.Y, 3);
        Assert.True(m.TriangleCount > 0);
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        // On a sphere around the origin the outward direction at a vertex is the vertex position
        // itself, so a positive dot product proves the normal points out.
        if (shape is PrimitiveShape.Sphere)
            for (var i = 0; i < m.Vertices.Length; i++) Assert.True(Vector3.Dot(m.Vertices[i], m.Normals[i]) > 0);
    }

    [Fact]
    public void The_shipped_font_covers_chinese_and_every_pinyin_tone_mark()
    {
        var f = FontFace.Default;
        Assert.False(f.IsBuiltIn);
        foreach (var c in "āáǎàōóǒòēéěèīíǐìūúǔùǖǘǚǜüÜ拼音学习你好abcABC123，。")
            Assert.True(f.Metrics.HasGlyph(c), $"missing {c}");
        // Chinese glyphs are one em wide, Latin narrower
        Assert.Equal(1f, f.Metrics.AdvanceEm('你'), 2);
        Assert.True(f.Metrics.AdvanceEm('i') < 0.5f);
    }

    [Fact]
    public void Text_wraps_between_chinese_characters_and_at_spaces_never_before_closing_punctuation()
    {
        var f = FontFace.Default;
        // A Chinese glyph advances one em, so at size 40 two of them measure 80.
        var one = TextLayout.Measure("你好", f, 40);
        Assert.Equal(80, one.Width, 1);
        Assert.Equal(f.Metrics.LineHeightEm * 40, one.Height, 2);

        // Five glyphs need 200 but only 170 is allowed: four fit in 160 and the fifth wraps.
        var b = TextLayout.Layout("你好朋友们", f, 40, 170);
        Assert.Equal(2, b.Lines.Count);
        Assert.Equal(4, b.Lines[0].GlyphCount);
        Assert.True(b.Width <= 170);
        // Four glyphs fill 160 of 165, which would leave the comma alone at the start of the
        // second line. The break moves back by one character, so that line holds two glyphs.
        var p = TextLayout.Layout("你好朋友，", f, 40, 165);
        Assert.Equal(2, p.Lines[1].GlyphCount); // "友，": the comma pulls its character along
        Assert.Equal('友', p.Glyphs[p.Lines[1].FirstGlyph].Codepoint);

        var latin = TextLayout.Layout("ni hao peng you", f, 40, 200);
        Assert.True(latin.Lines.Count >= 2);
        // The space at which a line breaks must not open the next line.
        foreach (var l in latin.Lines) Assert.NotEqual(' ', latin.Glyphs[l.FirstGlyph].Codepoint);

        // No width is passed here, so the split comes from the line break alone.
        Assert.Equal(2, TextLayout.Layout("a\nb", f, 40).Lines.Count);
    }

    [Fact]
    public void Png_textures_and_sprites_import_with_size_and_slice_border()
    {
        var png = Convert.FromBase64String(TinyPng);
        var t = (Texture?)AssetImporters.Import(typeof(Texture), "dot", ".png", png);
        Assert.NotNull(t);
        Assert.Equal((1, 1), (t!.Width, t.Height));
        var s = (Sprite?)AssetImporters.Import(typeof(Sprite), "dot", ".png", png);
        Assert.Equal(1, s!.Rect.Width);
        // Three bytes are no PNG, and the importer answers null.
        Assert.Null(AssetImporters.Import(typeof(Texture), "bad", ".png", [1, 2, 3]));
    }

    // a 1 x 1 red PNG
    private const string TinyPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";
}

/// <summary>
/// Feeds small OBJ texts to the mesh importer, covering faces with more than three corners, indices
/// counted from the end, and refused input.
/// </summary>
public class ObjMeshTests
{
    [Fact]
    public void An_obj_quad_and_a_triangle_become_three_outward_triangles_and_bad_files_are_refused()
    {
        // The four-cornered face gives two triangles and the second face one, three in all.
        // Negative indices count back from the latest vertex: with four vertices, -4 -3 -2 means 1
        // 2 3. That face names no normals, yet the mesh must still have unit ones.
        const string obj = "# a square and a triangle\nv 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nvt 0 0\nvt 1 1\nvn 0 0 -1\n" +
                           "f 1/1/1 2/1/1 3/2/1 4/2/1\nf -4 -3 -2\n";
        var m = (PinyinQuest.Engine.Rendering.Mesh?)PinyinQuest.Engine.Assets.AssetImporters.Import(
            typeof(PinyinQuest.Engine.Rendering.Mesh), "sq", ".obj", System.Text.Encoding.UTF8.GetBytes(obj));
        Assert.NotNull(m);
        Assert.Equal(3, m!.TriangleCount);
        Assert.Equal(-1, m.Bounds.Min.X, 3); // x mirrored into the engine's left-handed space
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        // In turn: a face pointing at vertices that do not exist, coordinates that are not
        // numbers, and a file with no face at all.
        foreach (var bad in new[] { "v 0 0 0\nf 1 2 3\n", "v a b c\n", "v 0 0 0\n" })
            Assert.Null(PinyinQuest.Engine.Assets.AssetImporters.Import(typeof(PinyinQuest.Engine.Rendering.Mesh), "bad", ".obj", System.Text.Encoding.UTF8.GetBytes(bad)));
    }
}

/// <summary>
/// Runs one hand-built triangle through both glTF containers, the JSON text with embedded data and
/// the binary file.
/// </summary>
public class GltfMeshTests
{
    /// <summary>
    /// Builds the same triangle in either container. The data is 36 bytes of positions, 6 bytes of
    /// indices and 2 bytes of padding, 44 in all; the byte lengths and offsets written in the JSON
    /// must change along with it.
    /// </summary>
    private static byte[] Triangle(bool binary)
    {
        var data = new byte[3 * 12 + 6 + 2];
        float[] p = [0, 0, 0, 1, 0, 0, 0, 1, 0];
        for (var i = 0; i < 9; i++) System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), p[i]);
        for (var i = 0; i < 3; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(36 + i * 2), (ushort)i);
        // In the binary form the buffer has no uri, which tells a reader to take the data from the
        // chunk after the JSON.
        var buffer = binary ? "{\"byteLength\": 44}" : "{\"byteLength\": 44, \"uri\": \"data:application/octet-stream;base64," + Convert.ToBase64String(data) + "\"}";
        var json = "{\"asset\": {\"version\": \"2.0\"}, \"buffers\": [" + buffer + "]," +
                   "\"bufferViews\": [{\"buffer\": 0, \"byteOffset\": 0, \"byteLength\": 36}, {\"buffer\": 0, \"byteOffset\": 36, \"byteLength\": 6}]," +
                   "\"accessors\": [{\"bufferView\": 0, \"componentType\": 5126, \"count\": 3, \"type\": \"VEC3\"}, {\"bufferView\": 1, \"componentType\": 5123, \"count\": 3, \"type\": \"SCALAR\"}]," +
                   "\"meshes\": [{\"primitives\": [{\"attributes\": {\"POSITION\": 0}, \"indices\": 1}]}]}";
        if (!binary) return System.Text.Encoding.UTF8.GetBytes(json);
        // Chunks must end on a four-byte boundary, so the JSON is padded with spaces, for example
        // from 401 characters to 404. It is pure ASCII, so characters and bytes count the same.
        var j = System.Text.Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        // A 12-byte file header, then two chunks, each with 8 bytes of length and type before its
        // content. The JSON content therefore starts at 20 and the binary content at 28 plus the
        // JSON length.
        var glb = new byte[12 + 8 + j.Length + 8 + data.Length];
        void U(int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(at), v);
        U(0, 0x46546C67); U(4, 2); U(8, (uint)glb.Length);
        U(12, (uint)j.Length); U(16, 0x4E4F534A); j.CopyTo(glb, 20);
        U(20 + j.Length, (uint)data.Length); U(24 + j.Length, 0x004E4942); data.CopyTo(glb, 28 + j.Length);
        return glb;
    }

    [Theory]
    [InlineData(".gltf", false)]
    [InlineData(".glb", true)]
    public void A_gltf_triangle_reads_with_a_computed_normal_and_broken_files_are_refused(string ext, bool binary)
    {
        var m = (PinyinQuest.Engine.Rendering.Mesh?)PinyinQuest.Engine.Assets.AssetImporters.Import(typeof(PinyinQuest.Engine.Rendering.Mesh), "tri", ext, Triangle(binary));
        Assert.NotNull(m);
        Assert.Equal(1, m!.TriangleCount);
        // The triangle spans x from 0 to 1 in the file; a minimum of -1 shows that x was mirrored
        // on import.
        Assert.Equal(-1, m.Bounds.Min.X, 3);
        Assert.Equal(1f, m.Normals[0].Length(), 3);
        var broken = Triangle(binary);
        // Losing ten bytes leaves the text form with unclosed JSON, and the binary form shorter
        // than the length its header states.
        Array.Resize(ref broken, broken.Length - 10);
        Assert.Null(PinyinQuest.Engine.Assets.AssetImporters.Import(typeof(PinyinQuest.Engine.Rendering.Mesh), "bad", ext, broken));
    }
}
