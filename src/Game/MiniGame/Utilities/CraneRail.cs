using System.Numerics;

namespace Game_Minor;

/// <summary>
/// A crane's sideways track: its left and right limits, its speed and the world direction it moves in
/// for a positive lever (towards the right limit from where the crane stood; along x when it stood there).
/// </summary>
public readonly record struct CraneRail(Vector3 Left, Vector3 Right, float Speed, Vector3 Direction)
{
    public static CraneRail From(Vector3 position, Vector3 left, Vector3 right, float speed)
    {
        var d = right - position;
        return new CraneRail(left, right, speed, d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.UnitX);
    }

    /// <summary>Whether the lever pushes a crane at <paramref name="x"/> past the limit it stands on.</summary>
    public bool Stops(float x, float lever) => (x >= Right.X && lever > 0) || (x <= Left.X && lever < 0);

    /// <summary>How far the lever moves the crane in the given seconds.</summary>
    public Vector3 Step(float lever, float seconds) => Direction * Speed * lever * seconds;
}
