using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// Turns the pointer (touch 0, the mouse) into UI events on the top-most raycast target across every
/// canvas and both kinds of canvas: enter and exit, down, up and click, the drag family, scroll, and
/// the selection (select, deselect, per-frame update of the selected object). Runs right after the
/// input is polled, while it is enabled.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<UIRaycastHit> hits = new();
    private PointerEventData? pointer;
    private BaseEventData? baseData;
    private bool wasDown;
    private SceneObject? selected;
    private bool selecting;

    /// <summary>Pixels the pointer must move after a press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    public static EventSystem? Current => UISystem.CurrentOrNull?.EventSystem;

    public SceneObject? CurrentSelected => selected.IsAlive() ? selected : null;

    /// <summary>The pointer's state of the latest frame.</summary>
    public PointerEventData? Pointer => pointer;

    protected override void OnEnabled()
    {
        var ui = UISystem.Current;
        if (ui.EventSystem == null || !ui.EventSystem.IsActiveAndEnabled) ui.EventSystem = this;
    }

    protected override void OnDisabled()
    {
        var ui = UISystem.CurrentOrNull;
        if (ui?.EventSystem == this) ui.EventSystem = null;
        ReleaseAll();
    }

    protected override void OnDestroyed() => OnDisabled();

    /// <summary>Whether the pointer is over a raycast target of any canvas.</summary>
    public bool IsPointerOverUI() => pointer?.PointerEnter.IsAlive() == true;

    public void SetSelected(SceneObject? target)
    {
        if (selecting) return;
        if (!target.IsAlive()) target = null;
        if (target == CurrentSelected) return;
        selecting = true;
        try
        {
            var data = Base();
            var old = CurrentSelected;
            selected = null;
            if (old != null) ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            selected = target;
            if (target != null) ExecuteEvents.Execute(target, data, ExecuteEvents.Select);
        }
        finally { selecting = false; }
    }

    private BaseEventData Base()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    internal void Process(EngineRuntime runtime)
    {
        var input = runtime.Input;
        var p = pointer ??= new PointerEventData(this);
        p.Reset();
        var pos = input.PointerPosition;
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.ScrollDelta = new Vector2(0, input.Wheel);

        UISystem.For(runtime).Raycast(pos, hits);
        var top = hits.Count > 0 ? hits[0] : (UIRaycastHit?)null;
        p.CurrentRaycast = top;
        var over = top?.Object;

        var down = input.GetPointerButton(0);
        var pressed = down && !wasDown;
        var released = !down && wasDown;
        var canceled = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Canceled;
        wasDown = down;

        // keys typed in the frame of a press were typed before it, into what was selected then: it takes
        // them before the press moves the selection (the last digits typed just before a tap elsewhere)
        var early = pressed ? CurrentSelected : null;
        if (early != null) ExecuteEvents.Execute(early, Base(), ExecuteEvents.UpdateSelected);

        HandleEnterExit(p, over, top?.Camera);
        if (pressed) Press(p, top);
        if (down && !pressed) DragStep(p);
        if (released) Release(p, over, canceled);

        if (p.ScrollDelta != Vector2.Zero && over != null)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.Scroll);

        if (CurrentSelected is { } sel && sel != early)
        {
            KeysTaken = early != null;
            try { ExecuteEvents.Execute(sel, Base(), ExecuteEvents.UpdateSelected); }
            finally { KeysTaken = false; }
        }
    }

    /// <summary>
    /// True while a control selected by this frame's press is updated after the one selected before took
    /// the frame's typed text and keys: it must not take them a second time.
    /// </summary>
    public bool KeysTaken { get; private set; }

    private void Press(PointerEventData p, UIRaycastHit? hit)
    {
        var over = hit?.Object;
        p.PressPosition = p.Position;
        p.PressRaycast = hit;
        p.PressEventCamera = hit?.Camera;
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.RawPointerPress = over;

        // the selection follows the press (nothing selectable under it clears it)
        SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(over));

        var handler = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = GameTime.RealTimeSinceStartup;
        if (handler != null && handler == p.PointerPress && now - p.ClickTime < 0.3f) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = handler;

        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.PointerDrag != null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
    }

    private void DragStep(PointerEventData p)
    {
        if (!p.PointerDrag.IsAlive()) return;
        if (!p.Dragging)
        {
            if ((p.Position - p.PressPosition).LengthSquared() < DragThreshold * DragThreshold) return;
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.BeginDrag);
            p.Dragging = true;
            // a press on something else than what drags gets its release now and no click
            if (p.PointerPress != p.PointerDrag && p.PointerPress.IsAlive())
            {
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }
        if (p.Delta != Vector2.Zero) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData p, SceneObject? over, bool canceled)
    {
        if (p.PointerPress.IsAlive())
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (!canceled && p.EligibleForClick && clickHandler == p.PointerPress)
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerClick);
        }
        if (p.Dragging && !canceled && over != null) ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.Drop);
        if (p.Dragging && p.PointerDrag.IsAlive()) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
    }

    private void HandleEnterExit(PointerEventData p, SceneObject? over, Rendering.Camera? cam)
    {
        if (over == p.PointerEnter && (over == null || over.IsAlive())) return;
        p.EnterEventCamera = cam;
        // exit what is no longer under the pointer, from the old object up to the shared ancestor
        var keep = new HashSet<SceneObject>();
        for (var t = over?.Transform; t != null; t = t.Parent) keep.Add(t.Owner);
        for (var i = p.Hovered.Count - 1; i >= 0; i--)
        {
            var h = p.Hovered[i];
            if (keep.Contains(h) && h.IsAlive()) continue;
            p.Hovered.RemoveAt(i);
            if (h.IsAlive()) ExecuteEvents.Execute(h, p, ExecuteEvents.PointerExit);
        }
        p.PointerEnter = over;
        var chain = new List<SceneObject>();
        for (var t = over?.Transform; t != null; t = t.Parent) chain.Add(t.Owner);
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (p.Hovered.Contains(o)) continue;
            p.Hovered.Add(o);
            ExecuteEvents.Execute(o, p, ExecuteEvents.PointerEnter);
        }
    }

    private void ReleaseAll()
    {
        if (pointer == null) return;
        if (pointer.Dragging && pointer.PointerDrag.IsAlive()) ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.EndDrag);
        if (pointer.PointerPress.IsAlive()) ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUp);
        pointer.PointerPress = pointer.PointerDrag = pointer.RawPointerPress = null;
        pointer.Dragging = false;
        wasDown = false;
    }
}

/// <summary>The input module an event system object carries (its settings live on the event system).</summary>
public sealed class StandaloneInputModule : Behaviour
{
}
