/*
 * Supplies the arithmetic for moving a value from a start towards an end: blending, offsetting,
 * scaling and measuring distance. Generic code works against the abstract class, while the static
 * class holds one shared instance for each built-in value type. The implementations are private,
 * so those fields are the way to reach them. They keep no state: each result depends only on the
 * arguments, and calls need no particular order.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>The arithmetic a value tween needs of its value type.</summary>
public abstract class TweenMath<T>
{
    /// <summary>Unclamped blend, so overshooting eases overshoot.</summary>
    public abstract T Lerp(T a, T b, float t);
    /// <summary>
    /// Operand order matters for rotations: pass the start first and the offset second, so that
    /// Add(b, Subtract(a, b)) leads back to a.
    /// </summary>
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, float k);
    /// <summary>How far apart two values are (for speed-based durations).</summary>
    public abstract float Distance(T a, T b);
}

/// <summary>The built-in value types.</summary>
public static class TweenMath
{
    public static readonly TweenMath<float> Float = new FloatMath();
    public static readonly TweenMath<int> Int = new IntMath();
    public static readonly TweenMath<Vector2> Vector2 = new Vector2Math();
    public static readonly TweenMath<Vector3> Vector3 = new Vector3Math();
    public static readonly TweenMath<Vector4> Vector4 = new Vector4Math();
    public static readonly TweenMath<Quaternion> Rotation = new QuaternionMath();
    public static readonly TweenMath<Color> Color = new ColorMath();

    private sealed class FloatMath : TweenMath<float>
    {
        /// <summary>
        /// Progress beyond 1 carries on past the end: from 2 to 6 at 1.1 gives 6.4.
        /// </summary>
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float a, float b) => a - b;
        public override float Scale(float a, float k) => a * k;
        public override float Distance(float a, float b) => MathF.Abs(b - a);
    }

    private sealed class IntMath : TweenMath<int>
    {
        /// <summary>
        /// Midpoints round away from zero, so 0 to 5 at 0.5 gives 3, where the default rounding to
        /// even would give 2. The product is taken in double because float cannot hold every large
        /// int exactly.
        /// </summary>
        public override int Lerp(int a, int b, float t) => (int)Math.Round(a + (b - a) * (double)t, MidpointRounding.AwayFromZero);
        public override int Add(int a, int b) => a + b;
        public override int Subtract(int a, int b) => a - b;
        public override int Scale(int a, float k) => (int)Math.Round(a * (double)k, MidpointRounding.AwayFromZero);
        public override float Distance(int a, int b) => Math.Abs(b - a);
    }

    private sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        public override Vector2 Scale(Vector2 a, float k) => a * k;
        /// <summary>
        /// The full name is needed: in this scope a plain Vector2 in an expression means the field
        /// above, so the call would come back to this method and recurse without end.
        /// </summary>
        public override float Distance(Vector2 a, Vector2 b) => System.Numerics.Vector2.Distance(a, b);
    }

    private sealed class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public override Vector3 Scale(Vector3 a, float k) => a * k;
        public override float Distance(Vector3 a, Vector3 b) => System.Numerics.Vector3.Distance(a, b);
    }

    private sealed class Vector4Math : TweenMath<Vector4>
    {
        public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
        public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
        public override Vector4 Scale(Vector4 a, float k) => a * k;
        public override float Distance(Vector4 a, Vector4 b) => System.Numerics.Vector4.Distance(a, b);
    }

    /// <summary>Rotations: blended the shortest way; adding applies the second rotation after the first.</summary>
    private sealed class QuaternionMath : TweenMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
        public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
        /// <summary>
        /// The turn that leads from b to a when applied after b.
        /// </summary>
        public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
        /// <summary>
        /// Scales the angle about the same axis: a 30 degree turn gives 60 at 2 and no turn at 0.
        /// Slerp takes the short way, so a 270 degree turn counts as 90 the other way.
        /// </summary>
        public override Quaternion Scale(Quaternion a, float k) => Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, a, k));
        public override float Distance(Quaternion a, Quaternion b)
        {
            // A quaternion and its negation are the same rotation, hence the absolute value. The
            // cap at 1 stops rounding error from making Acos return NaN.
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
            // The dot product is the cosine of half the angle, so the result is doubled and given
            // in degrees, from 0 to 180. Rotations 90 degrees apart have a dot of about 0.707,
            // whose arc cosine is 45 degrees.
            return 2f * MathF.Acos(dot) * (180f / MathF.PI);
        }
    }

    private sealed class ColorMath : TweenMath<Color>
    {
        /// <summary>
        /// Alpha blends like the other channels, and nothing is clamped here, so an overshooting
        /// ease can pass values outside the range of the two colours.
        /// </summary>
        public override Color Lerp(Color a, Color b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
        /// <summary>
        /// Straight-line distance over four channels, alpha included: a change of 1 in alpha alone
        /// measures 1, and in red, green and blue together about 1.73.
        /// </summary>
        public override float Distance(Color a, Color b) =>
            MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B) + (a.A - b.A) * (a.A - b.A));
    }
}
