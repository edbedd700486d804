using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// The autoplay child's finger: the one scripted pointer of the run (the headless host's, or the one laid over
/// the window's mouse), moved only by press, move and release at screen points. Before it presses on a target
/// it checks that the target is what a finger there would touch: the point is inside the window, the top UI
/// raycast target under it belongs to the target (or, for a scene object, no UI element covers it and the pick
/// ray from the point hits the target first). When no point of the target passes, the press does not happen and
/// the run notes the fault ("autoplay: target X not reachable at (x, y): ..."). Aiming only (<c>--autoplay-aim</c>,
/// for a real pointer in a window), each gesture is printed in the window's pixels (origin top left) instead:
/// "autoplay aim: tap NAME at X Y", "... hold NAME at X Y for S", "... drag NAME along X1 Y1 X2 Y2 ...".
/// </summary>
public static class AutoplayPointer
{
    /// <summary>Screen pixels a dragging finger moves a frame.</summary>
    public const float DragStep = 12f;
    /// <summary>The smallest side, in screen pixels, of a target a child can press.</summary>
    public const float SmallestSide = 10f;
    /// <summary>Frames a tap holds the press (about 100 ms at 40 frames a second).</summary>
    public const int TapFrames = 4;

    private static readonly List<string> faults = [];
    private static readonly ScriptedInput nowhere = new();

    /// <summary>
    /// The scripted pointer of this run: the runtime's input source. A run without one has a finger that touches
    /// nothing, and says so once, so that its taps are not taken for taps the game missed.
    /// </summary>
    public static ScriptedInput Input
    {
        get
        {
            if (EngineRuntime.Current.InputSource is ScriptedInput s) return s;
            if (!AimOnly) Fault("autoplay: this run has no scripted pointer; the player's presses touch nothing");
            return nowhere;
        }
    }

    /// <summary>The faults the players met, in order, each once.</summary>
    public static IReadOnlyList<string> Faults => faults;

    public static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // ----- aiming -----

    /// <summary>
    /// A point where <paramref name="target"/> is what the input would hit: <paramref name="preferred"/> if it
    /// passes, else the passing point of a grid over the target's screen extent nearest to it. With a camera the
    /// target is a scene object picked by that camera's ray; without one, a canvas element (or, when
    /// <paramref name="screenOnly"/>, a place the game finds by its position alone: only the window and the UI matter).
    /// </summary>
    public static bool TryAim(SceneObject target, Vector2 preferred, Camera? cam, out Vector2 at, bool screenOnly = false, int layerMask = Layers.DefaultRaycastLayers,
        SceneObject? through = null) => Aim(target, preferred, cam, out at, screenOnly, layerMask, through, report: true);

    /// <summary>The same aim without noting a fault: for a player that may wait for a moving target to come clear.</summary>
    public static bool Reachable(SceneObject target, Vector2 preferred, Camera? cam)
        => Aim(target, preferred, cam, out _, false, Layers.DefaultRaycastLayers, null, report: false);

    private static bool Aim(SceneObject target, Vector2 preferred, Camera? cam, out Vector2 at, bool screenOnly, int layerMask, SceneObject? through, bool report)
    {
        at = preferred;
        var why = Blocker(target, preferred, cam, screenOnly, layerMask, through);
        if (why == null) return true;
        if (Extent(target, cam) is { } r)
        {
            if (r.Width < SmallestSide || r.Height < SmallestSide) why = $"too small ({r.Width:0} x {r.Height:0} px)";
            else
            {
                var best = float.MaxValue;
                const int n = 7;
                for (var i = 0; i < n; i++)
                for (var j = 0; j < n; j++)
                {
                    var p = new Vector2(r.X + r.Width * (i + 0.5f) / n, r.Y + r.Height * (j + 0.5f) / n);
                    var d = Vector2.DistanceSquared(p, preferred);
                    if (d >= best || Blocker(target, p, cam, screenOnly, layerMask, through) != null) continue;
                    best = d;
                    at = p;
                }
                if (best < float.MaxValue) return true;
            }
        }
        if (report) Fault($"autoplay: target {target.Name} not reachable at ({preferred.X:0}, {preferred.Y:0}): {why}");
        return false;
    }

    /// <summary>
    /// Why a press at the point would not reach the target, or null when it would. <paramref name="through"/> is a
    /// canvas element the game looks through at the scene (a lens): it does not cover the target.
    /// </summary>
    public static string? Blocker(SceneObject target, Vector2 at, Camera? cam, bool screenOnly = false, int layerMask = Layers.DefaultRaycastLayers,
        SceneObject? through = null)
    {
        var app = EngineRuntime.Current.Application;
        if (at.X < 0 || at.Y < 0 || at.X >= app.ScreenWidth || at.Y >= app.ScreenHeight) return "off screen";
        if (!target.ActiveInHierarchy) return "not shown";
        var top = UISystem.Current.RaycastTop(at);
        var isUi = cam == null && !screenOnly;
        if (isUi)
        {
            if (top is not { } hit) return "no raycast target there";
            return Within(hit.Graphic.Transform, target.Transform) ? null : "covered by " + Path(hit.Graphic.Transform);
        }
        if (top is { } cover && !Within(cover.Graphic.Transform, target.Transform) && !(through != null && Within(cover.Graphic.Transform, through.Transform))
            && DrawnOver(cover, cam)) return "covered by " + Path(cover.Graphic.Transform);
        if (screenOnly || cam == null) return null;
        if (cam.ScreenPointToRay(at) is var ray && Physics3D.Raycast(ray, out var first, float.PositiveInfinity, layerMask))
            return Related(first.Collider!.Transform, target.Transform) ? null : "covered by " + Path(first.Collider.Transform);
        var world = cam.ScreenToWorldPoint(new Vector3(at, 0));
        if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y), layerMask) is { } c2) return Related(c2.Transform, target.Transform) ? null : "covered by " + Path(c2.Transform);
        return "the pick ray hits nothing";
    }

    /// <summary>
    /// Whether a canvas element is drawn over what the scene camera shows: overlay canvases are drawn after every
    /// camera, a camera's canvases with that camera (over its scene); a canvas of a camera drawn before the scene
    /// camera lies behind the scene.
    /// </summary>
    private static bool DrawnOver(UIRaycastHit hit, Camera? cam)
        => cam == null || hit.Camera is not { } canvasCam || canvasCam == cam || canvasCam.Depth >= cam.Depth;

    /// <summary>The target's extent on the screen: a canvas element's rectangle, or its colliders' (else renderers') bounds seen by the camera.</summary>
    public static Rect? Extent(SceneObject target, Camera? cam)
    {
        if (cam == null)
        {
            if (target.Transform is RectTransform rt)
            {
                Span<Vector3> c = stackalloc Vector3[4];
                rt.GetWorldCorners(c);
                var min = Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
                var max = Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
                return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }
            return null;
        }
        Bounds? b = null;
        foreach (var col in target.GetComponentsInChildren<Collider>())
            if (col.Enabled) b = b is { } bb ? Union(bb, col.Bounds) : col.Bounds;
        b ??= BoxCollider.RendererBounds(target);
        if (b is not { } w) return null;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? w.Min.X : w.Max.X, (k & 2) == 0 ? w.Min.Y : w.Max.Y, (k & 4) == 0 ? w.Min.Z : w.Max.Z);
            var s = cam.WorldToScreenPoint(corner);
            if (s.Z <= 0) return null;
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static Bounds Union(Bounds a, Bounds b)
    {
        a.Encapsulate(b);
        return a;
    }

    private static bool Within(Transform t, Transform root) => t.IsChildOf(root);

    /// <summary>A collider belongs to the target when one holds the other (a model's collider sits on a child or on its root).</summary>
    private static bool Related(Transform hit, Transform target) => hit.IsChildOf(target) || target.IsChildOf(hit);

    private static string Path(Transform t) => t.Parent is { } p ? p.Owner.Name + "/" + t.Owner.Name : t.Owner.Name;

    /// <summary>Print the gestures instead of making them (a real pointer makes them).</summary>
    public static bool AimOnly { get; set; }

    /// <summary>Real seconds an aiming player waits after printing a gesture, for the real pointer to make it.</summary>
    public const float AimWait = 2f;
    /// <summary>Seconds a printed hold without an end lasts (the run's finger).</summary>
    public const float AimLongestHold = 20f;

    private static string Window(Vector2 p) => $"{p.X:0} {EngineRuntime.Current.Application.ScreenHeight - p.Y:0}";

    private static IEnumerator Aimed(string line)
    {
        Log.Info("autoplay aim: " + line);
        yield return new WaitRealSeconds(AimWait);
    }

    public static void Fault(string message)
    {
        if (faults.Contains(message)) return;
        faults.Add(message);
        Log.Error(message);
    }

    // ----- gestures -----

    /// <summary>
    /// Whether the engine keeps the pointer off just now (a popup has just gone): a child's tap then reaches
    /// nothing, so the finger waits for the moment to pass before it presses.
    /// </summary>
    public static bool HeldOff => !AimOnly && EngineRuntime.Current.Input.PointerHeldOff;

    /// <summary>Presses where the target is reachable, holds <paramref name="frames"/> frames and lets go; nothing when it is not reachable.</summary>
    public static IEnumerator Tap(SceneObject target, Vector2 at, Camera? cam = null, int frames = TapFrames, bool screenOnly = false,
        int layerMask = Layers.DefaultRaycastLayers, SceneObject? through = null)
    {
        while (HeldOff) yield return null;
        if (!TryAim(target, at, cam, out var p, screenOnly, layerMask, through)) yield break;
        if (AimOnly)
        {
            yield return Aimed($"tap {target.Name} at {Window(p)}");
            yield break;
        }
        Input.PressPointer(p.X, p.Y);
        for (var i = 0; i < frames; i++) yield return null;
        Input.ReleasePointer();
        yield return null;
    }

    /// <summary>A tap on a canvas element where it is drawn.</summary>
    public static IEnumerator TapUi(SceneObject element) => Tap(element, Centre(element));

    /// <summary>
    /// Presses where the target is reachable and holds for <paramref name="seconds"/> of game time (or until
    /// <paramref name="going"/> fails), then lets go. Aiming only, the printed hold lasts <paramref name="aimSeconds"/>
    /// when given (a hold that ends by what the child sees has no length of its own).
    /// </summary>
    public static IEnumerator Hold(SceneObject target, Vector2 at, Camera? cam, float seconds, Func<bool>? going = null, bool screenOnly = false, int layerMask = Layers.DefaultRaycastLayers,
        float? aimSeconds = null)
    {
        while (HeldOff) yield return null;
        if (!TryAim(target, at, cam, out var p, screenOnly, layerMask)) yield break;
        if (AimOnly)
        {
            // printed once: the real pointer holds for as long, and the player waits as long as it would hold
            var hold = aimSeconds ?? (float.IsFinite(seconds) ? seconds : AimLongestHold);
            Log.Info($"autoplay aim: hold {target.Name} at {Window(p)} for {hold:0.##}");
            var until = GameTime.RealTimeSinceStartup + hold + 1;
            while (GameTime.RealTimeSinceStartup < until && (going == null || going())) yield return null;
            yield break;
        }
        Input.PressPointer(p.X, p.Y);
        var end = GameTime.Time + seconds;
        while (GameTime.Time < end && (going == null || going())) yield return null;
        Input.ReleasePointer();
        yield return null;
    }

    /// <summary>
    /// Presses on the target (reachable at <paramref name="from"/> or near it), holds two frames, moves to
    /// <paramref name="to"/> a step a frame while <paramref name="going"/> holds, and lets go a frame later.
    /// </summary>
    public static IEnumerator Drag(SceneObject target, Camera? cam, Vector2 from, Vector2 to, Func<bool>? going = null, bool screenOnly = false, int layerMask = Layers.DefaultRaycastLayers)
        => DragAlong(target, cam, [from, to], going, screenOnly, layerMask);

    /// <summary>The same drag along a path of points: pressed at the first (on the target), a step a frame through the others.</summary>
    public static IEnumerator DragAlong(SceneObject target, Camera? cam, IReadOnlyList<Vector2> path, Func<bool>? going = null, bool screenOnly = false, int layerMask = Layers.DefaultRaycastLayers,
        SceneObject? through = null, float step = DragStep)
    {
        while (HeldOff) yield return null;
        if (!TryAim(target, path[0], cam, out var start, screenOnly, layerMask, through)) yield break;
        var shift = start - path[0];
        var moved = path.Select(p => p + shift).ToList();
        if (AimOnly)
        {
            yield return Aimed($"drag {target.Name} along {string.Join(" ", moved.Select(Window))}");
            yield break;
        }
        yield return Stroke(moved, going, step);
    }

    /// <summary>A press, moves and a release along a path with no target under the first point (a swipe over the screen).</summary>
    public static IEnumerator Stroke(IReadOnlyList<Vector2> path, Func<bool>? going = null, float step = DragStep)
    {
        while (HeldOff) yield return null;
        Input.PressPointer(path[0].X, path[0].Y);
        yield return null;
        yield return null;
        for (var leg = 1; leg < path.Count; leg++)
        {
            var (from, to) = (path[leg - 1], path[leg]);
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
            for (var k = 1; k <= steps && (going == null || going()); k++)
            {
                var p = Vector2.Lerp(from, to, k / (float)steps);
                Input.MovePointer(p.X, p.Y);
                yield return null;
            }
        }
        yield return null;
        Input.ReleasePointer();
        yield return null;
    }

    /// <summary>The middle of a canvas element (its world rectangle is in screen pixels), else its position.</summary>
    public static Vector2 Centre(SceneObject element)
        => Extent(element, null) is { } r ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : new Vector2(element.Transform.Position.X, element.Transform.Position.Y);
}
