/*
 * Computes a white dot whose alpha falls from centre to rim, on first use, and keeps it for later
 * callers.
 */
namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>The built-in particle look: a soft round dot.</summary>
public static class ParticleTextures
{
    private static Texture? softDot;

    public static Texture SoftDot => softDot ??= MakeDot(32);

    private static Texture MakeDot(int n)
    {
        var px = new byte[n * n * 4];
        var c = (n - 1) / 2f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance in half-widths; corners exceed 1 and clamp to zero alpha.
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (n / 2f);
                var a = Math.Clamp(1 - d, 0, 1);
                // Flattens both ends of the ramp: 0.25 becomes about 0.16, 0.5 stays.
                a = a * a * (3 - 2 * a); // smooth edge
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return Texture.FromPixels("particle-soft-dot", n, n, px);
    }
}
