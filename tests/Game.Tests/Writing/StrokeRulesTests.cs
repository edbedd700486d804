/*
 * Checks the rules that decide which stroke of a letter may be traced, when a stroke counts as
 * complete, and how the hand, markers and fills follow from that. The letters are built in code by
 * WritingFixture, and state is set directly through completed flags, collider switches and fill
 * amounts instead of pointer input. The answers are therefore read straight after the call, except
 * for the fill test, which has to step the host because fills move over frames. The writing
 * statics are reset around a test, as the tracing code shares them.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using Xunit;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

public class StrokeRulesTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public StrokeRulesTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    /// <summary>
    /// Builds a letter on a stage of its own with three strokes side by side, 100 units apart, none
    /// completed. The priority flag switches the stroke order rule on or off.
    /// </summary>
    private static Shape ThreeStrokes(bool priority, out StrokePath[] strokes)
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, "b-Letter", priority);
        // ToArray matters: the query is lazy, and running it a second time would add three more
        // strokes to the letter.
        strokes = Enumerable.Range(0, 3).Select(i => WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, new Vector2(i * 100, 0), new Vector2(40, 200))).ToArray();
        return s;
    }

    /// <summary>
    /// The first argument only labels the case. Stroke and done are zero-based, so stroke 2 with
    /// done { 0 } leaves stroke 1 open and is refused, while { 0, 1 } clears the way.
    /// </summary>
    [Theory]
    [InlineData("priority on: the first stroke", true, 0, new int[0], true)]
    [InlineData("priority on: the third while the second is open", true, 2, new[] { 0 }, false)]
    [InlineData("priority on: the third after both earlier ones", true, 2, new[] { 0, 1 }, true)]
    [InlineData("priority off: the third while the others are open", false, 2, new int[0], true)]
    public void Stroke_order_decides_which_stroke_may_be_traced(string _, bool priority, int stroke, int[] done, bool expected)
    {
        var shape = ThreeStrokes(priority, out var strokes);
        foreach (var d in done) strokes[d].completed = true;
        Assert.Equal(expected, shape.IsCurrentPath(strokes[stroke]));
    }

    [Fact]
    public void A_missing_stroke_is_refused_and_a_stroke_of_another_letter_is_accepted()
    {
        var shape = ThreeStrokes(true, out _);
        var other = ThreeStrokes(true, out var foreign);
        Assert.False(shape.IsCurrentPath(null));
        // The foreign stroke is third in a letter whose first two are still open, yet it is
        // accepted: the order of this letter holds back its own strokes only.
        Assert.True(shape.IsCurrentPath(foreign[2]));
        Assert.NotSame(shape, other);
    }

    [Fact]
    public void A_stroke_with_checkpoints_A_B_C_completes_only_in_order_and_a_quick_reset_rearms_them()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, "z-Letter");
        var p = WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, Vector2.Zero, new Vector2(40, 300),
            checkpoints: new[] { new Vector2(0, 50), new Vector2(0, 0), new Vector2(0, -50) });
        var (a, b, c) = (p.pathCollider[0].Transform, p.pathCollider[1].Transform, p.pathCollider[2].Transform);
        // The second checkpoint is refused while the first is still enabled.
        Assert.False(p.IsCurrentPathCollider(b));
        Assert.False(p.IsCurrentPathCollider(null));
        foreach (var cp in new[] { a, b, c })
        {
            Assert.False(p.CheckPathWriteCompelete());
            Assert.True(p.IsCurrentPathCollider(cp));
            // Switching the collider off is how a checkpoint is marked as passed. It moves the
            // expected one from a to b to c, and the stroke becomes complete only once the third
            // is off.
            cp.Owner.GetComponent<Collider2D>()!.Enabled = false;
        }
        Assert.True(p.CheckPathWriteCompelete());
        Assert.False(p.IsCurrentPathCollider(a));
        p.completed = true;
        // Works within the call, with no frame stepped: the completed flag is cleared and the
        // checkpoint colliders are on again, so the stroke can be traced afresh.
        p.ResetQuick();
        Assert.False(p.completed);
        Assert.All(p.pathCollider, o => Assert.True(o.GetComponent<Collider2D>()!.Enabled));
    }

    [Fact]
    public void A_plain_line_stroke_takes_any_checkpoint_and_is_complete_at_once()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, "l-Letter");
        var p = WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, Vector2.Zero, new Vector2(40, 300), checkpoints: new[] { Vector2.Zero }, multiple: false);
        // With multiple off the checkpoints carry no weight: even null is accepted, and the stroke
        // reports complete although its one checkpoint was not passed.
        Assert.True(p.IsCurrentPathCollider(null));
        Assert.True(p.CheckPathWriteCompelete());
    }

    [Theory]
    [InlineData("b-Letter", "Path2", "b2")]
    [InlineData("zh-sentence", "Path1", "zh1")]
    public void The_tracing_hand_trigger_is_the_stroke_name_with_Path_replaced_by_the_title(string shapeName, string stroke, string trigger)
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, shapeName);
        WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, Vector2.Zero, new Vector2(40, 200));
        var p = WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, Vector2.Zero, new Vector2(40, 200));
        // The renamed stroke is the second in the list, so the case "Path1" giving "zh1" shows
        // that the number comes from the name and not from the position.
        p.Owner.Name = stroke;
        Assert.Equal(trigger, s.HandParameter(p));
        // The title is the text before the first hyphen: "zh-sentence" has it at index 2, which
        // leaves "zh".
        Assert.Equal(shapeName[..shapeName.IndexOf('-')], s.Title);
    }

    [Fact]
    public void The_tracing_hand_sets_the_shape_trigger_and_the_current_stroke_and_clears_it_again()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, "b-Letter");
        // The first stroke is already done, so the hand has to pick the second, whose parameter is
        // b2.
        WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, Vector2.Zero, new Vector2(40, 200)).completed = true;
        WritingFixture.Stroke(s, StrokePath.FillMethod.Radial, Vector2.Zero, new Vector2(200, 200));
        var ctl = AnimatorController.Parse("""{ "parameters": [ { "name": "b-Letter", "type": "trigger" }, { "name": "b1", "type": "bool" }, { "name": "b2", "type": "bool" } ] }""");
        var animator = s.Owner.AddComponent<Animator>();
        animator.RuntimeAnimatorController = ctl;
        s.EnableTracingHand();
        Assert.True(animator.GetBool("b2"));
        Assert.False(animator.GetBool("b1"));
        // Leaves a call pending so that DisableTracingHand has something to cancel. If it stayed
        // pending, the hand would come back after being switched off.
        s.Invoke(nameof(Shape.EnableTracingHand), 1);
        s.DisableTracingHand();
        Assert.False(animator.GetBool("b2"));
        Assert.False(s.IsInvoking(nameof(Shape.EnableTracingHand)));
        s.paths[1].completed = true;
        s.EnableTracingHand(); // nothing left to trace: nothing happens
        Assert.False(animator.GetBool("b2"));
    }

    [Fact]
    public void Marking_the_current_stroke_arms_its_markers_and_an_empty_shape_or_unit_schedules_nothing()
    {
        var shape = ThreeStrokes(true, out var strokes);
        shape.InitTrackHand();
        Assert.True(shape.IsInvoking(nameof(Shape.EnableTracingHand)));
        // A stroke is armed when the collider of its start marker is enabled, which lets a press
        // take hold there.
        bool Armed(StrokePath p) => CommonUtil.FindChildByTag(p.Transform, WritingAssets.TagStart)!.Owner.GetComponent<Collider2D>()!.Enabled;
        Assert.Equal(new[] { true, false, false }, strokes.Select(Armed));
        // The number of a stroke whose turn has not come is dimmed to an alpha of 0.3.
        Assert.Equal(0.3f, CommonUtil.FindChildByTag(strokes[1].Transform.Find("Numbers"), "Number")!.Owner.GetComponent<Graphic>()!.Color.A, 3);
        var empty = WritingFixture.Letter(WritingFixture.Stage().Canvas, "e-Letter");
        empty.InitTrackHand();
        Assert.False(empty.IsInvoking());
        // Minus one stands for no stroke left to trace, so callers have to check it before
        // indexing.
        Assert.Equal(-1, empty.GetCurrentPathIndex());
        // A unit without shapes has nothing open and therefore counts as completed.
        Assert.True(new SceneObject("unit").AddComponent<CompoundShape>().IsCompleted());
    }

    [Fact]
    public void A_stroke_without_number_images_keeps_its_markers_as_they_are()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, "i-Letter");
        var p = WritingFixture.Stroke(s, StrokePath.FillMethod.Point, Vector2.Zero, new Vector2(40, 40), numbers: false);
        var start = CommonUtil.FindChildByTag(p.Transform, WritingAssets.TagStart)!.Owner.GetComponent<Collider2D>()!;
        // Switched off first, so that a call which armed the marker regardless of the missing
        // numbers would show.
        start.Enabled = false;
        p.SetNumbersStatus(true);
        Assert.False(start.Enabled);
    }

    [Fact]
    public void Fills_stay_between_0_and_1_while_filling_up_and_draining()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var s = WritingFixture.Letter(canvas, "o-Letter");
        var p = WritingFixture.Stroke(s, StrokePath.FillMethod.Radial, Vector2.Zero, new Vector2(200, 200));
        p.FillImage!.FillAmount = 0.9f;
        p.AutoFill();
        host.StepFrames(20);
        // Exact on purpose: starting from 0.9, a step that overshot 1 would fail here, and so
        // would one below 0 in the draining check further down.
        Assert.Equal(1f, p.FillImage.FillAmount);
        p.Reset();
        host.StepFrames(80);
        Assert.Equal(0f, p.FillImage.FillAmount);
    }

    [Fact]
    public void Tag_lookups_search_direct_children_and_answer_empty_for_missing_parts()
    {
        var parent = new SceneObject("p");
        var a = new SceneObject("a") { Tag = "Fill" };
        a.Transform.SetParent(parent.Transform, false);
        var deep = new SceneObject("deep") { Tag = "Fill" };
        deep.Transform.SetParent(a.Transform, false);
        Assert.Same(a.Transform, CommonUtil.FindChildByTag(parent.Transform, "Fill"));
        // The nested object carries the same tag, so a single result proves that grandchildren are
        // left out.
        Assert.Single(CommonUtil.FindChildrenByTag(parent.Transform, "Fill"));
        Assert.Null(CommonUtil.FindChildByTag(parent.Transform, ""));
        Assert.Null(CommonUtil.FindChildByTag(null, "Fill"));
        // The list lookup answers a missing parent with an empty list, not null, so callers can
        // loop over it without a check.
        Assert.Empty(CommonUtil.FindChildrenByTag(null, "Fill"));
        Assert.Empty(CommonUtil.FindChildrenByTag(parent.Transform, "Start"));
    }
}
