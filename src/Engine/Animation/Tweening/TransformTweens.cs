/*
 * Builds tweens that read and write a Transform through closures. Position, rotation and scale go
 * through Tweens.To, while shakes and paths construct their own tween and pass it to
 * Tweens.Register. The builders end in WithTarget(t), directly or through the overload they call,
 * and that target is what KillTweens, PauseTweens and PlayTweens use to pick out a transform's
 * tweens. A closure reads the transform when the tween calls it, not when the builder runs, so a
 * delayed or sequenced tween starts from wherever the transform then stands.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each has the transform as its target.</summary>
public static class TransformTweens
{
    // ----- position -----

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration).WithTarget(t);
    /// <summary>
    /// Each write takes the current position and replaces X alone, so tweens of other axes can run
    /// at the same time without undoing this one. MoveTo, in contrast, writes all three components
    /// and would overwrite them.
    /// </summary>
    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration).WithTarget(t);
    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration).WithTarget(t);
    public static Tweener<float> MoveZTo(this Transform t, float z, float duration) =>
        Tweens.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration).WithTarget(t);

    /// <summary>
    /// The Local variants write the position relative to the parent, so the motion follows a parent
    /// that moves meanwhile.
    /// </summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).WithTarget(t);
    /// <summary>
    /// Reads the whole local position again on each write, so changes made to Y and Z during the
    /// tween are kept.
    /// </summary>
    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration).WithTarget(t);
    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration).WithTarget(t);
    public static Tweener<float> LocalMoveZTo(this Transform t, float z, float duration) =>
        Tweens.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration).WithTarget(t);

    // ----- rotation (Euler degrees) -----

    /// <summary>Turns to world Euler angles: the shortest way, or blending the angles as given (full turns count).</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Tweens.To(() => t.Rotation, q => t.Rotation = q, Angles.FromEuler(eulerDegrees), duration).WithTarget(t)
            : Tweens.To(() => t.EulerAngles, v => t.EulerAngles = v, eulerDegrees, duration).WithTarget(t);

    /// <summary>
    /// The two modes tween different types, a quaternion or a Euler vector, which is why the return
    /// type is the plain Tween. From 0 to 350 degrees on one axis, Shortest turns back by 10, while
    /// FullTurns blends forward through 350.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, Angles.FromEuler(eulerDegrees), duration).WithTarget(t)
            : Tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerDegrees, duration).WithTarget(t);

    /// <summary>
    /// Takes no mode: a quaternion holds an orientation and not a number of turns, so several full
    /// turns need the Euler overload with FullTurns.
    /// </summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Quaternion end, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, end, duration).WithTarget(t);

    public static Tweener<Quaternion> LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).WithTarget(t);

    // ----- scale -----

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).WithTarget(t);
    /// <summary>
    /// Puts the same value on all three axes, so a transform with unequal scales ends up with equal
    /// ones.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float uniform, float duration) =>
        t.ScaleTo(new Vector3(uniform), duration);
    /// <summary>
    /// Scale has only local forms here; the other two components are read again and kept on each
    /// write.
    /// </summary>
    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, x, duration).WithTarget(t);
    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, y, duration).WithTarget(t);
    public static Tweener<float> ScaleZTo(this Transform t, float z, float duration) =>
        Tweens.To(() => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, z, duration).WithTarget(t);

    // ----- shakes -----

    /// <summary>Shakes the local position around where it stands; strength in units per axis.</summary>
    public static ShakeTweener ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        // Shared by the two closures below. The shake's Startup runs the first one, which replaces
        // this value before any offset is applied, so the shake centres on the position at its
        // start, not at this call.
        var origin = Vector3.Zero;
        // Adds each offset to the captured origin rather than to the current position, so offsets
        // do not pile up and the zero offset at the end restores the origin. Other changes to the
        // local position during the shake are overwritten.
        return Shake(t, () => origin = t.LocalPosition, o => t.LocalPosition = origin + o, duration, strength, vibrato, randomness, snapping, fadeOut);
    }

    /// <summary>
    /// Gives all three axes the same strength. To shake along fewer axes, use the vector overload
    /// with 0 on the others. With snapping, offsets are rounded to whole units, so a strength of
    /// 0.5 or less gives no movement.
    /// </summary>
    public static ShakeTweener ShakePosition(this Transform t, float duration, float strength = 1, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation; strength in degrees per axis.</summary>
    public static ShakeTweener ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true)
    {
        var origin = Quaternion.Identity;
        // Multiplying the offset on the right turns around the object's own axes as they were at
        // the start. Each write begins again from the captured rotation, and Normalize removes the
        // rounding error of the product.
        return Shake(t, () => origin = t.LocalRotation, o => t.LocalRotation = Quaternion.Normalize(origin * Angles.FromEuler(o)),
            duration, strength, vibrato, randomness, false, fadeOut);
    }

    /// <summary>
    /// The strength is in degrees and goes to all three axes, so the default allows up to 90 on
    /// each.
    /// </summary>
    public static ShakeTweener ShakeRotation(this Transform t, float duration, float strength = 90, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale around its value.</summary>
    public static ShakeTweener ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true)
    {
        // Overwritten by the capture closure when the shake starts.
        var origin = Vector3.One;
        // The offset is added to the scale, not multiplied: a scale of 2 with strength 0.5 stays
        // between 1.5 and 2.5, and a strength above the scale can make it negative.
        return Shake(t, () => origin = t.LocalScale, o => t.LocalScale = origin + o, duration, strength, vibrato, randomness, false, fadeOut);
    }

    public static ShakeTweener ShakeScale(this Transform t, float duration, float strength = 1, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Common end of the three shakes: capture stores the resting value once at startup, and apply
    /// writes that value combined with an offset.
    /// </summary>
    private static ShakeTweener Shake(Transform t, Action capture, Action<Vector3> apply, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        // Offsets are drawn from the random source of the current runtime's tween system, so
        // shakes on that system share one stream, and the order in which they start affects what
        // each one draws.
        var system = TweenSystem.For(EngineRuntime.Current);
        return Tweens.Register(new ShakeTweener(capture, apply, duration, strength, vibrato, randomness, snapping, fadeOut, system.Random)).WithTarget(t);
    }

    // ----- paths -----

    /// <summary>Moves the world position from where it stands through the points.</summary>
    public static PathTweener PathTo(this Transform t, IEnumerable<Vector3> points, float duration, PathKind kind = PathKind.Linear, int resolution = 10) =>
        Tweens.Register(new PathTweener(() => t.Position, v => t.Position = v, points.ToArray(), duration, kind, resolution)).WithTarget(t);

    /// <summary>Moves the local position from where it stands through the points.</summary>
    public static PathTweener LocalPathTo(this Transform t, IEnumerable<Vector3> points, float duration, PathKind kind = PathKind.Linear, int resolution = 10) =>
        Tweens.Register(new PathTweener(() => t.LocalPosition, v => t.LocalPosition = v, points.ToArray(), duration, kind, resolution)).WithTarget(t);

    // ----- acting on a transform's tweens -----

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
    /// <summary>
    /// Selects by target, so it reaches tweens of any property of this transform, shakes and paths
    /// included.
    /// </summary>
    public static int PauseTweens(this Transform t) => Tweens.Pause(t);
    public static int PlayTweens(this Transform t) => Tweens.Play(t);
}
