using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// GL's framebuffer blit, which raylib's binding does not pass its rectangles to: looked up once in the
/// GL library (or through GLX); without it the callers draw as they would without a copy.
/// </summary>
internal static unsafe class GlBlit
{
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600;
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
