using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Germs;

/// <summary>The germ screen on its shipped template: finding and losing, the attack time, voices, tips and the germ list.</summary>
public sealed class GermCraftTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>The shipped screen, one physics step after its start (playing, the gun free).</summary>
    private UI_GermCraft Screen()
    {
        var ui = Game_minorHelper.LoadGameObject(UI_GermCraft.PrefabPath, true)!.GetComponent<UI_GermCraft>()!;
        host.StepFrames(3);
        Assert.True(ui._IsPlaying);
        return ui;
    }

    private static Transform Muzzle(UI_GermCraft ui) => ui._Gun!.ImgMuzzleFront!;

    /// <summary>Puts the gun so that its muzzle is <paramref name="units"/> view units right of the point.</summary>
    private static void MuzzleAt(UI_GermCraft ui, Vector3 point, float units)
    {
        var body = ui._Gun!._MainBody!;
        var want = point + new Vector3(GameUiUnits.ToPixels(units), 0, 0);
        body.Position += want - Muzzle(ui).Position;
    }
    [Fact]
    public void The_spot_that_cleans_is_drawn_round_the_muzzle_big_enough_to_see_and_follows_the_gun()
    {
        var ui = Screen();
        var mark = PinyinQuest.Framework.Utility.FindChild(Muzzle(ui), "AimMark")!;
        Assert.True(mark.Owner.ActiveInHierarchy);
        var drawn = ((RectTransform)mark).WorldRect;
        Assert.InRange(drawn.Width, 90, 200);
        Assert.InRange(drawn.Height, 90, 200);
        // the germ is found within 5 view units of the muzzle: the ring shows about that reach
        Assert.InRange(drawn.Width / 2, GameUiUnits.ToPixels(4), GameUiUnits.ToPixels(8));
        Assert.Equal(Muzzle(ui).Position.X, drawn.X + drawn.Width / 2, 1);
        ui._Gun!._MainBody!.Position += new Vector3(-300, 100, 0);
        host.Step();
        drawn = ((RectTransform)mark).WorldRect;
        Assert.Equal(Muzzle(ui).Position.Y, drawn.Y + drawn.Height / 2, 1);
        Assert.False(mark.Owner.GetComponent<Image>()!.RaycastTarget, "the ring takes no taps from the gun");
    }


    /// <summary>Presses at the point and moves the finger in small steps to the other, still held.</summary>
    private void PressAndCarry(Vector2 from, Vector2 to)
    {
        host.Host.Input.PressPointer(from.X, from.Y);
        host.StepSeconds(0.1);
        var n = (int)MathF.Ceiling(Vector2.Distance(from, to) / 12f);
        for (var k = 1; k <= n; k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)n);
            host.Host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
    }

    [Theory]
    [InlineData(false)] // taken by its body (the handle, far from the muzzle)
    [InlineData(true)]  // taken at the ringed muzzle itself
    public void A_finger_that_takes_the_gun_anywhere_and_rests_on_a_germ_cleans_that_germ(bool atMuzzle)
    {
        var ui = Screen();
        var (germ, start) = ui._GermList[0];
        var muzzle = Muzzle(ui).Position;
        var from = atMuzzle ? new Vector2(muzzle.X, muzzle.Y) : PinyinQuest.Tests.Pointer.PointerPlay.Reachable(ui._Gun!._MainBody!);
        if (!atMuzzle) Assert.True(Vector2.Distance(from, new Vector2(muzzle.X, muzzle.Y)) > 150, "the body is taken well away from the muzzle");
        // the finger goes onto the germ itself: the muzzle comes under it
        var to = new Vector2(start.X, start.Y);
        PressAndCarry(from, to);
        Assert.Equal(germ, ui._CurGerm);
        Assert.InRange(Vector2.Distance(to, new Vector2(Muzzle(ui).Position.X, Muzzle(ui).Position.Y)), 0, 2);
        host.StepSeconds(ui._CountDownDur + 0.2);
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
        Assert.DoesNotContain(ui._GermList, g => g.Germ == germ);
        Assert.Null(ui._CurGerm);
    }

    private static string? Voice() => AudioManager.Instance.isPlayerSoundPlay() ? AudioManager.Instance.audioMain!.Clip!.Name : null;

    [Theory]
    // units from the germ: found at 5 or less; once under attack kept up to 5.4, lost beyond
    [InlineData(4.9f, 5.3f, true, true)]
    [InlineData(5.0f, 5.5f, true, false)]
    [InlineData(5.1f, 0f, false, false)]
    public void A_germ_is_found_at_5_and_lost_only_beyond_5_4(float findAt, float holdAt, bool found, bool kept)
    {
        var ui = Screen();
        var (germ, start) = ui._GermList[0];
        MuzzleAt(ui, start, findAt);
        host.Step();
        Assert.Equal(found, ui._CurGerm == germ);
        if (!found) return;
        MuzzleAt(ui, germ.Position, holdAt);
        host.Step();
        Assert.Equal(kept, ui._CurGerm == germ);
        Assert.Equal(kept, ui._CountDomnEnabled);
    }

    [Fact]
    public void Two_seconds_of_attack_clean_a_germ_leaving_early_starts_again_and_only_the_first_find_speaks()
    {
        var ui = Screen();
        AudioManager.Instance.StopPlayerSound();
        var (germ, start) = ui._GermList[0];
        MuzzleAt(ui, start, 0);
        host.Step();
        Assert.Equal("ywyx_004", Voice());
        Assert.True(ui._EffHitGo!.ActiveSelf);
        host.StepSeconds(1.9);
        MuzzleAt(ui, start, 20);
        host.Step();
        Assert.Null(ui._CurGerm);
        Assert.False(ui._EffHitGo.ActiveSelf);
        MuzzleAt(ui, start, 0);
        host.StepSeconds(1.85);
        Assert.True(germ.IsAlive());
        host.StepSeconds(0.3);
        Assert.False(germ.IsAlive());
        Assert.Equal(5, ui._GermList.Count);
        Assert.Contains("加油！还剩5个需要清除。", log.Messages);
        AudioManager.Instance.StopPlayerSound();
        var (second, at) = ui._GermList[0];
        MuzzleAt(ui, at, 0);
        host.Step();
        Assert.Same(second, ui._CurGerm);
        Assert.Null(Voice());
    }

    [Fact]
    public void The_tip_comes_every_12_seconds_only_while_no_voice_plays_and_the_gun_is_let_go()
    {
        var ui = Screen();
        // far from every germ
        ui._Gun!._MainBody!.Position = new Vector3(1800, 100, 0);
        host.StepSeconds(11.6); // past the start's two lines
        AudioManager.Instance.PlayerSound("g_root/g_germcraft/sound/ywyx_005", false, null); // a voice over the 12 s mark
        host.StepSeconds(0.9);
        Assert.Equal("ywyx_005", Voice()); // a voice plays: this tip is left out
        host.StepSeconds(11);
        Assert.Null(Voice());
        host.StepSeconds(1);
        Assert.Equal("ywyx_004", Voice());
        ui._Gun.m_EnterDrag!(); // the child takes the gun: the tip stops and does not come back
        Assert.Null(Voice());
        host.StepSeconds(25);
        Assert.Null(Voice());
        ui._Gun.m_EndDrag!();
        host.StepSeconds(11.5);
        Assert.Null(Voice());
        host.StepSeconds(1);
        Assert.Equal("ywyx_004", Voice());
    }

    [Fact]
    public void Two_germs_at_one_place_are_both_kept_cleaned_and_the_game_ends()
    {
        var ui = Game_minorHelper.LoadGameObject(UI_GermCraft.PrefabPath, true)!.GetComponent<UI_GermCraft>()!;
        var germs = ui._GermParent!.Children.ToList();
        // every germ on the same spot
        foreach (var g in germs) g.Position = germs[0].Position;
        var ended = 0;
        ui.m_EndPlay = () => ended++;
        host.StepFrames(3);
        Assert.Equal(germs.Count, ui._GermList.Count);
        Assert.Equal(germs.Count, ui._FlyStarUi!._UiCS!._List.Count);
        MuzzleAt(ui, germs[0].Position, 0);
        host.StepSeconds(2.1 * germs.Count + 0.5);
        Assert.Empty(ui._GermList);
        Assert.False(ui._IsPlaying);
        Assert.False(ui._Gun.IsAlive());
        host.StepSeconds(8);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_screen_without_gun_or_germs_logs_and_has_no_hearts()
    {
        var root = new SceneObject("ui_germcraft");
        root.SetActive(false);
        var ui = root.AddComponent<UI_GermCraft>();
        RectTransform.Create("Canvas", root.Transform).Owner.AddComponent<Canvas>();
        root.SetActive(true);
        host.StepFrames(3);
        Assert.Contains("none Germgun", log.Messages);
        Assert.Contains("None Parent ", log.Messages);
        Assert.Empty(ui._FlyStarUi!._UiCS!._List);
        Assert.True(ui._IsPlaying);
    }

    [Fact]
    public void Within_5_quiet_seconds_a_hand_presses_the_muzzle_and_carries_it_a_clear_way_onto_a_germ_and_goes_when_the_gun_is_taken()
    {
        var ui = Screen();
        host.StepSeconds(3.5);
        Assert.False(ui._Hand.IsShown);
        var muzzle = Muzzle(ui).Position;
        host.StepSeconds(0.6);
        // the nearest germ a clear way off: the carry is seen across the plate
        var ways = ui._GermList.Select(g => (g.Germ, Way: Vector2.Distance(Flat(g.StartPos), Flat(muzzle)))).ToList();
        var germ = ways.Where(g => g.Way >= UI_GermCraft.CarryAtLeast).MinBy(g => g.Way).Germ;
        Assert.Same(germ, ui._Hand.ShownFor);
        var tip = ui._Hand.Tip!._TipHand!;
        Assert.True(tip.Owner.ActiveInHierarchy);
        // the fingertip starts on the muzzle, where a press takes the gun; the hand is drawn at a child's size
        Assert.Equal(muzzle.X, tip.Position.X, 2);
        Assert.Equal(muzzle.Y, tip.Position.Y, 2);
        var drawn = tip.Owner.GetComponentsInChildren<Image>().Select(i => i.RectTransform.WorldRect).MaxBy(r => r.Width * r.Height);
        Assert.InRange(drawn.Width, 60, 400);
        // it carries onto the germ and rests there
        host.StepSeconds(ui._Hand.Tip._TravelTime + 0.6);
        Assert.InRange(Vector2.Distance(new Vector2(tip.Position.X, tip.Position.Y), new Vector2(germ.Position.X, germ.Position.Y)), 0, 20);
        // the gun the hand has brought there is taken: the hand goes
        var grab = PinyinQuest.Tests.Pointer.PointerPlay.Reachable(ui._Gun!._MainBody!);
        PressAndCarry(grab, grab + new Vector2(-60, 0));
        Assert.True(ui._GunHeld);
        Assert.False(ui._Hand.IsShown);
        host.StepSeconds(6);
        Assert.False(ui._Hand.IsShown); // never while the gun is held
    }

    [Fact]
    public void The_hand_is_drawn_whole_on_the_screen_and_a_child_who_does_what_it_shows_cleans_its_germ()
    {
        var ui = Screen();
        var body = ui._Gun!._MainBody!;
        var home = Flat(body.Position);
        host.StepSeconds(UI_GermCraft.HandSeconds + 0.1);
        var germ = (Transform)ui._Hand.ShownFor!;
        var tip = ui._Hand.Tip!._TipHand!;
        var screen = ((RectTransform)ui.UICanvas!.Transform).WorldRect;
        Vector2? pressedAt = null, restsAt = null;
        var seenFrames = 0;
        for (var f = 0; f < 40 * 8 && !(restsAt != null && Vector2.Distance(Flat(body.Position), home) < 1 && !OnScreen(tip)); f++)
        {
            host.Step();
            if (!OnScreen(tip)) continue;
            seenFrames++;
            // every drawn part of the hand lies on the screen, at a size a child sees
            foreach (var image in tip.Owner.GetComponentsInChildren<Image>())
            {
                var r = image.RectTransform.WorldRect;
                Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.X + r.Width <= screen.X + screen.Width && r.Y + r.Height <= screen.Y + screen.Height,
                    $"the hand's {image.Owner.Name} is drawn at {r}, beyond the screen {screen}");
            }
            pressedAt ??= Flat(tip.Position);
            if (ui._Hand.Tip.HoldShare >= 0) restsAt = Flat(tip.Position);
        }
        Assert.True(seenFrames > 40 && pressedAt != null && restsAt != null, $"the hand showed {seenFrames} frames");
        var drawn = tip.Owner.GetComponentsInChildren<Image>().Select(i => i.RectTransform.WorldRect).MaxBy(r => r.Width * r.Height);
        Assert.True(drawn.Width >= 80 && drawn.Height >= 80, $"the hand is drawn {drawn.Width:0} x {drawn.Height:0} px");
        // where it rests, the muzzle is where the check finds the germ
        var start = Flat(ui._GermList.Single(g => g.Germ == germ).StartPos);
        Assert.True(MathF.Abs(restsAt!.Value.X - start.X) <= ui.FoundPixels && MathF.Abs(restsAt.Value.Y - start.Y) <= ui.FoundPixels,
            $"the hand rests at {restsAt}, the germ is found within {ui.FoundPixels:0} px of {start}");
        // the child presses where the hand pressed, goes where it went and holds there
        PressAndCarry(pressedAt!.Value, restsAt.Value);
        Assert.True(ui._GunHeld, "a press where the hand pressed does not take the gun");
        Assert.Same(germ, ui._CurGerm);
        host.StepSeconds(ui._CountDownDur + 0.2);
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
        Assert.DoesNotContain(ui._GermList, g => g.Germ == germ);
    }

    /// <summary>Whether the hand is shown on the screen (while it is away it is put far off it).</summary>
    private static bool OnScreen(Transform hand) => hand.Owner.ActiveInHierarchy && hand.Position.X is > -100 and < 2100;

    [Fact]
    public void A_press_on_a_germ_or_the_plate_puffs_wiggles_the_gun_and_brings_the_hand_at_once()
    {
        var ui = Screen();
        var (_, start) = ui._GermList[0];
        var body = ui._Gun!._MainBody!;
        var scale = body.LocalScale;
        host.Host.Input.PressPointer(start.X, start.Y);
        host.StepFrames(3);
        Assert.True(ui._Hand.IsShown);
        Assert.NotEqual(scale, body.LocalScale);
        Assert.Contains("germ screen: a press beside the gun (1)", log.Messages);
        var puff = World.FindAll<Transform>().FirstOrDefault(t => t.Owner.Name.StartsWith("public_effect_crane_puff", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);
        Assert.NotNull(puff);
        Assert.True(Vector2.Distance(new Vector2(puff!.Position.X, puff.Position.Y), new Vector2(start.X, start.Y)) < 4, $"puff at {puff.Position}, the germ at {start}");
        host.Host.Input.ReleasePointer();
        host.StepSeconds(1);
        Assert.Equal(scale, body.LocalScale);
        Assert.Null(ui._CurGerm); // the germ under the finger is not cleaned without the gun
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>The cleaning ring as drawn: its share filled and its box, none while it is not drawn.</summary>
    private static (float Share, Rect Box)? Ring(UI_GermCraft ui)
        => ui._Ring is { Enabled: true, FillAmount: > 0 } r && r.Owner.ActiveInHierarchy ? (r.FillAmount, r.RectTransform.WorldRect) : null;

    [Fact]
    public void The_hand_takes_the_gun_itself_onto_its_germ_holds_it_there_as_long_as_a_cleaning_takes_while_the_ring_fills_and_the_germ_shakes_then_lets_it_fly_back()
    {
        var ui = Screen();
        var body = ui._Gun!._MainBody!;
        var bodyHome = Flat(body.Position);
        var muzzle = Flat(Muzzle(ui).Position);
        host.StepSeconds(UI_GermCraft.HandSeconds + 0.1);
        var germ = (Transform)ui._Hand.ShownFor!;
        var germHome = Flat(ui._GermList.Single(g => g.Germ == germ).StartPos);
        var tip = ui._Hand.Tip!._TipHand!;
        var germSize = ((RectTransform)germ).WorldRect.Width;
        // one loop sampled every frame: seconds on the germ, the ring's fill and the germ's shake there, and where it is seen after it
        var onGerm = 0f;
        var fills = new List<float>();
        var shaken = 0;
        var awayAfterGerm = false;
        var backAtMuzzle = false;
        var gunHomeWhileAway = false;
        var carried = 0;
        var pressedOnGerm = 0f;
        for (var f = 0; f < 40 * 6 && !backAtMuzzle; f++)
        {
            host.Step();
            var at = Flat(tip.Position);
            var seen = at.X is > -100 and < 2100;
            var resting = seen && Vector2.Distance(at, germHome) < 20;
            if (seen)
            {
                // the gun itself rides under the fingertip, its muzzle there
                Assert.True(Vector2.Distance(Flat(Muzzle(ui).Position), at) < 2, $"the gun's muzzle at {Flat(Muzzle(ui).Position)}, the fingertip at {at}");
                // pressed down while it rests on the germ, at its own size while it carries
                var pressed = ui._Hand.Tip.HoldShare >= 0;
                Assert.Equal(pressed ? UI_GermCraft.PressedScale : 1, tip.LocalScale.X, 2);
                if (pressed) Assert.True(resting, "the hand is drawn pressed away from the germ");
                if (pressed) pressedOnGerm += 1 / 40f;
                if (!resting && Vector2.Distance(at, muzzle) > 40) carried++;
            }
            if (resting)
            {
                onGerm += 1 / 40f;
                if (Vector2.Distance(Flat(germ.Position), germHome) > 0.5f || Math.Abs(germ.LocalScale.X - germ.LocalScale.Y) > 0.01f) shaken++;
                if (Ring(ui) is { } ring)
                {
                    fills.Add(ring.Share);
                    Assert.True(ring.Box.Width > germSize * 1.2f, $"the ring is drawn {ring.Box.Width:0} px wide round a germ of {germSize:0} px");
                    Assert.True(Vector2.Distance(ring.Box.Center, Flat(germ.Position)) < 2, "the ring is not at the hand's germ");
                }
            }
            if (!seen && onGerm > 0) awayAfterGerm = true;
            if (awayAfterGerm && !seen && Vector2.Distance(Flat(body.Position), bodyHome) < 1) gunHomeWhileAway = true;
            if (seen && awayAfterGerm && Vector2.Distance(at, muzzle) < 20) backAtMuzzle = true;
            // never seen going straight from the germ back to the muzzle
            if (seen && onGerm > 0 && !awayAfterGerm) Assert.True(Vector2.Distance(at, muzzle) > 20 || onGerm == 0, "the hand jumps from the germ to the muzzle");
            Assert.Null(ui._CurGerm); // the carried gun cleans nothing
        }
        Assert.InRange(onGerm, ui._CountDownDur - 0.1f, ui._CountDownDur + 0.3f);
        Assert.True(fills.Count > 20 && fills.Max() > 0.9f && fills.Min() < 0.2f, $"the ring fills {fills.Min():0.00} .. {fills.Max():0.00} while the hand rests");
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the ring does not fill steadily");
        Assert.True(shaken > 20, $"the germ shakes only {shaken} frames under the hand's hold");
        Assert.True(gunHomeWhileAway, "the gun the hand let go is not back at its place before the hand starts again");
        Assert.True(backAtMuzzle, "the hand does not come back on the muzzle after it has gone");
        Assert.True(carried > 10, "the hand is never seen carrying the gun between the muzzle and the germ");
        Assert.InRange(pressedOnGerm, ui._CountDownDur - 0.1f, ui._CountDownDur + 0.1f);
        Assert.Equal(6, ui._GermList.Count);
        // the gun taken from the hand on its way: let go, it flies back to its own place, not to where the hand took it
        host.StepSeconds(HandPath.RestSeconds + 0.6);
        Assert.True(Vector2.Distance(Flat(body.Position), bodyHome) > 100, "the hand is not carrying the gun");
        var grab = PinyinQuest.Tests.Pointer.PointerPlay.Reachable(body);
        PressAndCarry(grab, grab + new Vector2(0, -40));
        Assert.False(ui._Hand.IsShown);
        host.Host.Input.ReleasePointer();
        host.StepSeconds(2);
        Assert.True(Vector2.Distance(Flat(body.Position), bodyHome) < 1, $"the gun let go lies at {Flat(body.Position)}, its place is {bodyHome}");
    }

    [Fact]
    public void Held_on_a_germ_the_ring_fills_and_the_germ_fades_let_go_early_the_ring_drains_and_the_germ_stays()
    {
        var ui = Screen();
        var (germ, start) = ui._GermList[0];
        var img = germ.Owner.GetComponent<Image>()!;
        PressAndCarry(PinyinQuest.Tests.Pointer.PointerPlay.Reachable(ui._Gun!._MainBody!), Flat(start));
        Assert.Same(germ, ui._CurGerm);
        // as soon as the germ is found the whole ring lies round it, pale, while little of it has filled
        var track = ui._RingTrack!;
        Assert.True(track.Enabled && track.Owner.ActiveInHierarchy, "no ring round the germ the muzzle has just found");
        Assert.True(ui._Ring!.FillAmount < 0.25f, $"{ui._Ring.FillAmount:0.00} of the ring filled already");
        Assert.True(track.RectTransform.WorldRect.Width > ((RectTransform)germ).WorldRect.Width * 1.2f);
        Assert.True(Vector2.Distance(track.RectTransform.WorldRect.Center, Flat(germ.Position)) < 2);
        host.StepSeconds(ui._CountDownDur * 0.6);
        var ring = Ring(ui)!.Value;
        Assert.InRange(ring.Share, 0.5f, 0.7f);
        Assert.True(ring.Box.Width > ((RectTransform)germ).WorldRect.Width * 1.2f);
        Assert.True(img.Color.A < 0.8f, $"the germ is drawn at alpha {img.Color.A:0.00}");
        // let go before it is clean: the gun flies back, the germ stays, and the ring is seen draining
        host.Host.Input.ReleasePointer();
        host.StepFrames(3);
        Assert.Null(ui._CurGerm);
        var draining = Ring(ui)!.Value.Share;
        Assert.InRange(draining, 0.05f, ring.Share);
        host.StepSeconds(0.6);
        Assert.Null(Ring(ui));
        Assert.False(track.Enabled);
        Assert.Equal(1, img.Color.A, 3);
        Assert.Contains(ui._GermList, g => g.Germ == germ);
    }
}
