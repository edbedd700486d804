/*
 * Drives toggles, sliders, input fields, buttons and scroll views with simulated input and checks
 * the state and the events that result. A test queues presses, moves, keys or text on
 * ui.Host.Input and then calls Step so that the controls react; Tap does a whole click. Elements
 * are placed by anchors on a 1920 x 1080 screen, so pointer coordinates are worked out from the
 * anchor and size of the target. Where a rectangle is read after a change, Layout runs first.
 */
using System.Numerics;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var group = c.Owner.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var t = UIFixture.Element<Image>(c.Transform, "t" + i, new Vector2(0.2f + 0.3f * i, 0.5f), new Vector2(100, 100)).Owner.AddComponent<Toggle>();
            t.Group = group;
            t.IsOn = i == 0;
            toggles.Add(t);
        }
        var changes = new List<bool>();
        toggles[0].OnValueChanged.AddListener(changes.Add);
        // Anchors 0.2, 0.5 and 0.8 put the toggles at x 384, 960 and 1536, so this tap hits the
        // middle one. The group then switches toggle 0 off, and its listener sees a single change
        // to false.
        ui.Host.Tap(0.5f * 1920, 540);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn).ToArray());
        Assert.Equal([false], changes.ToArray());
        ui.Host.Tap(0.5f * 1920, 540); // the only one on stays on
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        ui.Host.Tap(0.5f * 1920, 540);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var bg = UIFixture.Element<Image>(c.Transform, "s", new Vector2(0.5f, 0.5f), new Vector2(1000, 60));
        var s = bg.Owner.AddComponent<Slider>();
        var fill = Engine.UI.RectTransform.Create("fill", bg.Transform).Stretch();
        s.FillRect = fill;
        s.MinValue = 0;
        s.MaxValue = 10;
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The bar spans x 460 to 1460. A press 300 units in gives 300 / 1000 * 10 = 3, and the
        // later move 50 past the right end is held at 10.
        ui.Host.Input.PressPointer(960 - 500 + 300, 540);
        ui.Host.Step();
        Assert.Equal(3, s.Value);
        ui.Host.Input.MovePointer(960 + 500 + 50, 540);
        ui.Host.Step();
        ui.Host.Input.ReleasePointer();
        ui.Host.Step();
        Assert.Equal(10, s.Value);
        // Events come per change of value, so the release at an unchanged 10 adds none.
        Assert.Equal([3f, 10f], seen.ToArray());
        ui.Layout();
        Assert.Equal(1000, fill.WorldRect.Width, 1);
        s.Value = 5;
        ui.Layout();
        Assert.Equal(500, fill.WorldRect.Width, 1);
    }

    [Fact]
    public void An_input_field_takes_typed_chinese_edits_and_ends_on_enter()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var bg = UIFixture.Element<Image>(c.Transform, "field", new Vector2(0.5f, 0.5f), new Vector2(600, 100));
        var label = UIFixture.Element<Label>(bg.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(560, 80));
        var field = bg.Owner.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 6;
        field.Text = "old";
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);

        ui.Host.Tap(960, 540);
        Assert.True(field.IsFocused);
        // Focusing selects the whole old text, so the first typed characters replace it.
        Assert.Equal((0, 3), (field.SelectionAnchorPosition, field.SelectionFocusPosition));
        ui.Host.Input.Type("小明");
        ui.Host.Step();
        Assert.Equal("小明", field.Text);
        Assert.Equal("小明", label.Text);
        ui.Host.Input.Type("同学你好呀");
        ui.Host.Step();
        Assert.Equal("小明同学你好", field.Text); // the limit cuts the rest
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Host.Step();
        Assert.Equal("小明同学你", field.Text);
        // Home puts the caret in front, where Delete has a character to remove; at the end of the
        // text there is none after it.
        ui.Host.Input.TapKey(Key.Home);
        ui.Host.Step();
        ui.Host.Input.TapKey(Key.Delete);
        ui.Host.Step();
        Assert.Equal("明同学你", field.Text);
        // Quick presses released before the next frame each count, however many come between two frames.
        ui.Host.Input.TapKey(Key.End);
        ui.Host.Step();
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Host.Step();
        Assert.Equal("明", field.Text);
        ui.Host.Input.Type("同学你");
        ui.Host.Step();
        // Enter ends the edit: the listener gets the final text, the focus goes, and what is typed
        // next no longer reaches the field.
        ui.Host.Input.TapKey(Key.Enter);
        ui.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("明同学你", ended);
        ui.Host.Input.Type("x");
        ui.Host.Step();
        Assert.Equal("明同学你", field.Text);
    }

    [Fact]
    public void A_scroll_view_drags_horizontally_glides_on_and_reports_its_normalized_position()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var view = UIFixture.Element<Image>(c.Transform, "view", new Vector2(0.5f, 0.5f), new Vector2(1000, 300));
        view.Owner.AddComponent<RectMask2D>();
        var content = Engine.UI.RectTransform.Create("content", view.Transform).Place(new Vector2(0, 0.5f), new Vector2(3000, 300), default, new Vector2(0, 0.5f));
        var sr = view.Owner.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Vertical = false;
        ui.Layout();
        Assert.Equal(0, sr.HorizontalNormalizedPosition, 3);
        // Content of 3000 in a view of 1000 can travel 2000, so half the range puts it at -1000.
        sr.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-1000, content.AnchoredPosition.X, 1);
        sr.HorizontalNormalizedPosition = 0;

        ui.Host.Input.PressPointer(1200, 540);
        ui.Host.Step();
        for (var i = 1; i <= 5; i++)
        {
            ui.Host.Input.MovePointer(1200 - 60 * i, 540);
            ui.Host.Step();
        }
        ui.Host.Input.ReleasePointer();
        ui.Host.Step();
        var released = content.AnchoredPosition.X;
        // The finger moved 5 x 60 = 300 to the left. The range allows less for the part spent on
        // the threshold and a little more for a first frame of gliding.
        Assert.InRange(released, -330, -240); // the drag starts past the threshold, then glides on
        ui.Host.StepFrames(20);
        Assert.True(content.AnchoredPosition.X < released - 50, "inertia carries the content on");
        Assert.True(sr.HorizontalNormalizedPosition > 0.15f);
        var v = sr.Velocity.X;
        ui.Host.StepFrames(200);
        // The glide must slow down and end within the content; the small margin above 1 leaves
        // room for rounding.
        Assert.True(MathF.Abs(sr.Velocity.X) < MathF.Abs(v));
        Assert.InRange(sr.HorizontalNormalizedPosition, 0, 1.001f);
    }
}

public class ControlCopyTests
{
    /// <summary>
    /// Sits on the same object as the button, so a copy of that object has its own counter and
    /// shows which one a call reached.
    /// </summary>
    public sealed class Counter : PinyinQuest.Engine.Core.Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void A_copied_button_keeps_its_stored_call_on_the_copy_but_not_the_code_listeners_of_the_original()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var img = UIFixture.Element<Image>(c.Transform, "b", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(200, 200));
        var counter = img.Owner.AddComponent<Counter>();
        var b = img.Owner.AddComponent<Button>();
        // The stored call holds its target and method as data, so on the copy it must point at the
        // copy's own Counter. The lambda added below is a run-time listener and stays with the
        // original.
        b.OnClick.Calls.Add(new PersistentCall { Target = counter, Method = nameof(Counter.Hit) });
        var codeHits = 0;
        b.OnClick.AddListener(() => codeHits++);
        var copy = PinyinQuest.Engine.Core.World.Instantiate(img.Owner, c.Transform);
        // Both buttons lie on the same spot, so the original is switched off to let the tap reach
        // the copy.
        img.Owner.SetActive(false);
        ui.Host.Tap(960, 540);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, counter.Hits);
        Assert.Equal(0, codeHits);
    }
}

public class ScrollEdgeTests
{
    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Dragging_past_the_start_stretches_less_than_the_finger_or_not_at_all_and_springs_back(ScrollMovement movement)
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var view = UIFixture.Element<Image>(c.Transform, "view", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(1000, 300));
        var content = Engine.UI.RectTransform.Create("content", view.Transform).Place(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(3000, 300), default, new System.Numerics.Vector2(0, 0.5f));
        var sr = view.Owner.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Vertical = false;
        sr.MovementType = movement;
        ui.Layout();
        ui.Host.Input.PressPointer(700, 540);
        ui.Host.Step();
        // The content starts at its left edge, so this drag of 8 x 100 to the right pulls it past
        // the start.
        for (var i = 1; i <= 8; i++) { ui.Host.Input.MovePointer(700 + 100 * i, 540); ui.Host.Step(); }
        var stretched = content.AnchoredPosition.X;
        if (movement == ScrollMovement.Clamped) Assert.Equal(0, stretched, 1);
        else Assert.InRange(stretched, 1, 700); // the finger went 700 past the threshold
        ui.Host.Input.ReleasePointer();
        ui.Host.StepFrames(40);
        // Precision 0 accepts a leftover of up to about half a unit, as a spring nears its rest
        // gradually.
        Assert.Equal(0, content.AnchoredPosition.X, 0);
    }
}
