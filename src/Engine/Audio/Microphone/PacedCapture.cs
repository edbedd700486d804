namespace PinyinQuest.Engine.Audio;

/// <summary>
/// A capture that delivers samples as a clock runs: after t seconds it has delivered t x rate samples,
/// taken from a sample source. The file and synthetic microphones are made of it.
/// </summary>
internal sealed class PacedCapture : IMicrophoneCapture
{
    private readonly Func<double> clock;
    private readonly Func<long, float> sample;
    private readonly double startTime;
    private readonly int frequency;
    private long delivered;

    public PacedCapture(Func<double> clock, int frequency, Func<long, float> sample)
    {
        this.clock = clock;
        this.frequency = frequency;
        this.sample = sample;
        startTime = clock();
    }

    public int Read(Span<float> into)
    {
        var due = (long)Math.Floor((clock() - startTime) * frequency + 1e-6);
        var n = (int)Math.Clamp(due - delivered, 0, into.Length);
        for (var i = 0; i < n; i++) into[i] = sample(delivered + i);
        delivered += n;
        return n;
    }

    public void Dispose() { }
}
