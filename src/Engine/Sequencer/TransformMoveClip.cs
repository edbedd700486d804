using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// A state clip that moves its actor (a prop, a character or a camera) in local space from one
/// placement to another over the clip, eased. Without <see cref="UseFrom"/> the move starts where
/// the actor stands when the clip is first reached.
/// </summary>
public class TransformMoveClip : ActorClip
{
    public bool UseFrom;
    public Vector3 FromPosition;
    public Vector3 FromEulerAngles;
    public Vector3 ToPosition;
    public Vector3 ToEulerAngles;
    public bool Rotate;
    public Ease Ease = Ease.InOutQuad;

    private Vector3 oldPos;
    private Quaternion oldRot;

    public override bool IsStateClip => true;

    public override void CaptureState()
    {
        var actor = Actor;
        if (actor == null) return;
        oldPos = actor.Transform.LocalPosition;
        oldRot = actor.Transform.LocalRotation;
    }

    public override void SampleState(float localTime)
    {
        var actor = Actor;
        if (actor == null) return;
        var k = Length > 0 ? Math.Clamp(localTime / Length, 0, 1) : 1;
        var e = Easing.Evaluate(Ease, k);
        var from = UseFrom ? FromPosition : oldPos;
        actor.Transform.LocalPosition = Vector3.Lerp(from, ToPosition, e);
        if (!Rotate) return;
        var fromRot = UseFrom ? Angles.FromEuler(FromEulerAngles) : oldRot;
        actor.Transform.LocalRotation = Quaternion.Slerp(fromRot, Angles.FromEuler(ToEulerAngles), e);
    }

    public override void RestoreState()
    {
        var actor = Actor;
        if (actor == null) return;
        actor.Transform.LocalPosition = oldPos;
        actor.Transform.LocalRotation = oldRot;
    }
}
