namespace PinyinQuest.Services.Speech;

/// <summary>
/// Dynamic time warping of two feature sequences: the least summed Euclidean distance over a path that
/// pairs every row of both (steps right, down or diagonal, within a band of a third of the longer
/// length around the diagonal), divided by the two lengths together, so long and short takes compare alike.
/// </summary>
public static class Dtw
{
    /// <summary>The distance to <paramref name="b"/> rounded to hundredths, as the references keep a template.</summary>
    public static float Distance(float[][] a, float[][] b) => Distance(a, SyllableTemplate.Of(b), float.PositiveInfinity);

    /// <summary>
    /// The distance, or infinity as soon as it is sure to exceed <paramref name="limit"/> (every path's cost so far
    /// is already above it: a path's cost only grows), so templates far from the take cost little to rule out.
    /// </summary>
    public static float Distance(float[][] a, SyllableTemplate b, float limit)
    {
        int n = a.Length, m = b.Rows;
        if (n == 0 || m == 0) return float.PositiveInfinity;
        var band = Math.Max(Math.Abs(n - m), Math.Max(n, m) / 3) + 1;
        // a little above the limit, so a template at the limit itself is never ruled out by a rounding
        var ceiling = float.IsPositiveInfinity(limit) ? float.PositiveInfinity : limit * (n + m) * 1.001f + 1e-3f;
        var values = b.Values;
        var previous = new float[m + 1];
        var current = new float[m + 1];
        Array.Fill(previous, float.PositiveInfinity);
        previous[0] = 0;
        for (var i = 1; i <= n; i++)
        {
            Array.Fill(current, float.PositiveInfinity);
            var centre = (int)((long)i * m / n);
            var from = Math.Max(1, centre - band);
            var to = Math.Min(m, centre + band);
            var row = a[i - 1];
            var least = float.PositiveInfinity;
            for (var j = from; j <= to; j++)
            {
                var best = Math.Min(previous[j - 1], Math.Min(previous[j], current[j - 1]));
                if (float.IsPositiveInfinity(best)) continue;
                current[j] = best + Euclid(row, values.Slice((j - 1) * SyllableFeatures.Dimensions, SyllableFeatures.Dimensions));
                least = Math.Min(least, current[j]);
            }
            if (least > ceiling) return float.PositiveInfinity;
            (previous, current) = (current, previous);
        }
        return previous[m] / (n + m);
    }

    private static float Euclid(float[] x, ReadOnlySpan<short> y)
    {
        float sum = 0;
        for (var k = 0; k < x.Length; k++)
        {
            var d = x[k] - y[k] / SyllableTemplate.Scale;
            sum += d * d;
        }
        return MathF.Sqrt(sum);
    }
}
