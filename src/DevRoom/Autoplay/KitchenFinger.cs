using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Dev;

/// <summary>
/// The autoplay's finger on the kitchen games: the run's pointer (the games read it through the touch poller
/// as they read a child's finger), with the presses aimed where their target is what the finger would touch.
/// </summary>
public sealed class KitchenFinger
{
    private static ScriptedInput Pointer => AutoplayPointer.Input;

    public Vector2 PointerPosition => Pointer.PointerPosition;

    /// <summary>Presses on the target where it is reachable near the point; false (and no press) when it is not.</summary>
    public bool Press(SceneObject target, Vector2 at, Camera? cam)
    {
        if (!AutoplayPointer.TryAim(target, at, cam, out var p)) return false;
        Pointer.PressPointer(p.X, p.Y);
        return true;
    }

    public void MovePointer(float x, float y) => Pointer.MovePointer(x, y);

    public void ReleasePointer() => Pointer.ReleasePointer();

    /// <summary>A tap on the middle of the target's collider (or on the target), seen through the camera.</summary>
    public IEnumerator Tap(Camera? cam, Transform? target)
    {
        if (cam == null || !target.IsAlive()) yield break;
        yield return AutoplayPointer.Tap(target!.Owner, Middle(cam, target), cam);
    }

    /// <summary>Drags the piece from the middle of its collider (or from the piece) to the world point, seen through the camera, while <paramref name="going"/> holds.</summary>
    public IEnumerator Drag(Camera cam, Transform piece, Vector3 to, Func<bool>? going = null)
        => AutoplayPointer.Drag(piece.Owner, cam, Middle(cam, piece), AutoplayPointer.Screen(cam, to), going);

    private static Vector2 Middle(Camera cam, Transform target)
    {
        var box = target.Owner.GetComponentInChildren<Collider>();
        return AutoplayPointer.Screen(cam, box != null ? box.Bounds.Center : target.Position);
    }

    /// <summary>Moves the pressed finger to <paramref name="to"/>, <paramref name="step"/> pixels a frame, while <paramref name="going"/> holds.</summary>
    public IEnumerator MoveTo(Vector2 to, float step, Func<bool>? going = null)
    {
        var from = PointerPosition;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (var k = 1; k <= steps && (going == null || going()); k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)steps);
            MovePointer(p.X, p.Y);
            yield return null;
        }
    }
}
