using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Holds the window to its frame rate. A frame is due one frame's time after the last one began to be
/// presented; its work runs from then to the moment its drawing is finished (GL waits for the software
/// renderer's threads there, as the present would), and it waits out what is left before it is presented.
/// Each frame's wait depends on its own work only: after a frame that missed its time the next one starts at
/// once with a whole frame's time of its own, none is cut short to catch up, and the clocks read real time.
/// </summary>
internal sealed unsafe class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart;
    private static delegate* unmanaged<void> glFinish;
    private static bool looked;

    /// <summary>The last frame's work in seconds (with the present of the frame before it).</summary>
    public double LastWork { get; private set; }

    /// <summary>The frame's drawing is sent: waits for it to finish, notes the work, and waits out the frame's time.</summary>
    public void FrameDrawn(int targetFps)
    {
        Finish();
        LastWork = clock.Elapsed.TotalSeconds - frameStart;
        var wait = WaitFor(LastWork, targetFps);
        if (wait > 0) Raylib_cs.Raylib.WaitTime(wait);
        // the next frame is due a frame's time from here
        frameStart = clock.Elapsed.TotalSeconds;
    }

    /// <summary>The wait before a frame of this work is presented (none past the frame's time, none unpaced).</summary>
    public static double WaitFor(double work, int targetFps) => targetFps <= 0 ? 0 : Math.Max(0, 1.0 / targetFps - work);

    private static void Finish()
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFinish", out var f))
                glFinish = (delegate* unmanaged<void>)f;
        }
        if (glFinish != null) glFinish();
    }
}
