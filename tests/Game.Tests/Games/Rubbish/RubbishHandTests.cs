/*
 * Plays the rubbish game's core object and watches the hint that comes after
 * ClearRubbish.HandAfterQuiet seconds without a touch: a hand that carries the machine, mouth
 * first, onto the nearest piece and home again. Core gives a started game; Fingertip, Foot and
 * Screen bring hand, piece and machine into screen pixels so that they can be compared. The tests
 * either only watch the hand or press and drag through the host's input, stepping frames after
 * each change so the game can take it. Frame counts reckon 40 frames to a second.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Games.Rubbish;

namespace PinyinQuest.Tests.Games.Rubbish;

/// <summary>The hand that shows a waiting child the drag that clears a piece: the machine's mouth carried onto it.</summary>
public sealed class RubbishHandTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The two frames let the core set up its machine and pieces; PlayStart comes after them
    /// because it starts a game that must already be built.
    /// </summary>
    private ClearRubbish Core()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + RubbishAssets.CoreFolder + RubbishAssets.CoreName)!;
        var core = World.Instantiate(template).GetComponent<ClearRubbish>()!;
        game.StepFrames(2);
        core.PlayStart();
        return core;
    }

    /// <summary>The drawn hand's fingertip in screen pixels (it points left at rest, right when mirrored), none while hidden.</summary>
    private static Vector2? Fingertip(ClearRubbish core)
    {
        return PinyinQuest.Tests.MiniGame.HandFingertip.Of(core.MouthHand?._TipHand);
    }

    [Fact]
    public void A_waiting_child_sees_the_hand_carry_the_mouth_onto_a_piece_within_5_s_and_doing_so_clears_it()
    {
        var core = Core();
        // The second round shows that the hint comes back after a successful drag and then points
        // to a piece that is still there.
        for (var round = 0; round < 2; round++)
        {
            // Half a second before the quiet time is over there must be no hand; the next second
            // carries the clock half a second past it.
            game.StepSeconds(ClearRubbish.HandAfterQuiet - 0.5);
            Assert.Null(Fingertip(core));
            game.StepSeconds(1);
            var piece = core.MouthHandTo;
            Assert.NotNull(piece);
            Assert.Same(core.NearestPiece(), piece);

            // the fingertip starts on the mouth and ends on the piece
            var mouth = core.MouthOnScreen()!.Value;
            var target = core._Cam!.WorldToScreenPoint(Foot(core, piece!));
            Vector2? first = null;
            var end = Vector2.Zero;
            // 160 frames are 4 seconds, in which the hand must show both its start and its
            // arrival.
            for (var f = 0; f < 160; f++)
            {
                game.StepFrames(1);
                if (Fingertip(core) is not { } tip) continue;
                // Keeps the first place seen as the start; the line below keeps the place nearest
                // to the piece, since the hand goes on moving after it has arrived.
                first ??= tip;
                if (Vector2.Distance(tip, new(target.X, target.Y)) < Vector2.Distance(end, new(target.X, target.Y))) end = tip;
            }
            Assert.True(Vector2.Distance(first!.Value, mouth) < 30, $"the hand starts at {first}, the mouth is at {mouth}");
            Assert.True(Vector2.Distance(end, new(target.X, target.Y)) < 30, $"the hand reaches {end}, the piece is at {target}");

            // the drag the hand shows: pressed on the mouth, carried in small steps, held there
            var input = game.Host.Input;
            input.PressPointer(first.Value.X, first.Value.Y);
            game.StepFrames(2);
            Assert.True(core._OnDrag, "a press on the mouth picks up the machine");
            Assert.Null(Fingertip(core));
            // Moving 200 pixels or more in one frame switches the muzzle off, so the way is cut
            // into 20 parts.
            for (var k = 1; k <= 20; k++)
            {
                var p = Vector2.Lerp(first.Value, end, k / 20f);
                input.MovePointer(p.X, p.Y);
                game.StepFrames(1);
            }
            // Longer than the 3 seconds of unbroken cover a piece needs.
            game.StepSeconds(3.5);
            Assert.DoesNotContain(piece, core._ItemList);
            input.ReleasePointer();
            game.StepFrames(2);
            Assert.False(core._OnDrag);
        }
    }

    /// <summary>The piece's middle at the mouth's height: where the mouth covers it with the machine standing before it.</summary>
    private static Vector3 Foot(ClearRubbish core, RubishItem piece) => piece.Bc.Bounds.Center with { Y = core.MouthCentre()!.Value.Y };

    private static Vector2 Screen(ClearRubbish core, Vector3 world)
    {
        var s = core._Cam!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_hand_comes_on_the_mouth_rests_on_the_piece_and_goes_before_it_comes_on_the_mouth_again()
    {
        var core = Core();
        // Two frames past the quiet time: the hint has its target, and the places below are taken
        // at the start of its first loop.
        game.StepSeconds(ClearRubbish.HandAfterQuiet + 0.05);
        var piece = core.MouthHandTo!;
        // Taken once, before the loop: the mouth later travels with the hand, and M has to mean
        // the place where it started.
        var mouth = core.MouthOnScreen()!.Value;
        var target = Screen(core, Foot(core, piece));
        // where the fingertip is seen each frame over two loops: M on the mouth, P on the piece, - gone, . between
        var seen = new System.Text.StringBuilder();
        for (var f = 0; f < 40 * 10; f++)
        {
            game.StepFrames(1);
            // M is tested before P, so a fingertip near both would count as M.
            seen.Append(Fingertip(core) is not { } tip ? '-' : Vector2.Distance(tip, mouth) < 30 ? 'M' : Vector2.Distance(tip, target) < 30 ? 'P' : '.');
        }
        // Drops the frames on the way and shrinks each run to one letter: "MMM..PP--MM" becomes
        // "MP-M".
        var way = System.Text.RegularExpressions.Regex.Replace(seen.ToString().Replace(".", ""), "(.)\\1+", "$1");
        Assert.StartsWith("MP-MP", way);
        // P followed directly by M would be a hand that comes back to the mouth without vanishing
        // in between.
        Assert.DoesNotContain("PM", way);
        // The first run of P in the full string, in seconds: 60 frames give 1.5. Frames in which
        // the tip arrives or leaves within 30 pixels count as well, so the run may outlast the
        // rest itself.
        var restOnPiece = System.Text.RegularExpressions.Regex.Match(seen.ToString(), "P+").Length / 40f;
        Assert.InRange(restOnPiece, ClearRubbish.HandRestOnPiece - 0.3f, ClearRubbish.HandRestOnPiece + 0.5f);
    }

    [Fact]
    public void Taken_by_its_body_the_machine_brings_its_mouth_under_the_finger_and_the_piece_under_the_finger_is_cleared()
    {
        var core = Core();
        // Long enough to settle and too short for the hint, so the machine still stands at its own
        // place.
        game.StepSeconds(0.5);
        var machine = core._Machine!;
        var body = core._MachineBc!.Bounds.Center;
        var from = Screen(core, body);
        // The nearest hit, triggers included, must be the machine; otherwise the press would land
        // on something in front of it.
        Assert.True(Physics3D.Raycast(core._Cam!, from, out var hit, includeTriggers: true) && hit.Transform == machine, "the body is not where it is drawn");
        // Near the mouth this would be the same grab as in the drag test; from 60 pixels away the
        // mouth really has to jump to the finger.
        Assert.True(Vector2.Distance(from, core.MouthOnScreen()!.Value) > 60, "the body is taken too near the mouth");
        var piece = core.NearestPiece()!;
        var to = Screen(core, piece.Bc.Bounds.Center);
        var input = game.Host.Input;
        input.PressPointer(from.X, from.Y);
        game.StepFrames(2);
        Assert.True(core._OnDrag);
        for (var k = 1; k <= 30; k++)
        {
            var p = Vector2.Lerp(from, to, k / 30f);
            input.MovePointer(p.X, p.Y);
            game.StepFrames(1);
            // the finger's move is taken a frame later: the mouth is at most a step behind it
            var step = Vector2.Distance(from, to) / 30;
            // With 600 pixels to go a step is 20, so the mouth may trail by 23 while moving; at
            // rest, below, 3 pixels are all it gets.
            Assert.True(Vector2.Distance(core.MouthOnScreen()!.Value, p) < step + 3, $"step {k}: the mouth is seen at {core.MouthOnScreen()}, the finger at {p}");
        }
        game.StepFrames(2);
        Assert.True(Vector2.Distance(core.MouthOnScreen()!.Value, to) < 3, $"the mouth is seen at {core.MouthOnScreen()}, the finger rests at {to}");
        game.StepSeconds(3.5);
        Assert.DoesNotContain(piece, core._ItemList);
        input.ReleasePointer();
    }

    [Fact]
    public void A_press_on_a_piece_wiggles_it_and_brings_the_hand_at_once_and_moves_nothing()
    {
        var core = Core();
        game.StepSeconds(0.5);
        // No hint is running yet, so the hand seen after the press was brought by the press.
        Assert.Null(core.MouthHandTo);
        var piece = core._ItemList.First(i => i.Owner.ActiveInHierarchy);
        var at = Screen(core, piece.Bc.Bounds.Center);
        // Asks for all hits, since other colliders may lie in front of the piece; the next check
        // rules out the machine as the nearest.
        Assert.Contains(Physics3D.RaycastAll(core._Cam!.ScreenPointToRay(at), layerMask: Layers.Everything), h => h.Transform.GetComponentInParent<RubishItem>() == piece);
        Assert.True(Physics3D.Raycast(core._Cam, at, out var hit, includeTriggers: true) && hit.Transform != core._Machine, "the machine covers the piece");
        var turn = piece.Transform.LocalRotation;
        var machineAt = core._Machine!.Position;
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(3);
        Assert.True(Vector3.Distance(machineAt, core._Machine.Position) < 0.01f);
        // Caught in the middle of the wiggle. A second later the rotation must equal the stored
        // one exactly, so the wiggle has to end by restoring it.
        Assert.NotEqual(turn, piece.Transform.LocalRotation);
        Assert.NotNull(core.MouthHandTo);
        Assert.NotNull(Fingertip(core));
        Assert.False(core._OnDrag);
        Assert.Equal(1, core.PiecePresses);
        game.Host.Input.ReleasePointer();
        game.StepSeconds(1);
        Assert.Equal(turn, piece.Transform.LocalRotation);
        Assert.True(Vector3.Distance(machineAt, core.MachineHome) < 0.01f); // what moves it now is the hand, which brings it back
    }

    [Fact]
    public void The_hand_carries_the_machine_itself_onto_the_piece_clears_nothing_and_brings_it_home_and_a_child_takes_it_from_the_hand()
    {
        var core = Core();
        var machine = core._Machine!;
        var home = machine.Position;
        game.StepSeconds(ClearRubbish.HandAfterQuiet + 0.05);
        var piece = core.MouthHandTo!;
        var target = Screen(core, Foot(core, piece));
        var farthest = 0f;
        var mouthOnPiece = 0;
        var backHome = false;
        for (var f = 0; f < 40 * 5; f++)
        {
            game.StepFrames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(machine.Position, home));
            // the machine rides with its mouth under the fingertip
            if (Fingertip(core) is { } tip && core.MouthHand!._TipHand is { } hand)
            {
                // The hand object's own position, which the mouth must follow to 3 pixels; the
                // drawn fingertip is compared more loosely, to 30.
                var point = new Vector2(hand.Position.X, hand.Position.Y);
                Assert.True(Vector2.Distance(core.MouthOnScreen()!.Value, point) < 3, $"the mouth is seen at {core.MouthOnScreen()}, the hand's point at {point}");
                if (Vector2.Distance(point, target) < 30)
                {
                    mouthOnPiece++;
                    // the machine stands before the piece, not in it
                    var apart = new Vector2(machine.Position.X - piece.Transform.Position.X, machine.Position.Z - piece.Transform.Position.Z).Length();
                    // Measured on the ground plane, height left out, because the mouth covers the
                    // piece on the screen while the machine stands in front of it.
                    Assert.True(apart > 0.6f, $"the machine stands {apart:0.00} from the piece it covers");
                }
            }
            // The hand counts as away when hidden or when parked far off to the right, beyond x
            // 3000.
            var away = Fingertip(core) is not { } seen || seen.X > 3000;
            // The machine also stands at home before the first trip, so the return counts only
            // once it has been more than 0.5 away.
            if (farthest > 0.5f && Vector3.Distance(machine.Position, home) < 0.01f && away) backHome = true;
            Assert.Contains(piece, core._ItemList); // the hint clears nothing
        }
        Assert.True(farthest > 1, $"the machine moved only {farthest:0.00} with the hand");
        // More than 40 frames is over one second of resting on the piece.
        Assert.True(mouthOnPiece > 40, $"the mouth rests on the piece {mouthOnPiece} frames");
        Assert.True(backHome, "the machine is not back at its place while the hand is away");
        // taken from the hand on its way: it stays under the finger and its mouth cleans again
        Assert.True(game.Host.StepUntil(() => Vector3.Distance(machine.Position, home) > 1, 40 * 6));
        var at = core.MouthOnScreen()!.Value;
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(2);
        Assert.True(core._OnDrag);
        Assert.False(core.HandCarries);
        Assert.True(core._MachineMuzzleEmpty!.Owner.GetComponent<BoxCollider>()!.Enabled);
        var taken = machine.Position;
        game.StepSeconds(1);
        // The finger does not move in this second. A hint still running would draw the machine
        // home, over 1 away, and break the 0.3 allowed here.
        Assert.True(Vector3.Distance(machine.Position, taken) < 0.3f, "the machine went back home out of the child's hand");
        game.Host.Input.ReleasePointer();
    }
}
