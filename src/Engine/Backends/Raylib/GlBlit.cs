using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// GL's framebuffer blit, which raylib's binding does not pass its rectangles to: looked up once in the
/// GL library (or through GLX); without it the callers draw as they would without a copy.
/// </summary>
internal static unsafe class GlBlit
{
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600, Linear = 0x2601;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static bool looked;

    public static bool Available
    {
        get
        {
            if (!looked) Look();
            return blit != null;
        }
    }

    /// <summary>The same rectangle of colour from the read framebuffer to the draw framebuffer, pixel for pixel.</summary>
    public static void Colour(int x, int y, int width, int height)
    {
        if (Available) blit(x, y, x + width, y + height, x, y, x + width, y + height, ColorBufferBit, Nearest);
    }

    /// <summary>A rectangle of colour from the read framebuffer stretched over one of the draw framebuffer, filtered bilinearly.</summary>
    public static void Stretch(int x, int y, int width, int height, int toX, int toY, int toWidth, int toHeight)
    {
        if (Available) blit(x, y, x + width, y + height, toX, toY, toX + toWidth, toY + toHeight, ColorBufferBit, Linear);
    }

    private static void Look()
    {
        looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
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
