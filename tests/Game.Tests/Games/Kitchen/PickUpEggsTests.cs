using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;
using SkiaSharp;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The egg game on its real template: the eggs' 5 s, holding, the box, praise and the end.</summary>
public sealed class PickUpEggsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private PickUpEggsGameCore Start()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + PickUpEggsGameCore.CoreName, true, false);
        Assert.NotNull(o);
        host.StepFrames(2);
        var g = o!.GetComponent<PickUpEggsGameCore>()!;
        host.StepSeconds(1.2); // every goose lays its first egg after 1 s
        return g;
    }

    private static string? Voice() => AudioManager.Instance.audioMain?.Clip?.Name;

    private static Vector2 Screen(PickUpEggsGameCore g, DragItemWorldSpace egg)
        => OnScreen(g, egg.MyTran!.Owner.GetComponent<Collider>()!.Bounds.Center);

    private static Vector2 OnScreen(PickUpEggsGameCore g, Vector3 world)
    {
        var s = g._Cam!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_held_egg_never_flies_away_and_has_a_fresh_5_s_after_it_is_back()
    {
        var g = Start();
        Assert.Equal(5, g._GooseParentList.Count);
        Assert.All(g._GooseParentList, r => Assert.NotNull(r.Egg));
        var record = g._GooseParentList[2];
        var egg = record.Egg!;
        var at = Screen(g, egg);
        g.Touch(TouchPhaseEnum.BEGAN, at);
        Assert.Same(egg, g._currentDrag);
        host.StepSeconds(7);
        Assert.False(egg._IsFlying);
        Assert.True(g._GooseParentList[0].Egg!._IsFlying || !g._GooseParentList[0].Egg!.MyTran!.Owner.ActiveSelf); // the others went
        // a tap and release without moving: the goose is out of the box's reach, so the egg stays and its 5 s start again
        g.Touch(TouchPhaseEnum.ENDED, at);
        Assert.Null(g._currentDrag);
        host.StepSeconds(4.5);
        Assert.False(egg._IsFlying);
        Assert.Contains(egg, g._EggList);
        host.StepSeconds(0.7);
        Assert.True(egg._IsFlying);
        // a flying egg cannot be picked up
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, egg));
        Assert.Null(g._currentDrag);
    }

    [Fact]
    public void Only_the_first_egg_to_fly_away_brings_its_line()
    {
        var g = Start();
        AudioManager.Instance.audioMain!.Clip = null;
        host.StepSeconds(5.2);
        Assert.Equal("aoeyx_032", Voice());
        Assert.Equal("", g.AudioDisapear);
        host.StepSeconds(3); // gone, laid again, and its 5 s run out once more
        AudioManager.Instance.audioMain!.Clip = null;
        host.StepSeconds(5.5);
        Assert.NotEqual("aoeyx_032", Voice());
    }

    [Fact]
    public void The_box_fills_in_slot_order_with_praise_after_every_second_egg_and_ends_when_the_last_egg_lands()
    {
        var g = Start();
        var box = g._BoxParent!.Position;
        var straw = Utility.FindChild(g.Transform, "Straw")!.Owner.GetComponent<MeshRenderer>()!.WorldBounds;
        var shells = new List<(Vector3 Min, Vector3 Max)>();
        for (var n = 0; n < 6; n++)
        {
            var egg = g._EggList.First(e => !e._IsFlying && e.MyTran!.Owner.ActiveSelf);
            AudioManager.Instance.audioMain!.Clip = null;
            g._GooseParentList.First(r => r.Egg == egg).BreakTimer(); // held, as a pick-up holds its goose's time
            egg._StartPos = egg.MyTran!.Position;
            egg.MyTran.Position = box + new Vector3(2.4f, 0, 0); // within reach of the box, wherever its slots lie
            g.HandsFreeCheck(egg);
            Assert.Equal(n, g._CurrentScore);
            Assert.True((n % 2 == 1) == (Voice() is "common_296" or "common_298"), $"egg {n}: voice {Voice()}");
            Assert.False(g._Finished); // the last egg ends the game on arrival, not on the drop
            host.StepSeconds(1.2);
            Assert.Same(g._BoxList[n], egg.MyTran.Parent);
            shells.Add(egg.MyTran.Find("Shell")!.Owner.GetComponent<MeshRenderer>()!.WorldBounds);
            Assert.DoesNotContain(egg, g._EggList);
            if (n < 5) host.StepSeconds(2.5); // its goose lays again
        }
        Assert.True(g._Finished);
        Assert.Empty(g._GooseParentList);
        // the six eggs lie apart from each other and inside the straw box
        for (var i = 0; i < shells.Count; i++)
        {
            var (lo, hi) = shells[i];
            Assert.True(lo.X >= straw.Min.X && hi.X <= straw.Max.X && lo.Z >= straw.Min.Z && hi.Z <= straw.Max.Z,
                $"egg {i} lies over the box's edge: {lo}..{hi}, the box {straw.Min}..{straw.Max}");
            for (var j = i + 1; j < shells.Count; j++)
                Assert.False(lo.X < shells[j].Max.X && hi.X > shells[j].Min.X && lo.Z < shells[j].Max.Z && hi.Z > shells[j].Min.Z,
                    $"eggs {i} and {j} overlap: {lo}..{hi} and {shells[j].Min}..{shells[j].Max}");
        }
    }

    [Fact]
    public void The_letters_on_a_laid_egg_stand_at_least_28_px_tall_and_inside_the_shell_on_a_1080_line_screen()
    {
        var g = Start();
        var egg = g._GooseParentList[2].Egg!.MyTran!;
        var letters = egg.Find("Letters")!;
        var texture = letters.Owner.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        using var bmp = SKBitmap.Decode(texture.Encoded);
        // the rows and columns of the texture that hold ink (the letters), as fractions of its side
        var inkRows = Enumerable.Range(0, bmp.Height).Where(y => Enumerable.Range(0, bmp.Width).Any(x => bmp.GetPixel(x, y).Alpha > 128)).ToList();
        var inkCols = Enumerable.Range(0, bmp.Width).Where(x => Enumerable.Range(0, bmp.Height).Any(y => bmp.GetPixel(x, y).Alpha > 128)).ToList();
        Assert.NotEmpty(inkRows);
        Vector2 Screen(Vector3 w)
        {
            var s = g._Cam!.WorldToScreenPoint(w);
            return new Vector2(s.X, s.Y);
        }
        // the plane's drawn quad: 10 units square in its own space, standing upright towards the camera
        var m = letters.LocalToWorld;
        Vector3 At(float u, float v) => Vector3.Transform(new Vector3((u - 0.5f) * 10, 0, (0.5f - v) * 10), m);
        var top = Screen(At(0.5f, 0)).Y;
        var bottom = Screen(At(0.5f, 1)).Y;
        var inkPx = MathF.Abs(top - bottom) * (inkRows[^1] - inkRows[0] + 1) / bmp.Height;
        Assert.True(inkPx >= 28, $"letters {inkPx:0} px tall");
        // the ink lies inside the shell's drawn outline (its widest row, seen from the camera), a rim of shell either side
        var (lo, hi) = egg.Find("Shell")!.Owner.GetComponent<MeshRenderer>()!.WorldBounds;
        var centre = (lo + hi) / 2;
        var half = new Vector3((hi.X - lo.X) / 2, 0, 0);
        var shellLeft = Screen(centre - half).X;
        var shellRight = Screen(centre + half).X;
        var rim = 0.06f * (shellRight - shellLeft);
        var left = Screen(At((float)inkCols[0] / bmp.Width, 0.5f)).X;
        var right = Screen(At((float)(inkCols[^1] + 1) / bmp.Width, 0.5f)).X;
        Assert.True(Math.Min(left, right) >= shellLeft + rim && Math.Max(left, right) <= shellRight - rim,
            $"the letters span {left:0}..{right:0} px, the shell {shellLeft:0}..{shellRight:0} px");
    }

    [Fact]
    public void A_press_on_an_egg_flying_away_puffs_grey_there_and_picks_nothing()
    {
        var g = Start();
        var record = g._GooseParentList[1];
        var egg = record.Egg!;
        host.StepSeconds(g._EggAutoDisappearDur + 0.2); // the egg's 5 s are up: it flies off
        Assert.True(egg._IsFlying);
        var at = Screen(g, egg);
        g.Touch(TouchPhaseEnum.BEGAN, at);
        Assert.Null(g._currentDrag);
        var puff = g._MissedPressPuff;
        Assert.NotNull(puff);
        Assert.True(puff!.Owner.ActiveInHierarchy);
        var drawn = g._Cam!.WorldToScreenPoint(puff.Position);
        Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), at) < 40, $"the puff is at {drawn}, the finger at {at}");
    }

    [Fact]
    public void The_idle_hand_carries_a_lying_egg_to_the_box_in_screen_pixels_hides_while_an_egg_is_held_and_comes_back_after_5_s()
    {
        var g = Start();
        Vector2 Px(Vector3 w) => OnScreen(g, w);
        // Start() has stepped to just after the first eggs: the hand is there at once
        var hand = g._Hint!._Guidance!;
        Assert.True(hand.ActiveInHierarchy);
        Vector2 Tip() => Px(hand.Transform.Position + PickUpEggsGameCore.HandTipOffset);
        var (from, to) = g.HintDrag()!.Value;
        var leg = PickUpEggsGameCore.HintLegSeconds;
        // over one round trip the fingertip touches the egg and the end of the carry
        var egg = g._EggList.First(e => Vector3.Distance(e.MyTran!.Owner.GetComponent<Collider>()!.Bounds.Center, from) < 0.01f);
        float nearEgg = float.MaxValue, nearEnd = float.MaxValue;
        for (var i = 0; i < 2 * leg * 40 + 2; i++) // 40 frames a second
        {
            host.StepFrames(1);
            nearEgg = Math.Min(nearEgg, Vector2.Distance(Tip(), Screen(g, egg)));
            nearEnd = Math.Min(nearEnd, Vector2.Distance(Tip(), Px(to)));
        }
        Assert.True(nearEgg < 10 && nearEnd < 10, $"tip to egg {nearEgg:0} px, to the box {nearEnd:0} px");
        Assert.True(Vector3.Distance(to, g._BoxParent!.Position) <= g._MinDistance); // where the drop check takes the egg
        Assert.True(Vector2.Distance(Px(to), Px(g._BoxParent.Position)) < 60);
        Assert.True(Vector2.Distance(Px(from), Px(to)) > 200); // a real carry, not a tap

        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, egg));
        Assert.Same(egg, g._currentDrag);
        Assert.False(hand.ActiveSelf);
        host.StepSeconds(PickUpEggsGameCore.HintIdleSeconds + 1);
        Assert.False(hand.ActiveSelf); // never while an egg is in hand
        g.Touch(TouchPhaseEnum.ENDED, Screen(g, egg));
        host.StepSeconds(PickUpEggsGameCore.HintIdleSeconds - 1);
        Assert.False(hand.ActiveSelf);
        host.StepSeconds(1.2);
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_box_takes_nothing_but_pulses_the_egg_the_hand_carries_and_shows_the_hand_at_once()
    {
        var g = Start();
        var hand = g._Hint!._Guidance!;
        g._Hint.BreakTimer(); // the hand is away, as after a release
        Assert.False(hand.ActiveSelf);
        var egg = g._EggList.OrderBy(e => Vector3.DistanceSquared(e.MyTran!.Position, g._BoxParent!.Position)).First().MyTran!;
        var rest = egg.LocalScale;
        var box = g._Cam!.WorldToScreenPoint(g._BoxParent!.Position);
        g.Touch(TouchPhaseEnum.BEGAN, new Vector2(box.X, box.Y));
        Assert.Null(g._currentDrag);
        Assert.True(hand.ActiveSelf, "no hand after a press on the box");
        var widest = 0f;
        for (var k = 0; k < 12; k++)
        {
            host.StepFrames(1);
            widest = MathF.Max(widest, egg.LocalScale.X / rest.X - 1);
        }
        Assert.True(widest > 0.15f, $"the egg swelled by {widest:P0} only");
        host.StepSeconds(1);
        Assert.Equal(rest, egg.LocalScale);
        Assert.Equal(g._EggList.Count(e => e.MyTran.IsAlive()), g._EggList.Count); // nothing was taken or moved
    }

    [Fact]
    public void The_hand_shows_an_egg_with_time_left_and_a_press_on_the_egg_it_carries_takes_that_egg_under_the_finger()
    {
        var g = Start();
        Vector2 Px(Vector3 w) => OnScreen(g, w);
        // the egg nearest the box has under 2 s left: the hand shows another one
        var nearest = g._EggList.OrderBy(e => Vector3.DistanceSquared(e.MyTran!.Position, g._BoxParent!.Position)).First();
        foreach (var r in g._GooseParentList.Where(r => r.Egg != nearest)) r.ResumeTimer();
        host.StepSeconds(3.5);
        foreach (var r in g._GooseParentList.Where(r => r.Egg != nearest)) r.ResumeTimer();
        host.StepFrames(1);
        var (from, _) = g.HintDrag()!.Value;
        var egg = g._EggList.First(e => Vector3.Distance(e.MyTran!.Owner.GetComponent<Collider>()!.Bounds.Center, from) < 0.01f);
        Assert.NotSame(nearest, egg);

        // on its way to the box the hand's look-alike is drawn away from the egg: a press there takes the egg
        var hand = g._Hint!._Guidance!;
        Assert.True(hand.ActiveInHierarchy);
        SceneObject? copy = null;
        for (var i = 0; i < 80 && copy == null; i++)
        {
            host.StepFrames(1);
            copy = hand.GetComponentsInChildren<Transform>().Select(t => t.Owner).FirstOrDefault(o => o.Name == CarriedLookAlike.CopyName && o.ActiveInHierarchy
                && Vector2.Distance(Px(o.Transform.Position), Px(egg.MyTran!.Position)) > 120);
        }
        Assert.NotNull(copy);
        var shell = egg.MyTran!.Owner.GetComponent<Collider>()!.Bounds.Center - egg.MyTran.Position;
        var press = Px(copy!.Transform.Position + shell);
        Assert.False(Physics3D.Raycast(g._Cam!, press, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true)
            && g._EggList.Any(e => e.MyTran == hit.Collider.Transform), "the press meets an egg itself");
        var home = egg.MyTran.Position;
        g.Touch(TouchPhaseEnum.BEGAN, press);
        Assert.Same(egg, g._currentDrag);
        // carried over the ground as every egg is: its foot on the point under the finger
        var under = Vector2.Distance(Px(egg.MyTran.Position), press);
        Assert.True(under < 30, $"the egg is {under:0} px from the finger");
        // let go away from the box, it goes home to its goose
        g.Touch(TouchPhaseEnum.ENDED, press);
        host.StepSeconds(2);
        Assert.True(Vector3.Distance(egg.MyTran.Position, home) < 0.01f);
    }
}

