using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends.Headless;

/// <summary>
/// A runtime with no window and no device: a virtual clock stepped frame by frame and
/// scripted input. Used by tests, tools and the game's headless mode.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(string? dataPath = null, string? contentRoot = null, bool isEditor = false, int width = 1920, int height = 1080)
    {
        Clock = new VirtualClock();
        Input = new ScriptedInput();
        OwnsDataPath = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "pinyinquest-test-" + Guid.NewGuid().ToString("N"));
        StartRuntime(DataPath, contentRoot, isEditor, width, height);
    }

    protected override IClockSource ClockSource => Clock;
    protected override IInputSource InputSource => Input;
    protected override bool IsHeadless => true;

    public VirtualClock Clock { get; }
    public ScriptedInput Input { get; }
    public string DataPath { get; }
    private bool OwnsDataPath { get; }

    /// <summary>Advances the clock by one frame and runs the frame (nothing is drawn).</summary>
    public void Step() => Step(Clock.FrameSeconds);

    /// <summary>
    /// When set, a frame that starts while web requests are out waits that frame's time in real time,
    /// so real-time time-outs of the game's requests measure what they say (the game's headless runs).
    /// Tests leave it off and step time as they like.
    /// </summary>
    public bool PaceWhileRequestsRun { get; set; }

    public void Step(double seconds)
    {
        if (PaceWhileRequestsRun && Platform.Web.WebRequest.InFlightCount > 0)
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, seconds)));
        Clock.Advance(seconds);
        Runtime.Step(draw: false);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until the given seconds of virtual real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end) Step();
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 4000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer at a point over two frames.</summary>
    public void Tap(float x, float y)
    {
        Input.PressPointer(x, y);
        Step();
        Input.ReleasePointer();
        Step();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (OwnsDataPath)
            try { Directory.Delete(DataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
