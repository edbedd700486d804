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
    public void Soon_after_the_runners_stop_a_hand_presses_on_the_left_hand_button_and_goes_when_a_finger_is_down()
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
        host.StepFrames(40 * 2);
        Assert.False(run.PointHandShown);
        host.StepFrames(40);
        Assert.True(run.PointHandShown, $"no pointing hand {AoeRunGameMgr.PointHandSeconds} s after the runners stopped");
        var tip = (RectTransform)run._PointHand!.Transform;
        var at = UiPoints.ElementToScreen(tip, null);
        var left = UiPoints.ElementToScreen(run._HandLeft!.Transform, null);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(left.X, left.Y)) < 30, $"fingertip at {at}, the left hand at {left}");
        var drawn = tip.Owner.GetComponentsInChildren<Image>().Where(i => i.Sprite != null).Max(i => i.RectTransform.WorldRect.Height);
        Assert.True(drawn > 60, $"the pointing hand is drawn {drawn} px high");

        // the hand holds the button down (not a tap): on it without a break for as long as the disc takes to fill
        float held = 0, longest = 0;
        var lifted = false;
        for (var i = 0; i < 60 * 2 * run._HoldDemoCycle; i++)
        {
            host.Step();
            var p = UiPoints.ElementToScreen(tip, null);
            var on = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(left.X, left.Y)) < 30;
            held = on ? held + PinyinQuest.Engine.Core.GameTime.DeltaTime : 0;
            longest = MathF.Max(longest, held);
            lifted |= !on;
        }
        Assert.True(longest >= run._HoldDemoFill, $"the hand stayed down {longest:0.00} s at most, a hold fills in {run._HoldDemoFill} s");
        Assert.True(lifted, "the hand never lifted off to show the press again");

        host.Host.Input.PressPointer(500, 500);
        host.StepFrames(2);
        Assert.False(run.PointHandShown);
        Assert.Equal(AoeRunGameMgr.GameState.e_move, run._GameState);
    }

}
