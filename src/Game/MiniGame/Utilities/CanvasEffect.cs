using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// A scene effect (modelled in world units, lying flat like a ring on the ground) shown over a screen element:
/// under a canvas laid out in pixels one unit of the model becomes the element's size, and its flat face is
/// turned to the screen, so it is seen as large as the element it marks and face on.
/// </summary>
public static class CanvasEffect
{
    public static void FitOver(Transform effect, RectTransform element, float factor = 1)
    {
        var size = element.Size;
        FitOver(effect, MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * factor);
    }

    /// <summary>The effect made that many canvas pixels across, face on.</summary>
    public static void FitOver(Transform effect, float side)
    {
        if (side <= 0) return;
        effect.LocalScale = new Vector3(side);
        effect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // the canvas has none of the scene's light: the effect shows its own colours
        foreach (var r in effect.Owner.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Material != null) r.Material.Shader = ShaderKind.Unlit;
    }
}
