using System.Diagnostics;

namespace PinyinQuest.Bench;

/// <summary>Timing helpers: warm up, then take the median of several batches.</summary>
public static class Measure
{
    /// <summary>Median milliseconds per call of <paramref name="action"/>.</summary>
    public static double MedianMs(Action action, int warmup = 50, int batches = 15, int perBatch = 20)
    {
        for (var i = 0; i < warmup; i++) action();
        var samples = new double[batches];
        var sw = new Stopwatch();
        for (var b = 0; b < batches; b++)
        {
            sw.Restart();
            for (var i = 0; i < perBatch; i++) action();
            sw.Stop();
            samples[b] = sw.Elapsed.TotalMilliseconds / perBatch;
        }
        Array.Sort(samples);
        return samples[batches / 2];
    }

    /// <summary>Measures two actions interleaved batch by batch, so machine noise hits both alike.</summary>
    public static (double A, double B) PairedMedianMs(Action a, Action b, int warmup = 50, int batches = 21, int perBatch = 20)
    {
        for (var i = 0; i < warmup; i++) { a(); b(); }
        var sa = new double[batches];
        var sb = new double[batches];
        var sw = new Stopwatch();
        for (var k = 0; k < batches; k++)
        {
            sw.Restart();
            for (var i = 0; i < perBatch; i++) a();
            sw.Stop();
            sa[k] = sw.Elapsed.TotalMilliseconds / perBatch;
            sw.Restart();
            for (var i = 0; i < perBatch; i++) b();
            sw.Stop();
            sb[k] = sw.Elapsed.TotalMilliseconds / perBatch;
        }
        Array.Sort(sa);
        Array.Sort(sb);
        return (sa[batches / 2], sb[batches / 2]);
    }
}
