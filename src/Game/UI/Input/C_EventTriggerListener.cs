/*
 * Relays UI events to delegate fields and hands each one the object the listener sits on, so one
 * handler can serve several elements. Code obtains the listener through Get and then assigns the
 * callbacks it needs; unset ones are skipped.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>The event trigger extended with callbacks that receive the listener's object.</summary>
public class C_EventTriggerListener : EventTrigger
{
    [NotSerialized] public C_VoidDelegate.WithObject? onClick;
    [NotSerialized] public C_VoidDelegate.WithObject? onSelect;
    [NotSerialized] public C_VoidDelegate.WithObject? onDeSelect;
    [NotSerialized] public C_VoidDelegate.WithObject? onPointDown;
    [NotSerialized] public C_VoidDelegate.WithObject? onPointUp;
    [NotSerialized] public C_VoidDelegate.WithObject? onDrag;

    /// <summary>
    /// Returns the listener already on the object, if any, so callers share its fields: assigning
    /// with = replaces another caller's callback, while += keeps it.
    /// </summary>
    public static C_EventTriggerListener Get(SceneObject obj) =>
        obj.GetComponent<C_EventTriggerListener>() ?? obj.AddComponent<C_EventTriggerListener>();

    /// <summary>
    /// Each override calls the base first, so the trigger's own handling runs before the callback
    /// here.
    /// </summary>
    public override void OnPointerClick(PointerEventData e) { base.OnPointerClick(e); onClick?.Invoke(Owner); }
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); onSelect?.Invoke(Owner); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); onDeSelect?.Invoke(Owner); }
    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); onPointDown?.Invoke(Owner); }
    public override void OnPointerUp(PointerEventData e) { base.OnPointerUp(e); onPointUp?.Invoke(Owner); }
    public override void OnDrag(PointerEventData e) { base.OnDrag(e); onDrag?.Invoke(Owner); }
}
