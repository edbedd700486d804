using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The small grey puff a game shows where a press took nothing (or a claw or hook closed on nothing), so the child
/// sees the press was seen. The puff is sized in pixels, so it always stands on a screen canvas, at a screen point.
/// </summary>
public static class MissPuff
{
    public const string Path = "public/effect/prefab/public_effect_crane_puff";
    /// <summary>Seconds a puff shows unless its game says otherwise.</summary>
    public const float Seconds = 0.6f;

    /// <summary>A puff on the canvas at the screen point, drawn over the canvas's other elements; none without a canvas.</summary>
    public static Transform? At(Canvas? canvas, Vector2 screen, float seconds = Seconds)
    {
        if (canvas?.Transform is not RectTransform rect) return null;
        if (!UiPoints.ScreenToWorldInRect(rect, screen, canvas.EventCamera, out var at)) return null;
        if (BornEffectAuto.Born(Path, seconds, null) is not { } puff) return null;
        puff.SetParent(canvas.Transform, false);
        puff.SetAsLastSibling();
        puff.Position = at;
        return puff;
    }

    /// <summary>A puff on the canvas over the point of the world that camera shows; none when it lies behind the camera.</summary>
    public static Transform? Over(Canvas? canvas, Camera? camera, Vector3 world, float seconds = Seconds)
    {
        if (camera == null) return null;
        var p = camera.WorldToScreenPoint(world);
        return p.Z <= 0 ? null : At(canvas, new Vector2(p.X, p.Y), seconds);
    }
}
