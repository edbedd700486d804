using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>
/// Where moving tap targets were drawn over the last moments, so that a child's press that lags behind a
/// target in flight, or lands just beside it, still finds it: each frame the game records the screen box of
/// every target as it is drawn (its collider's box seen through the camera), and a press that the pick ray
/// gives to no target goes to the nearest one whose box, drawn up to <see cref="LagSeconds"/> before, lies
/// within <see cref="MarginPixels"/> of the press.
/// </summary>
public sealed class TapTrail
{
    /// <summary>
    /// Real seconds a press may lag behind the picture it was aimed at: a young child's finger lands 0.3 to 0.5 s
    /// after the eye chose the target.
    /// </summary>
    public const float LagSeconds = 0.45f;
    /// <summary>Pixels beside a drawn box that a press still counts, at the design height of 1080 (scaled with the screen).</summary>
    public const float MarginPixels = 50;
    public const float DesignHeight = 1080;

    private readonly record struct Seen(double At, Vector2 Min, Vector2 Max);

    private readonly Dictionary<SceneObject, List<Seen>> trails = new();
    private readonly List<SceneObject> gone = new();
    private long recordedFrame = -1;
    private double lastAt;

    /// <summary>The margin in pixels on this screen.</summary>
    public static float Margin => MarginPixels * App.ScreenHeight / DesignHeight;

    /// <summary>
    /// Records the drawn boxes of the targets for this frame (once a frame, after everything moved) and forgets
    /// the targets that left the set.
    /// </summary>
    public void Record(Camera? cam, ICollection<SceneObject> targets)
    {
        if (cam == null || GameTime.FrameCount == recordedFrame) return;
        recordedFrame = GameTime.FrameCount;
        var now = lastAt = GameTime.RealTimeSinceStartupAsDouble;
        gone.Clear();
        foreach (var o in trails.Keys)
            if (!targets.Contains(o)) gone.Add(o);
        foreach (var o in gone) trails.Remove(o);
        foreach (var o in targets)
        {
            if (!o.IsAlive() || !o.ActiveInHierarchy || ScreenBox(cam, o) is not { } box) continue;
            if (!trails.TryGetValue(o, out var list)) trails[o] = list = new List<Seen>();
            list.Add(new Seen(now, box.Min, box.Max));
            var old = 0;
            while (old < list.Count - 1 && list[old].At < now - LagSeconds) old++;
            if (old > 0) list.RemoveRange(0, old);
        }
    }

    /// <summary>
    /// The target whose box, drawn in the recorded frames of the last <see cref="LagSeconds"/>, lies nearest the
    /// press and within the margin (inside a box is nearest); none when no target was drawn so near.
    /// </summary>
    public SceneObject? Nearest(Vector2 press, Func<SceneObject, bool>? eligible = null)
    {
        SceneObject? best = null;
        var bestDistance = Margin;
        foreach (var (o, list) in trails)
        {
            if (!o.IsAlive() || !o.ActiveInHierarchy || (eligible != null && !eligible(o))) continue;
            foreach (var s in list)
            {
                if (s.At < lastAt - LagSeconds) continue;
                var d = Distance(press, s.Min, s.Max);
                if (d > bestDistance || (d == bestDistance && best != null)) continue;
                (best, bestDistance) = (o, d);
            }
        }
        return best;
    }

    public void Clear() => trails.Clear();

    /// <summary>Pixels from a point to a box on the screen, 0 inside it.</summary>
    public static float Distance(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = MathF.Max(0, MathF.Max(min.X - p.X, p.X - max.X));
        var dy = MathF.Max(0, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The screen box of an object's box collider (the one a pick ray tests), none without one or behind the camera.</summary>
    public static (Vector2 Min, Vector2 Max)? ScreenBox(Camera cam, SceneObject o)
    {
        if (o.GetComponent<BoxCollider>() is not { } box) return null;
        var m = box.Transform.LocalToWorld;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var local = box.Center + box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = cam.WorldToScreenPoint(Vector3.Transform(local, m));
            if (p.Z <= 0) return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>The screen rectangle an object and its children are drawn in, none without a drawing or behind the camera.</summary>
    public static Rect? DrawnRect(Camera cam, SceneObject o) =>
        BoxCollider.RendererBounds(o) is { } b ? cam.ScreenRect(b.Min, b.Max) : null;
}
