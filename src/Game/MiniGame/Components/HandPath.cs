using System.Numerics;

namespace Game_Minor;

/// <summary>How a hint hand carries along a drag: each leg eased in and out, so the hand stops at every point.</summary>
public static class HandPath
{
    /// <summary>Seconds the hand rests on the first and on the last point of a one-way pass.</summary>
    public const float RestSeconds = 0.5f;

    /// <summary>The share of a leg covered at that share of its time: slow at both ends.</summary>
    public static float Eased(float f) => 0.5f - 0.5f * MathF.Cos(MathF.PI * f);

    /// <summary>Seconds of one one-way pass along a way of that many points: a rest, every leg, a rest (that long at the end).</summary>
    public static float PassLength(int points, float legSeconds, float endRest = RestSeconds)
        => RestSeconds + endRest + legSeconds * Math.Max(points - 1, 0);

    /// <summary>
    /// The leg the hand carries along that many seconds into a one-way pass, the last one while it rests on the
    /// drop point; none while it rests on its own point.
    /// </summary>
    public static int? Leg(int points, float seconds, float legSeconds)
    {
        if (points < 2 || legSeconds <= 0) return null;
        var s = seconds - RestSeconds;
        if (s <= 0) return null;
        return Math.Min((int)(s / legSeconds), points - 2);
    }

    /// <summary>
    /// Where the hand is that many seconds into a one-way pass: resting on the first point, then on each leg
    /// in turn, then resting on the last.
    /// </summary>
    public static Vector3 Pass(IReadOnlyList<Vector3> path, float seconds, float legSeconds)
    {
        if (path.Count == 1 || legSeconds <= 0) return path[^1];
        var s = seconds - RestSeconds;
        if (s <= 0) return path[0];
        var leg = (int)(s / legSeconds);
        if (leg >= path.Count - 1) return path[^1];
        return Vector3.Lerp(path[leg], path[leg + 1], Eased(s / legSeconds - leg));
    }
}
