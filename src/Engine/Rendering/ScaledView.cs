namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// The smaller target a screen camera's 3D is drawn into below full scale (<see cref="RenderScale"/>), then
/// scaled up over the camera's rectangle before its screens are drawn at full size. One target serves every
/// screen camera (each is scaled up before the next draws); it is kept while the size holds, made again when
/// the scale or the screen changes, and let go when the scale is back at full.
/// </summary>
internal sealed class ScaledView
{
    private RenderTexture? target;

    /// <summary>Whether a screen camera's view can be drawn scaled: it clears its colour (it draws over no
    /// earlier view, which the target does not hold) and no later view draws over its depth.</summary>
    public static bool Fits(Camera cam, bool laterKeepsDepth) =>
        cam.TargetTexture == null && cam.ClearFlags == CameraClearFlags.SolidColor && !laterKeepsDepth;

    /// <summary>The target for a screen of this size at the scale, made when the size changed.</summary>
    public RenderTexture TargetFor(IGraphicsDevice g, int screenWidth, int screenHeight, float scale)
    {
        var (w, h) = RenderScale.TargetSize(screenWidth, screenHeight, scale);
        if (target is { } t && t.Width == w && t.Height == h) return t;
        LetGo(g);
        return target = new RenderTexture(w, h, "ScaledView");
    }

    /// <summary>The view's setup drawn into the target instead of the screen: its rectangle scaled.</summary>
    public static ViewSetup Into(in ViewSetup screen, RenderTexture target, float scale)
    {
        var (x, y, w, h) = RenderScale.InTarget(screen.X, screen.Y, screen.Width, screen.Height, scale);
        return screen with { X = x, Y = y, Width = w, Height = h, Target = target };
    }

    /// <summary>Hands the target back to the device (the scale is at full again).</summary>
    public void LetGo(IGraphicsDevice g)
    {
        if (target == null) return;
        g.Release(target);
        target = null;
    }
}
