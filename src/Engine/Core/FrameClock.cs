namespace PinyinQuest.Engine.Core;

/// <summary>
/// The runtime's notion of time: scaled frame time (clamped), real time since start,
/// the fixed step and the frame count. Fed once per frame from the backend's clock source.
/// </summary>
public sealed class FrameClock
{
    public const float MaxFrameDelta = 0.1f;
    /// <summary>The most real seconds one frame's input is taken to cover: longer is a stall (a window moved, the machine busy), not a slow frame.</summary>
    public const float MaxInputDelta = 0.5f;
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame (clamped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>
    /// Scaled seconds the input of this frame covers: the real time since the last frame's input, clamped only at
    /// <see cref="MaxInputDelta"/>, times the time scale. What the player holds on a control (a lever's tilt) is
    /// integrated over this, so the same hold does the same at 60 frames a second and at 5.
    /// </summary>
    public float InputDeltaTime { get; private set; }
    /// <summary>Real seconds the input of this frame covers (as <see cref="InputDeltaTime"/>, without the time scale).</summary>
    public float UnscaledInputDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since start, unaffected by the time scale and by the clamp.</summary>
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    internal double FixedAccumulator;
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(double realNow)
    {
        var raw = (float)Math.Max(0, realNow - RealTime);
        RealTime = realNow;
        UnscaledDeltaTime = Math.Min(raw, MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledInputDeltaTime = Math.Min(raw, MaxInputDelta);
        InputDeltaTime = UnscaledInputDeltaTime * timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Sets the starting real time without producing a frame delta.</summary>
    internal void Reset(double realNow)
    {
        RealTime = realNow;
    }
}
