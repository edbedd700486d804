/*
 * Contracts a component implements to receive UI events: ExecuteEvents finds handlers by testing
 * components for these types, and EventSystem decides when each event is sent. Pointer events
 * carry a PointerEventData that EventSystem reuses from frame to frame, so a handler must copy
 * what it wants to keep.
 */
namespace PinyinQuest.Engine.UI;

/// <summary>Marks a component that receives UI events.</summary>
public interface IEventHandler { }

public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
/// <summary>
/// EventSystem sends this to the object the press picked by its IDragHandler, so an object without
/// that interface gets no call.
/// </summary>
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
/// <summary>
/// Sent on release, before the dragged object's end-drag, so the drag state is still set here.
/// </summary>
public interface IDropHandler : IEventHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventHandler { void OnSelect(BaseEventData e); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(BaseEventData e); }
/// <summary>Called every frame on the selected object.</summary>
public interface IUpdateSelectedHandler : IEventHandler { void OnUpdateSelected(BaseEventData e); }
