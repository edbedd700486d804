namespace PinyinQuest.Engine.Core;

/// <summary>Static view of the current runtime's clock.</summary>
public static class GameTime
{
    private static FrameClock C => EngineRuntime.Current.Clock;

    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>Scaled seconds this frame's input covers, not cut at the frame clamp (see <see cref="FrameClock.InputDeltaTime"/>).</summary>
    public static float InputDeltaTime => C.InputDeltaTime;
    public static float UnscaledInputDeltaTime => C.UnscaledInputDeltaTime;
    public static float Time => (float)C.Time;
    public static float RealTimeSinceStartup => (float)C.RealTime;
    public static double RealTimeSinceStartupAsDouble => C.RealTime;
    public static long FrameCount => C.FrameCount;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
