/*
 * Turns linear progress into shaped progress with formulas that keep no state, so the same input
 * gives the same result. Evaluate settles both ends first, then picks a formula by ease. The
 * power, back, elastic and bounce families share private helpers: one half is computed directly,
 * and the opposite half is that curve mirrored as 1 - f(1 - t). InOut forms squeeze one half into
 * each side of 0.5.
 */
namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>The easing curves: progress 0..1 in, shaped progress out (back and elastic overshoot).</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Period of the elastic curves, as a fraction of the duration.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and OutExpo at 1 about 0.999.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f),
            Ease.InBack => t * t * ((overshoot + 1f) * t - overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => t < 0.5f ? 0.5f * InBack(2f * t, overshoot * 1.525f) : 1f - 0.5f * InBack(2f - 2f * t, overshoot * 1.525f),
            Ease.InElastic => 1f - OutElastic(1f - t, period),
            Ease.OutElastic => OutElastic(t, period),
            Ease.InOutElastic => t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t, period)) : 0.5f + 0.5f * OutElastic(2f * t - 1f, period),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f),
            _ => t,
        };
    }

    private static float In(float t, int p) => MathF.Pow(t, p);
    private static float Out(float t, int p) => 1f - MathF.Pow(1f - t, p);
    /// <summary>
    /// Both halves meet at 0.5. With p = 2, t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int p) => t < 0.5f ? 0.5f * MathF.Pow(2f * t, p) : 1f - 0.5f * MathF.Pow(2f - 2f * t, p);

    /// <summary>
    /// Goes below 0 before rising: with s = 1.70158, t = 0.5 gives about -0.088.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>
    /// A sine that decays around 1. The shift of a quarter period makes the sine -1 at t = 0, so
    /// the curve starts at 0.
    /// </summary>
    private static float OutElastic(float t, float period)
    {
        // A zero or negative period falls back to the default, which also avoids dividing by zero
        // below.
        if (period <= 0) period = DefaultPeriod;
        var shift = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas of equal steepness; n is d squared, so the first reaches 1 at t = 1/d.
        // Each later one is centred on its own span and raised so that it also touches 1 at its
        // edges, as in 0.25 + 0.75.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
