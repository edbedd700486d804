using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;

namespace PinyinQuest.Tests.Games.FindThings;

/// <summary>
/// A hidden card the lens draws across its rim reads whole: once its middle is drawn inside the lens the whole
/// card is drawn over the rim, where the lens draws it; a card whose middle lies outside the lens shows nothing.
/// </summary>
public sealed class FindThingsLensCardTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private FindThingsGameCore Searching()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + FindThingsAssets.CoreFolder + FindThings_gkhModule.CoreName)!;
        var c = World.Instantiate(template).GetComponent<FindThingsGameCore>()!;
        game.StepFrames(2);
        c.StartGame();
        game.StepFrames(2);
        return c;
    }

    private static Vector2 Lens(FindThingsGameCore c)
    {
        Assert.True(c.LensMiddle(out var mid));
        return mid;
    }

    /// <summary>Moves the lens until the seed's letter card is drawn with its middle that far from the lens's middle, this way (a few steps, as the lens camera follows).</summary>
    private void CardAt(FindThingsGameCore c, Transform seed, Vector2 way, float distance)
    {
        c._Lens!.Transform.Position += new Vector3(c.SeedOnScreen(seed) - Lens(c), 0);
        game.StepFrames(1);
        for (var k = 0; k < 6; k++)
        {
            var drawn = c.DrawnCard(seed);
            Assert.NotNull(drawn);
            var want = Lens(c) + Vector2.Normalize(way) * distance;
            c._Lens.Transform.Position -= new Vector3(want - drawn!.Value.Center, 0) * 0.5f;
            game.StepFrames(1);
        }
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_card_across_the_rim_is_drawn_whole_over_it_and_a_card_outside_the_lens_is_not(float x, float y)
    {
        var c = Searching();
        var seed = c.NextHiddenSeed()!;
        CardAt(c, seed, new Vector2(x, y), c._LensRadiu * 0.9f);

        var under = c.CardUnderLens();
        Assert.NotNull(under);
        Assert.Same(seed, under!.Value.Seed);
        var drawn = under.Value.Drawn;
        var mid = Lens(c);
        var farthest = new[] { new Vector2(drawn.X, drawn.Y), new Vector2(drawn.XMax, drawn.Y), new Vector2(drawn.X, drawn.YMax), new Vector2(drawn.XMax, drawn.YMax) }
            .Max(p => Vector2.Distance(p, mid));
        Assert.True(farthest > c._LensRadiu, $"the card at {drawn} lies inside the lens at {mid}: nothing to mend");

        Assert.Same(seed, c.LensCardSeed);
        var copy = c._LensCard!;
        Assert.True(copy.Owner.ActiveInHierarchy, "the card's copy is hidden");
        Assert.Same(FindThingsGameCore.ShownCard(seed)!.Material!.MainTexture, copy.Texture);
        Assert.False(copy.RaycastTarget);
        var rect = copy.RectTransform.WorldRect;
        Assert.True(Math.Abs(rect.Center.X - drawn.Center.X) < 2 && Math.Abs(rect.Center.Y - drawn.Center.Y) < 2
            && Math.Abs(rect.Width - drawn.Width) < 2 && Math.Abs(rect.Height - drawn.Height) < 2, $"copy at {rect}, card drawn at {drawn}");
        // over the rim: drawn after every other part of the lens
        var lens = c._Lens!.Transform;
        Assert.Equal(lens.ChildCount - 1, copy.Transform.GetSiblingIndex());

        CardAt(c, seed, new Vector2(x, y), c._LensRadiu * 1.2f);
        Assert.Null(c.LensCardSeed);
        Assert.False(copy.Owner.ActiveInHierarchy, "a card outside the lens is drawn");

        CardAt(c, seed, new Vector2(x, y), 0);
        Assert.Same(seed, c.LensCardSeed);
        c.Tap(c.SeedInLens(seed)!.Value);
        game.StepFrames(1);
        Assert.Equal(1, c._ScoreCount);
        Assert.NotSame(seed, c.LensCardSeed);
    }
}
