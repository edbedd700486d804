namespace PinyinQuest.Services.Speech;

/// <summary>
/// One reference take's features, kept as the reference file holds them: its rows of
/// <see cref="SyllableFeatures.Dimensions"/> values one after another, each a 16-bit integer in hundredths. Held so,
/// tens of thousands of templates take a quarter of the memory of rows of floats.
/// </summary>
public sealed class SyllableTemplate
{
    public const float Scale = 100f;

    private readonly short[] values;

    public SyllableTemplate(short[] values)
    {
        if (values.Length % SyllableFeatures.Dimensions != 0) throw new ArgumentException("not whole rows of features", nameof(values));
        this.values = values;
    }

    /// <summary>The features rounded to hundredths.</summary>
    public static SyllableTemplate Of(float[][] features)
    {
        var d = SyllableFeatures.Dimensions;
        var values = new short[features.Length * d];
        for (var i = 0; i < features.Length; i++)
            for (var k = 0; k < d; k++)
                values[i * d + k] = (short)Math.Clamp(MathF.Round(features[i][k] * Scale), short.MinValue, short.MaxValue);
        return new SyllableTemplate(values);
    }

    public int Rows => values.Length / SyllableFeatures.Dimensions;

    /// <summary>The stored values, row after row.</summary>
    public ReadOnlySpan<short> Values => values;

    /// <summary>Row <paramref name="row"/>'s value <paramref name="k"/>.</summary>
    public float this[int row, int k] => values[row * SyllableFeatures.Dimensions + k] / Scale;

    /// <summary>The rows as features.</summary>
    public float[][] Features() =>
        Enumerable.Range(0, Rows).Select(i => Enumerable.Range(0, SyllableFeatures.Dimensions).Select(k => this[i, k]).ToArray()).ToArray();
}
