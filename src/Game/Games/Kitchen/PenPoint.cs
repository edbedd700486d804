using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The pen tip's contact relay: every enter, stay and exit contact of the tip's trigger goes, with the
/// other collider's transform, to the callback of that kind when one is set. It filters nothing, and
/// passes nothing while it is switched off (the physics step reaches switched-off components too).
/// </summary>
public class PenPoint : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    [NotSerialized] public Action<Transform>? m_TriggerEnter;
    [NotSerialized] public Action<Transform>? m_TriggerStay;
    [NotSerialized] public Action<Transform>? m_TriggerExit;

    private bool Relaying => Enabled && Owner.ActiveInHierarchy;

    public void OnTriggerEnter(Collider other)
    {
        if (Relaying) m_TriggerEnter?.Invoke(other.Transform);
    }

    public void OnTriggerStay(Collider other)
    {
        if (Relaying) m_TriggerStay?.Invoke(other.Transform);
    }

    public void OnTriggerExit(Collider other)
    {
        if (Relaying) m_TriggerExit?.Invoke(other.Transform);
    }
}
