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

    /// <summary>
    /// Measures two actions interleaved batch by batch, so machine noise hits both alike. With
    /// <paramref name="collectBetween"/> the garbage of one side is collected before the other runs
    /// (for long batches that allocate a lot, where one side's collections would land on the other).
    /// </summary>
    public static (double A, double B) PairedMedianMs(Action a, Action b, int warmup = 50, int batches = 21, int perBatch = 20, bool collectBetween = false)
    {
        for (var i = 0; i < warmup; i++) { a(); b(); }
        var sa = new double[batches];
        var sb = new double[batches];
        var sw = new Stopwatch();
        for (var k = 0; k < batches; k++)
        {
            // every other batch the other side goes first, so neither pays more often for following the other
            if (k % 2 == 0) { sa[k] = BatchMs(a, perBatch, sw, collectBetween); sb[k] = BatchMs(b, perBatch, sw, collectBetween); }
            else { sb[k] = BatchMs(b, perBatch, sw, collectBetween); sa[k] = BatchMs(a, perBatch, sw, collectBetween); }
        }
        Array.Sort(sa);
        Array.Sort(sb);
        return (sa[batches / 2], sb[batches / 2]);
    }

    private static double BatchMs(Action run, int perBatch, Stopwatch sw, bool collectBetween)
    {
        if (collectBetween) Settle();
        sw.Restart();
        for (var i = 0; i < perBatch; i++) run();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / perBatch;
    }

    /// <summary>Collects the garbage left by the previous batch, so each side pays only for its own.</summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
