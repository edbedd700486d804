using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.UI;

/// <summary>Sends an event to the handlers of an object, or of the first object up its hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventHandler
    {
        if (!target.IsAlive() || !target!.ActiveInHierarchy) return false;
        var any = false;
        var comps = target.Components.ToArray();
        foreach (var c in comps)
        {
            if (c is not T h || !IsLive(c)) continue;
            any = true;
            try { call(h, data); }
            catch (Exception ex) { Log.Exception(ex, c as Behaviour, $"{typeof(T).Name} on '{target.Name}'"); }
        }
        return any;
    }

    /// <summary>Sends the event to the first object from <paramref name="start"/> upwards with a handler; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventHandler
    {
        var h = GetEventHandler<T>(start);
        if (h != null) Execute(h, data, call);
        return h;
    }

    /// <summary>The first object from <paramref name="start"/> upwards that has an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        if (!start.IsAlive()) return null;
        for (var t = start!.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.Owner)) return t.Owner;
        return null;
    }

    public static bool CanHandle<T>(SceneObject o) where T : class, IEventHandler
    {
        if (!o.ActiveInHierarchy) return false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => c.IsAlive() && (c is not Behaviour b || b.IsActiveAndEnabled);

    // handler calls, shared so no closure is made per event
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
}
