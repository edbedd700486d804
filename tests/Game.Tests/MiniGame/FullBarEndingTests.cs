using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>
/// The games whose progress is a star bar learn that it is full when the flight to its last heart starts: each
/// hands back to the story only after that heart is lit and the full bar has been in sight a moment.
/// </summary>
public sealed class FullBarEndingTests
{
    private static Transform Flown()
    {
        var o = new SceneObject("flown");
        o.Transform.Position = new Vector3(0, 0, 5);
        return o.Transform;
    }

    private static Camera Camera()
    {
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData("G_Solitaire_unvn")]
    [InlineData("ClearRubbish")]
    [InlineData("MagicMachine_ve_024")]
    [InlineData("G_DaChuangGuan")]
    [InlineData("GermCraftCore")]
    [InlineData("G_Crane_jqx")]
    public void The_game_hands_back_only_after_its_last_heart_is_lit_and_seen(string prefab)
    {
        using var game = new GameTestHost();
        G_MinorCoreConfigData.Clear();
        var handedBack = 0;
        var back = new C_Event();
        back.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.SceneLoadEventName, _ => handedBack++);
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + prefab + ".prefab")!;
        var core = World.Instantiate(template).GetComponentInChildren<G_MinorCoreBase>(true)!;
        Assert.NotNull(core);
        UI_CollectStar? bar = null;
        for (var i = 0; i < 200 && bar == null; i++)
        {
            game.StepFrames(1);
            bar = World.FindFirst<UI_CollectStar>(true);
        }
        Assert.NotNull(bar);
        Assert.NotEmpty(bar!._List);
        // the flights to every heart start, as the last successes of the game would: the bar is full
        var cam = Camera();
        foreach (var _ in bar._List) bar.GetTargetPos(Flown(), cam);
        // however long the last flight takes, the closing voice does not take the game away from an unlit heart
        game.StepSeconds(8);
        Assert.True(handedBack == 0 && !core._isOver, "the game handed back with a heart of its bar unlit");
        foreach (var _ in bar._List) bar.Scored();
        var lit = GameTime.RealTimeSinceStartup;
        // once the bar has been seen full (and the closing voice has ended), the game goes
        Assert.True(game.StepUntil(() => handedBack > 0, 20 * 40), "the game did not hand back once its full bar was seen");
        Assert.True(GameTime.RealTimeSinceStartup - lit >= UI_CollectStar.FullBarHold - 0.05, "the game handed back the moment its last heart lit");
    }
}
