/*
 * Checks how pointer events that fall between two frames are spread over the frames that follow.
 * The first three tests queue input on a HeadlessHost and call Step once per frame, then read the
 * result through the static PlayerInput, so the order of queueing and stepping is what is being
 * tested. The last two drive PointerEdges directly, without a host: edges heard and the window's
 * held state go in, and an InputSample comes out. Together they hold the rule that a press, a move
 * and a release each show at their own position, even if that takes extra frames.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using Edge = PinyinQuest.Engine.Input.PointerEdges.Edge;

namespace PinyinQuest.Engine.Tests.Core;

/// <summary>
/// A slow frame sees a press after the finger has moved on: the frame of the press and of the release has the
/// pointer where they happened, and a drag made between two frames is a press and a drop.
/// </summary>
public class PressPositionTests
{
    /// <summary>
    /// Reads touch 0 as one tuple, so that a single assert compares phase, position and movement of
    /// the same frame.
    /// </summary>
    private static (TouchPhase Phase, Vector2 Position, Vector2 Delta) Touch0()
    {
        var t = PlayerInput.GetTouch(0);
        return (t.Phase, t.Position, t.DeltaPosition);
    }

    [Fact]
    public void A_press_seen_after_the_finger_moved_on_lands_where_it_went_down_and_the_drag_starts_there()
    {
        using var host = new HeadlessHost();
        host.Input.MovePointer(5, 5);
        host.Step();
        // The press happens at (40, 50), but the pointer is already at (90, 20) when the frame
        // comes. The frame must report the first point with no movement.
        host.Input.PressAndMove(40, 50, 90, 20);
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonDown(0));
        Assert.Equal(new Vector2(40, 50), PlayerInput.PointerPosition);
        Assert.Equal((TouchPhase.Began, new Vector2(40, 50), Vector2.Zero), Touch0());
        // Nothing new is queued here: this step delivers the rest of the earlier move, (90, 20)
        // less (40, 50), which is (50, -30).
        host.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(90, 20), new Vector2(50, -30)), Touch0());
        // let go further on, and moved on again by the frame: what the finger carries goes there first
        host.Input.ReleaseAndMove(120, 60, 400, 400);
        // The release is held back for one frame, so the button still reads as down while the
        // touch covers the last stretch from (90, 20) to (120, 60).
        host.Step();
        Assert.True(PlayerInput.GetPointerButton(0));
        Assert.Equal((TouchPhase.Moved, new Vector2(120, 60), new Vector2(30, 40)), Touch0());
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonUp(0));
        Assert.Equal((TouchPhase.Ended, new Vector2(120, 60), Vector2.Zero), Touch0());
        // The move made after the release reaches PointerPosition one frame after Ended, so that
        // the drop is not reported at (400, 400).
        host.Step();
        Assert.Equal(new Vector2(400, 400), PlayerInput.PointerPosition);
    }

    [Fact]
    public void A_drag_made_between_two_frames_goes_down_at_its_start_moves_to_its_end_and_is_dropped_there()
    {
        using var host = new HeadlessHost();
        // One call queues a whole drag, which then takes three frames to play out: Began at the
        // start, Moved by the full (160, 70), and Ended at the end point.
        host.Input.DragBetweenFrames(40, 50, 200, 120);
        host.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(40, 50), Vector2.Zero), Touch0());
        // a press held by then is let be until the drop, then goes down where it went down
        host.Input.PressAndMove(300, 300, 310, 330);
        host.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(200, 120), new Vector2(160, 70)), Touch0());
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonUp(0));
        Assert.Equal((TouchPhase.Ended, new Vector2(200, 120), Vector2.Zero), Touch0());
        host.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(300, 300), Vector2.Zero), Touch0());
        host.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(310, 330), new Vector2(10, 30)), Touch0());
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(120, 90)]
    public void A_hold_let_go_and_pressed_again_between_two_frames_ends_and_a_new_touch_begins_where_it_went_down(float letX, float letY)
    {
        using var host = new HeadlessHost();
        host.Input.PressPointer(100, 100);
        host.Step();
        Assert.Equal(TouchPhase.Began, Touch0().Phase);
        // The hold ends at (letX, letY) and the new press is at (400, 300). One data row lets go
        // where the hold began, the other after a move that no frame has seen yet.
        host.Input.ReleaseAndPress(letX, letY, 400, 300);
        var phases = new List<(TouchPhase, Vector2)>();
        // Four frames leave room for the move, the end and the new touch without fixing which
        // frame each falls on. A frame without a touch is entered as Canceled, so the list keeps
        // one entry per frame.
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            if (PlayerInput.TouchCount > 0) phases.Add((Touch0().Phase, Touch0().Position));
            else phases.Add((TouchPhase.Canceled, Vector2.Zero));
        }
        var ended = phases.FindIndex(p => p.Item1 == TouchPhase.Ended);
        Assert.True(ended >= 0, string.Join(" ", phases));
        Assert.Equal(new Vector2(letX, letY), phases[ended].Item2);
        var began = phases.FindIndex(p => p.Item1 == TouchPhase.Began);
        // FindIndex gives -1 when nothing matches, so this also fails if no new touch began.
        Assert.True(began > ended, string.Join(" ", phases));
        Assert.Equal(new Vector2(400, 300), phases[began].Item2);
        Assert.True(PlayerInput.GetPointerButton(0));
    }

    /// <summary>
    /// Each edge holds down or up, a position, and a flag that a press needs in order to count:
    /// with false the press is dropped, while a release counts either way. A press while already
    /// held changes nothing. A tap is a press and its release within the one fold. When a hold ends
    /// and a click follows, the release position is that of the first release, (5, 6), not the
    /// click's own (9, 9).
    /// </summary>
    public static TheoryData<string, Edge[], bool, bool, Vector2?, Vector2?, int> Folds => new()
    {
        // name, edges heard, held before, held after, press position, release position, taps
        { "a press held on", [new(true, new(10, 20), true)], false, true, new Vector2(10, 20), null, 0 },
        { "a press off the window", [new(true, new(10, 20), false)], false, false, null, null, 0 },
        { "a click between frames", [new(true, new(10, 20), true), new(false, new(30, 40), false)], false, false, new Vector2(10, 20), new Vector2(30, 40), 1 },
        { "a hold let go, then a click", [new(false, new(5, 6), false), new(true, new(7, 8), true), new(false, new(9, 9), true)], true, false, new Vector2(7, 8), new Vector2(5, 6), 1 },
        { "a hold let go and pressed again", [new(false, new(5, 6), false), new(true, new(7, 8), true)], true, true, new Vector2(7, 8), new Vector2(5, 6), 0 },
        { "a second press while held", [new(true, new(7, 8), true)], true, true, null, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Folds))]
    public void Heard_edges_fold_into_the_frame(string name, Edge[] edges, bool heldBefore, bool held, Vector2? pressAt, Vector2? releaseAt, int taps)
    {
        var fold = new PointerEdges();
        // Brings the fold into the held state first. The throwaway sample takes that press, so it
        // cannot show up in the sample under test.
        if (heldBefore) fold.Fold([new Edge(true, Vector2.Zero, true)], true, new InputSample());
        var s = new InputSample();
        fold.Fold(edges, held, s);
        Assert.True((held, pressAt, releaseAt, taps) == (s.PointerDown, s.PointerPressPosition, s.PointerReleasePosition, s.PointerTaps), name);
        Assert.Equal(held, fold.Down);
    }

    [Fact]
    public void A_missed_edge_gives_way_to_the_window_s_own_state_after_a_few_frames_not_before()
    {
        var fold = new PointerEdges();
        var s = new InputSample();
        // Runs one fold fewer than FramesToAgree with the window saying held and no edge heard.
        // The fold after the loop is the one that makes the state give way.
        for (var i = 1; i < PointerEdges.FramesToAgree; i++)
        {
            fold.Fold([], true, s);
            Assert.False(s.PointerDown);
        }
        fold.Fold([], true, s);
        Assert.True(s.PointerDown);
        // a press heard a frame before the window's state has it is not undone
        fold.Fold([new Edge(false, Vector2.Zero, true)], false, s);
        // The window says not held in this fold and the next, yet the press stays down: a heard
        // edge outweighs the window's state until the two have disagreed for long enough.
        fold.Fold([new Edge(true, Vector2.Zero, true)], false, s);
        fold.Fold([], false, s);
        Assert.True(s.PointerDown);
    }
}
