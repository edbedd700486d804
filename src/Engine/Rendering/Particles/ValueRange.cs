/*
 * Holds two bounds and picks between them with the caller's random source, so a seeded source
 * repeats its values.
 */
namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>A value picked between two bounds for each new particle (equal bounds: a constant).</summary>
[Serializable]
public struct ValueRange : IEquatable<ValueRange>
{
    public float Min;
    public float Max;

    public ValueRange(float min, float max) { Min = min; Max = max; }
    public ValueRange(float constant) : this(constant, constant) { }

    public readonly bool IsConstant => Min == Max;
    /// <summary>
    /// Bounds 2 and 4 with a draw of 0.25 give 2.5. A constant takes no number from the source, so
    /// making a range constant shifts the later picks of a seeded system.
    /// </summary>
    public readonly float Pick(Random rng) => IsConstant ? Min : Min + (Max - Min) * rng.NextSingle();

    public static ValueRange operator *(ValueRange r, float k) => new(r.Min * k, r.Max * k);
    /// <summary>
    /// Lets a plain number stand for a constant range.
    /// </summary>
    public static implicit operator ValueRange(float constant) => new(constant);
    public static bool operator ==(ValueRange a, ValueRange b) => a.Equals(b);
    public static bool operator !=(ValueRange a, ValueRange b) => !a.Equals(b);

    public readonly bool Equals(ValueRange o) => Min == o.Min && Max == o.Max;
    public override readonly bool Equals(object? obj) => obj is ValueRange o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
    public override readonly string ToString() => IsConstant ? Min.ToString("0.###") : $"{Min:0.###}..{Max:0.###}";
}
