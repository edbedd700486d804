using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Writing;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Dev;

/// <summary>What the autoplay players share to trace a stroke with the finger: press on its start, move along its bodies, let go.</summary>
public static class TracingFinger
{
    /// <summary>Screen pixels the finger moves a frame along a stroke (small, so it never leaves the bodies).</summary>
    public const float Step = 12f;

    /// <summary>
    /// Presses on the stroke's start marker (where no screen element but the letter's own lies over it), moves
    /// along its bodies in order in small steps and lets go; nothing, and a noted fault, where the start is covered.
    /// </summary>
    public static IEnumerator Trace(Shape letter, StrokePath stroke)
    {
        var start = CommonUtil.FindChildByTag(stroke.Transform, WritingAssets.TagStart);
        if (start == null) yield break;
        var points = new List<Vector2> { Flat(start.Position) };
        var index = letter.paths.IndexOf(stroke) + 1;
        var bodies = letter.Transform.Find("Colliders");
        for (var i = 1; bodies?.Find("Body" + index + "_" + i) is { } b; i++) points.Add(Flat(b.Position));
        yield return AutoplayPointer.DragAlong(start.Owner, null, points, screenOnly: true, through: letter.Owner, step: Step);
        yield return null;
    }

    /// <summary>Traces every stroke of the letter not yet traced, in order, through the run's pointer.</summary>
    public static IEnumerator TraceAll(Shape letter)
    {
        foreach (var stroke in letter.paths.ToList())
            if (stroke.IsAlive() && !stroke.completed) yield return Trace(letter, stroke);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
