using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace CraneMachine;

/// <summary>The item the claw lifts in the crane game: the word it carries, and its contacts once it falls.</summary>
public class CranePickItem : Behaviour, ITriggerEnterHandler
{
    [NotSerialized] public string _WordFlag = "";
    [NotSerialized] public bool _Lock;
    [NotSerialized] public Action<CranePickItem, Transform>? m_TriggerEnter;
    [NotSerialized] public Tween? _MoveTween;

    public string WordFlag => _WordFlag;

    public static CranePickItem? AddThis(Transform? t, string word, Action<CranePickItem, Transform>? handler)
    {
        if (t == null)
        {
            C_DebugHelper.LogError("Add CraneItem Failure with null transform");
            return null;
        }
        var item = t.Owner.GetComponent<CranePickItem>() ?? t.Owner.AddComponent<CranePickItem>();
        item.BreakMove();
        item._WordFlag = word;
        item.m_TriggerEnter = handler;
        item._Lock = true;
        return item;
    }

    /// <summary>Lets go: a trigger box around the item, a kinematic body, and a fall to the target at the speed.</summary>
    public void BeingLeave(Vector3 target, float speed, Action? done)
    {
        UnLock();
        SetParentBounds.AddBoxCollider(Transform);
        SetParentBounds.AddRigibody(Transform, false);
        Transform.SetParent(null, true);
        _MoveTween = ItemMove.DoMove(Transform, target, speed, done, false);
    }

    public void UnLock() => _Lock = false;

    public void BreakMove()
    {
        _MoveTween?.Kill();
        _MoveTween = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_Lock) return;
        m_TriggerEnter?.Invoke(this, other.Transform);
    }
}
