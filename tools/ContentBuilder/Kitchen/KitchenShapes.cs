using System.Numerics;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The letters traced on the pastries, as stroke polylines on the pastry's top (x to the right, y away
/// from the child, in world units around the pastry's centre), and the checkpoints laid along them.
/// </summary>
public static class KitchenShapes
{
    public const float Spacing = 0.06f;

    public static IReadOnlyList<Vector2[]> M =>
    [
        Line(new(-0.36f, 0.20f), new(-0.36f, -0.28f)),
        [.. Arc(new(-0.18f, 0.06f), 0.18f, 180, 0), .. Line(new(0, 0.06f), new(0, -0.28f)).Skip(1)],
        [.. Arc(new(0.18f, 0.06f), 0.18f, 180, 0), .. Line(new(0.36f, 0.06f), new(0.36f, -0.28f)).Skip(1)],
    ];

    public static IReadOnlyList<Vector2[]> R =>
    [
        Line(new(-0.14f, 0.22f), new(-0.14f, -0.28f)),
        Arc(new(0.08f, 0.02f), 0.22f, 180, 55),
    ];

    /// <summary>The donut's one ring, begun at the top and drawn anticlockwise as an "o" is written.</summary>
    public static IReadOnlyList<Vector2[]> Ring => [Arc(Vector2.Zero, 0.30f, 80, 80 + 345)];

    public static Vector2[] Line(Vector2 a, Vector2 b) => [a, b];

    public static Vector2[] Arc(Vector2 centre, float radius, float fromDeg, float toDeg)
    {
        var n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 10));
        var points = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>Points along the polyline, one every <see cref="Spacing"/>, its ends included.</summary>
    public static List<Vector2> Checkpoints(Vector2[] line)
    {
        var length = 0f;
        for (var i = 1; i < line.Length; i++) length += Vector2.Distance(line[i - 1], line[i]);
        var count = Math.Max(2, (int)MathF.Round(length / Spacing) + 1);
        var result = new List<Vector2>();
        for (var k = 0; k < count; k++) result.Add(At(line, length * k / (count - 1)));
        return result;
    }

    private static Vector2 At(Vector2[] line, float distance)
    {
        for (var i = 1; i < line.Length; i++)
        {
            var d = Vector2.Distance(line[i - 1], line[i]);
            if (distance <= d || i == line.Length - 1) return Vector2.Lerp(line[i - 1], line[i], d <= 0 ? 0 : Math.Clamp(distance / d, 0, 1));
            distance -= d;
        }
        return line[^1];
    }
}
