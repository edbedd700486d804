using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.FindThings;

/// <summary>The waiting hand of the "ang" search: it taps the seed in the lens, then carries the lens onto the next hidden seed.</summary>
public sealed class FindThingsHandTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private FindThingsGameCore Searching()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + FindThingsAssets.CoreFolder + FindThingsGameCore_ang_039.CoreName)!;
        var c = World.Instantiate(template).GetComponent<FindThingsGameCore>()!;
        game.StepFrames(2);
        c.StartGame();
        game.StepFrames(2);
        return c;
    }

    /// <summary>The screen point of the shown hand's fingertip.</summary>
    private static Vector2 Fingertip(FindThingsGameCore c)
    {
        var s = UiPoints.ElementToScreen(c.LensHand.Tip!._TipHand!, c._Ui!.UICanvas!.WorldCamera);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A few pixels beside the point the hand shows.</summary>
    private static readonly Vector2 Near = new(4, 3);

    private static Vector2 Lens(FindThingsGameCore c)
    {
        Assert.True(c.LensMiddle(out var mid));
        return mid;
    }

    private void WaitForHand(FindThingsGameCore c)
    {
        Assert.False(c._CamMove!.OverMascot, "over the mascot the hand waits longer");
        game.StepSeconds(FindThingsGameCore.HandIdleSeconds - 1);
        Assert.False(c.LensHand.IsShown);
        game.StepSeconds(1.2);
        Assert.True(c.LensHand.IsShown);
        Assert.True(c.LensHand.Tip!._TipHand!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_hand_taps_the_seed_in_the_lens_then_after_a_find_drags_the_lens_onto_a_hidden_seed_where_a_tap_finds_it()
    {
        var c = Searching();
        var first = c.NextHiddenSeed()!;
        c._Lens!.Transform.Position += new Vector3(c.SeedOnScreen(first) - Lens(c), 0);
        game.StepFrames(1);
        WaitForHand(c);
        // a seed in the lens: the hand rests on it, and a tap there finds it
        Assert.Empty(c.LensHand.Tip!._DragTo);
        var tap = Fingertip(c);
        Assert.True(Vector2.Distance(tap, Lens(c)) < c._LensRadiu);
        c.Tap(tap + Near); // a finger is not exact: a tap a few pixels off the fingertip finds the seed too
        Assert.Equal(1, c._ScoreCount);
        Assert.Equal(0, first.Owner.Layer);
        Assert.False(c.LensHand.IsShown); // a find hides it and starts the quiet time again

        WaitForHand(c);
        var tip = c.LensHand.Tip!;
        var grip = Fingertip(c);
        Assert.True(Vector2.Distance(grip, Lens(c)) < c._LensRadiu * 0.5f, $"fingertip {grip} is off the lens at {Lens(c)}");
        var end = Assert.Single(tip._DragTo);
        Assert.True(Vector2.Distance(end, Lens(c)) > c._LensRadiu, "the drag must leave the lens's own place");
        var seed = c.NextHiddenSeed()!;
        Assert.True(Vector2.Distance(end, c.SeedTapPoint(seed)!.Value) < 1);

        // the hand carries the lens itself: at the end of its way the lens's middle lies under the fingertip on
        // the seed, and a tap there finds it
        game.StepSeconds(HandPath.RestSeconds + tip._TravelTime + 0.2);
        Assert.True(Vector2.Distance(Fingertip(c), end) < 2);
        Assert.True(Vector2.Distance(Lens(c), end) < 3, $"lens at {Lens(c)}, the drag ends at {end}");
        c.Tap(end - Near);
        Assert.Equal(2, c._ScoreCount);
        Assert.Equal(0, seed.Owner.Layer);
    }

    [Theory]
    [InlineData(0.5f)] // inside the lens, but its enlarged picture lies elsewhere: a tap there would miss what the child sees
    [InlineData(0.9f)]
    public void A_seed_under_the_lens_but_off_its_middle_is_shown_as_a_drag_of_the_lens_onto_it(float share)
    {
        var c = Searching();
        var seed = c.NextHiddenSeed()!;
        var at = c.SeedTapPoint(seed)!.Value;
        c._Lens!.Transform.Position += new Vector3(at + new Vector2(c._LensRadiu * share, 0) - Lens(c), 0);
        game.StepFrames(1);
        WaitForHand(c);
        Assert.Same(seed, c.LensHand.ShownFor);
        var end = Assert.Single(c.LensHand.Tip!._DragTo);
        Assert.True(Vector2.Distance(end, at) < 1);
        // the way the lens is carried, it passes no nearer seed that would take the hand over
        game.StepSeconds(HandPath.RestSeconds + c.LensHand.Tip._TravelTime + 0.2);
        Assert.Same(seed, c.LensHand.ShownFor);
        Assert.True(Vector2.Distance(Lens(c), at) < 3);
    }

    [Fact]
    public void A_lens_drag_hides_the_hand_and_it_stays_away_while_the_lens_is_held()
    {
        var c = Searching();
        WaitForHand(c);
        c.OnBeginDragLens();
        Assert.False(c.LensHand.IsShown);
        game.StepSeconds(FindThingsGameCore.HandIdleSeconds + 1);
        Assert.False(c.LensHand.IsShown);
        c.OnEndDragLens(null);
        WaitForHand(c);
    }
}
