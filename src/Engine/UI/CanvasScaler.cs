using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sets its canvas's scale factor. Scale-with-screen-size blends, in log space, the width ratio
/// (match 0) and the height ratio (match 1) of the screen to the reference resolution.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0: follow the screen width; 1: follow the height.</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>The scale factor of the constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var rx = ReferenceResolution.X > 0 ? screen.X / ReferenceResolution.X : 1;
        var ry = ReferenceResolution.Y > 0 ? screen.Y / ReferenceResolution.Y : 1;
        if (rx <= 0 || ry <= 0) return 1;
        var m = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, MathF.Log2(rx) * (1 - m) + MathF.Log2(ry) * m);
    }
}
