namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>A value picked between two bounds for each new particle (equal bounds: a constant).</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;
    public float Pick(Random rng) => IsConstant ? Min : Min + (Max - Min) * rng.NextSingle();

    public static ValueRange operator *(ValueRange r, float k) => new(r.Min * k, r.Max * k);
    public static implicit operator ValueRange(float constant) => new(constant);

    public override string ToString() => IsConstant ? Min.ToString("0.###") : $"{Min:0.###}..{Max:0.###}";
}
