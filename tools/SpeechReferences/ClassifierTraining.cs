using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// Trains the syllable classifier (<see cref="SyllableClassifier"/>) on the features of the reference takes:
/// plain gradient descent (Adam) on the sum of its three heads' cross-entropies (the syllable, its initial, its
/// final), in doubles, every random number from a fixed seed on one
/// thread and every sum in one order, so the same features give the same weights byte for byte. Each pass shows every take with a
/// little of its start and end cut off at random (where the syllable's edges fall differs from take to take).
/// </summary>
internal static class ClassifierTraining
{
    /// <summary>How many threads share a batch's work (the weights do not depend on it).</summary>
    private static readonly int Threads = Math.Max(1, Math.Min(8, Environment.ProcessorCount));

    public sealed record Options(int Hidden = 256, int Epochs = 30, double Rate = 0.002, double Decay = 1e-3, int Batch = 32, double Crop = 0.1, double Noise = 0.3, int Seed = 7);

    public static SyllableClassifier Train(IReadOnlyList<string> classes, IReadOnlyList<(int Class, float[][] Features)> takes, Options o, Action<string>? log = null)
    {
        const int d = SyllableClassifier.InputSize;
        var h = o.Hidden;
        var parts = new SyllableParts(classes);
        var sizes = parts.HeadSizes;
        var heads = sizes.Length;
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
        var outputWeights = sizes.SelectMany(n => new[] { new double[n * h], new double[n] }).ToArray();
        for (var i = 0; i < w1.Length; i++) w1[i] = Gauss() / Math.Sqrt(d);
        for (var head = 0; head < heads; head++)
            for (var i = 0; i < outputWeights[2 * head].Length; i++) outputWeights[2 * head][i] = Gauss() / Math.Sqrt(h);
        var parameters = new[] { w1, b1 }.Concat(outputWeights).ToArray();
        var grads = parameters.Select(p => new double[p.Length]).ToArray();
        var m1 = parameters.Select(p => new double[p.Length]).ToArray();
        var m2 = parameters.Select(p => new double[p.Length]).ToArray();
        // a batch's inputs, hidden activations, probabilities and hidden errors, one row per take
        var xs = new double[o.Batch][];
        var hs = new double[o.Batch][];
        var es = new double[o.Batch][];
        var outs = new double[o.Batch][][];
        for (var b = 0; b < o.Batch; b++)
            (xs[b], hs[b], outs[b], es[b]) = (new double[d], new double[h], sizes.Select(n => new double[n]).ToArray(), new double[h]);
        // per take of the batch: the label of each head (its syllable, initial and final)
        var labels = new int[o.Batch][];
        for (var b = 0; b < o.Batch; b++) labels[b] = new int[heads];
        var threads = new ParallelOptions { MaxDegreeOfParallelism = Threads };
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
                var end = Math.Min(order.Length, start + o.Batch);
                var n = end - start;
                // the random numbers are drawn in one order on this thread; the work on them is shared out, and
                // every sum is taken over the batch's takes in their order, so any number of threads gives the same bytes
                for (var b = 0; b < n; b++)
                {
                    var (label, features) = takes[order[start + b]];
                    (labels[b][0], labels[b][1], labels[b][2]) = (label, parts.InitialOf[label], parts.FinalOf[label]);
                    var input = SyllableClassifier.Input(Cropped(features, o.Crop, random)) ?? plain[order[start + b]]!;
                    for (var k = 0; k < d; k++) xs[b][k] = (input[k] - mean[k]) * scale[k] + (o.Noise > 0 ? o.Noise * Gauss() : 0);
                }
                Parallel.For(0, n, threads, b =>
                {
                    SyllableClassifier.Forward(xs[b], w1, b1, outputWeights, hs[b], outs[b]);
                    var e = es[b];
                    Array.Clear(e);
                    for (var head = 0; head < heads; head++)
                    {
                        var w2 = outputWeights[2 * head];
                        for (var q = 0; q < sizes[head]; q++)
                        {
                            var eo = outs[b][head][q] - (q == labels[b][head] ? 1 : 0);
                            var row = q * h;
                            for (var j = 0; j < h; j++) e[j] += eo * w2[row + j];
                        }
                    }
                    for (var j = 0; j < h; j++) e[j] *= 1 - hs[b][j] * hs[b][j];
                });
                for (var b = 0; b < n; b++)
                {
                    var combined = parts.Combine(outs[b]);
                    if (Array.IndexOf(combined, combined.Max()) == labels[b][0]) right++;
                    for (var head = 0; head < heads; head++) loss -= Math.Log(Math.Max(1e-12, outs[b][head][labels[b][head]]));
                }
                var outputRows = Enumerable.Range(0, heads).SelectMany(head => Enumerable.Range(0, sizes[head]).Select(q => (head, q))).ToArray();
                Parallel.For(0, outputRows.Length, threads, r =>
                {
                    var (head, q) = outputRows[r];
                    var (gw, gb) = (grads[2 + 2 * head], grads[3 + 2 * head]);
                    var row = q * h;
                    double g3 = 0;
                    Array.Clear(gw, row, h);
                    for (var b = 0; b < n; b++)
                    {
                        var eo = outs[b][head][q] - (q == labels[b][head] ? 1 : 0);
                        g3 += eo;
                        for (var j = 0; j < h; j++) gw[row + j] += eo * hs[b][j];
                    }
                    gb[q] = g3;
                });
                Parallel.For(0, h, threads, j =>
                {
                    var row = j * d;
                    double g1 = 0;
                    Array.Clear(grads[0], row, d);
                    for (var b = 0; b < n; b++)
                    {
                        var e = es[b][j];
                        g1 += e;
                        var x = xs[b];
                        for (var k = 0; k < d; k++) grads[0][row + k] += e * x[k];
                    }
                    grads[1][j] = g1;
                });
                step++;
                const double beta1 = 0.9, beta2 = 0.999;
                var correction = Math.Sqrt(1 - Math.Pow(beta2, step)) / (1 - Math.Pow(beta1, step));
                for (var p = 0; p < parameters.Length; p++)
                {
                    var (w, g, a, v) = (parameters[p], grads[p], m1[p], m2[p]);
                    var decay = p % 2 == 0 ? o.Decay : 0;
                    Parallel.For(0, (w.Length + 4095) / 4096, threads, chunk =>
                    {
                        for (var i = chunk * 4096; i < Math.Min(w.Length, chunk * 4096 + 4096); i++)
                        {
                            var gi = g[i] / n + decay * w[i];
                            a[i] = beta1 * a[i] + (1 - beta1) * gi;
                            v[i] = beta2 * v[i] + (1 - beta2) * gi * gi;
                            w[i] -= rate * correction * a[i] / (Math.Sqrt(v[i]) + 1e-8);
                        }
                    });
                }
            }
            log?.Invoke($"pass {epoch + 1}: loss {loss / order.Length:F3} (three heads), {100.0 * right / order.Length:F1}% right");
        }
        static float[] F(double[] v) => v.Select(x => (float)x).ToArray();
        return new SyllableClassifier(classes, F(mean), F(scale), F(w1), F(b1), outputWeights.Select(F).ToArray());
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
