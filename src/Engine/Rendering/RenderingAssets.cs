/*
 * Ties file extensions to the readers that turn their bytes into drawing assets, and builds
 * sprites whose border travels inside the PNG. The module initializer calls Register when the
 * assembly loads, and a shared flag lets the registrations run once. A sprite import decodes the
 * texture, then walks the same bytes again for the border text.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.Rendering;

/// <summary>Registers the asset kinds of drawing: textures and sprites from PNG files, meshes from OBJ and glTF files, fonts.</summary>
public static class RenderingAssets
{
    private static int registered;

#pragma warning disable CA2255 // the engine registers its own asset kinds when it loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    public static void Register()
    {
        // Exchange returns the previous value, so the first caller sees 0 and registers; later
        // calls, from whatever thread, see 1 and leave.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        AssetImporters.RegisterLast(typeof(Mesh), [DrawingDocuments.MeshExtension], static (n, _, b) => DrawingDocuments.ReadMesh(n, b));
        AssetImporters.RegisterLast(typeof(Material), [DrawingDocuments.MaterialExtension],
            static (n, _, b) => DrawingDocuments.ReadMaterial(n, b));
        AssetImporters.Register(typeof(Texture), [".png"], static (n, _, b) => Texture.FromPng(n, b));
        AssetImporters.Register(typeof(Sprite), [".png"], static (n, _, b) => SpriteFromPng(n, b));
        AssetImporters.Register(typeof(Mesh), [".obj"], static (n, _, b) => ObjMeshReader.Read(n, b));
        AssetImporters.Register(typeof(Mesh), [".gltf", ".glb"], static (n, _, b) => GltfMeshReader.Read(n, b));
        FontFace.RegisterImporter();
    }

    /// <summary>A sprite over the whole image; a PNG text entry "Slice" = "left,bottom,right,top" gives its nine-slice border.</summary>
    public static Sprite SpriteFromPng(string name, byte[] png)
    {
        var tex = Texture.FromPng(name, png);
        var border = Vector4.Zero;
        var slice = ReadPngText(png, "Slice");
        if (slice != null)
        {
            var p = slice.Split(',');
            // Each of the four parts must parse before F reads them, so text such as "4,4,4" or
            // "4,a,4,4" leaves the border at zero instead of throwing. The invariant culture keeps
            // the dot as decimal separator on any machine.
            if (p.Length == 4 && p.All(x => float.TryParse(x, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)))
            {
                float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
                border = new Vector4(F(0), F(1), F(2), F(3));
            }
        }
        return new Sprite(tex, border: border) { Name = name };
    }

    /// <summary>The value of a tEXt entry of a PNG, or null.</summary>
    public static string? ReadPngText(byte[] png, string key)
    {
        // Chunks begin after the 8-byte PNG signature.
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (len < 0 || pos + 12 + len > png.Length) return null;
            var type = Encoding.ASCII.GetString(png, pos + 4, 4);
            // The search ends where the image data begins, so an entry written after the pixels is
            // not found.
            if (type == "IDAT" || type == "IEND") return null;
            if (type == "tEXt")
            {
                var data = png.AsSpan(pos + 8, len);
                var zero = data.IndexOf((byte)0);
                // A zero byte separates keyword from value; an entry without one, or with an empty
                // keyword, is passed over.
                if (zero > 0 && Encoding.Latin1.GetString(data[..zero]) == key) return Encoding.Latin1.GetString(data[(zero + 1)..]);
            }
            // The 12 covers length, type and checksum, 4 bytes each: a 13-byte header chunk at 8
            // leads to 33.
            pos += 12 + len;
        }
        return null;
    }
}
