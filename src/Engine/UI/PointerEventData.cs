using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>The data every UI event carries.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public SceneObject? SelectedObject => EventSystem.CurrentSelected;
}

/// <summary>
/// The pointer's state for one event: where it is (screen pixels, bottom-left origin), where it was
/// pressed, with which canvas camera, what it is over and what it pressed or drags.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The camera of the canvas the press landed on (null for overlay canvases).</summary>
    public Camera? PressEventCamera { get; internal set; }
    /// <summary>The camera of the canvas the pointer is over.</summary>
    public Camera? EnterEventCamera { get; internal set; }
    public UIRaycastHit? CurrentRaycast { get; internal set; }
    public UIRaycastHit? PressRaycast { get; internal set; }
    public SceneObject? PointerEnter { get; internal set; }
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    public List<SceneObject> Hovered { get; } = new();
    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
