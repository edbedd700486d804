using System.Numerics;
using CandyMachine;
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>
/// The games whose progress is a star bar learn that it is full when the flight to its last heart starts: each
/// hands back to the story only after that heart is lit and the full bar has been in sight a moment. The games
/// with a bar of their own keep it full in sight as long before it goes.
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

    private static T Game<T>(GameTestHost host, string core) where T : G_MinorCoreBase
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + core + ".prefab", true, false)!;
        host.Step();
        return o.GetComponent<T>()!;
    }

    /// <summary>The game, its last successes, and whether its full bar is in sight.</summary>
    private static (G_MinorCoreBase core, Func<bool> fullInSight) OwnBarGame(GameTestHost host, string game)
    {
        switch (game)
        {
            case "two candy bars":
            {
                var m = Game<CandyMachine_bpmfModule>(host, CandyAssets.CoreBpmf);
                m.PlayStart();
                host.Step();
                for (var i = 0; i < m._SingleCount; i++)
                {
                    m.Score("b");
                    m.Score("p");
                }
                var ui = m._UIbpmf!;
                return (m, () => ui.IsAlive() && ui.Owner.ActiveInHierarchy && ui._SliderArray.All(s => s!.Value >= 1));
            }
            case "candy bottle":
            {
                var m = Game<CandyBottleModule>(host, CandyAssets.CoreDtnl);
                for (var i = 0; i < m._TotalCount; i++) m.Score(m._WordFlag);
                return (m, () => m._MagicEffect.IsAlive() && m._MagicEffect!.ActiveInHierarchy
                                 && m._CurCountForEffect >= m._TotalCount && m._RaseEffectTw is { IsPlaying: false });
            }
            case "courier":
            {
                var m = Game<Courier_dtnlModule>(host, Courier_dtnlModule.CoreName);
                host.StepSeconds(12);
                for (var i = 0; i < m._TotalCount; i++) m.Score(true);
                var ui = m._UI!;
                return (m, () => ui.IsAlive() && ui.Owner.ActiveInHierarchy && !ui.IsHiding && ui.m_ScoreSlider!.Value >= 1);
            }
            default: throw new ArgumentException(game);
        }
    }

    [Theory]
    [InlineData("two candy bars")]
    [InlineData("candy bottle")]
    [InlineData("courier")]
    public void A_game_with_a_bar_of_its_own_keeps_it_full_in_sight_a_moment_before_it_goes(string game)
    {
        using var host = new GameTestHost();
        G_MinorCoreConfigData.Clear();
        var (core, fullInSight) = OwnBarGame(host, game);
        Assert.True(host.StepUntil(fullInSight, 10 * 60), "the bar was never seen full");
        var full = GameTime.RealTimeSinceStartup;
        Assert.True(host.StepUntil(() => core._isOver || !fullInSight(), 20 * 60), "the full bar stayed and the game never went");
        Assert.True(GameTime.RealTimeSinceStartup - full >= UI_CollectStar.FullBarHold - 0.05,
            $"the full bar went after {GameTime.RealTimeSinceStartup - full:0.00} s");
        Assert.True(host.StepUntil(() => core._isOver, 5 * 60), "the game did not hand back");
    }
}
