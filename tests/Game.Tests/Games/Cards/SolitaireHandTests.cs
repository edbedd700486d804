using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;
using static PinyinQuest.Tests.Games.Cards.CardTable;

namespace PinyinQuest.Tests.Games.Cards;

/// <summary>The card game's waiting hand and the mascot's card that shows what to find.</summary>
public sealed class SolitaireHandTests
{
    private static Vector2 Fingertip(SolitaireGameBase c)
    {
        var s = UiPoints.ElementToScreen(c.CardHand.Tip!._TipHand!, c._Ui!.UICanvas!.WorldCamera);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(CardAssets.StoryCoreUnVn)]
    [InlineData("G_Solitaire_zicisiyi")]
    public void After_five_quiet_seconds_the_hand_taps_a_card_of_the_round_letter_and_goes_at_the_touch(string core)
    {
        using var game = new GameTestHost();
        var c = Core(game, core);
        UntilTouching(game, c);
        game.StepSeconds(SolitaireGameBase.HandIdleSeconds - 0.5);
        Assert.False(c.CardHand.IsShown);
        game.StepSeconds(0.7);
        Assert.True(c.CardHand.IsShown);
        // a touch where the fingertip rests (a few pixels off, as a finger is) finds a card of the round's letter
        var at = Fingertip(c) + new Vector2(4, -3);
        Assert.True(Physics3D.Raycast(c._Cam!, at, out var hit, includeTriggers: true));
        var card = hit.Transform.Owner.GetComponent<Paper>();
        Assert.NotNull(card);
        Assert.Equal(c._CurAnswer, card!.LetterFlag);
        Assert.False(card.IsSelect);
        c.TouchPaper(hit.Transform);
        game.StepFrames(1);
        Assert.False(c.CardHand.IsShown);
        // once that card is found the next quiet wait points at another right card
        UntilTouching(game, c);
        game.StepSeconds(SolitaireGameBase.HandIdleSeconds + 0.2);
        Assert.True(c.CardHand.IsShown);
        Assert.NotSame(card, c.CardHand.ShownFor);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_mascots_card_faces_the_camera_as_squarely_as_the_table_cards_and_lies_wholly_on_the_screen(int width, int height)
    {
        using var game = new GameTestHost(width: width, height: height);
        var c = Core(game, CardAssets.StoryCoreUnVn);
        UntilTouching(game, c);
        var cam = c._Cam!.Transform.Position;
        // seen from the side, the card's raised rim cuts off a letter as wide as "un"
        float Slant(Paper p)
        {
            var toCamera = Vector3.Normalize(cam - p.Transform.Position);
            var facing = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, p.Transform.Rotation));
            var flat = Vector3.Normalize(new Vector3(toCamera.X, 0, toCamera.Z));
            var face = Vector3.Normalize(new Vector3(facing.X, 0, facing.Z));
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Abs(flat), face), -1, 1)) * 180 / MathF.PI;
        }
        var mascots = c._JovPaper!;
        Assert.True(Slant(mascots) < 8, $"the mascot's card is turned {Slant(mascots):0} degrees from the camera");
        var b = BoxCollider.RendererBounds(mascots.Owner)!.Value;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var s = c._Cam.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0, width);
            Assert.InRange(s.Y, 0, height);
        }
    }
    /// <summary>Presses at a screen point through the engine's input for about 100 ms and lets go.</summary>
    private static void Tap(GameTestHost game, Vector2 at)
    {
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(4);
        game.Host.Input.ReleasePointer();
        game.StepFrames(2);
    }

    [Fact]
    public void Taps_on_the_start_picture_and_just_as_it_goes_turn_no_card_and_a_tap_a_moment_later_does()
    {
        using var game = new GameTestHost();
        var c = Core(game, "G_Solitaire_zicisiyi");
        var banner = c._Ui!._ImgStart!;
        Assert.True(game.StepUntil(() => banner.Owner.ActiveInHierarchy, 2000), "the start picture never showed");
        var at = UiPoints.ElementToScreen(banner.Transform, c._Ui.UICanvas!.WorldCamera);
        var under = new Vector2(at.X, at.Y);
        // a card lies under the picture: a tap there once the cards may be touched turns it
        Assert.True(Physics3D.Raycast(c._Cam!, under, out var hit, includeTriggers: true));
        var card = hit.Transform.Owner.GetComponent<Paper>()!;
        Assert.NotNull(card);
        // tapped while the picture shows, again as it fades, and at once after it has gone
        game.StepSeconds(0.5);
        Tap(game, under);
        Assert.True(game.StepUntil(() => !banner.Owner.ActiveInHierarchy, 400));
        Assert.True(c._TouchEnabled);
        Tap(game, under);
        game.StepSeconds(0.1);
        Tap(game, under);
        Assert.True(c._TouchEnabled, "a tap aimed at the start picture turned the card under it");
        Assert.False(card.IsMoving);
        game.StepSeconds(UI_Solitaire.GoneGuardSeconds);
        Tap(game, under);
        Assert.False(c._TouchEnabled);
        Assert.True(card.IsMoving);
    }
}
