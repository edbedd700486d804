using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Puzzle;

/// <summary>The puzzles' tray beside the pause button, and what a piece let go on a slot of another name shows.</summary>
public sealed class PuzzleTrayTests
{
    private static bool Overlap(Rect a, Rect b, float margin) =>
        a.X < b.XMax + margin && b.X < a.XMax + margin && a.Y < b.YMax + margin && b.Y < a.YMax + margin;

    private static Rect Drawn(Transform t) => ((RectTransform)t).WorldRect;

    [Theory]
    [InlineData(G_Puzzle.CoreName, 1920, 1080)]
    [InlineData(G_Puzzle.CoreName, 1024, 768)]
    [InlineData(G_Puzzle_ong_032.CoreName, 1920, 1080)]
    [InlineData("G_Puzzle_yuan", 1280, 720)]
    public void The_pause_button_stands_clear_of_the_tray_and_every_piece_and_the_pieces_lie_in_the_tray(string name, int width, int height)
    {
        using var host = new GameTestHost(width: width, height: height);
        var core = Game_minorHelper.LoadGameObject("g_common/prefabs/" + name, true)!.GetComponent<PuzzleCore>()!;
        host.StepFrames(2);
        var pause = World.FindAll<Button>().Single(b => b.Owner.Name == "Button_Pause" && b.Owner.ActiveInHierarchy);
        var button = Drawn(pause.Transform);
        var tray = Drawn(World.FindAll<Image>().Single(i => i.Owner.Name == "Tray" && i.Owner.ActiveInHierarchy).Transform);
        Assert.False(Overlap(tray, button, 10), $"{name} at {width}x{height}: the tray {tray} runs under the pause button {button}");
        foreach (var piece in core._UI!._RightPartPieceRoot!.Children)
        {
            var r = Drawn(piece);
            Assert.False(Overlap(r, button, 10), $"{piece.Owner.Name} at {r} touches the pause button at {button}");
            Assert.True(tray.X <= r.X && r.XMax <= tray.XMax && tray.Y <= r.Y && r.YMax <= tray.YMax, $"{piece.Owner.Name} at {r} lies out of the tray {tray}");
        }
    }

    /// <summary>Carries the piece to the point, lets go there and notes where it is drawn over the next frames.</summary>
    private static List<Vector3> LetGoAt(GameTestHost host, Transform piece, Vector3 point, double seconds)
    {
        var drag = piece.Owner.GetComponent<UIItemDrag>()!;
        drag.OnBeginDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(piece.Position.X, piece.Position.Y) });
        drag.OnDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(point.X, point.Y) });
        host.StepSeconds(0.1);
        drag.OnEndDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(point.X, point.Y) });
        var seen = new List<Vector3>();
        for (var t = 0.0; t < seconds; t += 0.025)
        {
            host.StepSeconds(0.025);
            seen.Add(piece.Position);
        }
        return seen;
    }

    [Fact]
    public void A_piece_let_go_on_a_slot_of_another_name_shakes_there_then_flies_back_and_one_let_go_in_the_tray_flies_straight_back()
    {
        using var host = new GameTestHost();
        var core = Game_minorHelper.LoadGameObject("g_common/prefabs/" + G_Puzzle.CoreName, true)!.GetComponent<G_Puzzle>()!;
        host.StepFrames(2);
        var ui = core._UI!;
        var piece = ui._RightPartPieceRoot!.GetChild(0);
        var start = piece.Position;
        var other = ui._LeftWholePiece!.Children.First(s => s.Owner.Name != piece.Owner.Name);
        Assert.Equal(ui._LeftWholePiece.GetChild(0), other); // the top left slot: a piece left of it touches no other slot
        // on the slot's middle, and hanging far over its left edge off the picture, the piece's middle still on the slot
        foreach (var at in new[] { other.Position, other.Position - new Vector3(130, 0, 0) })
        {
            var seen = LetGoAt(host, piece, at, 1.5);
            var shaking = seen.TakeWhile(p => Vector3.Distance(p, at) < 30).ToList();
            Assert.True(shaking.Count * 0.025 >= 0.4, $"the piece refused at {at} left after {shaking.Count * 0.025:0.00} s");
            Assert.Contains(shaking, p => MathF.Abs(p.X - at.X) > 8); // it moved sideways there
            Assert.Equal(start, seen[^1]);
            Assert.True(piece.Owner.ActiveSelf);
            Assert.False(other.Owner.GetComponent<Image>()!.Enabled);
        }

        // let go in the tray, away from every slot: on its way back at once
        var inTray = start + new Vector3(0, 120, 0);
        var back = LetGoAt(host, piece, inTray, 0.6);
        Assert.True(Vector3.Distance(back[1], start) < Vector3.Distance(inTray, start) - 20, "the piece lingered in the tray");
        Assert.Equal(start, back[^1]);
        // and it can be taken again and placed on its own slot
        LetGoAt(host, piece, ui._LeftWholePiece!.Find(piece.Owner.Name)!.Position, 0.1);
        Assert.False(piece.Owner.ActiveSelf);
    }

    [Fact]
    public void After_five_quiet_seconds_a_drawn_hand_carries_the_next_piece_onto_its_own_slot_and_goes_at_a_touch()
    {
        using var host = new GameTestHost();
        var core = Game_minorHelper.LoadGameObject("g_common/prefabs/G_Puzzle_yuan", true)!.GetComponent<PuzzleCore>()!;
        host.StepFrames(2);
        var ui = core._UI!;
        host.StepSeconds(4.5);
        Assert.False(ui.Hand.IsShown);
        host.StepSeconds(1);
        Assert.True(ui.Hand.IsShown, "no hand 5.5 s into the wait");
        var (piece, slot) = ui.NextPiece()!.Value;
        Assert.Equal(piece.Owner.Name, slot.Owner.Name);
        var hand = (RectTransform)ui.Hand.Tip!._TipHand!;
        var seen = new List<Vector2>();
        var copy = PinyinQuest.Tests.MiniGame.CarriedCopyTrace.Follow(ui.Hand.Tip, () =>
        {
            host.StepSeconds(0.025);
            seen.Add(new Vector2(hand.Position.X, hand.Position.Y));
        }, (int)(CarryCycle.Length(2, ui.Hand.Tip._CarryLegSeconds) / 0.025));
        // it carries a full-size copy of the piece, put down where the piece is placed, and fading there
        var down = PinyinQuest.Tests.MiniGame.CarriedCopyTrace.AssertCarriedInto(copy, Drawn(piece), Drawn(slot));
        // drawn at a size a child sees, on the screen, passing over the piece and over its slot
        var drawn = hand.WorldRect;
        Assert.True(drawn.Width >= 40 && drawn.Height >= 40, $"the hand is drawn {drawn}");
        Assert.Contains(seen, p => Drawn(piece).Contains(p));
        Assert.Contains(seen, p => Drawn(slot).Contains(p));
        // while it is away between two loops it is moved far off the canvas
        Assert.All(seen.Where(p => p.X < 5000), p => Assert.InRange(p.X, 0, 1920));
        // the way it carries is the drag that places the piece: the piece brought to where the copy was put down is placed
        LetGoAt(host, piece, down.Position, 0.2);
        Assert.False(piece.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("G_Puzzle_yuan", 1920, 1080)]
    [InlineData(G_Puzzle.CoreName, 1024, 768)]
    public void The_loose_pieces_stay_where_they_lie_and_as_they_are_turned_when_another_piece_is_placed(string core, int width, int height)
    {
        using var host = new GameTestHost(width: width, height: height);
        var game = Game_minorHelper.LoadGameObject("g_common/prefabs/" + core, true)!.GetComponent<PuzzleCore>()!;
        host.StepFrames(2);
        var ui = game._UI!;
        var slots = ui._LeftWholePiece!.Children.ToList();
        foreach (var slot in slots)
        {
            var loose = ui._RightPartPieceRoot!.Children.Where(p => p.Owner.Name != slot.Owner.Name)
                .ToDictionary(p => p, p => (Drawn(p), p.LocalRotation));
            var piece = ui._RightPartPieceRoot.Find(slot.Owner.Name)!;
            PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(piece), PinyinQuest.Tests.Pointer.PointerPlay.Centre(slot));
            host.StepSeconds(1);
            Assert.True(slot.Owner.GetComponent<Image>()!.Enabled, $"{slot.Owner.Name} not placed");
            foreach (var (p, was) in loose)
            {
                Assert.Equal(was.Item1, Drawn(p));
                Assert.Equal(was.LocalRotation, p.LocalRotation);
            }
        }
    }
}
