using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Writing;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Dev;

/// <summary>
/// What the autoplay players share to trace a stroke with the finger: press on its start, move along its bodies,
/// let go. The press waits for the same reach check as every other player's: the start marker must be what a
/// finger there would touch (inside the window, under no screen element, first for the tracing camera's pick);
/// otherwise the stroke is not traced and the run notes the fault.
/// </summary>
public static class TracingFinger
{
    /// <summary>Screen pixels the finger moves a frame along a stroke (small, so it never leaves the bodies).</summary>
    public const float Step = 12f;

    /// <summary>
    /// Presses on the stroke's start marker, moves along its bodies in order in small steps, releases.
    /// <paramref name="cam"/> is the camera the tracing picks its colliders through (none: its world is the screen).
    /// </summary>
    public static IEnumerator Trace(Shape letter, StrokePath stroke, Camera? cam, Action<float, float> press, Action<float, float> move, Action release)
    {
        var start = CommonUtil.FindChildByTag(stroke.Transform, WritingAssets.TagStart);
        if (start == null) yield break;
        var points = new List<Vector2> { cam != null ? AutoplayPointer.Screen(cam, start.Position) : Flat(start.Position) };
        var index = letter.paths.IndexOf(stroke) + 1;
        var bodies = letter.Transform.Find("Colliders");
        for (var i = 1; bodies?.Find("Body" + index + "_" + i) is { } b; i++) points.Add(cam != null ? AutoplayPointer.Screen(cam, b.Position) : Flat(b.Position));
        // pressed only where the start marker is the top-most thing; the whole stroke keeps to the point found
        if (!AutoplayPointer.TryAim(start.Owner, points[0], cam, out var at, screenOnly: cam == null)) yield break;
        var shift = at - points[0];
        for (var i = 0; i < points.Count; i++) points[i] += shift;
        press(points[0].X, points[0].Y);
        yield return null;
        for (var i = 1; i < points.Count; i++)
        {
            var from = points[i - 1];
            var steps = Math.Max(1, (int)(Vector2.Distance(from, points[i]) / Step));
            for (var k = 1; k <= steps; k++)
            {
                var p = Vector2.Lerp(from, points[i], k / (float)steps);
                move(p.X, p.Y);
                yield return null;
            }
        }
        release();
        yield return null;
        yield return null;
    }

    /// <summary>Traces every stroke of the letter not yet traced, in order, through the run's pointer.</summary>
    public static IEnumerator TraceAll(Shape letter, Camera? cam)
    {
        var pointer = AutoplayPointer.Input;
        foreach (var stroke in letter.paths.ToList())
            if (stroke.IsAlive() && !stroke.completed) yield return Trace(letter, stroke, cam, pointer.PressPointer, pointer.MovePointer, pointer.ReleasePointer);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
