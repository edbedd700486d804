using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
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
    {
        var s = g._Cam!.WorldToScreenPoint(egg.MyTran!.Owner.GetComponent<Collider>()!.Bounds.Center);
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
        for (var n = 0; n < 6; n++)
        {
            var egg = g._EggList.First(e => !e._IsFlying && e.MyTran!.Owner.ActiveSelf);
            AudioManager.Instance.audioMain!.Clip = null;
            egg._StartPos = egg.MyTran!.Position;
            egg.MyTran.Position = box + new Vector3(2.4f, 0, 0); // within reach of the box, wherever its slots lie
            g.HandsFreeCheck(egg);
            Assert.Equal(n, g._CurrentScore);
            Assert.True((n % 2 == 1) == (Voice() is "common_296" or "common_298"), $"egg {n}: voice {Voice()}");
            Assert.False(g._Finished); // the last egg ends the game on arrival, not on the drop
            host.StepSeconds(1.2);
            Assert.Same(g._BoxList[n], egg.MyTran.Parent);
            Assert.DoesNotContain(egg, g._EggList);
            if (n < 5) host.StepSeconds(2.5); // its goose lays again
        }
        Assert.True(g._Finished);
        Assert.Empty(g._GooseParentList);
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
        // the ink lies inside the shell's drawn width
        var shell = egg.Find("Shell")!.Owner.GetComponent<MeshRenderer>()!.WorldBounds;
        var left = Screen(At((float)inkCols[0] / bmp.Width, 0.5f)).X;
        var right = Screen(At((float)(inkCols[^1] + 1) / bmp.Width, 0.5f)).X;
        Assert.InRange(Math.Min(left, right), Screen(shell.Min).X, Screen(shell.Max).X);
        Assert.InRange(Math.Max(left, right), Screen(shell.Min).X, Screen(shell.Max).X);
    }

    [Fact]
    public void The_idle_hand_carries_a_lying_egg_to_the_box_in_screen_pixels_hides_while_an_egg_is_held_and_comes_back_after_5_s()
    {
        var g = Start();
        Vector2 Px(Vector3 w)
        {
            var s = g._Cam!.WorldToScreenPoint(w);
            return new Vector2(s.X, s.Y);
        }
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
}
