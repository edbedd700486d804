using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>
/// Marks an element that a tip's bubble keeps clear of though it takes no touch: something the child must see
/// while the tip is up (the microphone listening, with the words under it; the mascot, whose face says who talks).
/// A mark on a scene object (no canvas) stands for the box of its collider as the camera that shows its layer draws it.
/// </summary>
public class TipKeepsClear : Component
{
    /// <summary>How much larger than at rest the element is drawn at the widest of its motion (a pulse, a spreading ring).</summary>
    public float Reach = 1;

    /// <summary>The screen box of the element's shown pictures and words at their widest; none when nothing of it is shown.</summary>
    public Rect? Box()
    {
        if (!Owner.ActiveInHierarchy) return null;
        if (Transform is not RectTransform own) return DrawnBox();
        var centre = own.WorldRect.Center;
        Rect? all = null;
        foreach (var g in Owner.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Transform is not RectTransform rt) continue;
            var r = rt.WorldRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            var wide = Rect.FromMinMax(centre + (r.Min - centre) * Reach, centre + (r.Max - centre) * Reach);
            all = all is { } a ? Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, wide.Min), System.Numerics.Vector2.Max(a.Max, wide.Max)) : wide;
        }
        return all;
    }

    /// <summary>
    /// The screen box of the object's collider, seen by the camera that draws its layer (the one given to the fewest
    /// layers: a scene's own camera before one that draws everything); none off screen.
    /// </summary>
    private Rect? DrawnBox()
    {
        if (GetComponent<Collider>() is not { } collider) return null;
        Camera? seen = null;
        foreach (var c in World.FindAll<Camera>())
            if (c.IsActiveAndEnabled && (c.CullingMask & (1 << Owner.Layer)) != 0
                && (seen == null || Layers(c) < Layers(seen) || (Layers(c) == Layers(seen) && c.Depth > seen.Depth)))
                seen = c;
        if (seen == null) return null;
        var b = collider.Bounds;
        if (seen.ScreenRect(b.Min, b.Max) is not { } r) return null;
        var centre = r.Center;
        return Rect.FromMinMax(centre + (r.Min - centre) * Reach, centre + (r.Max - centre) * Reach);
    }

    private static int Layers(Camera c) => System.Numerics.BitOperations.PopCount((uint)c.CullingMask);
}
