using System.Numerics;
using PinyinQuest.Engine.Core;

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

    /// <summary>
    /// Moves the crane by a lever held for <paramref name="leverSeconds"/> (tilt times seconds); false when it stands on
    /// the limit the lever pushes it past, and stays.
    /// </summary>
    public bool Slide(Transform crane, float leverSeconds)
    {
        var x = crane.Position.X;
        if (Stops(x, leverSeconds)) return false;
        crane.Position += Step(x, leverSeconds);
        return true;
    }

    /// <summary>
    /// How far a lever held for <paramref name="leverSeconds"/> (its tilt times the seconds it was held) moves a crane
    /// at <paramref name="x"/>: never past the limit it goes towards, so a long frame ends on the limit.
    /// </summary>
    public Vector3 Step(float x, float leverSeconds)
    {
        var step = Direction * Speed * leverSeconds;
        var limit = leverSeconds > 0 ? Right.X : Left.X;
        var over = x + step.X - limit;
        var beyond = leverSeconds > 0 ? over > 0 && step.X > 0 : over < 0 && step.X < 0;
        return beyond ? step * ((limit - x) / step.X) : step;
    }
}
