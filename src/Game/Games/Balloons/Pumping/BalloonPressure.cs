namespace Game_Minor;

/// <summary>What one frame of pumping did to the balloon.</summary>
public enum PumpStep { None, Grew, Burst, Deflated, Launched }

/// <summary>
/// The pressure of the balloon being pumped, changed by a fixed amount per frame (not per second):
/// a held frame adds 0.01 unless the pressure is already above 1, which bursts the balloon; a
/// released frame launches it when the pressure is above 0.66, else lets out 0.02 while above 0.
/// Held from 0 the balloon can be launched after 67 frames and bursts in the 102nd.
/// </summary>
public sealed class BalloonPressure
{
    public const float Grow = 0.01f;
    public const float Leak = 0.02f;
    public const float LaunchAbove = 0.66f;
    public const float BurstAbove = 1f;

    public float Value;

    public PumpStep Step(bool held)
    {
        if (held)
        {
            if (Value > BurstAbove)
            {
                Value = 0;
                return PumpStep.Burst;
            }
            Value += Grow;
            return PumpStep.Grew;
        }
        if (Value > LaunchAbove) return PumpStep.Launched;
        if (Value > 0)
        {
            Value -= Leak;
            return PumpStep.Deflated;
        }
        return PumpStep.None;
    }
}
