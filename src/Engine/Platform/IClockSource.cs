namespace PinyinQuest.Engine.Platform;

/// <summary>Monotonic real time in seconds; the runtime reads it once per frame.</summary>
public interface IClockSource
{
    double Seconds { get; }
}
