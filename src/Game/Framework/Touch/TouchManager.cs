using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace JOV.Core;

/// <summary>
/// The shared touch poller: once a frame it copies up to five touches into a static table that
/// any part can read by slot number; off the device the left mouse button stands in for slot 0.
/// It also answers whether the pointer is over the UI and which 3D point lies under a touch.
/// </summary>
public class TouchManager : Behaviour
{
    public const int MAX_TOUCHES = 5;
    public const float RAYCAST_MAX_DISTANCE = 20f;

    public static TouchItem[] touchCache = new TouchItem[MAX_TOUCHES];
    public static bool bFirstClick = true;
    public static bool ButtonDown;
    public static Vector2 PreviousClickPosition;
    public static Vector3 PreviousProjectedClickPosition;
    public static TouchManager? _Ins;

    /// <summary>Test seam: copy the engine's touches as on a device, whatever the platform.</summary>
    internal static bool s_ForceDeviceTouches;

    public static TouchManager Instance
    {
        get
        {
            if (_Ins.IsAlive()) return _Ins!;
            var found = World.FindFirst<TouchManager>();
            if (found != null) return _Ins = found;
            return _Ins = new SceneObject("TouchManager").AddComponent<TouchManager>();
        }
    }

    /// <summary>Forgets the table and the flags (a new run).</summary>
    public static void ResetTable()
    {
        touchCache = new TouchItem[MAX_TOUCHES];
        bFirstClick = true;
        ButtonDown = false;
        PreviousClickPosition = Vector2.Zero;
        PreviousProjectedClickPosition = Vector3.Zero;
        _Ins = null;
        Awake.Clear();
    }

    private static bool OnDevice => s_ForceDeviceTouches || ((App.IsAndroid || App.IsIOS) && !App.IsEditor);

    /// <summary>The pollers awake now, so that the table finds one again after a new run forgot it.</summary>
    private static readonly List<TouchManager> Awake = new();

    protected override void OnWake()
    {
        Awake.Add(this);
        if (!_Ins.IsAlive()) _Ins = this;
        if (EngineRuntime.CurrentOrNull is { } runtime)
            runtime.Services.GetOrAdd(() =>
            {
                var poll = new TablePoll();
                runtime.AddSystem(poll);
                return poll;
            });
    }

    /// <summary>
    /// Refreshes the table once a frame with the input stage, before any component's frame hook, so that
    /// every reader sees a press in the frame it arrives, while the screen still shows what the finger
    /// pressed (a poller among the frame hooks would hand it to the readers before it a frame late).
    /// </summary>
    private sealed class TablePoll : IFrameSystem
    {
        public FrameStage Stage => FrameStage.Input;
        public int Order => FrameOrder.TouchTable;

        public void Run(EngineRuntime runtime)
        {
            // one poller refreshes the table; a second one in a scene would see every edge twice
            if (!_Ins.IsAlive()) _Ins = Awake.FirstOrDefault(m => m.IsAlive());
            if (_Ins is not { IsActiveAndEnabled: true }) return;
            if (OnDevice) CopyTouches();
            else FollowMouse();
        }
    }

    private static void CopyTouches()
    {
        var touches = PlayerInput.Touches;
        for (var i = 0; i < touches.Count; i++) CopyTouch(touches[i]);
    }

    internal static void CopyTouch(Touch t)
    {
        var slot = t.FingerId < MAX_TOUCHES ? t.FingerId : t.FingerId % MAX_TOUCHES;
        if (slot < 0) slot += MAX_TOUCHES;
        ref var item = ref touchCache[slot];
        item.deltaPosition = t.DeltaPosition;
        item.position = t.Position;
        switch (t.Phase)
        {
            case TouchPhase.Began:
                item.phase = TouchPhaseEnum.BEGAN;
                bFirstClick = false;
                ButtonDown = true;
                break;
            case TouchPhase.Moved: item.phase = TouchPhaseEnum.MOVED; break;
            case TouchPhase.Stationary: item.phase = TouchPhaseEnum.STATIONARY; break;
            case TouchPhase.Ended:
                item.phase = TouchPhaseEnum.ENDED;
                ButtonDown = false;
                break;
            case TouchPhase.Canceled: item.phase = TouchPhaseEnum.CANCELED; break;
        }
    }

    private static void FollowMouse()
    {
        if (PlayerInput.GetPointerButtonDown(0) && !ButtonDown)
        {
            bFirstClick = false;
            ButtonDown = true;
            touchCache[0] = new TouchItem { position = PlayerInput.PointerPosition, deltaPosition = Vector2.Zero, phase = TouchPhaseEnum.BEGAN };
        }
        else if (PlayerInput.GetPointerButtonUp(0) && ButtonDown)
        {
            FollowPointer();
            ButtonDown = false;
            touchCache[0].phase = TouchPhaseEnum.ENDED;
        }
        else if (ButtonDown) FollowPointer();
        else touchCache[0].phase = TouchPhaseEnum.INVALID;
    }

    private static void FollowPointer()
    {
        bFirstClick = false;
        var mouse = PlayerInput.PointerPosition;
        ref var item = ref touchCache[0];
        item.deltaPosition = mouse - item.position;
        item.position = mouse;
        item.phase = item.deltaPosition != Vector2.Zero ? TouchPhaseEnum.MOVED : TouchPhaseEnum.STATIONARY;
    }

    public static bool IsTouchValid(int id) => id >= 0 && id < MAX_TOUCHES;

    public static bool GetTouchPos(int id, out Vector2 pos)
    {
        _ = Instance;
        if (!IsTouchValid(id)) { pos = Vector2.Zero; return false; }
        pos = touchCache[id].position;
        return true;
    }

    public static bool GetTouchDeltaPos(int id, out Vector2 deltaPos)
    {
        _ = Instance;
        if (!IsTouchValid(id)) { deltaPos = Vector2.Zero; return false; }
        deltaPos = touchCache[id].deltaPosition;
        return true;
    }

    public static TouchPhaseEnum GetTouchPhase(int id)
    {
        _ = Instance;
        return IsTouchValid(id) ? touchCache[id].phase : TouchPhaseEnum.INVALID;
    }

    private static bool Held(TouchPhaseEnum p) => p is TouchPhaseEnum.BEGAN or TouchPhaseEnum.MOVED or TouchPhaseEnum.STATIONARY;

    public static bool IsTouchHappening()
    {
        foreach (var t in touchCache) if (Held(t.phase)) return true;
        return false;
    }

    public static bool Dragging(int id) => !bFirstClick && IsTouchValid(id) && Held(touchCache[id].phase);

    public static bool Stationary(int id)
        => IsTouchValid(id) && touchCache[id].phase is TouchPhaseEnum.STATIONARY or TouchPhaseEnum.BEGAN or TouchPhaseEnum.ENDED;

    public static int touchCount => PlayerInput.TouchCount;

    /// <summary>On a device: the answer for the last touch that began or moved; elsewhere: the mouse pointer.</summary>
    public static bool IsOverUi()
    {
        if (!OnDevice) return UiPointer.IsOverUi(UiPointer.Mouse);
        var result = false;
        foreach (var t in PlayerInput.Touches)
            if (t.Phase is TouchPhase.Began or TouchPhase.Moved) result = UiPointer.IsOverUi(t.FingerId);
        return result;
    }

    /// <summary>The 3D point under the mouse (the last one again when the slot has not moved).</summary>
    public static Vector3 MouseClickHit(int id)
    {
        var pos = IsTouchValid(id) ? touchCache[id].position : Vector2.Zero;
        if (pos == PreviousClickPosition && !bFirstClick) return PreviousProjectedClickPosition;
        PreviousClickPosition = pos;
        return Project(PlayerInput.PointerPosition);
    }

    /// <summary>The 3D point under the slot's touch, when that touch is going on.</summary>
    public static Vector3 TouchClickHit(int id)
    {
        if (!IsTouchValid(id) || id >= touchCount) return PreviousProjectedClickPosition;
        var pos = touchCache[id].position;
        if (pos == PreviousClickPosition && !bFirstClick) return PreviousProjectedClickPosition;
        PreviousClickPosition = pos;
        return Project(pos);
    }

    private static Vector3 Project(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return PreviousProjectedClickPosition;
        var view = camera.ScreenPointToRay(screen);
        if (Physics3D.Raycast(view, out var hit, RAYCAST_MAX_DISTANCE))
            PreviousProjectedClickPosition = hit.Point;
        return PreviousProjectedClickPosition;
    }

    protected override void OnDestroyed()
    {
        Awake.Remove(this);
        if (_Ins == this) _Ins = null;
    }
}
