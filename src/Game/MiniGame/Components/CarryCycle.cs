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

    /// <summary>At a stop on the way the held item is lowered onto the next one and grips it before lifting both.</summary>
    public const float GripSeconds = 0.2f;

    /// <summary>Seconds of one loop with legs of that length.</summary>
    public static float Length(float legSeconds) => Length(2, legSeconds);

    /// <summary>Seconds of one loop through that many points (each stop between the first and the last picks up what lies there).</summary>
    public static float Length(int points, float legSeconds)
    {
        var legs = Math.Max(points - 1, 1);
        return PressSeconds + LiftSeconds + legSeconds * legs + StopSeconds * (legs - 1) + SettleSeconds + LetGoSeconds + AwaySeconds;
    }

    /// <summary>Seconds the hand spends on each stop between the first and the last point: lowered, gripping, lifted.</summary>
    public static float StopSeconds => SettleSeconds + GripSeconds + LiftSeconds;

    /// <summary>Seconds into a loop at which the fingertip starts to carry (the item has been pressed and lifted).</summary>
    public static float CarryStarts => PressSeconds + LiftSeconds;

    /// <summary>Seconds into a loop at which the item has been lowered into its place.</summary>
    public static float Settled(float legSeconds) => CarryStarts + legSeconds + SettleSeconds;

    /// <summary>
    /// Where the fingertip is, how far the held copy has moved from the item, and how much of the hand and of
    /// the copy shows (0 none, 1 all); <see cref="Held"/> is where the held things are (the fingertip less the
    /// approach), <see cref="Gathered"/> how many stops after the first point have been picked up, and
    /// <see cref="Leg"/> the leg being carried along (-1 while the hand presses, stops or lets go).
    /// </summary>
    public readonly record struct Pose(Vector3 Tip, Vector3 CopyMoved, float HandShows, float CopyShows, Vector3 Held, int Gathered, int Leg);

    /// <summary>The pose that many seconds into a loop from <paramref name="from"/> to <paramref name="to"/>, lifting by <paramref name="lift"/>.</summary>
    public static Pose At(float seconds, Vector3 from, Vector3 to, Vector3 lift, float legSeconds)
    {
        ReadOnlySpan<Vector3> path = [from, to];
        return At(seconds, path, lift, legSeconds);
    }

    /// <inheritdoc cref="At(float, ReadOnlySpan{Vector3}, Vector3, float)"/>
    public static Pose At(float seconds, List<Vector3> path, Vector3 lift, float legSeconds)
        => At(seconds, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path), lift, legSeconds);

    /// <summary>
    /// The pose that many seconds into a loop along the points: pressed on the first, carried leg by leg, lowered
    /// onto every stop on the way to take what lies there with it, and put down on the last.
    /// </summary>
    public static Pose At(float seconds, ReadOnlySpan<Vector3> path, Vector3 lift, float legSeconds)
    {
        var from = path[0];
        var last = path.Length - 1;
        Pose P(Vector3 tip, Vector3 held, float hand, float copy, int gathered, int leg = -1) => new(tip, held - from, hand, copy, held, gathered, leg);
        var t = seconds;
        if (t < PressSeconds)
        {
            var f = t / PressSeconds;
            return P(from + lift * ApproachShare * (1 - HandPath.Eased(f)), from, MathF.Min(1, 2 * f), 1, 0);
        }
        t -= PressSeconds;
        if (t < LiftSeconds)
        {
            var up = from + lift * HandPath.Eased(t / LiftSeconds);
            return P(up, up, 1, 1, 0);
        }
        t -= LiftSeconds;
        for (var leg = 0; leg < last; leg++)
        {
            if (t < legSeconds)
            {
                var tip = Vector3.Lerp(path[leg], path[leg + 1], HandPath.Eased(t / legSeconds)) + lift;
                return P(tip, tip, 1, 1, leg, leg);
            }
            t -= legSeconds;
            if (leg + 1 == last) break;
            var stop = path[leg + 1];
            if (t < SettleSeconds)
            {
                var down = stop + lift * (1 - HandPath.Eased(t / SettleSeconds));
                return P(down, down, 1, 1, leg);
            }
            t -= SettleSeconds;
            if (t < GripSeconds) return P(stop, stop, 1, 1, leg + 1);
            t -= GripSeconds;
            if (t < LiftSeconds)
            {
                var up = stop + lift * HandPath.Eased(t / LiftSeconds);
                return P(up, up, 1, 1, leg + 1);
            }
            t -= LiftSeconds;
        }
        var to = path[last];
        var all = last - 1;
        if (t < SettleSeconds)
        {
            var down = to + lift * (1 - HandPath.Eased(t / SettleSeconds));
            return P(down, down, 1, 1, all);
        }
        t -= SettleSeconds;
        if (t < LetGoSeconds)
        {
            var f = t / LetGoSeconds;
            return P(to + lift * ApproachShare * HandPath.Eased(f), to, 1 - f, 1, all);
        }
        t -= LetGoSeconds;
        return P(to + lift * ApproachShare, to, 0, MathF.Max(0, 1 - t / (AwaySeconds * 0.5f)), all);
    }
}
