/*
 * Checks how a Sequence lays out tweens, intervals and callbacks on one timeline, and how playing,
 * seeking, looping and killing act on it. Each test builds a sequence on the fixture's transform
 * T, then moves time with Run or jumps with Goto, and compares values and callback logs. Playing
 * fires the callbacks that are passed, while seeking only sets values. A finished sequence is
 * killed by default, so the tests that replay one turn that off with WithAutoKill(false).
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// Played forwards, the timeline passes all three times but skips the callback meant for
    /// backward play. From 1 s, 0.4 s of backward play reaches 0.6 and passes only the one at 0.75;
    /// the rest passes 0.5 and 0.25, where the forward callback stays silent.
    /// </summary>
    [Fact]
    public void Backwards_play_fires_inserted_callbacks_only_in_their_direction()
    {
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(T.LocalMoveXTo(10, 1).WithEase(Ease.Linear))
            .InsertCallback(0.25, () => log.Add("forward"))
            .InsertCallback(0.5, () => log.Add("backward"), CallbackDirection.Backward)
            .InsertCallback(0.75, () => log.Add("both"), CallbackDirection.Both)
            .WithAutoKill(false);

        Run(1.2);
        Assert.True(seq.IsComplete);
        Assert.Equal(new[] { "forward", "both" }, log);
        Assert.Equal(10, T.LocalPosition.X, 3);

        log.Clear();
        seq.PlayBackwards();
        Run(0.4);
        Assert.Equal(new[] { "both" }, log);
        Run(1);
        Assert.Equal(new[] { "both", "backward" }, log);
        Assert.Equal(0, T.LocalPosition.X, 3);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void Seeking_sets_values_but_fires_no_jumped_over_callback()
    {
        var fired = 0;
        var seq = Tweens.Sequence()
            .Append(T.LocalMoveXTo(10, 1).WithEase(Ease.Linear))
            .Append(T.LocalMoveYTo(4, 1).WithEase(Ease.Linear))
            .InsertCallback(0.5, () => fired++, CallbackDirection.Both)
            .WithAutoKill(false);
        // Paused so that no frame moves the time and the values come from Goto alone.
        seq.Pause();

        seq.Goto(1.5);
        Assert.Equal(new Vector3(10, 2, 0), T.LocalPosition);
        // Going back from 1.5 to 0.25 crosses into the first tween, so the second one must also
        // put Y back to its start of 0.
        seq.Goto(0.25);
        Assert.Equal(2.5f, T.LocalPosition.X, 3);
        Assert.Equal(0, T.LocalPosition.Y, 3);
        seq.Goto(2);
        seq.Rewind();
        Assert.Equal(Vector3.Zero, T.LocalPosition);
        Assert.Equal(0, fired);

        // playing from a sought time fires only what it passes
        seq.Goto(0.6, andPlay: true);
        // Play began at 0.6, after the callback at 0.5, so nothing is left for it to pass.
        Run(2);
        Assert.Equal(0, fired);
        // A restart plays from 0 and passes 0.5 once, which also proves that the callback was
        // working during the earlier checks for zero.
        seq.Restart();
        Run(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Append_join_insert_and_prepend_place_tweens_on_the_timeline()
    {
        var a = T.LocalMoveXTo(1, 1);
        var b = T.LocalMoveYTo(1, 0.5f);
        var c = T.LocalMoveZTo(1, 0.25f);
        var d = T.ScaleTo(2, 0.5f);
        // Before the prepend, a takes 0 to 1, the gap 1 to 1.5, b and c start at 1.5, and d starts
        // at 0.2 plus its own delay of 0.1. Prepending one second moves them all: a to 1, b and c
        // to 2.5, d to 1.3.
        var seq = Tweens.Sequence().Append(a).AppendInterval(0.5).Append(b).Join(c).Insert(0.2, d.WithDelay(0.1f)).Prepend(Tweens.DelayedCall(1, () => { }));
        Assert.Equal(3, seq.Duration, 6);   // 1 (prepended) + 1 + 0.5 + 0.5
        Assert.True(a.IsInSequence && b.IsInSequence);

        seq.Pause();
        seq.Goto(1.2);
        Assert.Equal(Vector3.One, T.LocalScale); // d runs from 1.3 to 1.8
        seq.Goto(1.5);
        Assert.Equal(0, T.LocalPosition.Y);   // b starts at 2.5
        // 1.5 is 0.2 s into d's 0.5 s, so the scale is somewhere between 1 and 2; the wide range
        // leaves room for the default ease.
        Assert.InRange(T.LocalScale.X, 1.1f, 1.9f);
        seq.Goto(2.6);
        Assert.True(T.LocalPosition.Y > 0 && T.LocalPosition.Z > 0);
        Assert.Equal(2, T.LocalScale.X, 4);
    }

    /// <summary>
    /// The second tween must take its start when its turn comes. At 0.75 s it is half way from 10
    /// to 20, which is 15; a start read while building would be 5 and give 12.5.
    /// </summary>
    [Fact]
    public void Later_tweens_start_from_where_earlier_ones_left_the_value()
    {
        T.LocalPosition = new Vector3(5, 0, 0);
        var seq = Tweens.Sequence()
            .Append(T.LocalMoveXTo(10, 0.5f).WithEase(Ease.Linear))
            .Append(T.LocalMoveXTo(20, 0.5f).WithEase(Ease.Linear))
            .WithLoops(2, LoopType.Yoyo);
        Run(0.75);
        Assert.Equal(15, T.LocalPosition.X, 2);
        Run(0.5);     // 0.25 s into the yoyo loop: back over the second tween
        Assert.Equal(15, T.LocalPosition.X, 2);
        // This passes the end of the second loop at 2 s, where the yoyo has brought X back to 5
        // and the sequence is killed.
        Run(1);
        Assert.Equal(5, T.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restarting_loop_fires_its_start_callback_each_loop_and_kills_its_children_with_it()
    {
        var starts = 0;
        var child = T.ScaleTo(0, 0.5f);
        var seq = Tweens.Sequence().PrependCallback(() => starts++).Append(child).WithLoops(-1);
        // Each loop lasts 0.5 s, so loops begin at 0, 0.5 and 1 s within these 1.3 s.
        Run(1.3);
        Assert.Equal(3, starts);
        seq.Kill();
        Assert.False(child.IsActive);
        var scale = T.LocalScale;
        Run(0.5);
        Assert.Equal(scale, T.LocalScale);
    }
    /// <summary>
    /// Join lines a tween up with whatever was appended last, and that may be an interval. The move
    /// therefore starts at 1 s with the interval, not at 0 with the scale, and as both last 2 s the
    /// total stays at 3 s.
    /// </summary>
    [Fact]
    public void A_tween_joined_to_an_interval_runs_with_the_interval()
    {
        var log = new List<string>();
        var shaken = new SceneObject("ball").Transform;
        var seq = Tweens.Sequence()
            .Append(T.ScaleTo(2, 1))
            .AppendCallback(() => log.Add("glow"))
            .AppendInterval(2)
            .Join(shaken.LocalMoveXTo(4, 2).WithEase(Ease.Linear))
            .AppendCallback(() => log.Add("fly"));
        Assert.Equal(3, seq.Duration, 6);

        Run(0.9);
        Assert.Equal(0, shaken.LocalPosition.X);
        Run(1.1);   // 1 s into the interval
        Assert.Equal(2, shaken.LocalPosition.X, 1);
        Assert.Equal(new[] { "glow" }, log);
        Run(1.1);
        Assert.Equal(4, shaken.LocalPosition.X, 4);
        Assert.Equal(new[] { "glow", "fly" }, log);
    }

    /// <summary>
    /// These tweens already have a start value before they are placed, through StartAt, Value or
    /// From. The sequence must accept them and keep those starts.
    /// </summary>
    [Fact]
    public void Tweens_whose_start_was_set_by_hand_can_be_placed_in_a_sequence()
    {
        var values = new List<float>();
        var shrink = T.ScaleTo(0, 1).StartAt(Vector3.One).WithEase(Ease.Linear);
        var count = Tweens.Value(3, 7, 1, values.Add).WithEase(Ease.Linear);
        var slide = T.LocalMoveXTo(5, 1).From().WithEase(Ease.Linear); // from 5 back to 0
        var seq = Tweens.Sequence().Append(shrink).Join(slide).Append(count);
        Assert.True(shrink.IsInSequence && count.IsInSequence && slide.IsInSequence);
        Assert.Equal(2, seq.Duration, 6);

        // Half way through the first second: the scale has gone from 1 to 0.5 and the slide from 5
        // to 2.5.
        Run(0.5);
        Assert.Equal(0.5f, T.LocalScale.X, 1);
        Assert.Equal(2.5f, T.LocalPosition.X, 1);
        Run(1.6);
        Assert.Equal(Vector3.Zero, T.LocalScale);
        Assert.Equal(0, T.LocalPosition.X, 4);
        Assert.Equal(7, values[^1]);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// One bad time must not spoil the whole timeline. The NaN and negative intervals add nothing,
    /// so the duration stays that of the one-second move.
    /// </summary>
    [Fact]
    public void Times_that_are_not_numbers_or_negative_count_as_zero()
    {
        var fired = 0;
        var seq = Tweens.Sequence()
            .Append(T.LocalMoveXTo(1, 1))
            .AppendInterval(double.NaN)
            .AppendInterval(-2)
            .Insert(double.NaN, T.ScaleTo(2, 0.5f))
            .InsertCallback(double.PositiveInfinity, () => fired++)
            .PrependInterval(double.NaN);
        Assert.Equal(1, seq.Duration, 6);
        Run(1.2);
        Assert.Equal(1, T.LocalPosition.X, 4);
        Assert.Equal(new Vector3(2), T.LocalScale);
        // The callback placed at infinity still fires within the run, so its time was brought
        // inside the timeline.
        Assert.Equal(1, fired);
    }
}
