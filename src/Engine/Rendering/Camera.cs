using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Draws the objects of the layers in its culling mask from its transform's point of view,
/// after every camera of lower depth. Screen space is pixels with the origin at the bottom-left
/// of the window (or of the target texture), y up; viewport space is 0..1 over the camera's rectangle.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000;
    /// <summary>Lower depth draws first.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int CullingMask { get; set; } = LayerMask.Everything;
    /// <summary>The part of the screen (or target) drawn into, in viewport units.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public RenderTexture? TargetTexture { get; set; }
    public bool AllowHdr { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var reg = RenderRegistry.CurrentOrNull;
            if (reg == null) return null;
            foreach (var c in reg.Cameras)
                if (c.Owner.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.CurrentOrNull?.SortedCameras() ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    protected override void OnEnabled() => RenderRegistry.Current.Add(this);
    protected override void OnDisabled() => RenderRegistry.CurrentOrNull?.Remove(this);
    protected override void OnDestroyed() => RenderRegistry.CurrentOrNull?.Remove(this);

    /// <summary>Size of what the camera draws into: its target texture or the screen.</summary>
    /// <summary>The picture of the camera's still parts, kept while they hold still (screen cameras only).</summary>
    internal StillView? Still;
    /// <summary>The last frame the camera drew from or into <see cref="Still"/>'s copy.</summary>
    internal long StillFrame;

    public Vector2 TargetSize => TargetTexture != null
        ? new Vector2(TargetTexture.Width, TargetTexture.Height)
        : new Vector2(EngineRuntime.Current.Application.ScreenWidth, EngineRuntime.Current.Application.ScreenHeight);

    /// <summary>The camera's rectangle in screen pixels (bottom-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            var v = Viewport;
            var x0 = Math.Clamp(v.X, 0, 1) * s.X;
            var y0 = Math.Clamp(v.Y, 0, 1) * s.Y;
            var x1 = Math.Clamp(v.XMax, 0, 1) * s.X;
            var y1 = Math.Clamp(v.YMax, 0, 1) * s.Y;
            return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public float Aspect
    {
        get
        {
            if (FixedAspect is { } fixedAspect) return fixedAspect;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1;
        }
    }

    /// <summary>When set, the projection uses this width-to-height ratio instead of the viewport's.</summary>
    [NotSerialized] public float? FixedAspect { get; set; }

    /// <summary>World to camera space (camera looks along +Z, y up), row-vector form.</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform);

    /// <summary>Camera space to clip space with depth -1 (near) .. 1 (far), row-vector form.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? OrthographicProjection(OrthographicSize, Aspect, NearClip, FarClip)
        : PerspectiveProjection(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>World to the space of a view placed at the transform (looking along +Z, y up).</summary>
    public static Matrix4x4 ViewFrom(Transform t)
    {
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>An orthographic projection of half-height <paramref name="h"/>, depth -1 (near) .. 1 (far).</summary>
    public static Matrix4x4 OrthographicProjection(float h, float a, float n, float f) => new(
        1 / (h * a), 0, 0, 0,
        0, 1 / h, 0, 0,
        0, 0, 2 / (f - n), 0,
        0, 0, -(f + n) / (f - n), 1);

    /// <summary>A perspective projection of vertical field <paramref name="fov"/> degrees, depth -1 (near) .. 1 (far).</summary>
    public static Matrix4x4 PerspectiveProjection(float fov, float a, float n, float f)
    {
        var t = 1 / MathF.Tan(fov * MathF.PI / 360);
        return new Matrix4x4(
            t / a, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    /// <summary>Whether any part of a world box lies inside the camera's view volume (the six planes).</summary>
    public bool SeesBounds(Vector3 min, Vector3 max) => BoxInClip(ViewProjection, min, max);

    /// <summary>Whether any part of a world box lies inside the clip volume of a view-projection matrix.</summary>
    public static bool BoxInClip(in Matrix4x4 vp, Vector3 min, Vector3 max)
    {
        int left = 0, right = 0, down = 0, up = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var c = Vector4.Transform(new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1), vp);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) down++;
            if (c.Y > c.W) up++;
            if (c.Z < -c.W) near++;
            if (c.Z > c.W) far++;
        }
        return left < 8 && right < 8 && down < 8 && up < 8 && near < 8 && far < 8;
    }

    /// <summary>When set, every renderer this camera draws is drawn with this material instead of its own.</summary>
    [NotSerialized] public Material? ReplacementMaterial { get; set; }

    private readonly List<CommandBuffer> commandBuffers = new();

    /// <summary>Command buffers run after the camera's opaque renderers.</summary>
    public IReadOnlyList<CommandBuffer> CommandBuffers => commandBuffers;

    public void AddCommandBuffer(CommandBuffer buffer)
    {
        if (!commandBuffers.Contains(buffer)) commandBuffers.Add(buffer);
    }

    public void RemoveAllCommandBuffers() => commandBuffers.Clear();

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>The screen rectangle the eight corners of a world box cover (none when one lies behind the camera).</summary>
    public Rect? ScreenRect(Vector3 min, Vector3 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var s = WorldToScreenPoint(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
            if (s.Z <= 0) return null;
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return Rect.FromMinMax(lo, hi);
    }

    /// <summary>Screen pixels (x, y) and the distance in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        var w = Orthographic ? 1 : clip.W;
        if (MathF.Abs(w) < 1e-8f) w = 1e-8f;
        return new Vector3((clip.X / w + 1) / 2, (clip.Y / w + 1) / 2, depth);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // z is the distance along the camera's forward axis, not along the ray
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return Orthographic ? ray.Origin + ray.Direction * (viewport.Z - NearClip) : Transform.Position + ray.Direction * (viewport.Z / along);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var nx = viewport.X * 2 - 1;
        var ny = viewport.Y * 2 - 1;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var h = OrthographicSize;
            var local = new Vector3(nx * h * Aspect, ny * h, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var t = MathF.Tan(FieldOfView * MathF.PI / 360);
        var dir = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1));
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * (NearClip / dir.Z), worldDir);
    }

    /// <summary>Whether the camera draws objects of the layer.</summary>
    public bool Sees(int layer) => LayerMask.Contains(CullingMask, layer);
}
