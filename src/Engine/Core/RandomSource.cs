namespace PinyinQuest.Engine.Core;

/// <summary>
/// The runtime's random generator: every game draw goes through it, so a test can seed it and get
/// the same draws again.
/// </summary>
public sealed class RandomSource
{
    private Random random = new();

    /// <summary>Restarts the draws from a seed.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number in [min, max); <paramref name="max"/> at or below <paramref name="min"/> gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A number in [min, max] (min when max is not above it).</summary>
    public float Range(float min, float max) => max <= min ? min : min + (float)random.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public float Value => (float)random.NextDouble();
}

/// <summary>The running runtime's <see cref="RandomSource"/> (a process-wide one while none runs).</summary>
public static class GameRandom
{
    private static readonly RandomSource Fallback = new();

    public static RandomSource Shared => EngineRuntime.CurrentOrNull?.Random ?? Fallback;

    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static void Seed(int seed) => Shared.Seed(seed);
}
