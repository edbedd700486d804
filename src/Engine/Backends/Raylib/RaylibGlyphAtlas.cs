using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Builds a font as the library's own loader does (its glyphs, their rectangles, the same packing),
/// but keeps the atlas small: one byte a pixel (the glyphs' coverage, read as white with that alpha,
/// where the library keeps a grey channel that is white everywhere beside it) and only as many rows as
/// the packing used. The atlas's pixels as drawn are the same; a font of many Chinese characters holds
/// a quarter of the memory or less.
/// </summary>
internal static unsafe class RaylibGlyphAtlas
{
    /// <summary>The library's padding round each glyph in its atlas.</summary>
    private const int Padding = 4;
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    private static delegate* unmanaged<int, uint, void> glBindTexture;
    private static delegate* unmanaged<int, int, int*, void> glTexParameteriv;
    private static bool looked;

    /// <summary>The font, or null when the GL calls it needs cannot be found (the caller uses the library's loader).</summary>
    public static Font? Load(byte[] fileBytes, int glyphSize, int[] codepoints)
    {
        if (!Lookup()) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = fileBytes)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, fileBytes.Length, glyphSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, glyphSize, Padding, 0);
        // the rows the packing reached, with the padding under the lowest glyph
        var used = 0;
        for (var i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        var height = Math.Clamp(used, 1, atlas.Height);
        var alpha = (byte*)NativeMemory.Alloc((nuint)(atlas.Width * height));
        var source = (byte*)atlas.Data;
        // the library's atlas is grey and alpha, two bytes a pixel
        for (var p = 0; p < atlas.Width * height; p++) alpha[p] = source[p * 2 + 1];
        var single = new Image { Data = alpha, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = RL.LoadTextureFromImage(single);
        NativeMemory.Free(alpha);
        RL.UnloadImage(atlas);
        // read as white with the coverage as alpha, as the grey-and-alpha atlas is
        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        glBindTexture(GlTexture2D, texture.Id);
        glTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        glBindTexture(GlTexture2D, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Font { BaseSize = glyphSize, GlyphCount = codepoints.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    private static bool Lookup()
    {
        if (looked) return glBindTexture != null && glTexParameteriv != null;
        looked = true;
        var lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var h)) return false;
        if (NativeLibrary.TryGetExport(h, "glBindTexture", out var bind)) glBindTexture = (delegate* unmanaged<int, uint, void>)bind;
        if (NativeLibrary.TryGetExport(h, "glTexParameteriv", out var param)) glTexParameteriv = (delegate* unmanaged<int, int, int*, void>)param;
        return glBindTexture != null && glTexParameteriv != null;
    }
}
