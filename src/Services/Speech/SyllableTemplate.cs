using System.Runtime.InteropServices;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// One reference take's features, kept as the reference file holds them: its rows of
/// <see cref="SyllableFeatures.Dimensions"/> values one after another, each a 16-bit little-endian integer in
/// hundredths. Held so, tens of thousands of templates take a quarter of the memory of rows of floats; the shipped
/// ones are not even copied: they are read where the services' assembly holds them (<see cref="InPlace"/>).
/// </summary>
public sealed unsafe class SyllableTemplate
{
    public const float Scale = 100f;

    private readonly short[]? values;
    /// <summary>The values in memory that lives as long as the process (an assembly's resource), when not in <see cref="values"/>.</summary>
    private readonly byte* data;
    private readonly int count;

    public SyllableTemplate(short[] values)
    {
        if (values.Length % SyllableFeatures.Dimensions != 0) throw new ArgumentException("not whole rows of features", nameof(values));
        this.values = values;
        count = values.Length;
    }

    private SyllableTemplate(byte* data, int count)
    {
        this.data = data;
        this.count = count;
    }

    /// <summary>
    /// The template of <paramref name="rows"/> rows at <paramref name="data"/>, read there every time: the memory must
    /// never be freed nor changed (a loaded assembly's resource is neither), and hold little-endian values.
    /// </summary>
    internal static SyllableTemplate InPlace(byte* data, int rows) => new(data, rows * SyllableFeatures.Dimensions);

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

    public int Rows => count / SyllableFeatures.Dimensions;

    /// <summary>The stored values, row after row (a resource's may lie on any byte: x64 and ARM64 read them so alike).</summary>
    public ReadOnlySpan<short> Values => values ?? MemoryMarshal.Cast<byte, short>(new ReadOnlySpan<byte>(data, count * sizeof(short)));

    /// <summary>Row <paramref name="row"/>'s value <paramref name="k"/>.</summary>
    public float this[int row, int k] => Values[row * SyllableFeatures.Dimensions + k] / Scale;

    /// <summary>The rows as features.</summary>
    public float[][] Features() =>
        Enumerable.Range(0, Rows).Select(i => Enumerable.Range(0, SyllableFeatures.Dimensions).Select(k => this[i, k]).ToArray()).ToArray();
}
