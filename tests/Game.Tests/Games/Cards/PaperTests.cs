/*
 * Tests the card component on bare scene objects and the card screen's start picture on a screen
 * built in code, with no game template loaded. Card and Screen build the subjects, and a test then
 * moves game time by hand through the fixture's game, so a tween is judged at a chosen moment.
 * xUnit makes a new instance of the class for each test, so each gets its own fixture and Dispose
 * ends it.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Games.Cards;

/// <summary>The card: letters on its mount, its one tween, its return to the pool; the card screen's start picture.</summary>
public sealed class PaperTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The mount child exists before Init runs, because the letter test reads ChildMount afterwards
    /// and expects the model under it.
    /// </summary>
    private static Paper Card()
    {
        var o = new SceneObject("card");
        new SceneObject(Paper.MountName).Transform.SetParent(o.Transform, false);
        var p = o.AddComponent<Paper>();
        p.Init();
        return p;
    }

    [Fact]
    public void The_same_letter_again_changes_nothing_and_an_empty_letter_keeps_the_model()
    {
        var p = Card();
        var a = new SceneObject("letter_a");
        p.AddLetter("a", a);
        Assert.Same(p.ChildMount!.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(2.5f), a.Transform.LocalScale);
        var other = new SceneObject("letter_a2");
        p.AddLetter("a", other);
        Assert.Same(a, p._CurLetter);
        Assert.Null(other.Transform.Parent);
        // The empty letter clears only the flag. The model stays, so the next real letter differs
        // from the flag and replaces it.
        p.AddLetter("", null);
        Assert.Equal("", p.LetterFlag);
        Assert.Same(a, p._CurLetter);
        p.AddLetter("o", new SceneObject("letter_o"));
        Assert.Equal("o", p.LetterFlag);
        Assert.False(a.ActiveSelf); // the old model went back to the pool
    }

    [Fact]
    public void A_turn_during_a_move_stops_the_move_where_it_is_and_only_the_turn_calls_back()
    {
        var p = Card();
        var moved = false;
        var turned = false;
        p.FlyToTarget(new Vector3(10, 0, 0), 0.8f, () => moved = true);
        f.Game.StepSeconds(0.3);
        p.Rotate(true, () => turned = true);
        // Read right after the turn begins. The move has 0.5 s left of its 0.8 s, so one more
        // second would carry the card to 10 if the move still ran.
        var x = p.Transform.Position.X;
        f.Game.StepSeconds(1);
        Assert.True(turned);
        Assert.False(moved);
        Assert.Equal(x, p.Transform.Position.X, 3);
        // Shows that the move was really under way, neither unstarted at 0 nor finished at 10.
        Assert.True(x is > 0 and < 10);
    }

    [Fact]
    public void A_pooled_card_taken_again_has_no_card_component_and_gets_the_defaults()
    {
        var p = Card();
        // A speed of 3 and a letter are left on the card, so that the 0.5 and the empty flag at
        // the end can only come from fresh defaults.
        p._RotSpeed = 3;
        p.AddLetter("a", new SceneObject("letter_a"));
        var o = p.Owner;
        p.DespawnThis();
        f.Game.Step();
        Assert.Null(o.GetComponent<Paper>());
        Assert.False(o.ActiveSelf);
        var again = Game_minorHelper.GetT<Paper>(o.Transform)!;
        Assert.Equal(0.5f, again._RotSpeed);
        Assert.Equal("", again.LetterFlag);
    }

    private (UI_Solitaire Ui, Image Img) Screen()
    {
        var (root, ui, canvas) = PinyinQuest.UI.ScreenBuilder.Screen<UI_Solitaire>("ui_solitaire", 6);
        ui._BackCover = new SceneObject("cover");
        ui._BackCover.Transform.SetParent(canvas, false);
        var img = PinyinQuest.UI.ScreenBuilder.Image(canvas, "ImgStart", null, Color.White, new Vector2(100, 100));
        ui._ImgStart = img;
        ui.InitImgStart();
        return (ui, img);
    }

    [Fact]
    public void The_start_picture_shown_twice_calls_only_the_second_action_and_Exit_in_the_hold_calls_none()
    {
        var (ui, img) = Screen();
        var calls = new List<int>();
        ui.ShowImgStart(() => calls.Add(1));
        f.Game.StepSeconds(0.1);
        Assert.True(img.Owner.ActiveSelf);
        Assert.True(img.Transform.LocalScale.X > 1);
        ui.ShowImgStart(() => calls.Add(2));
        f.Game.StepSeconds(2);
        Assert.Equal([2], calls);
        Assert.False(img.Owner.ActiveSelf);
        Assert.Equal(0, img.Color.A);
        // A third call after a finished one starts anew. Exit lands inside its hold, and the 2 s
        // that follow outlast the hold, so a surviving action would add 3 to the list.
        ui.ShowImgStart(() => calls.Add(3));
        f.Game.StepSeconds(0.6); // zoomed in, in the 1 s hold
        ui.Exit();
        f.Game.StepSeconds(2);
        Assert.Equal([2], calls);
    }

    [Fact]
    public void Without_a_start_picture_the_action_comes_at_once()
    {
        var (ui, _) = Screen();
        ui._ImgStart = null;
        var called = false;
        // No time is stepped here: without a picture the action has to run inside the call itself.
        ui.ShowImgStart(() => called = true);
        Assert.True(called);
        Assert.False(ui._BackCover!.ActiveSelf);
    }
}
