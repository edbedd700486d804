using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends;

/// <summary>
/// What every host does: builds the runtime from its clock, its input and the folders and screen it is
/// given, hangs its devices on the runtime, and shuts the runtime down at the end. A backend host
/// overrides the parts that differ (the window host opens a window and its devices; the headless
/// host steps a virtual clock).
/// </summary>
public abstract class EngineHost : IDisposable
{
    private EngineRuntime? runtime;

    public EngineRuntime Runtime => runtime ?? throw new InvalidOperationException("the host has not started its runtime");

    protected abstract IClockSource ClockSource { get; }
    protected abstract IInputSource InputSource { get; }
    protected abstract bool IsHeadless { get; }

    /// <summary>Builds the runtime; the host calls it once from its constructor, when its sources exist.</summary>
    protected void StartRuntime(string dataPath, string? contentRoot, bool isEditor, int width, int height)
    {
        runtime = new EngineRuntime(new EngineOptions
        {
            ClockSource = ClockSource,
            InputSource = InputSource,
            DataPath = dataPath,
            ContentRoot = contentRoot ?? EngineOptions.DefaultContentRoot(),
            IsEditor = isEditor,
            IsHeadless = IsHeadless,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        AddDevices(runtime);
    }

    /// <summary>Hangs the host's devices and systems on a new runtime (window, graphics, audio, clipboard, microphone).</summary>
    protected virtual void AddDevices(EngineRuntime runtime) { }

    public virtual void Dispose() => runtime?.Shutdown();
}
