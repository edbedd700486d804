using Raylib_cs;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>The native window: resizable, drawn with raylib, escape does not close it by itself.</summary>
public sealed class RaylibWindow : IWindowBackend
{
    private bool open;
    private int targetFps;
    private readonly FramePacer pacer = new();

    public RaylibWindow(int width, int height, string title, int targetFps)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: on a software renderer it doubles the cost of every frame at 1920 x 1080
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        X11Display.Release();   // the window has its own connection now
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib_cs.Raylib.SetWindowMinSize(320, 180);
        (width, height) = FitToMonitor(width, height);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // the window paces its frames itself (FramePacer), so that it knows what each frame's work took
        Raylib_cs.Raylib.SetTargetFPS(0);
        this.targetFps = targetFps;
        open = true;
        Log.Info($"Window opened at {width} x {height}, {targetFps} frames a second.");
    }

    /// <summary>A window asked for larger than the monitor it opens on is shrunk, keeping its shape, to fit
    /// inside it with room for the desktop's own bars, and centred; a window that fits is left as asked.</summary>
    private static (int Width, int Height) FitToMonitor(int width, int height)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var fit = WindowFit.Inside(width, height, Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        if (fit == (width, height)) return fit;
        Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
        var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        Raylib_cs.Raylib.SetWindowPosition((int)at.X + (Raylib_cs.Raylib.GetMonitorWidth(monitor) - fit.Width) / 2,
            (int)at.Y + (Raylib_cs.Raylib.GetMonitorHeight(monitor) - fit.Height) / 2);
        Log.Info($"The monitor is {Raylib_cs.Raylib.GetMonitorWidth(monitor)} x {Raylib_cs.Raylib.GetMonitorHeight(monitor)}: the window is made {fit.Width} x {fit.Height} to fit.");
        return fit;
    }

    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public void SetTargetFrameRate(int fps) => targetFps = fps;
    public void BeginFrame() => Raylib_cs.Raylib.BeginDrawing();

    /// <summary>What the last frame's work took in seconds (its update and drawing to the finished picture, not its wait).</summary>
    public double LastFrameWork => pacer.LastWork;

    /// <summary>Finishes the frame's drawing, waits out the rest of the frame's time and presents it.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        pacer.FrameDrawn(targetFps);
        Raylib_cs.Raylib.EndDrawing();
    }

    public void TakeScreenshot(string pngPath)
    {
        Rlgl.DrawRenderBatchActive(); // draws are batched until the frame ends
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath))!);
            Raylib_cs.Raylib.ExportImage(img, pngPath);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>raylib aborts the process when no display can be reached; ask first (the X display is tried for real).</summary>
    public static bool DisplayAvailable(out string reason)
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var w = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(x) && string.IsNullOrEmpty(w))
        {
            reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(x) && X11Display.Answers(x) == false)
        {
            reason = $"no display: the X display \"{x}\" named by DISPLAY does not answer";
            return false;
        }
        reason = "";
        return true;
    }
}
