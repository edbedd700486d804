/*
 * Forwards pointer events on one view element to whichever callbacks are set, passing this
 * element's own Transform with the event data. An event whose callback is unset is dropped.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>Passes a view element's pointer click, press, enter, leave and release to callbacks.</summary>
public class UIItemClick : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    [NotSerialized] public Action<Transform, PointerEventData>? m_OnClick, m_OnDown, m_OnEnter, m_OnExit, m_OnUp;

    /// <summary>
    /// Reuses a component already on the element, so repeated calls share one set of callbacks, and
    /// assigning a callback replaces the earlier one.
    /// </summary>
    public static UIItemClick? AddThis(Transform? tran)
        => tran == null ? null : tran.Owner.GetComponent<UIItemClick>() ?? tran.Owner.AddComponent<UIItemClick>();

    public void OnPointerClick(PointerEventData e) => m_OnClick?.Invoke(Transform, e);
    public void OnPointerDown(PointerEventData e) => m_OnDown?.Invoke(Transform, e);
    public void OnPointerEnter(PointerEventData e) => m_OnEnter?.Invoke(Transform, e);
    public void OnPointerExit(PointerEventData e) => m_OnExit?.Invoke(Transform, e);
    public void OnPointerUp(PointerEventData e) => m_OnUp?.Invoke(Transform, e);
}
