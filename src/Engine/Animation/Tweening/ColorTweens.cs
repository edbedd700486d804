using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>Colour and fade tweens of anything with a colour; each has the coloured object as its target.</summary>
public static class ColorTweens
{
    public static Tweener<Color> ColorTo(this IColorTarget c, Color end, float duration) =>
        Tweens.To(() => c.Color, v => c.Color = v, end, duration).WithTarget(c);

    /// <summary>Tweens only the alpha.</summary>
    public static Tweener<float> FadeTo(this IColorTarget c, float alpha, float duration) =>
        Tweens.To(() => c.Color.A, a => c.Color = c.Color with { A = a }, alpha, duration).WithTarget(c);

    public static int KillTweens(this IColorTarget c, bool complete = false) => Tweens.Kill(c, complete);
}
