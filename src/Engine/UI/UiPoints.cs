using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// Point conversions between canvas elements, the screen and a camera's world. Canvas world space is screen
/// pixels (origin bottom left), whatever camera a canvas is bound to; this is the one place that knows it.
/// </summary>
public static class UiPoints
{
    /// <summary>The screen point (pixels, bottom-left origin; z 0) under a canvas element's world position.</summary>
    public static Vector3 ElementToScreen(Transform element, Camera? uiCamera)
    {
        _ = uiCamera; // canvases are laid out in screen pixels for every render mode
        var p = element.Position;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>A screen point as a local point of a rectangle (relative to its pivot); false when it has no inverse.</summary>
    public static bool ScreenToLocalInRect(RectTransform rect, Vector2 screen, Camera? uiCamera, out Vector2 local)
    {
        _ = uiCamera;
        var l = rect.InverseTransformPoint(new Vector3(screen, rect.Position.Z));
        local = new Vector2(l.X, l.Y);
        return float.IsFinite(l.X) && float.IsFinite(l.Y);
    }

    /// <summary>A screen point as a world point in a rectangle's plane.</summary>
    public static bool ScreenToWorldInRect(RectTransform rect, Vector2 screen, Camera? uiCamera, out Vector3 world)
    {
        _ = uiCamera;
        world = new Vector3(screen, rect.Position.Z);
        return true;
    }
}
