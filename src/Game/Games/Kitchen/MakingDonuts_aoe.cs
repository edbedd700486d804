using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The donut of the stage group "aoe": one ring stroke; it reports its start and end to the story
/// statistics and ends straight in the share-donuts game instead of going back to the story.
/// </summary>
public class MakingDonuts_aoe : MakingCakeEntry
{
    public const string CoreName = nameof(MakingDonuts_aoe);
    public const string StartStatistic = "StartMakingDonuts";
    public const string EndStatistic = "EndMakingDonuts";
    public const string NextGame = "py_scene_02,aoe046_Game_ShareDonut";
    public const string UnloadScenes = "py_scene_03,G_CommonCore_Scene";
    public const string LoadScenes = "py_scene_02,G_CommonCore_Scene";
    public const string MainSceneLoadEvent = "MainSceneLoadEvent";

    public const string HintPath = "public/effect/prefab/aoe_effect_ttq_tishi.prefab";
    public string _EffTipsPathName = HintPath;

    public static readonly MakingCakeEntryData Table = new()
    {
        CakePath = KitchenAssets.DonutAoe, CakeNextPath = KitchenAssets.DonutAoeDone, DjRightName = KitchenAssets.SugarItem,
        Round2DoughName = KitchenAssets.SmallDonut, EndDoughName = KitchenAssets.SmallDonutCream,
        EffectPressName = "public/effect/prefab/aoe_effect_ttq_yan",
        RightItemShowRot = new Vector3(-25, 0, 0), CakeRot = new Vector3(90, 0, -40), EffTipRot = new Vector3(0, 40, 0),
        HintPaths = [], CoreRound2CakeRot = new Vector3(90, 0, 0),
        Round1Start = "G_MakingDonuts/sound/aoeyx_014", Round2Start = "G_MakingDonuts/sound/aoeyx_015",
        Round3Start = "G_MakingDonuts/sound/aoeyx_020", Round2Success = "public/sound/common_137",
        Round5End = "G_MakingDonuts/sound/aoeyx_022",
    };

    protected override string NoModuleLog => "None Module ";
    protected override MakingCakeEntryData Data => Table;
    protected override Action EndAction => GameOverExit;

    /// <summary>One hint; when it cannot be made the list holds an empty entry (the ring then shows no hint).</summary>
    protected override List<SceneObject?> MakeHints(string[] paths)
    {
        var hint = Game_minorHelper.LoadGameObject(_EffTipsPathName, true);
        hint?.SetActive(false);
        return [hint];
    }

    public override void OnStart()
    {
        StoryHandOffs.StoryDataStatistics(StartStatistic);
        InitModuleData();
    }

    /// <summary>The framework's way back to the story never runs for this game.</summary>
    public override void Exit() { }

    /// <summary>The end of the donut game: on to the share-donuts game.</summary>
    public void GameOverExit()
    {
        GameOver();
        PauseUIMoudleMgr.GetInstance().OpenStoryUI();
        G_MinorCoreConfigData.SetGameCoreName(NextGame, KitchenAssets.StoryScene);
        SceneLoadingMgr.GetInstance().UnloadSceneAndLoadNewSceneAsync(UnloadScenes, LoadScenes,
            () => C_EventHandler.SendEvent(C_EnumEventChannel.Global, MainSceneLoadEvent, KitchenAssets.StoryScene), LoadingScreen);
        StoryHandOffs.StoryDataStatistics(EndStatistic);
    }
}
