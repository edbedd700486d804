using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>A trigger or solid box fitted around an object's visible parts, passing trigger contacts to callbacks.</summary>
public class ColliderEvent : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    [NotSerialized] public Action<Transform>? m_TriggerEnter, m_TriggerStay, m_TriggerExit;

    public static ColliderEvent? AddColliderEvent(Transform? t, bool withRigibody, bool trigger)
    {
        if (t == null) return null;
        var relay = t.Owner.GetComponent<ColliderEvent>() ?? t.Owner.AddComponent<ColliderEvent>();
        AddBoxCollider(t, trigger);
        if (withRigibody) AddRigibody(t, false);
        return relay;
    }

    /// <summary>One box around every renderer below the object (a unit box when none is active).</summary>
    public static void AddBoxCollider(Transform? parent, bool trigger) => SetParentBounds.AddBoxCollider(parent, trigger);

    public static Rigidbody? AddRigibody(Transform? t, bool gravity) => SetParentBounds.AddRigibody(t, gravity);

    public void OnTriggerEnter(Collider other) => m_TriggerEnter?.Invoke(other.Transform);
    public void OnTriggerStay(Collider other) => m_TriggerStay?.Invoke(other.Transform);
    public void OnTriggerExit(Collider other) => m_TriggerExit?.Invoke(other.Transform);
}
