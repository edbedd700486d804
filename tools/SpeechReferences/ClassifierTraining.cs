using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// Trains the syllable classifier (<see cref="SyllableClassifier"/>) on the features of the reference takes:
/// plain gradient descent (Adam) on the cross-entropy, in doubles, on one thread, every random number from a
/// fixed seed, so the same features give the same weights byte for byte. Each pass shows every take with a
/// little of its start and end cut off at random (where the syllable's edges fall differs from take to take).
/// </summary>
internal static class ClassifierTraining
{
    public sealed record Options(int Hidden = 256, int Epochs = 30, double Rate = 0.002, double Decay = 1e-3, int Batch = 32, double Crop = 0.1, double Noise = 0.3, int Seed = 7);

    public static SyllableClassifier Train(IReadOnlyList<string> classes, IReadOnlyList<(int Class, float[][] Features)> takes, Options o, Action<string>? log = null)
    {
        const int d = SyllableClassifier.InputSize;
        var h = o.Hidden;
        var c = classes.Count;
        var plain = takes.Select(t => SyllableClassifier.Input(t.Features)).ToList();
        var usable = Enumerable.Range(0, takes.Count).Where(i => plain[i] != null).ToList();
        // the input's mean and scale over the training takes
        var mean = new double[d];
        var scale = new double[d];
        foreach (var i in usable) for (var k = 0; k < d; k++) mean[k] += plain[i]![k];
        for (var k = 0; k < d; k++) mean[k] /= usable.Count;
        foreach (var i in usable) for (var k = 0; k < d; k++) scale[k] += Math.Pow(plain[i]![k] - mean[k], 2);
        for (var k = 0; k < d; k++) scale[k] = 1 / (Math.Sqrt(scale[k] / usable.Count) + 1e-3);

        var random = new Random(o.Seed);
        double Gauss() => Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
        var w1 = new double[h * d];
        var b1 = new double[h];
        var w2 = new double[c * h];
        var b2 = new double[c];
        for (var i = 0; i < w1.Length; i++) w1[i] = Gauss() / Math.Sqrt(d);
        for (var i = 0; i < w2.Length; i++) w2[i] = Gauss() / Math.Sqrt(h);
        var parameters = new[] { w1, b1, w2, b2 };
        var grads = parameters.Select(p => new double[p.Length]).ToArray();
        var m1 = parameters.Select(p => new double[p.Length]).ToArray();
        var m2 = parameters.Select(p => new double[p.Length]).ToArray();
        var x = new double[d];
        var hidden = new double[h];
        var output = new double[c];
        var dh = new double[h];
        var step = 0;
        var order = usable.ToArray();
        for (var epoch = 0; epoch < o.Epochs; epoch++)
        {
            for (var i = order.Length - 1; i > 0; i--)
            {
                var j = random.Next(i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            double loss = 0;
            var right = 0;
            // the rate falls off as a cosine over the passes
            var rate = o.Rate * 0.5 * (1 + Math.Cos(Math.PI * epoch / o.Epochs));
            for (var start = 0; start < order.Length; start += o.Batch)
            {
                foreach (var g in grads) Array.Clear(g);
                var end = Math.Min(order.Length, start + o.Batch);
                for (var s = start; s < end; s++)
                {
                    var (label, features) = takes[order[s]];
                    var input = SyllableClassifier.Input(Cropped(features, o.Crop, random)) ?? plain[order[s]]!;
                    for (var k = 0; k < d; k++) x[k] = (input[k] - mean[k]) * scale[k] + (o.Noise > 0 ? o.Noise * Gauss() : 0);
                    for (var j = 0; j < h; j++)
                    {
                        var sum = b1[j];
                        var row = j * d;
                        for (var k = 0; k < d; k++) sum += w1[row + k] * x[k];
                        hidden[j] = Math.Tanh(sum);
                    }
                    var max = double.NegativeInfinity;
                    for (var q = 0; q < c; q++)
                    {
                        var sum = b2[q];
                        var row = q * h;
                        for (var j = 0; j < h; j++) sum += w2[row + j] * hidden[j];
                        output[q] = sum;
                        max = Math.Max(max, sum);
                    }
                    double total = 0;
                    for (var q = 0; q < c; q++) total += output[q] = Math.Exp(output[q] - max);
                    var best = 0;
                    for (var q = 0; q < c; q++)
                    {
                        output[q] /= total;
                        if (output[q] > output[best]) best = q;
                    }
                    if (best == label) right++;
                    loss -= Math.Log(Math.Max(1e-12, output[label]));
                    Array.Clear(dh);
                    for (var q = 0; q < c; q++)
                    {
                        var e = output[q] - (q == label ? 1 : 0);
                        grads[3][q] += e;
                        var row = q * h;
                        for (var j = 0; j < h; j++)
                        {
                            grads[2][row + j] += e * hidden[j];
                            dh[j] += e * w2[row + j];
                        }
                    }
                    for (var j = 0; j < h; j++)
                    {
                        var e = dh[j] * (1 - hidden[j] * hidden[j]);
                        grads[1][j] += e;
                        var row = j * d;
                        for (var k = 0; k < d; k++) grads[0][row + k] += e * x[k];
                    }
                }
                step++;
                var n = end - start;
                const double beta1 = 0.9, beta2 = 0.999;
                var correction = Math.Sqrt(1 - Math.Pow(beta2, step)) / (1 - Math.Pow(beta1, step));
                for (var p = 0; p < parameters.Length; p++)
                {
                    var w = parameters[p];
                    var decay = p % 2 == 0 ? o.Decay : 0;
                    for (var i = 0; i < w.Length; i++)
                    {
                        var g = grads[p][i] / n + decay * w[i];
                        m1[p][i] = beta1 * m1[p][i] + (1 - beta1) * g;
                        m2[p][i] = beta2 * m2[p][i] + (1 - beta2) * g * g;
                        w[i] -= rate * correction * m1[p][i] / (Math.Sqrt(m2[p][i]) + 1e-8);
                    }
                }
            }
            log?.Invoke($"pass {epoch + 1}: loss {loss / order.Length:F3}, {100.0 * right / order.Length:F1}% right");
        }
        static float[] F(double[] v) => v.Select(x => (float)x).ToArray();
        return new SyllableClassifier(classes, F(mean), F(scale), F(w1), F(b1), F(w2), F(b2));
    }

    /// <summary>The features with up to a share of the rows cut off at each end, at random (at least 4 rows kept).</summary>
    private static float[][] Cropped(float[][] features, double share, Random random)
    {
        var n = features.Length;
        var most = (int)(n * share);
        var from = random.Next(most + 1);
        var to = n - random.Next(most + 1);
        return to - from < 4 ? features : features[from..to];
    }
}
