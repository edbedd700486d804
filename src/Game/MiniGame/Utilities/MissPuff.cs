using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The small grey puff a game shows where a press took nothing (or a claw or hook closed on nothing), so the child
/// sees the press was seen. On a screen canvas it stands at a screen point; a game played in the scene may stand
/// it in the world instead, where the finger met the scene.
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

    /// <summary>
    /// A puff standing in the scene at the world point (a 3D game's press that took nothing), as large on the
    /// screen as a canvas puff: its pixel-sized particles are scaled to the units one screen pixel spans there.
    /// None without a camera or when the point lies behind it.
    /// </summary>
    public static Transform? InWorld(Camera? camera, Vector3 at, float seconds = Seconds)
    {
        if (camera == null || !camera.IsAlive()) return null;
        var p = camera.WorldToScreenPoint(at);
        if (p.Z <= 0) return null;
        var up = camera.WorldToScreenPoint(at + camera.Transform.Up);
        var pixelsPerUnit = new Vector2(up.X - p.X, up.Y - p.Y).Length();
        if (pixelsPerUnit <= 1e-3f) return null;
        if (BornEffectAuto.Born(Path, seconds, null) is not { } puff) return null;
        puff.Position = at;
        puff.LocalScale = new Vector3(1 / pixelsPerUnit);
        return puff;
    }
}
