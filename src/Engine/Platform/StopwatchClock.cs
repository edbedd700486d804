using System.Diagnostics;

namespace PinyinQuest.Engine.Platform;

/// <summary>Real time from a monotonic stopwatch, starting at 0 when created.</summary>
public sealed class StopwatchClock : IClockSource
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}
