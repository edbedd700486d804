using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Tests.Games.Cards;

/// <summary>A card game set on the table for a test, and where its things are drawn.</summary>
internal static class CardTable
{
    /// <summary>The card core of the named template, started.</summary>
    public static SolitaireGameBase Core(GameTestHost game, string name)
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + name + ".prefab")!;
        var c = World.Instantiate(template).GetComponent<SolitaireGameBase>()!;
        game.StepFrames(2);
        return c;
    }

    /// <summary>Steps until the cards lie face down and may be touched.</summary>
    public static void UntilTouching(GameTestHost game, SolitaireGameBase c)
        => Assert.True(game.StepUntil(() => c.CanTouch, 1200), "the round never let the child touch");

    /// <summary>The screen rectangle of an object's drawn shape, from its meshes' box and the game camera.</summary>
    public static Rect Drawn(Camera cam, SceneObject o)
    {
        var b = BoxCollider.RendererBounds(o)!.Value;
        return cam.ScreenRect(b.Min, b.Max)!.Value;
    }
}
