using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>Gives a view element a trigger box of its rectangle and passes 2D trigger contacts to callbacks.</summary>
public class UIItemTrigger : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler
{
    [NotSerialized] public Action<UIItemTrigger, Collider2D>? m_OnTirggerEnter, m_OnTirggerStay, m_OnTirggerExit;

    /// <summary>Dragged pieces pass <paramref name="dynamic"/> true (they get the body), resting targets false.</summary>
    public static UIItemTrigger? AddThis(Transform? tran, bool dynamic)
    {
        if (tran == null) return null;
        var trigger = tran.Owner.GetComponent<UIItemTrigger>() ?? tran.Owner.AddComponent<UIItemTrigger>();
        SetParentBounds.AddBoxCollider2D(tran as RectTransform, dynamic);
        return trigger;
    }

    public void OnTriggerEnter2D(Collider2D other) => m_OnTirggerEnter?.Invoke(this, other);
    public void OnTriggerStay2D(Collider2D other) => m_OnTirggerStay?.Invoke(this, other);
    public void OnTriggerExit2D(Collider2D other) => m_OnTirggerExit?.Invoke(this, other);
}
