using System.Numerics;
using System.Text;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// A small trained network that tells the syllable of one heard run at once, from its features
/// (<see cref="SyllableFeatures"/>) laid onto a fixed number of frames: each coefficient brought to the run's
/// own mean and spread, resampled to <see cref="Frames"/> frames, with the change from frame to frame, and the
/// run's mean colour. One hidden layer of <see cref="SyllableClassifier.Hidden"/> units (tanh) and three softmax
/// heads over it: the syllable, its initial and its final (<see cref="Parts"/>). A syllable's probability is the
/// product of its own, its initial's and its final's, brought to a sum of one over the syllables: the initial and
/// the final are each learnt from every syllable that shares them, so a voice unlike the training's still finds
/// them. Trained at content time (tools/SpeechReferences) on the features of the reference takes into
/// "content/Speech/syllable-classifier.bin", carried inside the services' assembly. File: "PQSC2", the input
/// size, the hidden size, the class count, each class name (UTF-8, length first), then as 32-bit floats the
/// input's mean and scale, the hidden weights (row per unit) and biases, then for the syllable, the initial and the
/// final head in turn its output weights and biases (the initials and finals in the order the classes first name
/// them); all little-endian.
/// </summary>
public sealed class SyllableClassifier
{
    public const string ResourceName = "PinyinQuest.Services.Speech.syllable-classifier.bin";
    public const int Frames = 20;
    public const int InputSize = Frames * SyllableFeatures.Dimensions + (Frames - 1) * SyllableFeatures.Coefficients + 2 * SyllableFeatures.Coefficients;
    private const string Magic = "PQSC2";

    public SyllableClassifier(IReadOnlyList<string> classes, float[] mean, float[] scale, float[] w1, float[] b1, float[][] heads)
    {
        var hidden = b1.Length;
        Classes = classes;
        Structure = new SyllableParts(classes);
        var sizes = Structure.HeadSizes;
        if (mean.Length != InputSize || scale.Length != InputSize || w1.Length != hidden * InputSize || heads.Length != 2 * sizes.Length
            || sizes.Select((n, i) => heads[2 * i].Length != n * hidden || heads[2 * i + 1].Length != n).Any(bad => bad))
            throw new InvalidDataException("a classifier of the wrong shape");
        (Mean, Scale, W1, B1, Heads) = (mean, scale, w1, b1, heads);
    }

    public IReadOnlyList<string> Classes { get; }
    public int Hidden => B1.Length;
    /// <summary>Each class's initial and final, and the sizes of the three heads.</summary>
    internal SyllableParts Structure { get; }
    internal float[] Mean { get; }
    internal float[] Scale { get; }
    internal float[] W1 { get; }
    internal float[] B1 { get; }
    /// <summary>Per head (syllable, initial, final): its output weights (row per output), then its biases.</summary>
    internal float[][] Heads { get; }

    private static readonly Lazy<SyllableClassifier?> shipped = new(LoadShipped);

    /// <summary>The classifier built with the services; null when it is missing or damaged (the recogniser then compares every template).</summary>
    public static SyllableClassifier? Shipped => shipped.Value;

    private static SyllableClassifier? LoadShipped()
    {
        using var stream = typeof(SyllableClassifier).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        try { return Read(stream); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return null; }
    }

    /// <summary>The network's input for one run's features (before the mean and scale of the training set); null for a run too short.</summary>
    public static double[]? Input(float[][] features)
    {
        if (features.Length < 2) return null;
        const int d = SyllableFeatures.Dimensions, c = SyllableFeatures.Coefficients;
        var n = features.Length;
        var mean = new double[d];
        var spread = new double[d];
        foreach (var row in features)
            for (var k = 0; k < d; k++) mean[k] += row[k];
        for (var k = 0; k < d; k++) mean[k] /= n;
        foreach (var row in features)
            for (var k = 0; k < d; k++) spread[k] += (row[k] - mean[k]) * (row[k] - mean[k]);
        for (var k = 0; k < d; k++) spread[k] = Math.Sqrt(spread[k] / n) + 0.05;
        var input = new double[InputSize];
        var frames = new double[Frames, d];
        for (var f = 0; f < Frames; f++)
        {
            var x = (double)f * (n - 1) / (Frames - 1);
            var i = Math.Min((int)x, n - 2);
            var t = x - i;
            for (var k = 0; k < d; k++)
            {
                var v = features[i][k] * (1 - t) + features[i + 1][k] * t;
                // the cepstra against the run's own mean and spread (the voice's colour and its range drop out);
                // the loudness as it is (against the run's loudest frame)
                frames[f, k] = k < c ? (v - mean[k]) / spread[k] : v * 10;
                input[f * d + k] = frames[f, k];
            }
        }
        var at = Frames * d;
        for (var f = 1; f < Frames; f++)
            for (var k = 0; k < c; k++) input[at++] = frames[f, k] - frames[f - 1, k];
        // the run's colour (its half-removed mean) and range, for the steady vowels
        for (var k = 0; k < c; k++) input[at++] = mean[k];
        for (var k = 0; k < c; k++) input[at++] = spread[k];
        return input;
    }

    /// <summary>Each class's probability for a run's features (all equal for a run too short to tell).</summary>
    public double[] Probabilities(float[][] features) =>
        HeadOutputs(features) is { } heads ? Structure.Combine(heads) : Enumerable.Repeat(1.0 / Classes.Count, Classes.Count).ToArray();

    /// <summary>The probabilities of each head (syllable, initial, final) for a run's features; null for a run too short to tell.</summary>
    internal double[][]? HeadOutputs(float[][] features)
    {
        if (Input(features) is not { } input) return null;
        var x = new double[InputSize];
        for (var k = 0; k < InputSize; k++) x[k] = (input[k] - Mean[k]) * Scale[k];
        var outputs = Structure.HeadSizes.Select(n => new double[n]).ToArray();
        Forward(x, W1, B1, Heads, new double[Hidden], outputs);
        return outputs;
    }

    /// <summary>
    /// The network's pass over an input already brought to the training set's mean and scale, in doubles whatever
    /// the weights are held in (the shipped floats, or the doubles of the training): the hidden activations into
    /// <paramref name="hidden"/>, each head's probabilities into its row of <paramref name="outputs"/>.
    /// </summary>
    internal static void Forward<T>(ReadOnlySpan<double> x, T[] w1, T[] b1, T[][] heads, Span<double> hidden, double[][] outputs)
        where T : unmanaged, INumberBase<T>
    {
        var inputs = x.Length;
        for (var j = 0; j < hidden.Length; j++)
        {
            var s = double.CreateTruncating(b1[j]);
            var row = j * inputs;
            for (var k = 0; k < inputs; k++) s += double.CreateTruncating(w1[row + k]) * x[k];
            hidden[j] = Math.Tanh(s);
        }
        for (var head = 0; head < outputs.Length; head++) Softmax(hidden, heads[2 * head], heads[2 * head + 1], outputs[head]);
    }

    private static void Softmax<T>(ReadOnlySpan<double> hidden, T[] w, T[] b, Span<double> output) where T : unmanaged, INumberBase<T>
    {
        var max = double.NegativeInfinity;
        for (var o = 0; o < output.Length; o++)
        {
            var s = double.CreateTruncating(b[o]);
            var row = o * hidden.Length;
            for (var j = 0; j < hidden.Length; j++) s += double.CreateTruncating(w[row + j]) * hidden[j];
            output[o] = s;
            max = Math.Max(max, s);
        }
        double sum = 0;
        for (var o = 0; o < output.Length; o++) sum += output[o] = Math.Exp(output[o] - max);
        for (var o = 0; o < output.Length; o++) output[o] /= sum;
    }

    public static SyllableClassifier Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) throw new InvalidDataException("not a classifier file");
        if (r.ReadInt32() != InputSize) throw new InvalidDataException("a classifier of other features");
        var hidden = r.ReadInt32();
        var count = r.ReadInt32();
        if (hidden is < 1 or > 4096 || count is < 1 or > 10000) throw new InvalidDataException("bad classifier sizes");
        var classes = new string[count];
        for (var c = 0; c < count; c++)
        {
            var length = r.ReadInt32();
            if (length is < 0 or > 256) throw new InvalidDataException("bad class name");
            classes[c] = Encoding.UTF8.GetString(r.ReadBytes(length));
        }
        float[] Floats(int n)
        {
            var bytes = r.ReadBytes(n * 4);
            if (bytes.Length != n * 4) throw new EndOfStreamException();
            var v = new float[n];
            for (var i = 0; i < n; i++) v[i] = BitConverter.ToSingle(bytes, i * 4);
            if (v.Any(x => !float.IsFinite(x))) throw new InvalidDataException("a classifier weight is not a number");
            return v;
        }
        var mean = Floats(InputSize);
        var scale = Floats(InputSize);
        var w1 = Floats(hidden * InputSize);
        var b1 = Floats(hidden);
        var heads = new SyllableParts(classes).HeadSizes.SelectMany(n => new[] { Floats(n * hidden), Floats(n) }).ToArray();
        return new SyllableClassifier(classes, mean, scale, w1, b1, heads);
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(InputSize);
        w.Write(Hidden);
        w.Write(Classes.Count);
        foreach (var name in Classes)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            w.Write(bytes.Length);
            w.Write(bytes);
        }
        foreach (var array in new[] { Mean, Scale, W1, B1 }.Concat(Heads))
            foreach (var v in array) w.Write(v);
    }
}
