using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Dev;

/// <summary>What the autoplay players share to move a finger: a world point on the screen, and a drag in small steps.</summary>
public static class AutoplayPointer
{
    /// <summary>Screen pixels a dragging finger moves a frame.</summary>
    public const float DragStep = 12f;

    public static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, holds two frames, moves to <paramref name="to"/> a step a frame while
    /// <paramref name="going"/> holds, and lets go a frame later.
    /// </summary>
    public static IEnumerator Drag(Action<float, float> press, Action<float, float> move, Action release, Vector2 from, Vector2 to, Func<bool>? going = null)
        => DragAlong(press, move, release, [from, to], going);

    /// <summary>The same drag along a path of points: pressed at the first, a step a frame through the others.</summary>
    public static IEnumerator DragAlong(Action<float, float> press, Action<float, float> move, Action release, IReadOnlyList<Vector2> path, Func<bool>? going = null)
    {
        press(path[0].X, path[0].Y);
        yield return null;
        yield return null;
        for (var leg = 1; leg < path.Count; leg++)
        {
            var (from, to) = (path[leg - 1], path[leg]);
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / DragStep));
            for (var k = 1; k <= steps && (going == null || going()); k++)
            {
                var p = Vector2.Lerp(from, to, k / (float)steps);
                move(p.X, p.Y);
                yield return null;
            }
        }
        yield return null;
        release();
        yield return null;
    }
}
