/*
 * Drives WriteManager over small letters built in code and checks how pointer positions become
 * fill amounts, completed strokes and the move to the next stroke. Engine puts up the stage and
 * one letter and steps until the shape is there; Press, Move and Release then change the pointer
 * and run one frame each, so a gesture is a chain of frames. Tests of automatic tracing step time
 * instead. Letter coordinates are relative to Centre with y pointing up, so a stroke point is
 * pressed at Centre plus its offset.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using Xunit;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

/// <summary>The engine in UI mode over code-built letters centred on the screen (960, 540).</summary>
public class TracingEngineTests : IDisposable
{
    private readonly GameTestHost host = new();
    private static readonly Vector2 Centre = new(960, 540);

    public TracingEngineTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    /// <summary>
    /// Builds an engine with a single shape entry, so finishing that letter finishes the whole run.
    /// The fields have to be set before the two frames at the end, in which the engine brings up
    /// the shape that callers read at once.
    /// </summary>
    private WriteManager Engine(Func<Shape> letter, bool auto = false)
    {
        var (root, _, canvas) = WritingFixture.Stage();
        // The letter function runs inside BuildTemplate, which is why the letters below are made
        // without a canvas; the engine places its copy under shapeParent.
        var template = EngineRuntime.BuildTemplate(letter);
        var shapes = root.AddComponent<ShapesManager>();
        shapes.shapes.Add(new ShapesManager.Shape { gamePrefab = template.Owner });
        var engine = root.AddComponent<WriteManager>();
        engine.shapesManager = shapes;
        engine.shapeParent = canvas.Owner;
        engine.WriteAuto = auto;
        host.StepFrames(2);
        return engine;
    }

    /// <summary>A ring stroke filled clockwise from the bottom, its start at the bottom, a body over it all.</summary>
    private static Shape Ring()
    {
        var s = WritingFixture.Letter(null!, "o-Letter");
        // The body reaches 200 units to each side, so a pointer on the ring of radius 100 stays on
        // the letter and the boundary limit plays no part.
        WritingFixture.Body(s, Vector2.Zero, new Vector2(400, 400));
        var p = WritingFixture.Stroke(s, StrokePath.FillMethod.Radial, Vector2.Zero, new Vector2(300, 300), start: new Vector2(0, -100));
        var img = p.FillImage!;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigins.RadialBottom;
        img.FillClockwise = true;
        return s;
    }

    /// <summary>Two vertical strokes: the first from (0, 100) down to (0, -100) ends on the second's start.</summary>
    private static Shape TwoLines()
    {
        var s = WritingFixture.Letter(null!, "l-Letter");
        WritingFixture.Body(s, new Vector2(0, 0), new Vector2(60, 260));
        WritingFixture.Body(s, new Vector2(100, -100), new Vector2(260, 60));
        WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, Vector2.Zero, new Vector2(40, 200), start: new Vector2(0, 100));
        // Turned by 90 degrees, the local start (0, 100) becomes (-100, 0); added to the centre
        // (100, -100) it lands on (0, -100), the end of the first stroke. The stroke then runs
        // right to x = 200.
        WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, new Vector2(100, -100), new Vector2(40, 200), rotation: 90, start: new Vector2(0, 100));
        return s;
    }

    /// <summary>The ring's point at an angle clockwise from the bottom.</summary>
    private static Vector2 OnRing(float degrees)
    {
        var a = degrees * MathF.PI / 180;
        // Angle 0 gives (0, -100), the bottom, and 90 gives (-100, 0), the left side, which is
        // clockwise as seen on screen.
        return Centre + 100 * new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>
    /// Move keeps the pointer down, so strokes can be carried on until Release.
    /// </summary>
    private void Press(Vector2 p) { host.Host.Input.PressPointer(p.X, p.Y); host.Step(); }
    private void Move(Vector2 p) { host.Host.Input.MovePointer(p.X, p.Y); host.Step(); }
    private void Release() { host.Host.Input.ReleasePointer(); host.Step(); }

    [Fact]
    public void A_radial_fill_advances_a_quarter_at_a_time()
    {
        var engine = Engine(Ring);
        var fill = engine.shape!.paths[0].FillImage!;
        Press(OnRing(0));
        Assert.Same(engine.shape.paths[0], engine.path);
        Move(OnRing(120));
        Assert.Equal(0, fill.FillAmount);              // beyond the reachable quarter: no fill
        Assert.Equal(90, engine.targetQuarter);
        // The reach grows as the finger advances: 50 lies within 90 and raises it to 180, which
        // admits 95 and raises it to 270, which admits 140. Going back to 30 lowers it to 90
        // again. The fill is the angle over 360, so 50 gives about 0.14.
        foreach (var (angle, quarter) in new[] { (30f, 90f), (50f, 180f), (95f, 270f), (140f, 360f), (30f, 90f) })
        {
            Move(OnRing(angle));
            Assert.Equal(quarter, engine.targetQuarter);
            Assert.Equal(angle / 360, fill.FillAmount, 2);
        }
    }

    [Fact]
    public void A_radial_stroke_completes_at_306_degrees_and_fills_the_rest_by_itself()
    {
        var engine = Engine(Ring);
        var stroke = engine.shape!.paths[0];
        Press(OnRing(0));
        // Steps of 20 degrees stay within the reachable part. The last one, 300, is a fill of
        // 0.833 and still open, while 307 is 0.853 and past the threshold of 306 / 360 = 0.85.
        for (var a = 20f; a <= 300; a += 20)
        {
            Move(OnRing(a));
            Assert.False(stroke.completed, $"completed at {a}");
        }
        Move(OnRing(307));
        Assert.True(stroke.completed);
        Assert.True(engine.shape.completed);
        // The finger stopped at 307 degrees; the remaining fill runs up over these frames without
        // input.
        host.StepFrames(15);
        Assert.Equal(1f, stroke.FillImage!.FillAmount);
    }

    [Theory]
    [InlineData(false, 100, -100)]
    [InlineData(true, -100, 100)]
    public void A_vertical_linear_fill_at_rotation_0_runs_from_the_top_end_down_unless_flipped(bool flip, float startDy, float endDy)
    {
        var engine = Engine(TwoLines);
        var p = engine.shape!.paths[0];
        p.flip = flip;
        // The stroke is 200 high and centred, so its ends lie 100 above and below; flip only swaps
        // which of them is the start.
        var (s, e) = WriteManager.LinearEnds(p);
        Assert.Equal(Centre + new Vector2(0, startDy), s);
        Assert.Equal(Centre + new Vector2(0, endDy), e);
        p.type = StrokePath.ShapeType.Horizontal; // then the rectangle's width (40) runs along sin/cos swapped
        var (hs, he) = WriteManager.LinearEnds(p);
        Assert.Equal(40, Vector2.Distance(hs, he), 3);
    }

    [Fact]
    public void Lifting_at_60_percent_drains_the_stroke_and_the_hand_comes_back_after_a_second()
    {
        var engine = Engine(TwoLines);
        var p = engine.shape!.paths[0];
        Press(Centre + new Vector2(0, 100));
        Move(Centre + new Vector2(0, 60));
        Move(Centre + new Vector2(0, -20));
        // From y = 100 down to -20 is 120 of 200 units, hence 0.6, not enough to complete the
        // stroke.
        Assert.Equal(0.6f, p.FillImage!.FillAmount, 2);
        Release();
        Assert.Null(engine.path);
        Assert.True(engine.shape.IsInvoking(nameof(Shape.EnableTracingHand)));
        host.StepFrames(60);
        Assert.Equal(0, p.FillImage.FillAmount);
        Assert.False(p.completed);
        // No longer pending because the delayed call has run within these frames, not because it
        // was cancelled.
        Assert.False(engine.shape.IsInvoking(nameof(Shape.EnableTracingHand)));
    }

    [Fact]
    public void Leaving_the_strokes_plays_the_wrong_sound_once_and_resets_the_stroke()
    {
        var engine = Engine(TwoLines);
        // 11025 samples at 22050 per second last half a second, so the one-shot source is still
        // there when counted and a second play would show as another source.
        engine.wrongSFX = AudioClip.Create("wrong", 11025, 1, 22050);
        engine.effectsAudioSource = new SceneObject("fx").AddComponent<AudioSource>();
        Press(Centre + new Vector2(0, 100));
        Move(Centre + new Vector2(0, 60));
        // The bodies end at x = 230, so 400 is off the letter. The two moves after it stay outside
        // and must not sound again.
        Move(Centre + new Vector2(400, 60));
        Move(Centre + new Vector2(420, 60));
        Move(Centre + new Vector2(440, 60));
        Assert.Null(engine.path);
        Assert.Single(World.FindAll<AudioSource>(), a => a.Owner.Name == "one shot audio");
    }

    [Fact]
    public void Without_the_boundary_limit_the_fill_follows_the_pointer_off_the_strokes()
    {
        var engine = Engine(TwoLines);
        engine.enableBoundaryLimit = false;
        Press(Centre + new Vector2(0, 100));
        Move(Centre + new Vector2(300, 40));
        Assert.NotNull(engine.path);
        // Only the distance along the stroke counts: y = 40 is 60 of 200 units from the start, so
        // 0.3, however far the pointer is to the side.
        Assert.Equal(0.3f, engine.path!.FillImage!.FillAmount, 2);
    }

    [Fact]
    public void Finishing_a_stroke_on_the_next_stroke_start_goes_on_in_the_same_gesture()
    {
        var engine = Engine(TwoLines);
        var (first, second) = (engine.shape!.paths[0], engine.shape.paths[1]);
        Press(Centre + new Vector2(0, 100));
        // Stops at y = -60, which is 160 of 200 units or 0.8, still short of completion.
        for (var y = 80; y >= -60; y -= 20) Move(Centre + new Vector2(0, y));
        Assert.False(first.completed);
        Move(Centre + new Vector2(0, -100));
        Assert.True(first.completed);
        // The end point is also the second start marker, so the engine takes up the next stroke
        // without a release in between.
        Assert.Same(second, engine.path);
        for (var x = 20; x <= 200; x += 20) Move(Centre + new Vector2(x, -100));
        Assert.True(second.completed);
        Assert.True(engine.shape.completed);
    }

    [Fact]
    public void A_stroke_done_short_of_its_corner_swells_the_next_start_and_the_finger_runs_on_into_it()
    {
        var engine = Engine(TwoLines);
        var (first, second) = (engine.shape!.paths[0], engine.shape.paths[1]);
        first.completeOffset = 0.7f; // done at y = -40, short of the corner where the second starts
        var dot = CommonUtil.FindChildByTag(second.Transform, WritingAssets.TagStart)!;
        var size = dot.LocalScale;
        Press(Centre + new Vector2(0, 100));
        // Ends at y = -40, which is 140 of 200 units and just meets the offset of 0.7. The finger
        // is not on the second start there, so no stroke is held.
        for (var y = 80; y >= -40; y -= 20) Move(Centre + new Vector2(0, y));
        Assert.True(first.completed);
        Assert.Null(engine.path);
        host.StepFrames(3);
        Assert.True(dot.LocalScale.X > size.X * 1.1f, $"the next start dot did not swell: {dot.LocalScale.X} from {size.X}");
        Move(Centre + new Vector2(0, -100)); // the corner: the second stroke's start, the finger still down
        Assert.Same(second, engine.path);
        for (var x = 20; x <= 200; x += 20) Move(Centre + new Vector2(x, -100));
        Assert.True(second.completed);
        Assert.True(engine.shape.completed);
    }

    [Fact]
    public void Automatic_tracing_takes_the_shape_time_per_stroke_and_completes_only_at_a_full_fill()
    {
        var engine = Engine(TwoLines, auto: true);
        var (first, second) = (engine.shape!.paths[0], engine.shape.paths[1]);
        // Automatic tracing raises the offset to 1, so a stroke is not cut short before its fill
        // is full.
        Assert.Equal(1f, first.completeOffset);
        // A stroke takes about two seconds here: it is open after 1.9 and done after 2.1, and the
        // second stroke follows by itself.
        host.StepSeconds(1.9);
        Assert.False(first.completed);
        host.StepSeconds(0.2);
        Assert.True(first.completed);
        Assert.Same(second, engine.path);
        host.StepSeconds(2.1);
        Assert.True(second.completed);
        Assert.True(engine.shape.completed);
    }

    [Fact]
    public void The_last_entry_written_resumes_the_cutscene_the_engine_paused()
    {
        PinyinQuest.Story.CutsceneSequencePlayer.Create();
        host.Step(); // the player starts with no cutscene; the story's first one plays from here
        var cut = new SceneObject("cutscene").AddComponent<PinyinQuest.Engine.Sequencer.Cutscene>();
        PinyinQuest.Story.CutsceneSequencePlayer._CurrentCutScene = cut;
        // The cutscene has to be the current one before this call, because the engine pauses it
        // during the frames stepped inside.
        var engine = Engine(TwoLines, auto: true);
        Assert.True(cut.IsPaused);
        // Two strokes of about two seconds each, with half a second to spare.
        host.StepSeconds(4.5);
        Assert.True(engine.shape!.completed);
        Assert.False(cut.IsPaused);
    }

    [Fact]
    public void A_pencil_choice_colours_the_order_text_and_the_fill_of_the_next_stroke()
    {
        var engine = Engine(TwoLines);
        // UIEvents has to exist before the click, which goes through its static instance.
        new SceneObject("events").AddComponent<UIEvents>();
        var pencil = new SceneObject("blue").AddComponent<Pencil>();
        pencil.value = Color.FromHex("#3D7BFF");
        engine.shapeOrder = new SceneObject("order").AddComponent<Label>();
        UIEvents.instance!.PencilClickEvent(pencil);
        Assert.Same(pencil, engine.currentPencil);
        Assert.Equal(pencil.value, engine.shapeOrder.Color);
        Press(Centre + new Vector2(0, 100));
        // The order text changes with the click itself, while the fill is checked once a press has
        // taken hold of a stroke.
        Assert.Equal(pencil.value, engine.path!.FillImage!.Color);
    }
}
