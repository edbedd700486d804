namespace PinyinQuest.Bench;

/// <summary>
/// One measured figure: the engine path against a plain reference doing the same work, in the same
/// run, reported as a ratio (and the absolute per-iteration times for context).
/// </summary>
public abstract class BenchCase
{
    /// <summary>Short name used on the command line.</summary>
    public abstract string Name { get; }
    /// <summary>What the figure promises, e.g. "at most 1.5x and under 1 ms".</summary>
    public abstract string Target { get; }

    /// <summary>Runs the case and returns its result.</summary>
    public abstract BenchResult Run();
}

public sealed record BenchResult(double EngineMs, double ReferenceMs, double MaxRatio, double? MaxEngineMs = null)
{
    public double Ratio => ReferenceMs <= 0 ? double.PositiveInfinity : EngineMs / ReferenceMs;
    public bool Passed => Ratio <= MaxRatio && (MaxEngineMs == null || EngineMs <= MaxEngineMs);
}
