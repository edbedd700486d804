using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Runs a runtime in the native window until it quits or the window is closed.</summary>
public sealed class RaylibHost : EngineHost
{
    private readonly RaylibWindow window;
    private readonly StopwatchClock clock = new();
    private readonly IInputSource input;
    private readonly RaylibInput windowInput = new();

    /// <param name="inputOver">lays a source over the window's input (a scripted pointer), or null for the window's own</param>
    /// <param name="contentRoot">the content folder, or null for the one beside the program (or up the tree from it)</param>
    public RaylibHost(string title, string dataPath, bool isEditor, int width = 1920, int height = 1080, int targetFps = 40,
        Func<IInputSource, IInputSource>? inputOver = null, string? contentRoot = null)
    {
        input = inputOver?.Invoke(windowInput) ?? windowInput;
        // before the GL context starts the renderer's drawing threads
        NativeHeap.Configure();
        window = new RaylibWindow(width, height, title, targetFps);
        StartRuntime(dataPath, contentRoot, isEditor, window.Width, window.Height);
    }

    protected override IClockSource ClockSource => clock;
    protected override IInputSource InputSource => input;
    protected override bool IsHeadless => false;

    protected override void AddDevices(EngineRuntime runtime)
    {
        runtime.Services.Set<IWindowBackend>(window);
        var graphics = new RaylibGraphics();
        runtime.Services.Set<IGraphicsDevice>(graphics);
        runtime.Services.Set<Platform.IClipboard>(new RaylibClipboard());
        runtime.Services.Set<Audio.IAudioDevice>(RaylibAudioDevice.OpenDefault());
        runtime.Services.Set(new Audio.DefaultMicrophone(static () => new Sdl.SdlMicrophone()));
        runtime.AddSystem(new FrameOpener(window, graphics));
        runtime.AddSystem(new PresentSystem(window));
        runtime.AddSystem(new RaylibImmediateGuiPainter());
    }
    public IWindowBackend Window => window;

    /// <summary>Frames to run before quitting (0 = until quit); a screenshot can be taken on the last.</summary>
    public int FrameLimit { get; set; }
    public string? ScreenshotPath { get; set; }

    public void Run()
    {
        var frames = 0;
        var fps = Runtime.Application.TargetFrameRate;
        while (!Runtime.Application.QuitRequested)
        {
            if (window.CloseRequested) { Runtime.Application.Quit(); break; }
            if (Runtime.Application.TargetFrameRate != fps) window.SetTargetFrameRate(fps = Runtime.Application.TargetFrameRate);
            Runtime.Application.SetScreenSize(window.Width, window.Height);
            frames++;
            var last = FrameLimit > 0 && frames >= FrameLimit;
            if (last && ScreenshotPath != null) Runtime.GetSystem<PresentSystem>()!.ScreenshotPath = ScreenshotPath;
            Runtime.Step();
            if (last) Runtime.Application.Quit();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        windowInput.Dispose();
        window.Dispose();
    }

    /// <summary>Opens the frame before every drawing system.</summary>
    private sealed class FrameOpener(RaylibWindow window, RaylibGraphics graphics) : IFrameSystem
    {
        public FrameStage Stage => FrameStage.Draw;
        public int Order => FrameOrder.OpenFrame;

        public void Run(EngineRuntime runtime)
        {
            window.BeginFrame();
            graphics.FrameBegun();
        }
    }

    /// <summary>Presents the frame after the last drawing system (taking a screenshot first when asked).</summary>
    private sealed class PresentSystem(RaylibWindow window) : IFrameSystem
    {
        public string? ScreenshotPath;
        public FrameStage Stage => FrameStage.Draw;
        public int Order => FrameOrder.Present;

        public void Run(EngineRuntime runtime)
        {
            if (ScreenshotPath != null) { window.TakeScreenshot(ScreenshotPath); ScreenshotPath = null; }
            window.EndFrame();
            // the 3D steps down to a smaller size while frames miss their time, and back up when they have room
            RenderRegistry.For(runtime).Scale.Observe(window.LastFrameWork);
            NativeHeap.TrimNowAndThen();
        }
    }
}
