/*
 * Fills a root object with six primitives in a row, x from -4.2 to 4.2, and puts each under its
 * own repeating tween. Start does everything in one call: Shape creates, parents and places a
 * primitive, then Start attaches a tween whose targets are written against that starting pose. The
 * root has a tween too, so the whole row drifts in depth while the shapes play. No tween handle is
 * kept, and the caller gets only the root.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Shell;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo tweens": a row of toy shapes over the boot meadow, each moved by one kind
/// of tween (yoyo move, scale punch sequence, full turns, colour, shake, smooth path), and a yoyo
/// sequence that logs its direction-aware callbacks.
/// </summary>
public static class TweenDemo
{
    public static SceneObject Start()
    {
        var root = new SceneObject("TweenDemo");

        var bob = Shape(root, PrimitiveShape.Cube, "#5BC0EB", -4.2f);
        // Shape leaves the cube at local y 3.0, so the yoyo swings it 0.7 up and back, 1.2 s each
        // way.
        bob.Transform.LocalMoveYTo(3.7f, 1.2f).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);

        var pulse = Shape(root, PrimitiveShape.Sphere, "#FF8A5B", -2.5f);
        // The second step ends at 0.8, the scale Shape gave the sphere, so each restart is free of
        // a jump. One round takes 0.35 + 0.35 + 0.6 = 1.3 s.
        Tweens.Sequence()
            .Append(pulse.Transform.ScaleTo(1.25f, 0.35f).WithEase(Ease.OutBack))
            .Append(pulse.Transform.ScaleTo(0.8f, 0.35f).WithEase(Ease.InOutQuad))
            .AppendInterval(0.6)
            .WithLoops(-1);

        var spin = Shape(root, PrimitiveShape.Cylinder, "#C490E4", -0.8f);
        spin.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The target keeps z at 90, so only x turns. FullTurns matters because 360 degrees is the
        // same orientation as 0, and the linear ease avoids a slowdown at each restart.
        spin.Transform.LocalRotateTo(new Vector3(360, 0, 90), 2f, RotateMode.FullTurns).WithEase(Ease.Linear).WithLoops(-1);

        var glow = Shape(root, PrimitiveShape.Capsule, "#FDE74C", 0.9f);
        glow.GetComponent<MeshRenderer>()?.Material?.ColorTo(Color.FromHex("#FF5FA2"), 1.5f).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);

        var shaky = Shape(root, PrimitiveShape.Cube, "#7BD389", 2.6f);
        Tweens.Sequence()
            .AppendInterval(1)
            .Append(shaky.Transform.ShakePosition(0.6f, 0.25f, vibrato: 12))
            .Join(shaky.Transform.ShakeRotation(0.6f, 20))
            .WithLoops(-1);

        var orbit = Shape(root, PrimitiveShape.Sphere, "#FFFFFF", 4.2f, 0.5f);
        var c = orbit.Transform.LocalPosition;
        // The path ends on c, where it began, which closes the loop: from (4.2, 3.0) through (4.8,
        // 3.6), (4.2, 4.2) and (3.6, 3.6) back to (4.2, 3.0).
        orbit.Transform.LocalPathTo(new[] { c + new Vector3(0.6f, 0.6f, 0), c + new Vector3(0, 1.2f, 0), c + new Vector3(-0.6f, 0.6f, 0), c },
            2.5f, PathKind.Smooth).WithEase(Ease.Linear).WithLoops(-1);

        // a yoyo timeline runs backwards every other loop: each callback fires only in its direction
        Tweens.Sequence()
            .Append(root.Transform.LocalMoveZTo(-0.6f, 1.5f).WithEase(Ease.InOutSine))
            .InsertCallback(0.75, () => Log.Info("Tween demo: the row passes half way forwards."))
            .InsertCallback(0.75, () => Log.Info("Tween demo: the row passes half way backwards."), CallbackDirection.Backward)
            .AppendInterval(0.5)
            .WithLoops(-1, LoopType.Yoyo);
        Log.Info("Tween demo: six shapes, each moved by one kind of tween.");
        return root;
    }

    private static SceneObject Shape(SceneObject root, PrimitiveShape shape, string hex, float x, float size = 0.8f)
    {
        var o = Primitives.Create(shape, Color.FromHex(hex));
        o.Transform.SetParent(root.Transform, false);
        // Set after parenting, so the position is relative to the root; the y of 3.0 is what the
        // tween targets in Start build on.
        o.Transform.LocalPosition = new Vector3(x, 3.0f, 1.5f);
        o.Transform.LocalScale = new Vector3(size);
        return o;
    }
}
