/*
 * Drives TouchManager with simulated pointer input, taps and a hand-made touch, and checks the
 * phases and positions of its slots, its test for being over UI and its ray cast from the main
 * camera. Tests change the input, step the host one frame and then read the result; StepPhase does
 * the last two for slot 0. The touch table and the device flag are static, so the constructor
 * clears the table before the host starts, and Dispose resets both once the host is gone.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.Framework;

public sealed class TouchPollerTests : IDisposable
{
    private readonly GameTestHost host;

    public TouchPollerTests()
    {
        TouchManager.ResetTable();
        host = new GameTestHost();
    }

    public void Dispose()
    {
        host.Dispose();
        TouchManager.s_ForceDeviceTouches = false;
        TouchManager.ResetTable();
    }

    private TouchPhaseEnum StepPhase()
    {
        host.Step();
        return TouchManager.GetTouchPhase(0);
    }

    [Fact]
    public void AMouseClickRunsThroughTheSlotPhases()
    {
        var input = host.Host.Input;
        Assert.Equal(TouchPhaseEnum.INVALID, TouchManager.GetTouchPhase(0)); // makes the poller
        Assert.False(TouchManager.Dragging(0));

        input.PressPointer(100, 200);
        Assert.Equal(TouchPhaseEnum.BEGAN, StepPhase());
        Assert.True(TouchManager.Dragging(0));
        // The button is still down but the pointer has not moved since the last frame.
        Assert.Equal(TouchPhaseEnum.STATIONARY, StepPhase());
        input.MovePointer(130, 190);
        Assert.Equal(TouchPhaseEnum.MOVED, StepPhase());
        Assert.True(TouchManager.GetTouchDeltaPos(0, out var delta));
        // The delta is the new position minus the one of the frame before: (130 - 100, 190 - 200).
        Assert.Equal(new Vector2(30, -10), delta);
        input.ReleasePointer();
        Assert.Equal(TouchPhaseEnum.ENDED, StepPhase());
        // Stationary also answers true for a slot that has just ended, not only for the STATIONARY
        // phase.
        Assert.True(TouchManager.Stationary(0));
        Assert.Equal(TouchPhaseEnum.INVALID, StepPhase());
        Assert.True(TouchManager.GetTouchPos(0, out var pos));
        // The slot is INVALID by now, yet its last position can still be read.
        Assert.Equal(new Vector2(130, 190), pos);
        Assert.False(TouchManager.IsTouchHappening());
    }

    /// <summary>
    /// The slots run from 0 to 4, so 5 is the first one past the end. Such ids give false and zero
    /// vectors instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(99)]
    public void SlotsOutsideZeroToFourAreInvalid(int id)
    {
        Assert.False(TouchManager.GetTouchPos(id, out var pos));
        Assert.False(TouchManager.GetTouchDeltaPos(id, out var delta));
        Assert.Equal(Vector2.Zero, pos);
        Assert.Equal(Vector2.Zero, delta);
        Assert.Equal(TouchPhaseEnum.INVALID, TouchManager.GetTouchPhase(id));
        Assert.False(TouchManager.IsTouchValid(id));
        Assert.False(TouchManager.Dragging(id));
        Assert.False(TouchManager.Stationary(id));
    }

    [Fact]
    public void OnADeviceALiftedFingerKeepsItsEndedSlotAndHighFingersFold()
    {
        TouchManager.s_ForceDeviceTouches = true;
        // Makes the poller before the tap, so that it sees the finger go down.
        _ = TouchManager.Instance;
        host.Host.Tap(50, 60);
        host.StepFrames(3);
        // Three frames later the slot still reads ENDED, whereas a mouse slot falls back to
        // INVALID one frame after its release.
        Assert.Equal(TouchPhaseEnum.ENDED, TouchManager.GetTouchPhase(0));
        Assert.False(TouchManager.IsTouchHappening());
        Assert.True(TouchManager.Stationary(0));

        // Finger 6 has no slot of its own and is stored in slot 1.
        TouchManager.CopyTouch(new Touch(6, new Vector2(7, 8), Vector2.Zero, TouchPhase.Moved));
        Assert.Equal(TouchPhaseEnum.MOVED, TouchManager.GetTouchPhase(1));
        Assert.True(TouchManager.GetTouchPos(1, out var p));
        Assert.Equal(new Vector2(7, 8), p);
    }

    private sealed class AllUi : IUiPointerQuery
    {
        /// <summary>
        /// Keeps the pointer ids it was asked about, so the test can tell that the mouse was
        /// queried, and only once.
        /// </summary>
        public readonly List<int> Asked = new();
        public bool IsPointerOverUi(int pointerId) { Asked.Add(pointerId); return true; }
    }

    [Fact]
    public void OverUiAsksTheUiQueryForTheMouseAndIsFalseWithoutOne()
    {
        Assert.False(TouchManager.IsOverUi());
        var ui = new AllUi();
        host.Host.Runtime.Services.Set<IUiPointerQuery>(ui);
        Assert.True(TouchManager.IsOverUi());
        Assert.Equal(new[] { UiPointer.Mouse }, ui.Asked);
    }

    [Fact]
    public void OverUiIsTrueOverARaycastTargetImageOfACanvas()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        canvas.Owner.AddComponent<CanvasScaler>();
        // The panel is 400 by 300 around the centre, so (960, 540) lies on it and (100, 100) does
        // not.
        var image = RectTransform.Create("panel", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300)).Owner.AddComponent<Image>();
        var input = host.Host.Input;
        input.MovePointer(960, 540);
        host.Step();
        Assert.True(TouchManager.IsOverUi());

        input.MovePointer(100, 100);
        host.Step();
        Assert.False(TouchManager.IsOverUi());

        input.MovePointer(960, 540);
        // The pointer is back over the panel, so only the switched-off flag can make the answer
        // false.
        image.RaycastTarget = false;
        host.Step();
        Assert.False(TouchManager.IsOverUi());
    }

    [Fact]
    public void MouseClickHitCastsFromTheMainCameraAndRemembersTheLastPoint()
    {
        // The tag is what makes this the main camera; it stays at the origin.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var box = new SceneObject("target");
        box.Transform.Position = new Vector3(0, 0, 10);
        // With a depth of 1 around z = 10, the face towards the camera lies at z = 9.5, which is
        // the expected hit.
        box.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        host.Step();

        Assert.Equal(Vector3.Zero, TouchManager.MouseClickHit(0)); // nothing under the corner yet
        host.Host.Input.PressPointer(960, 540);
        host.Step();
        var hit = TouchManager.MouseClickHit(0);
        Assert.Equal(9.5f, hit.Z, 2);
        // off the box and beyond the reach: the last point stays
        host.Host.Input.MovePointer(10, 10);
        host.Step();
        // A cast that hits nothing returns the last hit point instead of zero, so callers cannot
        // tell a miss from the result alone.
        Assert.Equal(hit, TouchManager.MouseClickHit(0));
    }
    /// <summary>Notes the phase of slot 0 that its frame hook reads.</summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<TouchPhaseEnum> Seen = new();
        protected override void OnFrame() => Seen.Add(TouchManager.GetTouchPhase(0));
    }

    [Fact]
    public void EveryFrameHookReadsAPressInTheFrameItArrives()
    {
        // one reader made before the poller and one after: the order of their hooks does not matter
        var early = new SceneObject("early").AddComponent<Reader>();
        host.Step();
        _ = TouchManager.Instance;
        var late = new SceneObject("late").AddComponent<Reader>();
        host.StepFrames(2);
        // Drops the phases read during the set-up frames, leaving just the press and the release
        // to compare.
        early.Seen.Clear();
        late.Seen.Clear();
        host.Host.Input.PressPointer(300, 400);
        host.Step();
        host.Host.Input.ReleasePointer();
        host.Step();
        // If the table were updated between the two hooks, the early reader would lag one frame
        // and start with INVALID. Equal lists show that it is filled before either hook runs.
        Assert.Equal(new[] { TouchPhaseEnum.BEGAN, TouchPhaseEnum.ENDED }, early.Seen);
        Assert.Equal(new[] { TouchPhaseEnum.BEGAN, TouchPhaseEnum.ENDED }, late.Seen);
    }
}
