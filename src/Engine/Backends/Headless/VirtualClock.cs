using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends.Headless;

/// <summary>A clock that moves only when told to: tests and the headless runner step it frame by frame.</summary>
public sealed class VirtualClock : IClockSource
{
    public double Seconds { get; private set; }

    /// <summary>Seconds added before each frame by <see cref="HeadlessHost.Step"/>.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 40.0;

    public void Advance(double seconds) => Seconds += Math.Max(0, seconds);
}
