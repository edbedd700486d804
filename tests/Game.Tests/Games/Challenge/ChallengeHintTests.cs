using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Games.Challenge;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Challenge;

/// <summary>What the raft game shows a child: the hand that carries the right letter, the time to lay, the cross on a wrong letter.</summary>
public sealed class ChallengeHintTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private DaChuangGuanGameCore Start(string core = ChallengeAssets.CoreName)
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(ChallengeAssets.CoreFolder + core, true, false);
        var g = o!.GetComponent<DaChuangGuanGameCore>()!;
        for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
        Assert.True(g._InputEnable);
        return g;
    }

    private static Vector2 Screen(DaChuangGuanGameCore g, SceneObject o)
    {
        var s = g._Cam!.WorldToScreenPoint(o.GetComponent<BoxCollider>()?.Bounds.Center ?? o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The drawn hand's fingertip in screen pixels (the hand points left at rest, right when mirrored), none while hidden.</summary>
    private static Vector2? Fingertip(DaChuangGuanGameCore g)
    {
        return PinyinQuest.Tests.MiniGame.HandFingertip.Of(g.LayHand?._TipHand);
    }

    private SceneObject Letter(DaChuangGuanGameCore g, string key)
        => g._RoundSelectItem.First(l => g._AmswerPoolDic[l].Key == key && g._SelectBar!._CacheRoundGo.Contains(l));

    /// <summary>
    /// Follows the hand for a few seconds: where its fingertip went first and last (it starts over at the tile);
    /// all along, its body lies on no other letter of the bar, so a child never takes that one for the carried one.
    /// </summary>
    private (Vector2 First, Vector2 Farthest) FollowHand(DaChuangGuanGameCore g, Vector2 towards, Action? eachFrame = null)
    {
        Vector2? first = null;
        var farthest = Vector2.Zero;
        var carried = g.LayHandShows!.Value.Letter;
        var others = g._SelectBar!._CacheRoundGo.Where(l => l != carried).Select(l => (l, Box: TapTrail.ScreenBox(g._Cam!, l)!.Value)).ToList();
        for (var f = 0; f < 120; f++)
        {
            host.StepSeconds(1 / 40.0);
            eachFrame?.Invoke();
            if (Fingertip(g) is not { } tip) continue;
            var body = HandAim.Body(g.LayHand!._TipHand!);
            foreach (var (l, box) in others)
                Assert.False(body.Any(q => HandAim.Overlaps(q, Rect.FromMinMax(box.Min, box.Max))),
                    $"the hand carrying {g._AmswerPoolDic[carried].Key} with its fingertip at {tip} lies on the {g._AmswerPoolDic[l].Key} tile");
            first ??= tip;
            if (Vector2.Distance(tip, towards) < Vector2.Distance(farthest, towards)) farthest = tip;
        }
        Assert.NotNull(first);
        return (first!.Value, farthest);
    }

    [Fact]
    public void In_the_first_round_the_hand_carries_the_right_tile_to_its_stone_at_once_and_again_after_a_wrong_one()
    {
        var g = Start();
        var most = 0f;
        // the bar arrived: the first round is the child's turn, so the hand comes at once and the tile it carries swells
        var b = Letter(g, "b");
        host.Step();
        Assert.Equal((b, 0), g.LayHandShows);
        // the hand whole on the screen, its fingertip inside the tile and the letter in sight
        var hand = g.LayHand!._TipHand!;
        Assert.True(UI_HandTip.OnScreen(hand));
        var start = Fingertip(g)!.Value;
        var tile = TapTrail.ScreenBox(g._Cam!, b)!.Value;
        Assert.InRange(start.X, tile.Min.X, tile.Max.X);
        Assert.InRange(start.Y, tile.Min.Y, tile.Max.Y);
        var drawn = HandBox(hand);
        Assert.False(drawn.Contains(Screen(g, b)), $"the hand drawn at {drawn} covers the middle of the b tile at {Screen(g, b)}");
        // the tile may still be settling from its arrival (shrinking) when the hand comes: the swell is a rise
        var last = b.Transform.LocalScale.X;
        var (from, to) = FollowHand(g, g._LayPointScreenPosList[0], () =>
        {
            var now = b.Transform.LocalScale.X;
            if (now > last) most = MathF.Max(most, now);
            last = now;
        });
        var rest = b.Transform.LocalScale.X;
        Assert.True(most > rest * 1.15f, $"the b tile grew to {most}, its size {rest}");
        Assert.True(Vector2.Distance(from, start) < 30, $"the hand starts at {from}, the b tile's edge is at {start}");
        Assert.True(Vector2.Distance(to, g._LayPointScreenPosList[0]) < 30, $"the hand reaches {to}, the first stone is at {g._LayPointScreenPosList[0]}");

        // the drag the hand shows lays the tile: press where the fingertip starts, move to where it ends
        g.Touch(TouchPhaseEnum.BEGAN, from);
        Assert.Same(b, g._CurDragItem?.Owner);
        host.Step();
        Assert.Null(Fingertip(g));
        g.Touch(TouchPhaseEnum.MOVED, to);
        g.Touch(TouchPhaseEnum.ENDED, to);
        Assert.Same(b, g._CacheAnswerPoolList[0]);

        // a wrong tile on the second stone: after the quiet time the hand carries the right one onto it
        // the decoy final: a letter a child might take for the second part
        var wrong = g._RoundSelectItem.Last(l => g._SelectBar!._CacheRoundGo.Contains(l) && g._AmswerPoolDic[l].Key != "a1");
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, wrong));
        g.Touch(TouchPhaseEnum.MOVED, g._LayPointScreenPosList[1]);
        g.Touch(TouchPhaseEnum.ENDED, g._LayPointScreenPosList[1]);
        Assert.Same(wrong, g._CacheAnswerPoolList[1]);
        host.StepSeconds(DaChuangGuanGameCore.HandAfterQuiet + 0.5);
        Assert.Equal((Letter(g, "a1"), 1), g.LayHandShows);
        var a1 = Letter(g, "a1");
        Assert.False(HandBox(g.LayHand!._TipHand!).Contains(Screen(g, a1)));
        var (again, onto) = FollowHand(g, g._LayPointScreenPosList[1]);
        var a1Tile = TapTrail.ScreenBox(g._Cam!, a1)!.Value;
        Assert.True(again.X >= a1Tile.Min.X && again.X <= a1Tile.Max.X && again.Y >= a1Tile.Min.Y && again.Y <= a1Tile.Max.Y, $"the hand starts at {again}, off the a1 tile {a1Tile}");
        Assert.True(Vector2.Distance(onto, g._LayPointScreenPosList[1]) < 30);
    }

    /// <summary>The screen box the hand's pictures are drawn in.</summary>
    private static Rect HandBox(Transform hand)
    {
        var rects = hand.Owner.GetComponentsInChildren<Engine.UI.Image>().Select(i => i.RectTransform.WorldRect).ToList();
        return Rect.FromMinMax(new Vector2(rects.Min(r => r.X), rects.Min(r => r.Y)), new Vector2(rects.Max(r => r.X + r.Width), rects.Max(r => r.Y + r.Height)));
    }

    private static void Lay(DaChuangGuanGameCore g, SceneObject letter, Vector2 at)
    {
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, letter));
        g.Touch(TouchPhaseEnum.MOVED, at);
        g.Touch(TouchPhaseEnum.ENDED, at);
    }

    [Fact]
    public void A_full_row_with_a_wrong_tile_is_crossed_at_once_and_a_right_tile_let_go_on_the_crossed_one_takes_its_stone()
    {
        var g = Start(DaChuangGuanGameCore.CoreName + "_3p");
        var parts = g._CurRoundAnswer.Split(',');
        var decoy = g._RoundSelectItem.First(l => !parts.Contains(g._AmswerPoolDic[l].Key));
        // a wrong front on the first stone: the row is not full, nothing is judged yet
        Lay(g, decoy, g._LayPointScreenPosList[0]);
        Assert.Same(decoy, g._CacheAnswerPoolList[0]);
        Assert.Empty(g._WrongMarks);
        Lay(g, Letter(g, parts[1]), g._LayPointScreenPosList[1]);
        Assert.Empty(g._WrongMarks);
        // the last stone filled: the wrong tile is crossed in the same moment, the right ones are not
        Lay(g, Letter(g, parts[2]), g._LayPointScreenPosList[2]);
        Assert.Single(g._WrongMarks);
        Assert.Same(decoy.Transform, g._WrongMarks[0].Transform.Parent);
        Assert.True(g._InputEnable);
        Assert.False(g._RoundSuc);

        // the right front let go on the top of the crossed tile, where the child sees it, takes the stone
        var crossed = TapTrail.ScreenBox(g._Cam!, decoy)!.Value;
        Lay(g, Letter(g, parts[0]), new Vector2((crossed.Min.X + crossed.Max.X) / 2, crossed.Max.Y - 5));
        Assert.Equal(parts[0], g._AmswerPoolDic[g._CacheAnswerPoolList[0]!].Key);
        Assert.Empty(g._WrongMarks);
        Assert.True(g._RoundSuc);
        host.StepSeconds(g._LetterFlySpeed + 0.1f);
        Assert.Contains(decoy, g._SelectBar!._CacheRoundGo);
        Assert.DoesNotContain(decoy.GetComponentsInChildren<MeshRenderer>(), r => r.Owner.Name == "Cross");
    }

    [Theory]
    [InlineData(DaChuangGuanGameCore.CoreName + "_2p")]
    [InlineData(DaChuangGuanGameCore.CoreName + "_3p")]
    public void Every_round_gives_a_child_half_a_minute_to_lay_the_tiles_and_buoys_show_the_time_left(string core)
    {
        var g = Start(core);
        var cam = g._Cam!;
        var rope = g.RopeOnScreen();
        Assert.NotNull(rope);
        Assert.InRange(rope!.Value.X, 0, cam.PixelRect.Width);
        // every buoy afloat, drawn large enough to see, in a row on the screen between the raft and the rope
        var buoys = g._RaftPath!.Children.ToList();
        Assert.True(buoys.Count >= 8);
        Assert.Equal(buoys.Count, g.BuoysAfloat);
        var raftX = cam.WorldToScreenPoint(g._Borad!.Transform.Position).X;
        foreach (var b in buoys)
        {
            Assert.True(b.Owner.ActiveInHierarchy);
            var drawn = b.Owner.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).ToList();
            var left = cam.WorldToScreenPoint(new Vector3(drawn.Min(d => d.Min.X), b.Position.Y, b.Position.Z));
            var right = cam.WorldToScreenPoint(new Vector3(drawn.Max(d => d.Max.X), b.Position.Y, b.Position.Z));
            var low = cam.WorldToScreenPoint(new Vector3(b.Position.X, drawn.Min(d => d.Min.Y), b.Position.Z));
            var high = cam.WorldToScreenPoint(new Vector3(b.Position.X, drawn.Max(d => d.Max.Y), b.Position.Z));
            // seen at a glance from the camera's distance: a mark about a finger's width, standing out of the water
            Assert.True(right.X - left.X >= 60, $"{b.Owner.Name} is drawn {right.X - left.X:0} px wide");
            Assert.True(high.Y - low.Y >= 70, $"{b.Owner.Name} is drawn {high.Y - low.Y:0} px high");
            Assert.InRange(left.X, Math.Max(raftX, 0), rope.Value.X);
        }
        // they go under one by one as the raft comes: about half are left half way, none at the rope
        var t = 0.0;
        var last = g.BuoysAfloat;
        double? half = null;
        var sinking = 0;
        var rest = buoys.Select(b => b.LocalPosition.Y).ToList();
        for (; t < 90 && !g._RoundOverLine; t += 0.1)
        {
            host.StepSeconds(0.1);
            Assert.True(g.BuoysAfloat <= last);
            // a reached buoy is seen going under, lower than those afloat, before it is gone
            if (g.BuoysAfloat < last && buoys[buoys.Count - last].Owner.ActiveSelf
                && buoys[buoys.Count - last].LocalPosition.Y < rest[buoys.Count - last]) sinking++;
            last = g.BuoysAfloat;
            if (half == null && last <= buoys.Count / 2) half = t;
        }
        Assert.True(t > 30, $"the raft reached the rope {t:0.0} s after the bar came");
        Assert.Equal(0, g.BuoysAfloat);
        Assert.Equal(buoys.Count, sinking);
        Assert.Equal(buoys.Count, buoys.Count(b => !b.Owner.ActiveSelf));
        Assert.InRange(half!.Value, t * 0.35, t * 0.65);
        // the raft goes back: the next round starts with every buoy afloat
        for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
        Assert.Equal(buoys.Count, g.BuoysAfloat);
    }

    [Fact]
    public void A_failed_round_crosses_only_the_wrong_tile_and_shows_its_sign_at_the_rope_not_on_a_stone()
    {
        var g = Start();
        var b = Letter(g, "b");
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, b));
        g.Touch(TouchPhaseEnum.MOVED, g._LayPointScreenPosList[0]);
        g.Touch(TouchPhaseEnum.ENDED, g._LayPointScreenPosList[0]);
        var wrong = g._RoundSelectItem.First(l => g._SelectBar!._CacheRoundGo.Contains(l) && g._AmswerPoolDic[l].Key != "a1" && l != b);
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, wrong));
        g.Touch(TouchPhaseEnum.MOVED, g._LayPointScreenPosList[1]);
        g.Touch(TouchPhaseEnum.ENDED, g._LayPointScreenPosList[1]);
        Assert.Same(wrong, g._CacheAnswerPoolList[1]);
        Assert.Single(g._WrongMarks);
        Transform? FailSign() => World.FindAll<Transform>().FirstOrDefault(t => t.Owner.Name.StartsWith("public_effect_dcg_sb") && t.Owner.ActiveInHierarchy);
        for (var i = 0; i < 600 && FailSign() == null; i++) host.StepSeconds(0.1);
        Assert.True(g._RoundOverLine);
        Assert.Same(wrong.Transform, g._WrongMarks[0].Transform.Parent);
        Assert.True(g._WrongMarks[0].ActiveInHierarchy);
        Assert.DoesNotContain(b.GetComponentsInChildren<MeshRenderer>(), r => r.Owner.Name == "Cross");

        // the failure's red cross stands over the rope, clear of both stones
        var sign = FailSign();
        Assert.NotNull(sign);
        var at = new Vector2(sign!.Position.X, sign.Position.Y);
        Assert.True(Vector2.Distance(at, g.RopeOnScreen()!.Value) < 40, $"the sign at {at}, the rope at {g.RopeOnScreen()}");
        var stones = g._CurLayoutRoot!.Children.Select(s => g._Cam!.WorldToScreenPoint(s.Position)).ToList();
        foreach (var s in stones) Assert.True(Vector2.Distance(at, new Vector2(s.X, s.Y)) > 250, $"the sign at {at} lies on a stone at {s}");

        // under it, a sign that reads "try again", whole on the screen
        var words = sign.Owner.GetComponentsInChildren<Engine.UI.Label>().Where(l => l.Owner.ActiveInHierarchy).ToList();
        Assert.Contains(words, l => l.Text.Contains("再试"));
        var drawn = words.Single().RectTransform.WorldRect;
        Assert.True(drawn.X >= 0 && drawn.Y >= 0 && drawn.XMax <= g._Cam!.PixelRect.Width && drawn.YMax <= g._Cam.PixelRect.Height, $"the sign is drawn at {drawn}");

        // the same syllable comes again, its tiles carry no cross, and the hand shows its first tile at once
        var syllable = g._CurRoundAnswer;
        for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
        Assert.Equal(syllable, g._CurRoundAnswer);
        Assert.Empty(g._WrongMarks);
        Assert.DoesNotContain(World.FindAll<Transform>(), t => t.Owner.Name.StartsWith("mark_wrong") && t.Owner.ActiveInHierarchy);
        host.StepSeconds(0.3);
        Assert.Equal((Letter(g, "b"), 0), g.LayHandShows);
    }

    [Fact]
    public void After_a_won_round_the_hand_waits_for_the_quiet_seconds()
    {
        var g = Start();
        foreach (var (part, stone) in new[] { ("b", 0), ("a1", 1) }) Lay(g, Letter(g, part), g._LayPointScreenPosList[stone]);
        Assert.True(g._RoundSuc);
        for (var i = 0; i < 900 && (g._RoundNum == 0 || !g._InputEnable); i++) host.StepSeconds(0.1);
        Assert.Equal(1, g._RoundNum);
        Assert.True(g._InputEnable);
        host.StepSeconds(DaChuangGuanGameCore.HandAfterQuiet - 0.5);
        Assert.Null(Fingertip(g));
        host.StepSeconds(1);
        Assert.NotNull(g.LayHandShows);
    }
}
