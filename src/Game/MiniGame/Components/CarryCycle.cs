using System.Numerics;

namespace Game_Minor;

/// <summary>
/// One loop of a scene hand that shows a drag, so it reads one way only: the hand fades in over the item and
/// presses it (the fingertip comes down onto it), lifts it, carries it to the place, lowers it into the place,
/// lets go (rises and fades out), and stays away a moment before the next loop starts over the item again.
/// </summary>
public static class CarryCycle
{
    /// <summary>The hand fades in and its fingertip comes down onto the item: the press.</summary>
    public const float PressSeconds = 0.35f;
    /// <summary>The fingertip and the item it holds rise together.</summary>
    public const float LiftSeconds = 0.3f;
    /// <summary>At the place the item is lowered into it.</summary>
    public const float SettleSeconds = 0.3f;
    /// <summary>The hand lets go: it rises off the item and fades out.</summary>
    public const float LetGoSeconds = 0.45f;
    /// <summary>Hand gone, the item in its place fading, before the next loop.</summary>
    public const float AwaySeconds = 0.7f;
    /// <summary>How far the fingertip comes down onto the item and rises off it at the end, as a share of the lift.</summary>
    public const float ApproachShare = 1f;

    /// <summary>Seconds of one loop with legs of that length.</summary>
    public static float Length(float legSeconds) => PressSeconds + LiftSeconds + legSeconds + SettleSeconds + LetGoSeconds + AwaySeconds;

    /// <summary>Seconds into a loop at which the fingertip starts to carry (the item has been pressed and lifted).</summary>
    public static float CarryStarts => PressSeconds + LiftSeconds;

    /// <summary>Seconds into a loop at which the item has been lowered into its place.</summary>
    public static float Settled(float legSeconds) => CarryStarts + legSeconds + SettleSeconds;

    /// <summary>
    /// Where the fingertip is, how far the held copy has moved from the item, and how much of the hand and of
    /// the copy shows (0 none, 1 all).
    /// </summary>
    public readonly record struct Pose(Vector3 Tip, Vector3 CopyMoved, float HandShows, float CopyShows);

    /// <summary>The pose that many seconds into a loop from <paramref name="from"/> to <paramref name="to"/>, lifting by <paramref name="lift"/>.</summary>
    public static Pose At(float seconds, Vector3 from, Vector3 to, Vector3 lift, float legSeconds)
    {
        var t = seconds;
        if (t < PressSeconds)
        {
            var f = t / PressSeconds;
            return new(from + lift * ApproachShare * (1 - HandPath.Eased(f)), Vector3.Zero, MathF.Min(1, 2 * f), 1);
        }
        t -= PressSeconds;
        if (t < LiftSeconds)
        {
            var up = lift * HandPath.Eased(t / LiftSeconds);
            return new(from + up, up, 1, 1);
        }
        t -= LiftSeconds;
        if (t < legSeconds)
        {
            var tip = Vector3.Lerp(from, to, HandPath.Eased(t / legSeconds)) + lift;
            return new(tip, tip - from, 1, 1);
        }
        t -= legSeconds;
        var placed = to - from;
        if (t < SettleSeconds)
        {
            var down = lift * (1 - HandPath.Eased(t / SettleSeconds));
            return new(to + down, placed + down, 1, 1);
        }
        t -= SettleSeconds;
        if (t < LetGoSeconds)
        {
            var f = t / LetGoSeconds;
            return new(to + lift * ApproachShare * HandPath.Eased(f), placed, 1 - f, 1);
        }
        t -= LetGoSeconds;
        return new(to + lift * ApproachShare, placed, 0, MathF.Max(0, 1 - t / (AwaySeconds * 0.5f)));
    }
}
