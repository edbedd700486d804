/*
 * Drives the touch components of the UI with simulated pointer input and checks what they report
 * and how they move or scale. Each test opens a ScreenFixture, builds its own canvas with Canvas
 * and centred images with Box, then presses, moves and releases through the host's input. Input is
 * followed by a step or a stretch of simulated time before its effect is read. Positions are
 * screen pixels with y growing upwards and the centre at (960, 540), which is where a Box without
 * an offset stands.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

public class InputAndFeedbackTests
{
    /// <summary>An overlay canvas with an event system from the UI manager.</summary>
    private static RectTransform Canvas(ScreenFixture f)
    {
        _ = f.Mgr;
        var rt = Engine.UI.RectTransform.Create("TestCanvas");
        rt.Owner.AddComponent<Canvas>().SortingOrder = 100;
        rt.Owner.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>
    /// Anchor and pivot are both the centre, so the offset is the distance from the middle of the
    /// parent: on the canvas, an offset of (0, 300) puts the box at (960, 840).
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var rt = Engine.UI.RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        return rt.Owner.AddComponent<Image>();
    }

    /// <summary>
    /// Steps after each move so that the component sees every point as a drag of its own. The
    /// release happens at the last point of the path, which decides whether it still counts as
    /// being on the button.
    /// </summary>
    private static void Drag(ScreenFixture f, Vector2 from, params Vector2[] path)
    {
        var input = f.Host.Host.Input;
        input.PressPointer(from.X, from.Y);
        f.Step();
        foreach (var p in path) { input.MovePointer(p.X, p.Y); f.Step(); }
        input.ReleasePointer();
        f.Step();
    }

    [Fact]
    public void The_lever_reports_its_tilt_ignores_steep_angles_and_swings_back_by_the_fraction()
    {
        using var f = new ScreenFixture();
        var c = Canvas(f);
        var area = Box(c, "Lever", new Vector2(600, 600));
        var knob = Box(area.Transform, "Knob", new Vector2(40, 200), new Vector2(0, 100));
        // Lets the press go through the knob to the area, which carries the lever.
        knob.RaycastTarget = false;
        var lever = area.Owner.AddComponent<SimpleJoyStick>();
        lever._JoyStick = knob;
        lever._MaxAngle = 60;
        lever._BackToOringinTime = 0.5f;
        var sent = new List<float>();
        lever.m_ActionDrag = sent.Add;
        var entered = 0;
        lever.m_ActionEnterDrag = () => entered++;
        f.StepFrames(2);
        Assert.Equal(100, lever._Radius);

        // the knob's pivot sits at its screen position minus the radius: (960, 640 - 100)
        var pivot = new Vector2(960, 540);
        // Degrees count clockwise from straight up, 150 px from the pivot: At(45) is about (1066,
        // 646) and At(-45) about (854, 646).
        Vector2 At(float degrees) => pivot + new Vector2(MathF.Sin(degrees * MathF.PI / 180), MathF.Cos(degrees * MathF.PI / 180)) * 150;
        var input = f.Host.Host.Input;
        input.PressPointer(960, 650);
        f.Step();
        input.MovePointer(At(45).X, At(45).Y);
        f.Step();
        Assert.Equal(pivot, lever._OriginPos);
        Assert.Equal(1, entered);
        input.MovePointer(At(-45).X, At(-45).Y);
        f.Step();
        // 70 degrees is past _MaxAngle, so nothing is sent and the knob stays where the -45 degree
        // move left it.
        input.MovePointer(At(70).X, At(70).Y);
        f.Step();
        Assert.Equal(2, sent.Count);
        // The value sent is the tilt as a share of _MaxAngle: 45 / 60 = 0.75, negative to the
        // left.
        Assert.Equal(0.75f, sent[0], 3);
        Assert.Equal(-0.75f, sent[1], 3);
        Assert.Equal(45, knob.Transform.LocalEulerAngles.Z, 1); // turned to (0, 0, -s) with s = -45
        input.ReleasePointer();
        f.Step();
        var angles = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            var z = knob.Transform.LocalEulerAngles.Z;
            // Euler angles may read as 0 to 360, so a small tilt the other way would appear as
            // nearly 360; this folds it to a negative angle.
            angles.Add(z > 180 ? z - 360 : z);
            f.Step();
        }
        // halved each step of the test's frame (within a rounding of the real-time swing)
        Assert.Equal(22.5, angles[0], 0.05);
        Assert.Equal(11.25, angles[1], 0.05);
        Assert.Equal(5.625, angles[2], 0.05);
    }

    [Fact]
    public void Swipes_fire_once_past_their_distance_and_holds_need_the_release_on_the_button()
    {
        using var f = new ScreenFixture();
        var c = Canvas(f);
        var pad = Box(c, "Pad", new Vector2(1200, 400));
        var swipe = pad.Owner.AddComponent<OnSlidePressed>();
        swipe.m_X = 200;
        var fired = 0;
        swipe.Init(() => fired++);
        // Travel from the press is 100, 250 and then 300 px. The second move passes 200 and fires;
        // the third is also past it but belongs to the same drag.
        Drag(f, new Vector2(600, 540), new Vector2(700, 540), new Vector2(850, 540), new Vector2(900, 540));
        Assert.Equal(1, fired);
        // Ends 150 px from the press, short of the 200 needed.
        Drag(f, new Vector2(600, 540), new Vector2(700, 540), new Vector2(750, 540));
        Assert.Equal(1, fired);
        // The sign of m_X gives the direction: -200 asks for a swipe to the left, and the drag
        // below covers -250 px.
        swipe.m_X = -200;
        Drag(f, new Vector2(900, 540), new Vector2(650, 540));
        Assert.Equal(2, fired);

        // The pad covers the centre of the screen too, so it goes before the button is tested
        // there.
        World.DestroyNow(pad.Owner);
        var button = Box(c, "Hold", new Vector2(200, 200));
        var hold = button.Owner.AddComponent<OnButtonPressed>();
        var actions = 0;
        var changes = new List<bool>();
        hold.Init(changes.Add, () => actions++);
        f.Host.Host.Tap(960, 540);
        Assert.Equal(1, actions);
        // The button reaches from x = 860 to 1060, so this release lands outside it: the action is
        // withheld, yet the state change back to false is still reported.
        Drag(f, new Vector2(960, 540), new Vector2(1400, 540));
        Assert.Equal(1, actions);
        Assert.Equal([true, false, true, false], changes.ToArray());
    }

    [Fact]
    public void A_ray_switch_that_is_off_lets_taps_reach_the_button_below()
    {
        using var f = new ScreenFixture();
        var c = Canvas(f);
        var below = Box(c, "Below", new Vector2(200, 200));
        var clicks = 0;
        below.Owner.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Created after the button under the same parent, so it lies on top and covers the whole
        // screen.
        var cover = Box(c, "Cover", new Vector2(1920, 1080));
        var sw = cover.Owner.AddComponent<BlookRacast>();
        sw.m_Blook = true;
        f.Host.Host.Tap(960, 540);
        Assert.Equal(0, clicks);
        sw.m_Blook = false;
        f.Host.Host.Tap(960, 540);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_feedback_shrinks_and_returns_and_gives_nothing_while_not_interactable()
    {
        using var f = new ScreenFixture();
        var c = Canvas(f);
        var img = Box(c, "B", new Vector2(300, 150));
        var button = img.Owner.AddComponent<Button>();
        var feedback = img.Owner.AddComponent<UiClick_Button>();
        var ac = 0;
        feedback.InitUiClick_ButtonEvent(() => ac++);
        var input = f.Host.Host.Input;
        input.PressPointer(960, 540);
        // The pointer is still down here: the shrink to 0.7 is a short animation that needs time
        // to run and then holds until the release.
        f.Host.Host.StepSeconds(0.2);
        Assert.Equal(0.7f, img.Transform.LocalScale.X, 2);
        input.ReleasePointer();
        f.Host.Host.StepSeconds(0.2);
        Assert.Equal(1f, img.Transform.LocalScale.X, 2);
        Assert.Equal(1, ac);

        // The feedback follows the Button on the same object: while that is off, neither the scale
        // nor the callback reacts, so the count stays at 1.
        button.Interactable = false;
        input.PressPointer(960, 540);
        f.Host.Host.StepSeconds(0.2);
        Assert.Equal(1f, img.Transform.LocalScale.X, 3);
        input.ReleasePointer();
        f.Host.Host.StepSeconds(0.2);
        Assert.Equal(1, ac);

        var other = Box(c, "C", new Vector2(300, 150), new Vector2(0, 300));
        other.Owner.AddComponent<UIButtonClick>();
        input.PressPointer(960, 840);
        f.Step();
        Assert.Equal(0.9f, other.Transform.LocalScale.X, 3); // at once from rest
        input.ReleasePointer();
        f.Host.Host.StepSeconds(0.05);
        Assert.Equal(1f, other.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Colour_effects_set_both_images_and_a_hold_listener_gets_its_object()
    {
        using var f = new ScreenFixture();
        var c = Canvas(f);
        var img = Box(c, "E", new Vector2(100, 100));
        var raw = img.Owner.AddComponent<RawImage>();
        var fx = img.Owner.AddComponent<UiEffect>();
        var red = new Color(1, 0, 0, 0.5f);
        // Despite its name, the call sets the whole colour, red included, on the Image and on the
        // RawImage.
        fx.Init_Alpha(red);
        Assert.Equal(red, img.Color);
        Assert.Equal(red, raw.Color);

        var listener = C_EventTriggerListener.Get(img.Owner);
        // A second Get hands back the listener already on the object, so handlers set through one
        // call are seen through the other.
        Assert.Same(listener, C_EventTriggerListener.Get(img.Owner));
        SceneObject? clicked = null;
        listener.onClick = o => clicked = o;
        f.Host.Host.Tap(960, 540);
        Assert.Same(img.Owner, clicked);
    }

    [Fact]
    public void A_pop_in_without_an_image_still_scales_and_calls_back_while_a_pop_out_stops()
    {
        using var f = new ScreenFixture();
        var c = Canvas(f);
        var panel = Engine.UI.RectTransform.Create("Plain", c).Owner;
        int shown = 0, closed = 0;
        // Both calls come in the same frame, before the pop-in has run. The panel has no image,
        // and the later close must neither cancel the opening nor run its own callback.
        CommonUIMgr.GetInstance().ShowUI(panel, () => shown++);
        CommonUIMgr.GetInstance().CloseUI(panel, () => closed++);
        f.Host.Host.StepSeconds(1.5);
        Assert.Equal(1, shown);
        Assert.Equal(0, closed);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
    }
}
