using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>Tweens of a material's texture placement (its colour goes through <see cref="ColorTweens"/>).</summary>
public static class MaterialTweens
{
    public static Tweener<Vector2> TextureOffsetTo(this Material m, Vector2 end, float duration) =>
        Tweens.To(() => m.TextureOffset, v => m.TextureOffset = v, end, duration).WithTarget(m);

    public static Tweener<Vector2> TextureScaleTo(this Material m, Vector2 end, float duration) =>
        Tweens.To(() => m.TextureScale, v => m.TextureScale = v, end, duration).WithTarget(m);
}
