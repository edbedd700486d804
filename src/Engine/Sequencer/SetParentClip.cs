using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// A state clip that re-parents its actor when the playhead reaches it, keeping its world position;
/// the reset flags then set the local position, rotation and scale to the clip's values. A rewind puts
/// the old parent and the old local placement back.
/// </summary>
public class SetParentClip : ActorClip
{
    public SceneObject? Parent;
    public bool ResetPosition;
    public bool ResetRotation;
    public bool ResetScale;

    private Transform? oldParent;
    private Vector3 oldPos, oldScale;
    private Quaternion oldRot;
    private bool applied;

    public override bool IsStateClip => true;

    /// <summary>The parent to use; subclasses may find it by name.</summary>
    protected virtual Transform? ResolveParent() => Parent.IsAlive() ? Parent!.Transform : null;

    /// <summary>The local placement the reset flags give: the origin, no rotation, unit scale here.</summary>
    protected virtual (Vector3 Position, Vector3 EulerAngles, Vector3 Scale) ResetValues() => (Vector3.Zero, Vector3.Zero, Vector3.One);

    public override void CaptureState()
    {
        var actor = Actor;
        if (actor == null) return;
        oldParent = actor.Transform.Parent;
        oldPos = actor.Transform.LocalPosition;
        oldRot = actor.Transform.LocalRotation;
        oldScale = actor.Transform.LocalScale;
    }

    public override void SampleState(float localTime)
    {
        var actor = Actor;
        if (actor == null || applied) return;
        applied = true;
        var parent = ResolveParent();
        if (parent == null || parent == actor.Transform) return;
        actor.Transform.SetParent(parent, true);
        var (p, r, s) = ResetValues();
        if (ResetPosition) actor.Transform.LocalPosition = p;
        if (ResetRotation) actor.Transform.LocalRotation = Angles.FromEuler(r);
        if (ResetScale) actor.Transform.LocalScale = s;
    }

    public override void RestoreState()
    {
        var actor = Actor;
        if (actor == null || !applied) return;
        applied = false;
        actor.Transform.SetParent(oldParent != null && oldParent.Owner.IsAlive() ? oldParent : null, false);
        actor.Transform.LocalPosition = oldPos;
        actor.Transform.LocalRotation = oldRot;
        actor.Transform.LocalScale = oldScale;
    }
}
