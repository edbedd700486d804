/*
 * Checks the immediate-mode overlay, whose registered handlers run as the host steps and draw and
 * query their controls in the same call. Toggles, windows, scroll views and text fields return
 * their new value, which the handler stores in a captured variable and passes in again on the next
 * run. The tests step the host and then read those variables or the recorded DrawList. GUI
 * coordinates start at the top left and pointer input at the bottom left, hence the 1080 - y in
 * the calls.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI.Immediate;
using ImGui = PinyinQuest.Engine.UI.Immediate.Gui;
using Overlay = PinyinQuest.Engine.UI.Immediate.ImmediateGui;

namespace PinyinQuest.Engine.Tests.GuiOverlay;

public class ImmediateGuiTests
{
    /// <summary>Pointer in GUI coordinates (top-left origin) on the 1920 x 1080 headless screen.</summary>
    private static void Press(HeadlessHost host, float x, float y) => host.Input.PressPointer(x, 1080 - y);
    private static void Move(HeadlessHost host, float x, float y) => host.Input.MovePointer(x, 1080 - y);

    private static Overlay Gui(HeadlessHost host) => Overlay.For(host.Runtime);

    [Fact]
    public void AButtonClicksOnReleaseOverItAfterAPressOnIt()
    {
        using var host = new HeadlessHost();
        var clicks = 0;
        Gui(host).Register(() => { if (ImGui.Button(new GuiRect(100, 100, 200, 100), "go")) clicks++; });

        host.Tap(150, 1080 - 150);
        Assert.Equal(1, clicks);

        // pressed elsewhere, released over it: no click
        Press(host, 10, 10);
        host.Step();
        // Move and release fall into the same step, so the button must use the new position and
        // still remember where the press began.
        Move(host, 150, 150);
        host.Input.ReleasePointer();
        host.Step();
        // pressed on it, dragged off before release: no click
        Press(host, 150, 150);
        host.Step();
        Move(host, 600, 600);
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TogglesFlipAndLabelsRecordTheirTextAndColour()
    {
        using var host = new HeadlessHost();
        var on = false;
        Gui(host).Register(() =>
        {
            on = ImGui.Toggle(new GuiRect(0, 0, 200, 30), on, "flag");
            ImGui.Color = PinyinQuest.Engine.Rendering.Color.Red;
            ImGui.Label(new GuiRect(0, 50, 200, 30), "<color=#00B500FF>green</color>");
            ImGui.Label(new GuiRect(0, 90, 200, 30), "tinted");
        });
        host.Tap(20, 1080 - 15);
        Assert.True(on);
        var texts = Gui(host).DrawList.Where(c => c.Kind == GuiDrawKind.Text).ToList();
        Assert.Equal(new[] { "flag", "green", "tinted" }, texts.Select(t => t.Text));
        Assert.Equal(0, texts[1].Color.R, 3); // the rich-text colour, tinted red: green * red = black
        Assert.Equal(1, texts[2].Color.R, 3);
        Assert.Equal(0, texts[2].Color.G, 3);
    }

    [Fact]
    public void AWindowDrawsAboveAndMovesWithItsDragStrip()
    {
        using var host = new HeadlessHost();
        var rect = new GuiRect(500, 100, 400, 300);
        Gui(host).Register(() =>
        {
            rect = ImGui.Window(7, rect, _ =>
            {
                GuiLayout.Label("inside");
                // The strip is in window coordinates and wider than the window, so the whole top
                // edge can be grabbed. The press at (600, 110) is at (100, 10) inside it.
                ImGui.DragWindow(new GuiRect(0, 0, 10000, 20));
            }, "Title");
            ImGui.Label(new GuiRect(0, 0, 100, 20), "outside");
        });
        host.Step();
        var texts = Gui(host).DrawList.Where(c => c.Kind == GuiDrawKind.Text).Select(c => c.Text).ToList();
        // The window is called first but drawn last, so it covers controls that the handler draws
        // after it.
        Assert.Equal(new[] { "outside", "Title", "inside" }, texts);

        Press(host, 600, 110);
        host.Step();
        Move(host, 650, 140);
        host.Step();
        Move(host, 660, 150);
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        Move(host, 900, 900);
        host.Step();
        // From press to release the pointer went 60 right and 40 down, so (500, 100) becomes (560,
        // 140). The move after the release must add nothing.
        Assert.Equal(new GuiRect(560, 140, 400, 300), rect);
    }

    [Fact]
    public void AScrollViewClampsItsPositionAndDrawsOnlyWhatIsInView()
    {
        using var host = new HeadlessHost();
        var pos = new Vector2(0, 100000);
        var clicked = false;
        Gui(host).Register(() =>
        {
            ImGui.Window(1, new GuiRect(0, 0, 400, 300), _ =>
            {
                // The position goes in far past the end and comes back cut to what the content
                // allows. 200 lines are much taller than the view, so the result is still at least
                // 1000.
                pos = GuiLayout.BeginScrollView(pos);
                for (var i = 0; i < 200; i++) GuiLayout.Label("line " + i);
                GuiLayout.EndScrollView();
                GuiLayout.BeginHorizontal();
                if (GuiLayout.Button("Clear")) clicked = true;
                GuiLayout.EndHorizontal();
            }, "w");
        });
        host.StepFrames(3);
        var texts = Gui(host).DrawList.Where(c => c.Kind == GuiDrawKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains("line 199", texts);
        Assert.DoesNotContain("line 0", texts);
        Assert.True(texts.Count(t => t.StartsWith("line")) < 20);
        var maxY = pos.Y;
        Assert.InRange(maxY, 1000, 100000 - 1);

        // the wheel scrolls up, never past the top
        host.Input.MovePointer(200, 1080 - 150);
        for (var i = 0; i < 200; i++)
        {
            // The wheel is set again before each Step, so that each frame sees a turn of its own.
            host.Runtime.Input.Sample.Wheel = 5;
            host.Step();
        }
        Assert.Equal(0, pos.Y);
        texts = Gui(host).DrawList.Where(c => c.Kind == GuiDrawKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains("line 0", texts);

        // the row below the view keeps its place: the button is inside the window and clickable
        var button = Gui(host).DrawList.Single(c => c.Kind == GuiDrawKind.Text && c.Text == "Clear");
        Assert.InRange(button.Rect.Y, 200, 300);
        host.Tap(button.Rect.X + 5, 1080 - (button.Rect.Y + 5));
        Assert.True(clicked);
    }

    [Fact]
    public void KeysAreSeenInThePassAndAFailingHandlerDoesNotStopTheOthers()
    {
        using var host = new HeadlessHost();
        var ups = 0;
        var owner = new SceneObject("owner").AddComponent<Probe>();
        // Registered ahead of the counting handler and throwing whenever it runs, so a count of 1
        // below shows that the error was contained.
        Gui(host).Register(() => throw new InvalidOperationException("broken"));
        Gui(host).Register(() => { if (ImGui.GetKeyUp(Key.Escape)) ups++; }, owner);
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(1, ups);

        // A handler registered with an owner is not run while the owner is inactive, so the next
        // Escape goes uncounted.
        owner.Owner.SetActive(false);
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(1, ups);

        World.DestroyNow(owner.Owner);
        host.Step();
        // Destroying the owner drops its handler; the one that throws has no owner and remains,
        // even after failing.
        Assert.Equal(1, Gui(host).HandlerCount);
    }

    /// <summary>
    /// Serves as an owner whose active state and lifetime the overlay follows.
    /// </summary>
    private sealed class Probe : Behaviour { }
}

public class TextFieldTests
{
    [Fact]
    public void AFieldTakesTheKeyboardOnAPressTypesAndLosesItOnAPressElsewhere()
    {
        using var host = new HeadlessHost();
        var text = "ab";
        // The lambda feeds the returned text back in on the next run; without the assignment the
        // edits would be lost.
        Overlay.For(host.Runtime).Register(() => text = ImGui.TextField(new GuiRect(0, 0, 300, 40), text));
        host.Input.Type("x");
        host.Step();
        Assert.Equal("ab", text); // no keyboard yet

        host.Tap(10, 1080 - 10);
        host.Input.Type("c汉");
        host.Step();
        host.Input.TapKey(Key.Backspace);
        host.Step();
        // The typed text went in at the end, giving abc汉, and Backspace took off the last
        // character.
        Assert.Equal("abc", text);
        host.Input.TapKey(Key.Backspace); // two quick presses between frames remove two
        host.Input.TapKey(Key.Backspace);
        host.Step();
        Assert.Equal("a", text);
        host.Input.Type("bc");
        host.Step();

        // A press outside the field takes the keyboard away, so z is dropped while the text typed
        // before stays.
        host.Tap(900, 1080 - 900);
        host.Input.Type("z");
        host.Step();
        Assert.Equal("abc", text);
    }
}
