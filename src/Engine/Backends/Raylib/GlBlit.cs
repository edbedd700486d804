using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// GL's framebuffer blit, which raylib's binding does not pass its rectangles to, and the texture storage of
/// a copy laid out as the screen is: looked up once in the GL library (or through GLX); without the blit the
/// callers draw as they would without a copy.
/// </summary>
internal static unsafe class GlBlit
{
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600, Linear = 0x2601;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage;
    private static bool looked;

    public static bool Available
    {
        get
        {
            if (!looked) Look();
            return blit != null;
        }
    }

    /// <summary>
    /// Columns <paramref name="x0"/> to <paramref name="x1"/> of colour, pixel for pixel, from rows <paramref name="fromY0"/>..<paramref name="fromY1"/>
    /// of the read framebuffer to rows <paramref name="toY0"/>..<paramref name="toY1"/> of the draw framebuffer (rows named from the end turn them over).
    /// </summary>
    public static void Rows(int x0, int fromY0, int fromY1, int x1, int toY0, int toY1)
    {
        if (Available) blit(x0, fromY0, x1, fromY1, x0, toY0, x1, toY1, ColorBufferBit, Nearest);
    }

    /// <summary>
    /// Gives the bound 2D texture new, undefined storage of BGRA bytes (unsized RGBA, so the driver keeps their
    /// order: the window's); false without the call.
    /// </summary>
    public static bool StoreBgra(int width, int height)
    {
        if (!looked) Look();
        if (texImage == null) return false;
        texImage(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        return true;
    }

    private const int Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    /// <summary>A rectangle of colour from the read framebuffer stretched over one of the draw framebuffer, filtered bilinearly.</summary>
    public static void Stretch(int x, int y, int width, int height, int toX, int toY, int toWidth, int toHeight)
    {
        if (Available) blit(x, y, x + width, y + height, toX, toY, toX + toWidth, toY + toHeight, ColorBufferBit, Linear);
    }

    private static void Look()
    {
        looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glTexImage2D", out var t))
            texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)t;
        if (NativeLibrary.TryGetExport(gl, "glBlitFramebuffer", out var f))
        {
            blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)f;
            return;
        }
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var g)) return;
        var name = "glBlitFramebuffer\0"u8;
        fixed (byte* n = name)
            blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)((delegate* unmanaged<byte*, IntPtr>)g)(n);
    }
}
