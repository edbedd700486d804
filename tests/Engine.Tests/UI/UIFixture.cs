/*
 * Gives UI tests a running headless engine plus short builders for canvases, cameras and elements,
 * and a component that logs the events it gets. The constructor creates the host first, because
 * scene objects are made right after it, and then adds the event system and its input module. A
 * test builds its tree through the helpers, calls Layout or steps Host, and inspects the result.
 * Disposing the fixture disposes the host.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.UI;

/// <summary>A headless runtime with an event system and helpers that build canvases and elements.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(width: width, height: height);
        var es = new SceneObject("EventSystem");
        Events = es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    public HeadlessHost Host { get; }
    public EventSystem Events { get; }

    /// <summary>
    /// Creates a root canvas with a scaler on the same object. Without a camera the render mode
    /// stays at its default; with one, the canvas switches to ScreenSpaceCamera and is bound to it.
    /// </summary>
    public Canvas Canvas(string name, int sortingOrder = 0, Camera? camera = null, float match = 0)
    {
        var rt = RectTransform.Create(name);
        var c = rt.Owner.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        if (camera != null) { c.RenderMode = CanvasRenderMode.ScreenSpaceCamera; c.WorldCamera = camera; }
        var s = rt.Owner.AddComponent<CanvasScaler>();
        s.MatchWidthOrHeight = match;
        return c;
    }

    /// <summary>
    /// Builds an orthographic camera that draws just the "UI" layer and clears only depth, so what
    /// cameras of lower depth have drawn stays visible beneath it.
    /// </summary>
    public static Camera UICamera(string name, float depth)
    {
        var o = new SceneObject(name);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.Depth = depth;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = LayerMask.GetMask("UI");
        return cam;
    }

    /// <summary>
    /// Places a new rect under the parent and returns the component added to it, so a test gets the
    /// part it wants to check and reaches the rect through its owner.
    /// </summary>
    public static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) where T : Component, new()
    {
        var rt = RectTransform.Create(name, parent).Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        return rt.Owner.AddComponent<T>();
    }

    /// <summary>
    /// Refreshes the UI system directly, so positions can be read without stepping a frame.
    /// </summary>
    public void Layout() => UISystem.Current.Refresh();

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the UI events an object receives.</summary>
public sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler
{
    public readonly List<string> Log = new();
    public PointerEventData? Last;
    /// <summary>
    /// Select and deselect pass null because they carry no pointer data; Last then keeps the
    /// previous pointer event, while Log still gains an entry.
    /// </summary>
    private void Add(string s, PointerEventData? e) { Log.Add(s); Last = e ?? Last; }
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
    public void OnSelect(BaseEventData e) => Add("select", null);
    public void OnDeselect(BaseEventData e) => Add("deselect", null);
}
