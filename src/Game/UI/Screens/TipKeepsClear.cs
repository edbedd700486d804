using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>
/// Marks an element that a tip's bubble keeps clear of though it takes no touch: something the child must see
/// while the tip is up (the microphone listening, with the words under it).
/// </summary>
public class TipKeepsClear : Component
{
    /// <summary>How much larger than at rest the element is drawn at the widest of its motion (a pulse, a spreading ring).</summary>
    public float Reach = 1;

    /// <summary>The screen box of the element's shown pictures and words at their widest; none when nothing of it is shown.</summary>
    public Rect? Box()
    {
        if (!Owner.ActiveInHierarchy || Transform is not RectTransform own) return null;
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
}
