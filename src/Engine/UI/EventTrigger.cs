/*
 * Lets one component answer UI events from a list of entries instead of a class per reaction: each
 * handler method passes its own event id to Run, which invokes the matching entries. Since the
 * component implements the handler interfaces whether or not an entry matches, ExecuteEvents stops
 * its upward search here, so a scroll or drag over this object does not reach an ancestor's
 * handler.
 */
namespace PinyinQuest.Engine.UI;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll, Select, Deselect, InitializePotentialDrag, BeginDrag, EndDrag }

/// <summary>One entry of an event trigger: the event it answers and the calls to make.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId;
    /// <summary>
    /// For pointer events the argument is a PointerEventData that a listener may cast to; Select
    /// and Deselect pass plain BaseEventData from EventSystem.
    /// </summary>
    public UIEvent<BaseEventData> Callback = new();
}

/// <summary>Answers every UI event with the calls of its entries for that event; subclasses extend the answers.</summary>
public class EventTrigger : Core.Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IDragHandler, IDropHandler, IScrollHandler, ISelectHandler, IDeselectHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler
{
    public List<EventTriggerEntry> Triggers { get; set; } = new();

    private void Run(EventTriggerType id, BaseEventData e)
    {
        // Iterates a copy so a callback may add or remove entries; the change counts from the next
        // event. Entries sharing an id run in list order.
        foreach (var t in Triggers.ToArray())
            if (t.EventId == id) t.Callback.Invoke(e);
    }

    public virtual void OnPointerEnter(PointerEventData e) => Run(EventTriggerType.PointerEnter, e);
    public virtual void OnPointerExit(PointerEventData e) => Run(EventTriggerType.PointerExit, e);
    public virtual void OnPointerDown(PointerEventData e) => Run(EventTriggerType.PointerDown, e);
    public virtual void OnPointerUp(PointerEventData e) => Run(EventTriggerType.PointerUp, e);
    public virtual void OnPointerClick(PointerEventData e) => Run(EventTriggerType.PointerClick, e);
    public virtual void OnDrag(PointerEventData e) => Run(EventTriggerType.Drag, e);
    public virtual void OnDrop(PointerEventData e) => Run(EventTriggerType.Drop, e);
    public virtual void OnScroll(PointerEventData e) => Run(EventTriggerType.Scroll, e);
    public virtual void OnSelect(BaseEventData e) => Run(EventTriggerType.Select, e);
    public virtual void OnDeselect(BaseEventData e) => Run(EventTriggerType.Deselect, e);
    public virtual void OnInitializePotentialDrag(PointerEventData e) => Run(EventTriggerType.InitializePotentialDrag, e);
    public virtual void OnBeginDrag(PointerEventData e) => Run(EventTriggerType.BeginDrag, e);
    public virtual void OnEndDrag(PointerEventData e) => Run(EventTriggerType.EndDrag, e);
}
