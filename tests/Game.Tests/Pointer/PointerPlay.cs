using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using Xunit;

namespace PinyinQuest.Tests.Pointer;

/// <summary>Taps and drags as a child makes them: at the point an element is drawn, through the engine's input.</summary>
public static class PointerPlay
{
    /// <summary>The screen centre of an element's drawn rectangle.</summary>
    public static Vector2 Centre(Component element) => Centre(element.Owner.Transform);
    public static Vector2 Centre(Transform element)
    {
        var r = ((RectTransform)element).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>What a pointer at the point would hit first, by name, or "nothing".</summary>
    public static string TopAt(Vector2 screen) =>
        UISystem.Current.RaycastTop(screen) is { } hit ? hit.Graphic.Owner.Name : "nothing";

    /// <summary>Fails unless the element (or a child of it) is the top-most thing at its centre; returns the centre.</summary>
    public static Vector2 Reachable(Component element) => Reachable(element.Owner.Transform);
    public static Vector2 Reachable(Transform element)
    {
        var at = Centre(element);
        var hit = UISystem.Current.RaycastTop(at);
        var own = hit is { } h && IsUnder(h.Graphic.Owner.Transform, element);
        Assert.True(own, $"{element.Owner.Name} not reachable at ({at.X:0}, {at.Y:0}): covered by {TopAt(at)}");
        return at;
    }

    /// <summary>Presses the element where it is drawn, holds for a few frames (about 100 ms) and lets go.</summary>
    public static void Tap(HeadlessHost host, Component element, int holdFrames = 3)
    {
        var at = Reachable(element);
        host.Input.PressPointer(at.X, at.Y);
        host.StepFrames(holdFrames);
        host.Input.ReleasePointer();
        host.StepFrames(2);
    }

    /// <summary>Presses at a screen point, moves there in small steps a frame each, and lets go.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, float step = 12f)
    {
        host.Input.PressPointer(from.X, from.Y);
        host.StepFrames(2);
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (var k = 1; k <= n; k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)n);
            host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        host.Step();
        host.Input.ReleasePointer();
        host.StepFrames(2);
    }

    /// <summary>Whether the transform is the root or lies below it.</summary>
    public static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }
}
