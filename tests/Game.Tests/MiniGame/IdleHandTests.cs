using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>The shared idle hand: quiet time in game time, a hand at a point or along a drag, gone at a touch.</summary>
public sealed class IdleHandTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private static Canvas NewCanvas() => RectTransform.Create("HintCanvas").Owner.AddComponent<Canvas>();

    /// <summary>One of the hand's drawn pictures, in screen pixels.</summary>
    private static Engine.Rendering.Rect Drawn(UI_HandTip tip, string part) => tip._TipHand!.Owner.GetComponentsInChildren<Image>()
        .First(i => i.Owner.Name == part).RectTransform.WorldRect;

    private static bool OnScreen(UI_HandTip? tip) => tip?._TipHand is { } t && t.Position.X is > 0 and < 1920;

    /// <summary>Frames of the game for that many seconds, telling the hand each frame what is due.</summary>
    private void Run(IdleHand hand, object? due, double seconds, HandPlace place)
    {
        for (var t = 0.0; t < seconds - 1e-6; t += 0.025)
        {
            if (hand.Waited(due, 4)) hand.Show(due!, place);
            host.StepSeconds(0.025);
        }
    }

    [Fact]
    public void The_hand_shows_after_the_quiet_time_of_what_is_due_moves_on_when_that_changes_and_goes_at_a_touch()
    {
        var hand = new IdleHand();
        var canvas = NewCanvas();
        var at = HandPlace.Rest(canvas, new Vector2(400, 300));
        Run(hand, null, 6, at);
        Assert.False(hand.IsShown); // nothing waits for the child
        Run(hand, "pump", 3.9, at);
        Assert.False(hand.IsShown);
        Run(hand, "pump", 0.2, at);
        Assert.Equal("pump", hand.ShownFor);
        Assert.Equal(new Vector3(400, 300, 0), hand.Tip!._TipHand!.Position);

        // a pause holds the quiet time: after a touch nothing shows however long the game stands still
        hand.Touched();
        Assert.False(hand.IsShown || OnScreen(hand.Tip));
        GameTime.TimeScale = 0;
        Run(hand, "pump", 10, at);
        Assert.False(hand.IsShown);
        GameTime.TimeScale = 1;
        Run(hand, "pump", 4.1, at);
        Assert.True(hand.IsShown);

        // what is due changes: the stale hand goes, and the new one shows at once (the child is still quiet)
        var there = HandPlace.Rest(canvas, new Vector2(1200, 700));
        Run(hand, "button", 0.05, there);
        Assert.Equal("button", hand.ShownFor);
        Assert.Equal(1200, hand.Tip!._TipHand!.Position.X, 1);
        // nothing due: hidden, and the quiet time starts again
        Run(hand, null, 0.05, there);
        Assert.False(OnScreen(hand.Tip));
        Run(hand, "button", 3.9, there);
        Assert.False(hand.IsShown);
    }

    [Theory]
    [InlineData(-300, -1)] // the hand points left at rest: a drag to the left keeps it
    [InlineData(300, 1)]   // a drag to the right mirrors it
    [InlineData(0, -1)]    // a hand that rests points left
    public void A_drag_hint_points_the_way_it_carries_with_its_fingertip_on_the_point(float dragX, int way)
    {
        var tip = new UI_HandTip(NewCanvas(), "", 0, null);
        var from = new Vector2(800, 500);
        tip.SetDragTarget(dragX == 0 ? [] : [from + new Vector2(dragX, 0)]);
        tip.ShowTips(from, HandTipsDirType.None);
        host.Step();
        var finger = Drawn(tip, "Finger");
        var palm = Drawn(tip, "Palm");
        Assert.Equal(way, MathF.Sign(finger.Center.X - palm.Center.X));
        // the finger's far end is the point the hand shows
        var end = way < 0 ? finger.X : finger.XMax;
        Assert.True(MathF.Abs(end - from.X) < 30, $"the fingertip is drawn at {end}, the point is {from.X}");

        // carried along the drag it keeps pointing the way
        host.StepSeconds(HandPath.RestSeconds + tip._TravelTime * 0.5);
        Assert.Equal(way, MathF.Sign(Drawn(tip, "Finger").Center.X - Drawn(tip, "Palm").Center.X));
        if (dragX != 0) Assert.Equal(MathF.Sign(dragX), MathF.Sign(tip._TipHand!.Position.X - from.X));
    }

    [Fact]
    public void A_direction_type_keeps_its_own_turn_on_a_drag()
    {
        var tip = new UI_HandTip(NewCanvas(), "", 0, null);
        tip.SetDragTarget(new Vector2(900, 300));
        tip.ShowTips(new Vector2(300, 300), HandTipsDirType.AutoMix);
        var e = tip._TipHand!.LocalEulerAngles;
        Assert.True(MathF.Abs(e.Y) < 0.01f && MathF.Abs(e.Z - 45) < 0.01f, $"turned by {e}");
    }
}
