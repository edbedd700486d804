/*
 * Checks the pointing hand that AoeRunGameMgr shows while the runners stand: when it appears,
 * where its fingertip lies, how long it rests on each button and that a touch removes it. The test
 * lays out a canvas with two hand images, hands it to InitHand after StartGame, and then compares
 * screen positions frame by frame.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

/// <summary>The run scene's pointing hand over the shipped hand picture: it shows a child who waits which button to hold.</summary>
public sealed class RunHandTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Soon_after_the_runners_stop_a_hand_holds_the_left_then_the_right_hand_button_and_goes_when_a_finger_is_down()
    {
        var run = new SceneObject("run").AddComponent<AoeRunGameMgr>();
        host.StepFrames(2);
        run.StartGame();
        var canvas = RectTransform.Create(AoeRunGameMgr.HandActor);
        canvas.Owner.AddComponent<Canvas>();
        foreach (var (name, x) in new[] { ("HandLeft", 200f), ("HandRight", 1720f) })
        {
            var hand = RectTransform.Create(name, canvas);
            hand.Place(Vector2.Zero, new Vector2(220, 220), new Vector2(x, 220), new Vector2(0.5f, 0.5f));
            hand.Owner.AddComponent<Image>();
        }
        run.InitHand(canvas.Owner);
        // The hand must still be hidden after 80 frames and be shown after 120, which brackets the
        // delay from both sides instead of pinning the exact frame.
        host.StepFrames(40 * 2);
        Assert.False(run.PointHandShown);
        host.StepFrames(40);
        Assert.True(run.PointHandShown, $"no pointing hand {AoeRunGameMgr.PointHandSeconds} s after the runners stopped");
        var tip = (RectTransform)run._PointHand!.Transform;
        var at = UiPoints.ElementToScreen(tip, null);
        var left = UiPoints.ElementToScreen(run._HandLeft!.Transform, null);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(left.X, left.Y)) < 30, $"fingertip at {at}, the left hand at {left}");
        // Being shown and in the right place is not enough: the tallest image that really has a
        // sprite must exceed 60 px, or a child would see nothing useful.
        var drawn = tip.Owner.GetComponentsInChildren<Image>().Where(i => i.Sprite != null).Max(i => i.RectTransform.WorldRect.Height);
        Assert.True(drawn > 60, $"the pointing hand is drawn {drawn} px high");

        // the hand holds each button down in turn (not a tap): on it without a break for as long as the disc takes
        // to fill, the left one and then the right one, so a child sees that both hands run
        var right = UiPoints.ElementToScreen(run._HandRight!.Transform, null);
        var buttons = new[] { new Vector2(left.X, left.Y), new Vector2(right.X, right.Y) };
        // For each button, held is the current unbroken stay and drops to 0 on the first frame the
        // fingertip is 30 px or more away, while longest keeps the best stay. Stays of 0.5 s and
        // 0.4 s with a gap between them give 0.5, not 0.9, so brief taps cannot add up to a hold.
        var held = new float[2];
        var longest = new float[2];
        var lifted = false;
        // The number of frames grows with _HoldDemoCycle, so a longer demonstration is still
        // watched for long enough to reach both buttons.
        for (var i = 0; i < 60 * 3 * run._HoldDemoCycle; i++)
        {
            host.Step();
            var p = UiPoints.ElementToScreen(tip, null);
            var onAny = false;
            for (var b = 0; b < 2; b++)
            {
                var on = Vector2.Distance(new Vector2(p.X, p.Y), buttons[b]) < 30;
                held[b] = on ? held[b] + PinyinQuest.Engine.Core.GameTime.DeltaTime : 0;
                longest[b] = MathF.Max(longest[b], held[b]);
                onAny |= on;
            }
            // Set by a single frame in which the fingertip is on neither button, which tells a
            // repeated press from a hand that never leaves.
            lifted |= !onAny;
        }
        Assert.True(longest[0] >= run._HoldDemoFill, $"the hand stayed down on the left {longest[0]:0.00} s at most, a hold fills in {run._HoldDemoFill} s");
        Assert.True(longest[1] >= run._HoldDemoFill, $"the hand stayed down on the right {longest[1]:0.00} s at most, a hold fills in {run._HoldDemoFill} s");
        Assert.True(lifted, "the hand never lifted off to show the press again");

        host.Host.Input.PressPointer(500, 500);
        host.StepFrames(2);
        Assert.False(run.PointHandShown);
        Assert.Equal(AoeRunGameMgr.GameState.e_move, run._GameState);
    }

}
