/*
 * Checks how G_MinorCoreConfigData splits a game description into a core name and an optional
 * background scene, and derives from them the scenes to load and the one to make active. The data
 * is static, so each test ends with Clear and the next one starts from empty values.
 */
using Game_Minor;

namespace PinyinQuest.Tests.MiniGame;

public sealed class CoreConfigTests
{
    [Theory]
    // description, next story scene -> core, base scene, scenes loaded, active with newApi, active without
    [InlineData("py_scene_02,aoe046_Game_ShareDonut", "s", "aoe046_Game_ShareDonut", "py_scene_02", "py_scene_02,G_CommonCore_Scene", "py_scene_02", "py_scene_02")]
    [InlineData("G_Explore_Crane", "py_scene_05", "G_Explore_Crane", "", "G_CommonCore_Scene", "G_CommonCore_Scene", "G_Explore_Crane")]
    [InlineData(" py_scene_03 , Core_x ", "s", "Core_x", "py_scene_03", "py_scene_03,G_CommonCore_Scene", "py_scene_03", "py_scene_03")]
    [InlineData("first,second", "s", "second", "", "G_CommonCore_Scene", "G_CommonCore_Scene", "second")]
    [InlineData("", "py_scene_02", "", "", "G_CommonCore_Scene", "G_CommonCore_Scene", "")]
    public void The_game_description_gives_core_background_and_scenes(string name, string next, string core, string baseScene, string load, string activeNew, string activeOld)
    {
        G_MinorCoreConfigData.SetGameCoreName(name, next);
        Assert.Equal(core, G_MinorCoreConfigData.GetGameCoreName());
        Assert.Equal(baseScene, G_MinorCoreConfigData._G_BaseSceneName);
        Assert.Equal(next, G_MinorCoreConfigData.GetNextStorySceneName());
        Assert.Equal(load, G_MinorCoreConfigData.GetLoadNextSceneName());
        // With true the active scene is the background, or G_CommonCore_Scene when there is none.
        // With false the fallback is the core name instead, so an empty description gives an empty
        // name.
        Assert.Equal(activeNew, G_MinorCoreConfigData.GetBaseSceneName(true));
        Assert.Equal(activeOld, G_MinorCoreConfigData.GetBaseSceneName(false));
        G_MinorCoreConfigData.Clear();
    }

    [Fact]
    public void A_second_description_without_background_clears_the_earlier_one()
    {
        G_MinorCoreConfigData.SetGameCoreName("py_scene_07,Courier", "a");
        // The second call has to overwrite the background with an empty name, or py_scene_07 would
        // still be in the load list.
        G_MinorCoreConfigData.SetGameCoreName("Crane", "b");
        Assert.Equal("", G_MinorCoreConfigData._G_BaseSceneName);
        Assert.Equal("G_CommonCore_Scene", G_MinorCoreConfigData.GetLoadNextSceneName());
        G_MinorCoreConfigData.Clear();
    }
}
