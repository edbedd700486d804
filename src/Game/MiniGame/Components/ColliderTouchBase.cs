/*
 * Relays the engine's trigger messages on one object to the delegates its owner sets on the relay
 * that AddThis returns; a contact that arrives while a delegate is unset is dropped.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>A trigger box fitted around an object's visible parts, passing trigger contacts to callbacks.</summary>
public class ColliderTouchBase : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    [NotSerialized] public Action<Transform>? m_TriggerEnter, m_TriggerStay, m_TriggerExit;

    public static ColliderTouchBase? AddThis(Transform? t, bool withRigibody)
    {
        if (t == null) return null;
        // Reuses a relay already on the object, so a second call returns the same one with its
        // callbacks still set.
        var relay = t.Owner.GetComponent<ColliderTouchBase>() ?? t.Owner.AddComponent<ColliderTouchBase>();
        SetParentBounds.AddBoxCollider(t);
        if (withRigibody) SetParentBounds.AddRigibody(t, false);
        return relay;
    }

    public void OnTriggerEnter(Collider other) => m_TriggerEnter?.Invoke(other.Transform);
    public void OnTriggerStay(Collider other) => m_TriggerStay?.Invoke(other.Transform);
    public void OnTriggerExit(Collider other) => m_TriggerExit?.Invoke(other.Transform);
}
