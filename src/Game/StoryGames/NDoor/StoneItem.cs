using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using Game_Minor;
using PinyinQuest.StoryGames;

namespace Story_Game_N_Door;

/// <summary>A stone caught by the crane: its kind, and the contacts it makes while it falls.</summary>
public class StoneItem : Behaviour
{
    [NotSerialized] public int mId;
    [NotSerialized] public Action<StoneItem, Transform?>? mTriggerEnter;
    private ColliderEvent? contact;

    public void AddCollider(Action<StoneItem, Transform?> enter)
    {
        if (contact == null)
        {
            contact = ColliderEvent.AddColliderEvent(Transform, true, true)!;
            contact.m_TriggerEnter = t => mTriggerEnter?.Invoke(this, t);
        }
        mTriggerEnter = enter;
    }

    /// <summary>Takes the pose of a caught stone of its kind on the hook.</summary>
    public void DoCatched(Transform pose)
    {
        Transform.LocalPosition = pose.LocalPosition;
        Transform.LocalRotation = pose.LocalRotation;
        Transform.LocalScale = pose.LocalScale;
    }

    /// <summary>Moves in a straight line to the target at the given speed (units per second).</summary>
    public void MoveToTarget(Vector3 target, float speed, Action? done)
    {
        Transform.KillTweens();
        var seconds = speed > 0 ? Vector3.Distance(Transform.Position, target) / speed : 0;
        Transform.MoveTo(target, seconds).WithEase(Ease.Linear).WhenComplete(done);
    }
}
