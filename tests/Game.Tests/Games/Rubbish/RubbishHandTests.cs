using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.Rubbish;

namespace PinyinQuest.Tests.Games.Rubbish;

/// <summary>The hand that shows a waiting child the drag that clears a piece: the machine's mouth carried onto it.</summary>
public sealed class RubbishHandTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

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
        var hand = core.MouthHand?._TipHand;
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        var finger = hand.Owner.GetComponentsInChildren<Engine.UI.Image>().First(i => i.Owner.Name == "Finger").RectTransform.WorldRect;
        var right = hand.LocalEulerAngles.Y is > 90 and < 270;
        var tip = new Vector2(right ? finger.X + finger.Width : finger.X, finger.Y + finger.Height / 2);
        return tip.X is > 0 and < 1920 && tip.Y is > 0 and < 1080 ? tip : null; // a hidden hand is moved far off
    }

    [Fact]
    public void A_waiting_child_sees_the_hand_carry_the_mouth_onto_a_piece_within_5_s_and_doing_so_clears_it()
    {
        var core = Core();
        for (var round = 0; round < 2; round++)
        {
            game.StepSeconds(ClearRubbish.HandAfterQuiet - 0.5);
            Assert.Null(Fingertip(core));
            game.StepSeconds(1);
            var piece = core.MouthHandTo;
            Assert.NotNull(piece);
            Assert.Same(core.NearestPiece(), piece);

            // the fingertip starts on the mouth and ends on the piece
            var mouth = core.MouthOnScreen()!.Value;
            var target = core._Cam!.WorldToScreenPoint(piece!.Bc.Bounds.Center);
            Vector2? first = null;
            var end = Vector2.Zero;
            for (var f = 0; f < 160; f++)
            {
                game.StepFrames(1);
                if (Fingertip(core) is not { } tip) continue;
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
            for (var k = 1; k <= 20; k++)
            {
                var p = Vector2.Lerp(first.Value, end, k / 20f);
                input.MovePointer(p.X, p.Y);
                game.StepFrames(1);
            }
            game.StepSeconds(3.5);
            Assert.DoesNotContain(piece, core._ItemList);
            input.ReleasePointer();
            game.StepFrames(2);
            Assert.False(core._OnDrag);
        }
    }
}
