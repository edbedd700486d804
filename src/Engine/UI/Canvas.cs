using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>How a canvas is placed and drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, after every camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>In a camera's rectangle, drawn with that camera (in its depth order).</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. A root canvas places its rect transform over the screen (or its camera's
/// rectangle) with the scale factor its scaler gives, so that the world space of its elements is
/// screen pixels. Canvases of one camera draw by sorting order (higher on top); overlay canvases
/// draw above every camera.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Distance of the canvas plane in front of its camera (kept for the camera mode's users).</summary>
    public float PlaneDistance { get; set; } = 100;
    /// <summary>Pixels per canvas unit; set by a scaler, else 1.</summary>
    public float ScaleFactor { get; set; } = 1;

    internal int RegistrationIndex;

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.Owner.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>The canvas's camera in the camera mode (when it is alive and enabled), else null.</summary>
    public Camera? EventCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera.IsAlive() && WorldCamera!.IsActiveAndEnabled ? WorldCamera : null;

    /// <summary>The screen pixels the canvas covers (bottom-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var cam = EventCamera;
            if (cam != null) return cam.PixelRect; // of the screen, or of the camera's target texture
            var app = EngineRuntime.Current.Application;
            return new Rect(0, 0, app.ScreenWidth, app.ScreenHeight);
        }
    }

    protected override void OnEnabled() => UISystem.Current.Add(this);
    protected override void OnDisabled() => UISystem.CurrentOrNull?.Remove(this);
    protected override void OnDestroyed() => UISystem.CurrentOrNull?.Remove(this);

    /// <summary>Places the root rect transform over the pixel rectangle at the scale factor.</summary>
    internal void PlaceRoot()
    {
        if (RectTransform is not { } rt) return;
        var scaler = Owner.GetComponent<CanvasScaler>();
        var rect = PixelRect;
        if (scaler != null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(rect.Size);
        var s = ScaleFactor > 1e-5f ? ScaleFactor : 1;
        rt.DrivenByCanvas = true;
        rt.Rotation = Quaternion.Identity;
        var ps = rt.Parent?.LossyScale ?? Vector3.One;
        rt.LocalScale = new Vector3(s / NonZero(ps.X), s / NonZero(ps.Y), 1 / NonZero(ps.Z));
        rt.Position = new Vector3(rect.Center, 0);
        rt.SetRootRect(rect.Size / s);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;
}
