using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Asks the X client library whether the display named by DISPLAY answers, before raylib makes the
/// window: raylib's window set-up crashes the process when the X server cannot be reached.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    private static IntPtr held;

    /// <summary>
    /// True when a connection to the display opens, false when the display does not answer, null when
    /// the X client library is not installed (nothing is known). The connection is held until
    /// <see cref="Release"/>: an X server that has no client left resets itself, and a window made
    /// during that reset fails to connect.
    /// </summary>
    public static bool? Answers(string display)
    {
        if (held != IntPtr.Zero) return true;
        IntPtr d;
        try
        {
            // before any other connection: the pointer's buttons are heard on a thread with a connection of its own
            XInitThreads();
            d = XOpenDisplay(display);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
        if (d == IntPtr.Zero) return false;
        held = d;
        return true;
    }

    /// <summary>Closes the test connection once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
