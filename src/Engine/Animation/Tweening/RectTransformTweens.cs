using System.Numerics;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>Tweens of a UI rect transform's anchored position and size; each has the rect transform as its target.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> AnchorMoveTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).WithTarget(r);

    public static Tweener<float> AnchorMoveXTo(this RectTransform r, float x, float duration) =>
        Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration).WithTarget(r);

    public static Tweener<float> AnchorMoveYTo(this RectTransform r, float y, float duration) =>
        Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration).WithTarget(r);

    /// <summary>Anchored x and y with the local z, as one tween.</summary>
    public static Tweener<Vector3> AnchorMoveTo(this RectTransform r, Vector3 end, float duration) =>
        Tweens.To(() => new Vector3(r.AnchoredPosition, r.LocalPosition.Z),
            v => { r.AnchoredPosition = new Vector2(v.X, v.Y); r.LocalPosition = r.LocalPosition with { Z = v.Z }; },
            end, duration).WithTarget(r);

    public static Tweener<Vector2> SizeTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).WithTarget(r);
}
