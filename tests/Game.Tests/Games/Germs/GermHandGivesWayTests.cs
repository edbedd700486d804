using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Germs;

/// <summary>The germ screen's guide hand never stands in the child's way and leaves nothing done behind it.</summary>
public sealed class GermHandGivesWayTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private UI_GermCraft Screen()
    {
        var ui = Game_minorHelper.LoadGameObject(UI_GermCraft.PrefabPath, true)!.GetComponent<UI_GermCraft>()!;
        host.StepFrames(3);
        Assert.True(ui._IsPlaying);
        return ui;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>A point inside the body's drawn rectangle, on its upper part (the barrel, away from the hand's fingertip).</summary>
    private static Vector2 OnBody(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height * 0.3f);

    private static bool RingDrawn(UI_GermCraft ui)
        => ui._Ring is { Enabled: true, FillAmount: > 0 } r && r.Owner.ActiveInHierarchy
           || ui._RingTrack is { Enabled: true } t && t.Owner.ActiveInHierarchy;

    [Theory]
    // seconds into the hand's show: pressing the muzzle, carrying, resting on the germ, away, and again
    [InlineData(0.2, false)]
    [InlineData(0.2, true)]
    [InlineData(1.2, false)]
    [InlineData(1.2, true)]
    [InlineData(2.5, false)]
    [InlineData(2.5, true)]
    [InlineData(3.8, true)]
    public void A_press_on_the_gun_where_it_is_drawn_or_where_it_lies_let_go_takes_it_at_once_whatever_the_hand_does(double into, bool atHome)
    {
        var ui = Screen();
        var body = ui._Gun!._MainBody!;
        var home = ((RectTransform)body).WorldRect;
        host.StepSeconds(UI_GermCraft.HandSeconds + 0.1);
        Assert.True(ui._Hand.IsShown);
        host.StepSeconds(into);
        var at = OnBody(atHome ? home : ((RectTransform)body).WorldRect);
        host.Host.Input.PressPointer(at.X, at.Y);
        host.Step();
        Assert.False(ui._Hand.IsShown, "the hand goes on the press itself");
        Assert.False(ui._Ring is { Enabled: true, FillAmount: > 0.05f }, "the hand's cleaning is left after the child's press");
        // the child carries the gun onto a germ and holds it there: the germ is cleaned
        var (germ, start) = ui._GermList.MinBy(g => Vector2.Distance(Flat(g.StartPos), at));
        var to = Flat(start);
        var n = (int)MathF.Ceiling(Vector2.Distance(at, to) / 12f);
        for (var k = 1; k <= n; k++)
        {
            var p = Vector2.Lerp(at, to, k / (float)n);
            host.Host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        Assert.True(ui._GunHeld, $"the press at ({at.X:0}, {at.Y:0}) did not take the gun");
        Assert.InRange(Vector2.Distance(to, Flat(ui._Gun.ImgMuzzleFront!.Position)), 0, 2);
        Assert.Same(germ, ui._CurGerm);
        host.StepSeconds(ui._CountDownDur + 0.2);
        Assert.False(ui._Hand.IsShown);
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
        Assert.DoesNotContain(ui._GermList, g => g.Germ == germ);
        // let go, the gun flies back to its own place
        host.StepSeconds(3);
        Assert.InRange(Vector2.Distance(Flat(body.Position), Flat(ui._GunRest)), 0, 1);
    }

    [Fact]
    public void A_tap_on_the_gun_while_it_flies_home_is_not_lost_and_the_gun_untaken_flies_home()
    {
        var ui = Screen();
        var body = ui._Gun!._MainBody!;
        var home = Flat(ui._GunRest);
        // the child drags the gun off and lets go: it flies home, and a press on it then still holds it
        var from = OnBody(((RectTransform)body).WorldRect);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, from, from + new Vector2(-700, 0));
        host.Step();
        Assert.True(Vector2.Distance(Flat(body.Position), home) > 100, "the gun is not on its way home");
        var at = OnBody(((RectTransform)body).WorldRect);
        host.Host.Input.PressPointer(at.X, at.Y);
        host.StepFrames(2);
        for (var k = 1; k <= 8; k++) { host.Host.Input.MovePointer(at.X - 10 * k, at.Y); host.Step(); }
        Assert.True(ui._GunHeld, "a press on the gun flying home does not take it");
        host.Host.Input.ReleasePointer();
        host.StepSeconds(3);
        Assert.Equal(home, Flat(body.Position));
        // a tap on the gun the hand carries, without a drag: the hand goes and the gun goes home
        host.StepSeconds(UI_GermCraft.HandSeconds + 1.5);
        Assert.True(ui._Hand.IsShown && ui._GunCarried);
        at = OnBody(((RectTransform)body).WorldRect);
        host.Host.Input.PressPointer(at.X, at.Y);
        host.StepFrames(3);
        host.Host.Input.ReleasePointer();
        host.StepSeconds(3);
        Assert.False(ui._Hand.IsShown);
        Assert.Equal(home, Flat(body.Position));
    }

    [Fact]
    public void A_press_beside_the_gun_while_the_hand_shows_starts_its_show_again_and_the_hand_leaves_no_ring_behind()
    {
        var ui = Screen();
        var body = ui._Gun!._MainBody!;
        host.StepSeconds(UI_GermCraft.HandSeconds + 0.1);
        var germ = (Transform)ui._Hand.ShownFor!;
        // a whole loop of the hand: while it does not rest on its germ, no ring is drawn
        var rested = false;
        for (var f = 0; f < 60 * 5; f++)
        {
            host.Step();
            var resting = ui._Hand.IsShown && ui._Hand.Tip!.HoldShare >= 0;
            rested |= resting;
            if (!resting) Assert.False(RingDrawn(ui), $"the hand's ring is drawn at frame {f} after the hand let go: cur={ui._CurGerm?.Owner.Name} fromHand={ui._RingFromHand} fill={ui._Ring!.FillAmount} en={ui._Ring.Enabled} track={ui._RingTrack!.Enabled} shown={ui._Hand.IsShown} carried={ui._GunCarried} hold={ui._Hand.Tip!.HoldShare}");
        }
        Assert.True(rested);
        // the hand resting on its germ again: a press on another germ starts the show again from the gun at its place
        for (var f = 0; f < 60 * 5 && !(ui._Hand.IsShown && ui._Hand.Tip!.HoldShare >= 0.4f); f++) host.Step();
        Assert.True(RingDrawn(ui));
        var other = ui._GermList.First(g => g.Germ != germ).StartPos;
        host.Host.Input.PressPointer(other.X, other.Y);
        host.Step();
        Assert.True(ui._Hand.IsShown);
        Assert.True(ui._Hand.Tip!.HoldShare < 0, "the hand still rests on a germ after the press");
        Assert.False(RingDrawn(ui));
        Assert.Equal(Flat(ui._GunRest), Flat(body.Position));
        host.Host.Input.ReleasePointer();
        host.StepSeconds(UI_GermCraft.HandSeconds - 0.5);
        Assert.Equal(6, ui._GermList.Count);
    }
}
