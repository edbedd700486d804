using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>Lets an element refuse pointer rays at some points (or everywhere).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>
/// Base of everything a canvas draws: a colour (tweenable), whether it catches the pointer, and the
/// triangles it builds in its rectangle. Selectables tint it through <see cref="CrossFadeColor"/>.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of a selectable's state, multiplied with the colour when drawn.</summary>
    internal Color Tint = Color.White;
    /// <summary>Alpha and raycast blocking of the canvas groups above, set by the canvas walk.</summary>
    internal float GroupAlpha = 1;
    internal bool GroupBlocks = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Owner.Name}' has a graphic but no rect transform");

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: colour times tint times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * GroupAlpha };
        }
    }

    public void CrossFadeColor(Color target, float duration = 0) => Tint = target;

    /// <summary>The texture the triangles sample (null: plain colour).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Builds the triangles in the element's local rectangle space.</summary>
    public abstract void Populate(UIMesh mesh);

    /// <summary>Whether a screen point hits this element: inside its rectangle and let through by every filter on it and above it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransform.ContainsWorldPoint(screenPoint)) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is ICanvasRaycastFilter f && (comps[i] is not Behaviour b || b.Enabled) && !f.IsRaycastLocationValid(screenPoint, eventCamera))
                    return false;
            if (t.Owner.GetComponent<Canvas>() != null) break;
        }
        return true;
    }

    /// <summary>Width and height the content would like (for layout and native size).</summary>
    public virtual Vector2 PreferredSize => RectTransform.Size;
}
