using System.Diagnostics;
using System.Runtime.InteropServices;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Hands the C heap's free memory back to the system now and then. The software renderer allocates
/// and frees a great deal on its drawing threads (each frame's binned scene, shader builds), and the C
/// library keeps what its threads' arenas freed: left alone, the window's resident memory grows by a
/// few megabytes at a time and holds tens of megabytes it no longer uses. Trimming costs a walk over
/// the heaps, so it runs a few times a minute. Before the window opens, the C library is also told to keep
/// to two arenas (each drawing thread would otherwise grow one of its own, and what one frees the others cannot
/// use) and to map every block from 128 KB up on its own, so it goes back to the system when freed (by default
/// the library raises that bound to the largest block freed and keeps such blocks in its heaps from then on).
/// Only where the C library has the calls (glibc).
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Seconds between trims.</summary>
    public const double Interval = 15;
    /// <summary>Seconds at least between trims asked for by <see cref="Soon"/> (a loading burst asks many times).</summary>
    public const double Shortest = 1;

    private static bool asked;

    private static bool unavailable = !OperatingSystem.IsLinux();
    private static readonly Stopwatch sinceTrim = Stopwatch.StartNew();

    /// <summary>Blocks from this size up are mapped on their own.</summary>
    public const int MapThreshold = 128 * 1024;
    /// <summary>Arenas the C library keeps at most.</summary>
    public const int Arenas = 2;
    private const int MmapThresholdOption = -3, ArenaMaxOption = -8;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Sets the C library's arena count and mapping bound (once, before the drawing threads start).</summary>
    public static void Configure()
    {
        if (unavailable) return;
        try
        {
            MallOpt(ArenaMaxOption, Arenas);
            MallOpt(MmapThresholdOption, MapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Info($"The C library takes no memory options ({e.GetType().Name}); native memory is left as it is.");
        }
    }

    /// <summary>Asks for a trim at the end of the frame: something large was built and its scratch memory freed (a decoded image, a glyph atlas, a shader).</summary>
    public static void Soon() => asked = true;

    /// <summary>Trims when the interval has passed since the last trim, or soon after a trim was asked for.</summary>
    public static void TrimNowAndThen()
    {
        if (unavailable) return;
        var since = sinceTrim.Elapsed.TotalSeconds;
        if (since < Interval && !(asked && since >= Shortest)) return;
        asked = false;
        sinceTrim.Restart();
        Trim();
    }

    /// <summary>Gives the free memory of every arena back (nothing where the call is missing).</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Info($"The C library cannot trim its heap ({e.GetType().Name}); native memory is left as it is.");
        }
    }
}
