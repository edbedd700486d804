using System.Globalization;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// The tone classifier: a small multinomial logistic regression over the shape of a vowel's pitch contour
/// (<see cref="Features"/>), trained by tools/SpeechReferences ("--tones") on espeak-ng's tuning voices saying
/// every syllable in all four tones. Its weights are a text file in content/Speech, carried inside the
/// services' assembly like the syllable references.
/// </summary>
public sealed class ToneModel
{
    public const string ResourceName = "PinyinQuest.Services.Speech.tone-model.txt";
    /// <summary>Points of the contour's shape, resampled over the vowel.</summary>
    public const int ShapePoints = 8;
    public const int FeatureCount = ShapePoints + 6;
    private const string Header = "pinyin-quest tone model 1";

    private readonly double[] mean, spread;
    // per tone (1-4): a weight per feature, then the bias
    private readonly double[][] weights;

    public ToneModel(double[] mean, double[] spread, double[][] weights)
    {
        if (mean.Length != FeatureCount || spread.Length != FeatureCount || weights.Length != 4 || weights.Any(w => w.Length != FeatureCount + 1))
            throw new ArgumentException("a tone model has " + FeatureCount + " features and four tones");
        this.mean = mean;
        this.spread = spread;
        this.weights = weights;
    }

    /// <summary>The model built into the services; null when it is missing or damaged (the rule of <see cref="SpeechTones"/> judges then).</summary>
    public static ToneModel? Shipped => shipped.Value;

    private static readonly Lazy<ToneModel?> shipped = new(() =>
    {
        using var stream = typeof(ToneModel).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return Read(reader.ReadToEnd());
    });

    /// <summary>
    /// The shape of a vowel's contour (semitones, already cleared of the tracker's slips): its height at
    /// <see cref="ShapePoints"/> even points less its mean, the slope and the bend of a parabola through it, the
    /// fall from its early height to its lowest middle, the climb from there to its end, its range, and the log
    /// of its length in frames. Heights are in semitones against the syllable's own mean, so a high voice and a
    /// low one give the same shape. Null for fewer than three frames.
    /// </summary>
    public static double[]? Features(IReadOnlyList<double> contour, int frames)
    {
        var n = contour.Count;
        if (n < 3) return null;
        var mean = contour.Average();
        var f = new double[FeatureCount];
        for (var i = 0; i < ShapePoints; i++)
        {
            var x = i * (n - 1) / (double)(ShapePoints - 1);
            var j = (int)x;
            var k = Math.Min(j + 1, n - 1);
            f[i] = contour[j] + (contour[k] - contour[j]) * (x - j) - mean;
        }
        // least squares of y = a + b x + c x^2 over x in [-1, 1]
        double s2 = 0, s4 = 0, y0 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < n; i++)
        {
            var x = 2.0 * i / (n - 1) - 1;
            var y = contour[i] - mean;
            s2 += x * x;
            s4 += x * x * x * x;
            y0 += y;
            y1 += x * y;
            y2 += x * x * y;
        }
        f[ShapePoints] = y1 / s2;
        f[ShapePoints + 1] = (y2 - s2 / n * y0) / (s4 - s2 * s2 / n);
        var third = Math.Max(1, n / 3);
        var early = contour.Take(Math.Max(1, n * 2 / 5)).Max();
        var low = contour.Skip(n / 4).Take(Math.Max(1, n / 2)).Min();
        f[ShapePoints + 2] = early - low;
        f[ShapePoints + 3] = contour.Skip(n - third).Average() - low;
        f[ShapePoints + 4] = contour.Max() - contour.Min();
        f[ShapePoints + 5] = Math.Log(Math.Max(1, frames));
        return f;
    }

    /// <summary>How likely each tone is (index 0 for tone 1 ... 3 for tone 4).</summary>
    public double[] Probabilities(double[] features)
    {
        var z = new double[4];
        for (var t = 0; t < 4; t++)
        {
            var w = weights[t];
            z[t] = w[FeatureCount];
            for (var j = 0; j < FeatureCount; j++) z[t] += w[j] * (features[j] - mean[j]) / spread[j];
        }
        var top = z.Max();
        var sum = 0.0;
        for (var t = 0; t < 4; t++) sum += z[t] = Math.Exp(z[t] - top);
        for (var t = 0; t < 4; t++) z[t] /= sum;
        return z;
    }

    /// <summary>
    /// Trains the model: full-batch gradient descent from zero weights, the classes weighted to count alike, the
    /// same steps in the same order every time, so the same takes give the same weights.
    /// </summary>
    public static ToneModel Train(IReadOnlyList<(double[] Features, int Tone)> samples, int steps = 400, double rate = 0.5, double l2 = 0.001)
    {
        if (samples.Count == 0) throw new ArgumentException("no samples to train the tones on");
        var mean = new double[FeatureCount];
        var spread = new double[FeatureCount];
        for (var j = 0; j < FeatureCount; j++)
        {
            foreach (var s in samples) mean[j] += s.Features[j];
            mean[j] = Round(mean[j] / samples.Count);
            var v = 0.0;
            foreach (var s in samples) v += (s.Features[j] - mean[j]) * (s.Features[j] - mean[j]);
            spread[j] = Round(Math.Sqrt(v / samples.Count) + 1e-6);
        }
        var counts = new double[4];
        foreach (var s in samples) counts[s.Tone - 1]++;
        var weights = Enumerable.Range(0, 4).Select(_ => new double[FeatureCount + 1]).ToArray();
        var model = new ToneModel(mean, spread, weights);
        var x = samples.Select(s => s.Features.Select((v, j) => (v - mean[j]) / spread[j]).ToArray()).ToList();
        for (var step = 0; step < steps; step++)
        {
            var gradient = Enumerable.Range(0, 4).Select(_ => new double[FeatureCount + 1]).ToArray();
            for (var i = 0; i < samples.Count; i++)
            {
                var p = model.Probabilities(samples[i].Features);
                var weight = samples.Count / (4 * counts[samples[i].Tone - 1]);
                for (var t = 0; t < 4; t++)
                {
                    var e = (p[t] - (t == samples[i].Tone - 1 ? 1 : 0)) * weight;
                    for (var j = 0; j < FeatureCount; j++) gradient[t][j] += e * x[i][j];
                    gradient[t][FeatureCount] += e;
                }
            }
            for (var t = 0; t < 4; t++)
                for (var j = 0; j <= FeatureCount; j++)
                    weights[t][j] -= rate * (gradient[t][j] / samples.Count + (j < FeatureCount ? l2 * weights[t][j] : 0));
        }
        foreach (var w in weights)
            for (var j = 0; j < w.Length; j++) w[j] = Round(w[j]);
        return model;
    }

    // six decimals: the last bits of a machine's arithmetic never reach the file
    private static double Round(double v) => Math.Round(v, 6);

    /// <summary>The model as text: a header line, the features' means, their spreads, then a line of weights per tone.</summary>
    public string Write()
    {
        static string Line(IEnumerable<double> values) => string.Join(" ", values.Select(v => v.ToString("0.######", CultureInfo.InvariantCulture)));
        return string.Join("\n", [Header, Line(mean), Line(spread), .. weights.Select(Line)]) + "\n";
    }

    /// <summary>The model of a text written by <see cref="Write"/>; null when it is not one.</summary>
    public static ToneModel? Read(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length != 7 || lines[0] != Header) return null;
        var rows = new double[6][];
        for (var i = 0; i < 6; i++)
        {
            var parts = lines[i + 1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            rows[i] = new double[parts.Length];
            for (var j = 0; j < parts.Length; j++)
                if (!double.TryParse(parts[j], NumberStyles.Float, CultureInfo.InvariantCulture, out rows[i][j]) || !double.IsFinite(rows[i][j])) return null;
        }
        if (rows[1].Any(s => s <= 0)) return null;
        try { return new ToneModel(rows[0], rows[1], rows[2..]); }
        catch (ArgumentException) { return null; }
    }
}
