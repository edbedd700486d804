using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>
/// Takes the pointer only inside the round body of the element's picture (a star, a coin), not in the empty corners
/// of its rectangle, so pictures laid close together, or turned, never take each other's taps.
/// </summary>
public class RoundHitArea : Behaviour, ICanvasRaycastFilter
{
    /// <summary>The radius of the area, as a share of the rectangle's smaller side.</summary>
    public float Radius = 0.5f;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (Transform is not RectTransform rt) return true;
        if (!Matrix4x4.Invert(rt.LocalToWorld, out var toLocal)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
        var r = rt.Rect;
        var radius = Radius * MathF.Min(r.Width, r.Height);
        return Vector2.Distance(new Vector2(local.X, local.Y), r.Center) <= radius;
    }
}
