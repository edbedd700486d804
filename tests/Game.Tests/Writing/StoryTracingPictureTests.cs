/*
 * Runs the two tracing moments of the tone story from their shipped templates, frame by frame in a
 * GameTestHost, and checks what is on screen while marks are traced. The Cam06 tests load through
 * the two helpers at the end, and two of them drive a TracingFinger routine, which Steps flattens
 * into one item per host frame. The Cam19 tests load the template themselves, let the engine trace
 * by itself and watch until the root object is destroyed. ShapesManager.Shape.selectedShapeID and
 * other writing state are static, so they are reset before and after a test.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>The shipped tracing moments of the tone story: the toned a beside the mark being traced, the ink, the one running mascot.</summary>
public sealed class StoryTracingPictureTests : IDisposable
{
    private readonly GameTestHost host = new();

    public StoryTracingPictureTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    [Fact]
    public void Each_tone_mark_has_its_toned_a_and_the_first_is_shown_beside_the_first_mark()
    {
        var engine = Cam06();
        // The comparison goes by position, so the picture of tone n has to sit on shape n, not
        // merely be somewhere in the list.
        Assert.Equal(["ssd_a1", "ssd_a2", "ssd_a3", "ssd_a4"], engine.shapesManager!.shapes.Select(s => s.picture?.Name ?? ""));
        Assert.True(engine.shapePicture!.Enabled);
        Assert.Equal("ssd_a1", engine.shapePicture.Sprite?.Name);
    }

    [Fact]
    public void The_part_of_a_stroke_a_finger_traces_takes_the_ink_colour()
    {
        var engine = Cam06WithAShape();
        var stroke = engine.shape!.paths[0];
        var inked = false;
        var steps = 0;
        // One item of the routine is one host frame. The result latches, so a fill that has gone
        // by the end still counts, and the cap of 2000 frames turns a trace that hangs into an
        // ordinary assertion result.
        foreach (var _ in Steps(PinyinQuest.Dev.TracingFinger.Trace(engine.shape, stroke)))
        {
            host.Step();
            if (engine.pathFillImage is { } fill && fill.Color != PinyinQuest.Engine.Rendering.Color.White) inked = true;
            if (++steps > 2000) break;
        }
        Assert.True(inked, "the traced part stayed white");
    }

    [Fact]
    public void A_stroke_whose_start_a_screen_covers_is_not_pressed_and_the_run_notes_it()
    {
        var engine = Cam06WithAShape();
        var stroke = engine.shape!.paths[0];
        // a screen over everything that takes touches: the start marker under it is no finger's to press
        var cover = PinyinQuest.Engine.UI.RectTransform.Create("Cover");
        cover.Owner.AddComponent<PinyinQuest.Engine.UI.Canvas>().SortingOrder = 90;
        var blocker = PinyinQuest.Engine.UI.RectTransform.Create("Blocker", cover).Stretch(0, 0, 0, 0);
        blocker.Owner.AddComponent<PinyinQuest.Engine.UI.Image>().RaycastTarget = true;
        host.Step();
        var pressed = false;
        // No frame cap here: the routine has to give up by itself when the start marker is
        // covered, or the test would not end.
        foreach (var _ in Steps(PinyinQuest.Dev.TracingFinger.Trace(engine.shape, stroke)))
        {
            // Read before the frame runs, so it shows the pointer as the routine has just left it.
            pressed |= host.Host.Input.PointerDown;
            host.Step();
        }
        Assert.False(pressed);
        Assert.Contains(PinyinQuest.Dev.AutoplayPointer.Faults, f => f.Contains("not reachable") && f.Contains("covered by Cover/Blocker"));
        // uncovered, the same stroke is pressed on its start and traced
        World.DestroyNow(cover.Owner);
        host.Step();
        var steps = 0;
        foreach (var _ in Steps(PinyinQuest.Dev.TracingFinger.Trace(engine.shape, stroke)))
        {
            pressed |= host.Host.Input.PointerDown;
            host.Step();
            if (++steps > 2000) break;
        }
        // The first trace left the flag false, as asserted above, so a true value can come only
        // from the uncovered second trace.
        Assert.True(pressed);
    }

    [Fact]
    public void The_tone_mark_tracing_draws_one_running_mascot_from_the_first_mark_to_the_last()
    {
        var root = GameResMgr.GetInstance().LoadResource<SceneObject>(StoryTracingAssets.Cam19Template, "", "", StoryTracingAssets.Cam19Folder, true, false)!;
        var engine = root.GetComponent<SsdCam19WriteMgr>()!;
        // Has to be set before the root is activated, so that the engine finds automatic tracing
        // already on when it starts.
        engine.WriteAuto = true;
        root.SetActive(true);
        var most = 0;
        var shapesRunOn = new HashSet<int>();
        for (var frame = 0; frame < 4000 && root.IsAlive(); frame++)
        {
            host.Step();
            // The step may have destroyed the root, and its children must not be searched after
            // that.
            if (!root.IsAlive()) break;
            // every mascot the template holds, and those of them drawn this frame
            var mascots = root.GetComponentsInChildren<PinyinQuest.Effects.Character>(true);
            var drawn = mascots.Count(m => m.Owner.ActiveInHierarchy);
            // Inactive mascots count here too, so a hidden second copy fails as well as a drawn
            // one.
            Assert.True(mascots.Count <= 1, mascots.Count + " mascots at frame " + frame);
            most = Math.Max(most, drawn);
            if (drawn == 1) shapesRunOn.Add(ShapesManager.Shape.selectedShapeID);
        }
        Assert.False(root.IsAlive()); // all four marks traced
        // Together with the check in the loop this means a mascot was really drawn; without it a
        // run with no mascot would pass.
        Assert.Equal(1, most);
        Assert.Equal([0, 1, 2, 3], shapesRunOn.Order());
    }

    [Fact]
    public void The_running_mascot_stays_clear_of_the_tracing_board_while_the_marks_are_traced()
    {
        var root = GameResMgr.GetInstance().LoadResource<SceneObject>(StoryTracingAssets.Cam19Template, "", "", StoryTracingAssets.Cam19Folder, true, false)!;
        var engine = root.GetComponent<SsdCam19WriteMgr>()!;
        engine.WriteAuto = true;
        root.SetActive(true);
        var board = root.GetComponentsInChildren<PinyinQuest.Engine.UI.Image>(true).Single(i => i.Owner.Name == "Board").RectTransform;
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns and would pile up over thousands of frames.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        var checkedFrames = 0;
        for (var frame = 0; frame < 4000 && root.IsAlive(); frame++)
        {
            host.Step();
            if (!root.IsAlive() || engine.jovRole is not { ActiveInHierarchy: true } mascot) continue;
            board.GetWorldCorners(c);
            // Corners 0 and 2 are diagonal opposites; taking the minimum and maximum gives the
            // board's extent whichever of them is lower or further left.
            float bx0 = MathF.Min(c[0].X, c[2].X), bx1 = MathF.Max(c[0].X, c[2].X), by0 = MathF.Min(c[0].Y, c[2].Y), by1 = MathF.Max(c[0].Y, c[2].Y);
            foreach (var r in mascot.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>())
            {
                if (!r.Owner.ActiveInHierarchy) continue;
                var (lo, hi) = r.WorldBounds;
                // Depth is ignored and touching edges do not count: with a board from x 100 to
                // 300, a mesh starting at 300 is clear and one starting at 299 overlaps if their
                // heights meet too.
                var overlaps = lo.X < bx1 && hi.X > bx0 && lo.Y < by1 && hi.Y > by0;
                Assert.False(overlaps, $"frame {frame}, mark {ShapesManager.Shape.selectedShapeID}: {r.Owner.Name} drawn over ({lo.X:0},{lo.Y:0})..({hi.X:0},{hi.Y:0}), board ({bx0:0},{by0:0})..({bx1:0},{by1:0})");
            }
            checkedFrames++;
        }
        Assert.False(root.IsAlive()); // all four marks traced
        // Guards against an empty pass, since frames without an active mascot are skipped and
        // check nothing.
        Assert.True(checkedFrames > 100, "the mascot ran in " + checkedFrames + " frames");
    }

    /// <summary>The first tracing moment of the tone story, loaded from its template and shown.</summary>
    private SsdCam6WriteMgr Cam06()
    {
        var root = GameResMgr.GetInstance().LoadResource<SceneObject>(StoryTracingAssets.Cam06Template, "", "", StoryTracingAssets.Cam06Folder, true, false)!;
        root.SetActive(true);
        host.StepFrames(3);
        return root.GetComponent<SsdCam6WriteMgr>()!;
    }

    /// <summary>The same, once its first shape with its strokes is up.</summary>
    private SsdCam6WriteMgr Cam06WithAShape()
    {
        var engine = Cam06();
        // Callers index paths[0] straight away, so a shape without strokes is not enough to stop
        // waiting.
        Assert.True(host.Host.StepUntil(() => engine.shape != null && engine.shape.paths.Count > 0, 400));
        return engine;
    }

    /// <summary>The frames of a finger's routine, its nested routines run in place as the engine runs them.</summary>
    private static IEnumerable<object?> Steps(System.Collections.IEnumerator routine)
    {
        // The innermost running routine is on top. Pushing or popping yields nothing and so costs
        // no frame: a routine that yields null and then an inner routine of two nulls gives three
        // items.
        var stack = new Stack<System.Collections.IEnumerator>([routine]);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is System.Collections.IEnumerator inner) stack.Push(inner);
            else yield return top.Current;
        }
    }
}
