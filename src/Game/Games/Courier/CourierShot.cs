using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace Courier;

/// <summary>A parcel as a shot sees it: where it is, how it rides on and its half size from above (x, z).</summary>
public readonly record struct ShotParcel(SceneObject Box, Vector3 At, Vector3 Velocity, Vector2 HalfSize);

/// <summary>
/// What a shot of the hook meets first: the hook runs out along its aim over its reach, easing out as its
/// move does, while the parcels ride on along the belt. Seen from above; a plain helper.
/// </summary>
public static class CourierShot
{
    /// <summary>Seconds between two looks along the shot (a frame).</summary>
    public const float Step = 1 / 40f;

    /// <summary>The hook's direction from above for an aim angle in degrees (positive to the left of straight at the belt).</summary>
    public static Vector3 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180;
        return new Vector3(-MathF.Sin(r), 0, MathF.Cos(r));
    }

    /// <summary>
    /// The parcel whose box the hook's trigger (<paramref name="tipAhead"/> beyond the hook, <paramref name="tipHalf"/>
    /// half wide) meets first on a shot from <paramref name="from"/> at the angle, and how far beside the hook's
    /// line its middle lies then (0 on the line, 1 as far as a box can lie and still be met); none when it meets none within its reach.
    /// </summary>
    public static (SceneObject Box, float Off)? FirstMet(Vector3 from, float degrees, float reach, float outSpeed, float tipAhead, float tipHalf,
        IReadOnlyList<ShotParcel> parcels)
    {
        if (reach <= 0 || outSpeed <= 0) return null;
        var dir = Direction(degrees);
        var time = reach / outSpeed;
        for (var t = 0f; t <= time + Step; t += Step)
        {
            var tip = from + dir * (reach * Easing.Evaluate(Tweens.DefaultEase, t / time) + tipAhead);
            (SceneObject Box, float Off)? met = null;
            foreach (var p in parcels)
            {
                var at = p.At + p.Velocity * t;
                var reached = MathF.Max(MathF.Abs(tip.X - at.X) / (tipHalf + p.HalfSize.X), MathF.Abs(tip.Z - at.Z) / (tipHalf + p.HalfSize.Y));
                if (reached >= 1) continue;
                // how far the parcel's middle lies beside the hook's line, against the widths that still meet
                var rel = at - from;
                var off = MathF.Abs(dir.X * rel.Z - dir.Z * rel.X) / (tipHalf + MathF.Max(p.HalfSize.X, p.HalfSize.Y));
                if (met == null || off < met.Value.Off) met = (p.Box, off);
            }
            if (met != null) return met;
        }
        return null;
    }
}
