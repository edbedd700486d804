namespace PinyinQuest.Engine.Backends;

/// <summary>A window to draw into: its size, close request, frame pacing and presentation.</summary>
public interface IWindowBackend : IDisposable
{
    int Width { get; }
    int Height { get; }
    bool CloseRequested { get; }
    void SetTargetFrameRate(int fps);
    /// <summary>Starts a frame's drawing; everything drawn until <see cref="EndFrame"/> is presented.</summary>
    void BeginFrame();
    /// <summary>Presents the frame, waits for the frame rate and gathers new input events.</summary>
    void EndFrame();
    /// <summary>Saves what the window shows to a PNG file.</summary>
    void TakeScreenshot(string pngPath);
}
