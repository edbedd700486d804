/*
 * Loads shipped letter templates and checks the hand that shows a child where to begin. Engine
 * puts one template into a code-built stage and steps the host until the letter exists; Hand, Ink
 * and Xy then read it as pixel points, and DistanceTo measures sampled hand positions against the
 * stroke. Time moves only when a test steps the host, so the waits are exact and need no real
 * delay. One test never starts an engine and only walks the loaded templates in draw order.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;
using PinyinQuest.Writing;
using Xunit;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

/// <summary>
/// A shipped letter waiting for its first touch: after about five quiet seconds its hand runs along the
/// current stroke from the start dot, through the checkpoints in the order the check takes them; a touch
/// on the letter hides it. Positions are screen pixels (the stage's camera maps world to pixels).
/// </summary>
public class WaitingHandTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// The host field is already built when this body runs. xUnit makes a new instance for each
    /// test case, so each gets its own host and freshly reset statics.
    /// </summary>
    public WaitingHandTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    /// <summary>
    /// The template is the only entry, at index 0, which matches the selectedShapeID that
    /// ResetStatics sets. Callers use engine.shape straight away, so the two frames must run before
    /// the engine is returned.
    /// </summary>
    private WriteManager Engine(string unit)
    {
        var (root, _, canvas) = WritingFixture.Stage();
        var template = GameResMgr.Instance.LoadResource<SceneObject>(WritingAssets.TemplatePath(unit), false, false);
        Assert.NotNull(template);
        var shapes = root.AddComponent<ShapesManager>();
        shapes.shapes.Add(new ShapesManager.Shape { gamePrefab = template });
        var engine = root.AddComponent<WriteManager>();
        engine.shapesManager = shapes;
        engine.shapeParent = canvas.Owner;
        host.StepFrames(2);
        return engine;
    }

    private static SceneObject Hand(WriteManager e) => e.shape!.Transform.Find("Hand")!.Owner;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The stroke's ink as the polyline through its body boxes, in pixels.</summary>
    private static List<Vector2> Ink(Shape letter, int stroke)
        => letter.Transform.Find("Colliders")!.Children
            .Where(c => c.Owner.Name.StartsWith($"Body{stroke}_", StringComparison.Ordinal))
            .OrderBy(c => int.Parse(c.Owner.Name[(c.Owner.Name.IndexOf('_') + 1)..]))
            .Select(c => Xy(c.Position)).ToList();

    /// <summary>
    /// Projects p onto each segment and keeps the smallest distance. For the segment (0,0) to
    /// (10,0) and p = (13,4), t is 1.3, clamped to 1, so the distance is 5, measured to the end
    /// point. A line of fewer than two points gives float.MaxValue, which fails the caller's check
    /// instead of passing it.
    /// </summary>
    private static float DistanceTo(List<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // Two boxes at the same spot would divide zero by zero, and the NaN would spread
            // through MathF.Min into the result; t = 0 measures to the shared point instead.
            var t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }

    [Theory]
    [InlineData("d")] // a bowl traced counter-clockwise, then the stem
    [InlineData("t")]
    [InlineData("l")]
    public void After_five_quiet_seconds_the_hand_runs_the_first_stroke_from_its_start_dot_through_its_checkpoints_in_order(string unit)
    {
        var engine = Engine(unit);
        var hand = Hand(engine);
        host.StepSeconds(4);
        Assert.False(hand.ActiveInHierarchy, "the hand shows before the child had time to look");
        // Stops on the very frame the hand appears, so that the first sample below is the hand's
        // starting position.
        for (var i = 0; i < 80 && !hand.ActiveInHierarchy; i++) host.Step();
        Assert.True(hand.ActiveInHierarchy, "no hand after five seconds without a touch");

        var stroke = engine.shape!.paths[0];
        // Body boxes are numbered by stroke from 1 while paths is indexed from 0, so paths[0] goes
        // with stroke 1.
        var ink = Ink(engine.shape, 1);
        var start = Xy(stroke.Transform.Children.First(c => c.Owner.CompareTag(WritingAssets.TagStart)).Position);
        var checkpoints = stroke.pathCollider.Select(c => Xy(c.Transform.Position)).ToList();
        var samples = new List<Vector2>();
        // Samples until the hand hides or 120 steps pass, so a hand that keeps looping can't hang
        // the test.
        for (var i = 0; i < 120 && hand.ActiveInHierarchy; i++)
        {
            // the fingertip is the hand's pivot
            samples.Add(Xy(hand.Transform.Position));
            host.Step();
        }
        Assert.True(samples.Count > 20, "the hand went at once");
        Assert.True(Vector2.Distance(samples[0], start) < 30, $"the hand starts at {samples[0]}, not on the start dot {start}");
        Assert.All(samples, s => Assert.True(DistanceTo(ink, s) < 40, $"the hand at {s} is off the stroke"));
        // it reaches each checkpoint, in the order the check takes them
        var reached = checkpoints.Select(c => samples.FindIndex(s => Vector2.Distance(s, c) < 30)).ToList();
        // A checkpoint that is never reached has index -1. It must be ruled out before the order
        // check, because a list such as -1, 4, 9 is already sorted and would pass.
        Assert.DoesNotContain(-1, reached);
        // The indexes must equal their own sorted copy; two checkpoints first reached in the same
        // sample still pass.
        Assert.Equal(reached.OrderBy(i => i), reached);
    }

    /// <summary>Objects in the order a canvas draws them (each before its children, children in order).</summary>
    private static IEnumerable<SceneObject> DrawOrder(Transform t)
    {
        yield return t.Owner;
        foreach (var c in t.Children)
            foreach (var o in DrawOrder(c)) yield return o;
    }

    [Fact]
    public void In_every_shipped_letter_the_start_dots_and_numbers_are_drawn_over_the_resting_hand()
    {
        // Collected rather than asserted one by one, so a single run names all the misplaced
        // marks.
        var problems = new List<string>();
        foreach (var unit in WordInfo.Units)
        {
            var template = GameResMgr.Instance.LoadResource<SceneObject>(WritingAssets.TemplatePath(unit), false, false);
            Assert.NotNull(template);
            // A unit of several letters lists them in its CompoundShape; without that component
            // the template itself is the one letter.
            var letters = template.GetComponent<CompoundShape>()?.shapes ?? new List<Shape> { template.GetComponent<Shape>()! };
            foreach (var letter in letters)
            {
                var order = DrawOrder(letter.Transform).ToList();
                var hand = order.FindIndex(o => o.Name == "Hand");
                // Without this check an index of -1 would let the letter pass, since no mark has a
                // lower position.
                Assert.True(hand >= 0, unit + ": no hand");
                foreach (var p in letter.paths)
                foreach (var mark in p.Transform.Children.Where(c => c.Owner.CompareTag(WritingAssets.TagStart) || c.Owner.Name == "Numbers"))
                    if (order.IndexOf(mark.Owner) < hand) problems.Add($"{unit}/{letter.Owner.Name}: {p.Owner.Name}'s {mark.Owner.Name} is drawn under the hand");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_touch_on_the_letter_hides_the_waiting_hand_and_the_wait_starts_again()
    {
        var engine = Engine("d");
        var hand = Hand(engine);
        host.StepSeconds(5.5);
        Assert.True(hand.ActiveInHierarchy);
        // the stem's middle: the letter's body, not a start dot
        var stem = Ink(engine.shape!, 2);
        // Integer division picks a box about a third of the way along, for example index 3 of 10,
        // clear of both ends.
        var body = stem[stem.Count / 3];
        // The pointer is not released in this test, so the finger counts as down through the six
        // seconds below, longer than the normal wait.
        host.Host.Input.PressPointer(body.X, body.Y);
        host.StepFrames(3);
        Assert.False(hand.ActiveInHierarchy, "the hand stays under the finger");
        host.StepSeconds(6);
        Assert.False(hand.ActiveInHierarchy, "the hand came back while the finger is down");
    }

    [Fact]
    public void A_touch_on_the_second_strokes_start_before_the_first_takes_no_stroke_and_the_first_strokes_dot_swells()
    {
        var engine = Engine("d");
        Transform Start(int k) => engine.shape!.paths[k].Transform.Children.First(c => c.Owner.CompareTag(WritingAssets.TagStart));
        var first = Start(0);
        // Taken before the press, as the measure for both the swelling and the return to normal.
        var size = first.LocalScale.X;
        var second = Xy(Start(1).Position);
        host.Host.Input.PressPointer(second.X, second.Y);
        var largest = 0f;
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            // Keeps the peak over the 20 frames, because the swelling is brief and the last frame
            // may already be back near the normal size.
            largest = MathF.Max(largest, first.LocalScale.X);
        }
        Assert.Null(engine.path);
        Assert.True(largest > size * 1.3f, $"the first stroke's start dot stays at {largest} (was {size})");
        host.StepSeconds(1);
        // Compared to two decimals, which leaves room for a small remainder from the animation.
        Assert.Equal(size, first.LocalScale.X, 2);
    }
}
