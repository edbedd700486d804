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

/// <summary>
/// A case's figures. <see cref="MaxRatio"/> null: the case has an absolute target only
/// (<see cref="MaxEngineMs"/>) and its ratio is not a target. A skipped case measured nothing.
/// </summary>
public sealed record BenchResult(double EngineMs, double ReferenceMs, double? MaxRatio, double? MaxEngineMs = null)
{
    public bool Skipped { get; init; }
    /// <summary>A figure besides the times missed its target (the case prints which).</summary>
    public bool Missed { get; init; }
    /// <summary>The resident memory the case reached, when it measures it, and its limit.</summary>
    public double? ResidentMb { get; init; }
    public double? MaxResident { get; init; }
    public double Ratio => ReferenceMs <= 0 ? double.PositiveInfinity : EngineMs / ReferenceMs;
    public bool Passed => !Skipped && !Missed && (MaxRatio == null || Ratio <= MaxRatio) && (MaxEngineMs == null || EngineMs <= MaxEngineMs)
                          && (MaxResident == null || ResidentMb <= MaxResident);

    /// <summary>A case that could not run here (no display, for example).</summary>
    public static BenchResult NotRun(double? maxRatio) => new(0, 0, maxRatio) { Skipped = true };
}
