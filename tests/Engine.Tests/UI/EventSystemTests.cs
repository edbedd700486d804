/*
 * Checks which UI element receives a pointer event when several lie under the pointer, and in what
 * order the events arrive. The tests put buttons or EventRecorder components on canvases, send
 * pointer input through ui.Host in screen pixels from the bottom left, and read click counters,
 * tints or the recorder's log of event names. Presses, moves and releases are followed by a Step
 * so that they take effect, whereas Tap performs a whole click. The last class asks UiPointer
 * directly, without handlers.
 */
using System.Numerics;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Returns the click count as a one-element array because the listener and the test must share
    /// it; a plain int in the tuple would be copied at 0 and never change.
    /// </summary>
    private static (Button Button, int[] Clicks) MakeButton(UIFixture ui, Canvas canvas, string name, Vector2 offset, Vector2 size)
    {
        var img = UIFixture.Element<Image>(canvas.Transform, name, new Vector2(0.5f, 0.5f), size, offset);
        var b = img.Owner.AddComponent<Button>();
        var clicks = new int[1];
        b.OnClick.AddListener(() => clicks[0]++);
        return (b, clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_takes_the_click_until_its_image_lets_rays_through()
    {
        using var ui = new UIFixture();
        var low = ui.Canvas("low", sortingOrder: 5);
        var high = ui.Canvas("high", sortingOrder: 10);
        var (_, clicks) = MakeButton(ui, low, "button", Vector2.Zero, new Vector2(300, 200));
        // The cover has no click handler and still takes the ray, so the button beneath gets no
        // click until RaycastTarget is off.
        var cover = UIFixture.Element<Image>(high.Transform, "cover", new Vector2(0.5f, 0.5f), new Vector2(1920, 1080));
        ui.Host.Tap(960, 540);
        Assert.Equal(0, clicks[0]);
        cover.RaycastTarget = false;
        ui.Host.Tap(960, 540);
        Assert.Equal(1, clicks[0]);
        // an element in the way with an image that refuses rays passes them on too
        cover.RaycastTarget = true;
        cover.Owner.AddComponent<RayBlocker>().Let = true;
        ui.Host.Tap(960, 540);
        Assert.Equal(2, clicks[0]);
        // a tap beside the button clicks nothing
        ui.Host.Tap(100, 100);
        Assert.Equal(2, clicks[0]);
    }

    private sealed class RayBlocker : PinyinQuest.Engine.Core.Behaviour, ICanvasRaycastFilter
    {
        public bool Let;
        /// <summary>
        /// Let set to true makes the filter answer false: the element refuses the ray, which goes
        /// on to what lies beneath.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 p, PinyinQuest.Engine.Rendering.Camera? c) => !Let;
    }

    [Fact]
    public void The_high_camera_covers_the_low_one_and_the_event_names_the_press_camera()
    {
        using var ui = new UIFixture();
        var lowCam = UIFixture.UICamera("low", 0);
        var highCam = UIFixture.UICamera("high", 50);
        // The canvas of the low camera has the higher sorting order, 99 against 1, and still
        // loses: the camera counts before the sorting order.
        var onLow = ui.Canvas("onLow", sortingOrder: 99, camera: lowCam);
        var onHigh = ui.Canvas("onHigh", sortingOrder: 1, camera: highCam);
        var a = UIFixture.Element<Image>(onLow.Transform, "a", new Vector2(0.5f, 0.5f), new Vector2(400, 400)).Owner.AddComponent<EventRecorder>();
        var b = UIFixture.Element<Image>(onHigh.Transform, "b", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).Owner.AddComponent<EventRecorder>();
        ui.Host.Tap(960, 540);
        Assert.Contains("click", b.Log);
        Assert.DoesNotContain("click", a.Log);
        Assert.Same(highCam, b.Last!.PressEventCamera);
        // x 1110 is outside b, which spans 910 to 1010, but inside a, which spans 760 to 1160, so
        // the tap falls to the low camera.
        ui.Host.Tap(960 + 150, 540);
        Assert.Contains("click", a.Log);
        Assert.Same(lowCam, a.Last!.PressEventCamera);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_carry_the_press_position_and_cancel_the_click_of_a_button_inside()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var area = UIFixture.Element<Image>(c.Transform, "area", new Vector2(0.5f, 0.5f), new Vector2(800, 600));
        var rec = area.Owner.AddComponent<EventRecorder>();
        var (button, clicks) = MakeButton(ui, c, "inner", Vector2.Zero, new Vector2(100, 100));
        // Passing false keeps the local placement, so the button stays centred in the area. The
        // button does not take the drag itself, which therefore goes to the recorder on its
        // parent.
        button.Transform.SetParent(area.Transform, false);

        ui.Host.Input.PressPointer(960, 540);
        ui.Host.Step();
        ui.Host.Input.MovePointer(965, 540); // under the threshold
        ui.Host.Step();
        Assert.DoesNotContain("begin", rec.Log);
        // This move is the one that passes the threshold and yields both begin and drag; the next
        // move adds the second drag.
        ui.Host.Input.MovePointer(1060, 560);
        ui.Host.Step();
        ui.Host.Input.MovePointer(1160, 580);
        ui.Host.Step();
        ui.Host.Input.ReleasePointer();
        ui.Host.Step();
        // Down, up and click are missing because the button inside takes the press. Select and
        // deselect are filtered out, as the order of the drag events is what counts here.
        Assert.Equal(["enter", "begin", "drag", "drag", "end"], rec.Log.Where(s => s != "select" && s != "deselect").ToArray());
        Assert.Equal(new Vector2(960, 540), rec.Last!.PressPosition);
        Assert.Equal(new Vector2(1160, 580), rec.Last.Position);
        Assert.Equal(0, clicks[0]);

        // a plain tap still clicks
        ui.Host.Tap(960, 540);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Enter_exit_select_deselect_and_a_disabled_event_system_sends_nothing()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var a = UIFixture.Element<Image>(c.Transform, "a", new Vector2(0.25f, 0.5f), new Vector2(200, 200)).Owner.AddComponent<EventRecorder>();
        var b = UIFixture.Element<Image>(c.Transform, "b", new Vector2(0.75f, 0.5f), new Vector2(200, 200)).Owner.AddComponent<EventRecorder>();
        ui.Host.Tap(480, 540);
        ui.Host.Tap(1440, 540);
        // The second tap moves the pointer before it presses, so a gets exit ahead of deselect,
        // and b is entered before it is selected.
        Assert.Equal(["enter", "select", "down", "up", "click", "exit", "deselect"], a.Log.ToArray());
        Assert.Equal(["enter", "select", "down", "up", "click"], b.Log.ToArray());
        Assert.Same(b.Owner, ui.Events.CurrentSelected);
        Assert.True(ui.Events.IsPointerOverUI());

        ui.Events.Enabled = false;
        b.Log.Clear();
        ui.Host.Tap(1440, 540);
        Assert.Empty(b.Log);
        ui.Events.Enabled = true;
        ui.Host.Tap(1440, 540);
        Assert.Contains("click", b.Log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_clicks_nor_tints_and_a_pressed_one_tints()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var (button, clicks) = MakeButton(ui, c, "b", Vector2.Zero, new Vector2(200, 200));
        var graphic = button.TargetGraphic!;
        ui.Host.Input.PressPointer(960, 540);
        ui.Host.Step();
        Assert.Equal(button.Colors.Pressed, graphic.Tint);
        ui.Host.Input.ReleasePointer();
        ui.Host.Step();
        Assert.Equal(1, clicks[0]);
        button.Interactable = false;
        // The disabled tint must show right on the assignment, with no Step between.
        Assert.Equal(button.Colors.Disabled, graphic.Tint);
        ui.Host.Tap(960, 540);
        Assert.Equal(1, clicks[0]);
    }

    /// <summary>
    /// Switches its screen off inside the press event itself, so the element that took the press is
    /// already inactive when the release arrives.
    /// </summary>
    private sealed class CloseOnDown : PinyinQuest.Engine.Core.Behaviour, IPointerDownHandler
    {
        public PinyinQuest.Engine.Core.SceneObject? Screen;
        public void OnPointerDown(PointerEventData e) => Screen!.SetActive(false);
    }

    [Theory]
    // the cover's button closes its screen on the click (the release)
    [InlineData(false)]
    // the cover closes its screen as soon as it is pressed
    [InlineData(true)]
    public void A_press_that_closes_the_screen_over_a_button_clicks_nothing_under_it_on_the_release_or_the_next_frames(bool onDown)
    {
        using var ui = new UIFixture();
        var below = ui.Canvas("below", sortingOrder: 0);
        var screen = ui.Canvas("screen", sortingOrder: 10);
        var (_, clicks) = MakeButton(ui, below, "card", Vector2.Zero, new Vector2(300, 200));
        var cover = UIFixture.Element<Image>(screen.Transform, "dim", new Vector2(0.5f, 0.5f), new Vector2(1920, 1080));
        if (onDown) cover.Owner.AddComponent<CloseOnDown>().Screen = screen.Owner;
        else cover.Owner.AddComponent<Button>().OnClick.AddListener(() => screen.Owner.SetActive(false));
        ui.Host.Input.PressPointer(960, 540);
        // Several frames after the press, and again after the release, give a late click on the
        // uncovered card the chance to show.
        ui.Host.StepFrames(3);
        ui.Host.Input.ReleasePointer();
        ui.Host.StepFrames(3);
        Assert.False(screen.Owner.ActiveSelf);
        Assert.Equal(0, clicks[0]);
        // the next tap is the child's own and reaches the button
        ui.Host.Tap(960, 540);
        Assert.Equal(1, clicks[0]);
    }
}

public class PointerQueryTests
{
    [Fact]
    public void The_pointer_over_ui_query_answers_from_the_raycast_targets()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var img = UIFixture.Element<Image>(c.Transform, "i", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(200, 200));
        ui.Host.Input.MovePointer(960, 540);
        ui.Host.Step();
        Assert.True(PinyinQuest.Engine.Core.UiPointer.IsOverUi());
        img.RaycastTarget = false;
        // No Step is needed after the flag changes: the query looks at the raycast targets when it
        // is asked. A moved pointer is given a Step first.
        Assert.False(PinyinQuest.Engine.Core.UiPointer.IsOverUi());
        img.RaycastTarget = true;
        ui.Host.Input.MovePointer(10, 10);
        ui.Host.Step();
        Assert.False(PinyinQuest.Engine.Core.UiPointer.IsOverUi());
        ui.Host.Input.PressPointer(960, 540);
        ui.Host.Step();
        // The argument picks a pointer: 0 is the one held down over the image, while 3 has not
        // been pressed and is over nothing.
        Assert.True(PinyinQuest.Engine.Core.UiPointer.IsOverUi(0));
        Assert.False(PinyinQuest.Engine.Core.UiPointer.IsOverUi(3));
    }
}
