using System.Globalization;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// The tone classifier: a small network (one hidden layer of tanh units and a softmax over the four tones; with no
/// hidden units a multinomial logistic regression) over the shape of a vowel's pitch contour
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
    // a hidden row per unit (a weight per feature, then the bias; none for the linear model), then per tone (1-4)
    // a weight per hidden unit (per feature for the linear model), then the bias
    private readonly double[][] hidden, weights;

    public ToneModel(double[] mean, double[] spread, double[][] weights) : this(mean, spread, [], weights) { }

    public ToneModel(double[] mean, double[] spread, double[][] hidden, double[][] weights)
    {
        var inputs = hidden.Length == 0 ? FeatureCount : hidden.Length;
        if (mean.Length != FeatureCount || spread.Length != FeatureCount || hidden.Any(w => w.Length != FeatureCount + 1)
            || weights.Length != 4 || weights.Any(w => w.Length != inputs + 1))
            throw new ArgumentException("a tone model has " + FeatureCount + " features and four tones");
        this.mean = mean;
        this.spread = spread;
        this.hidden = hidden;
        this.weights = weights;
    }

    /// <summary>Hidden units between the features and the tones (0: a linear model).</summary>
    public int Hidden => hidden.Length;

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
        var x = new double[FeatureCount];
        for (var j = 0; j < FeatureCount; j++) x[j] = (features[j] - mean[j]) / spread[j];
        return Output(Layer(x));
    }

    /// <summary>The hidden units' values (tanh) of standardised features; the features themselves for the linear model.</summary>
    private double[] Layer(double[] x)
    {
        if (hidden.Length == 0) return x;
        var h = new double[hidden.Length];
        for (var u = 0; u < h.Length; u++)
        {
            var w = hidden[u];
            var z = w[FeatureCount];
            for (var j = 0; j < FeatureCount; j++) z += w[j] * x[j];
            h[u] = Math.Tanh(z);
        }
        return h;
    }

    private double[] Output(double[] h)
    {
        var z = new double[4];
        for (var t = 0; t < 4; t++)
        {
            var w = weights[t];
            z[t] = w[h.Length];
            for (var j = 0; j < h.Length; j++) z[t] += w[j] * h[j];
        }
        var top = z.Max();
        var sum = 0.0;
        for (var t = 0; t < 4; t++) sum += z[t] = Math.Exp(z[t] - top);
        for (var t = 0; t < 4; t++) z[t] /= sum;
        return z;
    }

    /// <summary>
    /// Trains the model: full-batch Adam on the cross-entropy, the classes weighted to count alike, the hidden
    /// weights drawn from a fixed seed and every sum taken in the samples' order, so the same takes give the same
    /// weights. With no hidden units it is a multinomial logistic regression from zero weights.
    /// </summary>
    public static ToneModel Train(IReadOnlyList<(double[] Features, int Tone)> samples, int hiddenUnits = 0, int steps = 400, double rate = 0.05, double l2 = 0.001)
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
        var random = new Random(7);
        var hidden = Enumerable.Range(0, hiddenUnits).Select(_ =>
            Enumerable.Range(0, FeatureCount + 1).Select(j => j == FeatureCount ? 0 : (2 * random.NextDouble() - 1) / Math.Sqrt(FeatureCount)).ToArray()).ToArray();
        var inputs = hiddenUnits == 0 ? FeatureCount : hiddenUnits;
        var weights = Enumerable.Range(0, 4).Select(_ => new double[inputs + 1]).ToArray();
        var model = new ToneModel(mean, spread, hidden, weights);
        var parameters = hidden.Concat(weights).ToArray();
        var m1 = parameters.Select(p => new double[p.Length]).ToArray();
        var m2 = parameters.Select(p => new double[p.Length]).ToArray();
        var x = samples.Select(s => s.Features.Select((v, j) => (v - mean[j]) / spread[j]).ToArray()).ToList();
        for (var step = 1; step <= steps; step++)
        {
            var gradient = parameters.Select(p => new double[p.Length]).ToArray();
            for (var i = 0; i < samples.Count; i++)
            {
                var h = model.Layer(x[i]);
                var p = model.Output(h);
                var weight = samples.Count / (4 * counts[samples[i].Tone - 1]);
                var back = new double[inputs];
                for (var t = 0; t < 4; t++)
                {
                    var e = (p[t] - (t == samples[i].Tone - 1 ? 1 : 0)) * weight;
                    var g = gradient[hiddenUnits + t];
                    for (var j = 0; j < inputs; j++)
                    {
                        g[j] += e * h[j];
                        back[j] += e * weights[t][j];
                    }
                    g[inputs] += e;
                }
                for (var u = 0; u < hiddenUnits; u++)
                {
                    var e = back[u] * (1 - h[u] * h[u]);
                    var g = gradient[u];
                    for (var j = 0; j < FeatureCount; j++) g[j] += e * x[i][j];
                    g[FeatureCount] += e;
                }
            }
            for (var k = 0; k < parameters.Length; k++)
            {
                var w = parameters[k];
                for (var j = 0; j < w.Length; j++)
                {
                    var g = gradient[k][j] / samples.Count + (j < w.Length - 1 ? l2 * w[j] : 0);
                    m1[k][j] = 0.9 * m1[k][j] + 0.1 * g;
                    m2[k][j] = 0.999 * m2[k][j] + 0.001 * g * g;
                    w[j] -= rate * (m1[k][j] / (1 - Math.Pow(0.9, step))) / (Math.Sqrt(m2[k][j] / (1 - Math.Pow(0.999, step))) + 1e-8);
                }
            }
        }
        foreach (var w in parameters)
            for (var j = 0; j < w.Length; j++) w[j] = Round(w[j]);
        return model;
    }

    // six decimals: the last bits of a machine's arithmetic never reach the file
    private static double Round(double v) => Math.Round(v, 6);

    /// <summary>The model as text: a header line, the features' means, their spreads, a line per hidden unit, then a line of weights per tone.</summary>
    public string Write()
    {
        static string Line(IEnumerable<double> values) => string.Join(" ", values.Select(v => v.ToString("0.######", CultureInfo.InvariantCulture)));
        return string.Join("\n", [Header, Line(mean), Line(spread), .. hidden.Select(Line), .. weights.Select(Line)]) + "\n";
    }

    /// <summary>The model of a text written by <see cref="Write"/>; null when it is not one.</summary>
    public static ToneModel? Read(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length < 7 || lines[0] != Header) return null;
        var rows = new double[lines.Length - 1][];
        for (var i = 0; i < rows.Length; i++)
        {
            var parts = lines[i + 1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            rows[i] = new double[parts.Length];
            for (var j = 0; j < parts.Length; j++)
                if (!double.TryParse(parts[j], NumberStyles.Float, CultureInfo.InvariantCulture, out rows[i][j]) || !double.IsFinite(rows[i][j])) return null;
        }
        if (rows[1].Any(s => s <= 0)) return null;
        try { return new ToneModel(rows[0], rows[1], rows[2..^4], rows[^4..]); }
        catch (ArgumentException) { return null; }
    }
}
