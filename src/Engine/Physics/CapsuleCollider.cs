/*
 * Turns the capsule's local settings into a world segment and radius, using the object's axes and
 * scale.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>A capsule along one local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z) of total <see cref="Height"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    internal override WorldShape BuildShape()
    {
        var m = Transform.LocalToWorld;
        Axes(m, out var ax, out var ay, out var az, out var s);
        var c = Vector3.Transform(Center, m);
        // Any Direction other than 0 or 2 is treated as Y.
        var (axis, along, across1, across2) = Direction switch
        {
            0 => (ax, s.X, s.Y, s.Z),
            2 => (az, s.Z, s.X, s.Y),
            _ => (ay, s.Y, s.X, s.Z),
        };
        var r = MathF.Abs(Radius) * MathF.Max(across1, across2);
        // Height includes both round caps, so the radius comes off: the defaults at scale 1 give 2
        // * 0.5 - 0.5 = 0.5. Clamping at 0 leaves a sphere when the radius outgrows the height.
        var half = MathF.Max(0, MathF.Abs(Height) * along * 0.5f - r);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
