/*
 * Loads the scenes and the sample prefab that the game ships, through a host without a temporary
 * content folder, and checks that they turn into usable objects. One test reads the scenes
 * directly with SceneManager, and the other goes through SceneSwitch, which needs frames before
 * the scene becomes active.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Resources;
using PinyinQuest.Dev;

namespace PinyinQuest.Tests.Resources;

public class StandInContentTests
{
    [Fact]
    public void ShippedScenesLoadWithTheirGroundLightAndCamera()
    {
        using var game = new GameTestHost();
        // The two transition scenes must add no root objects of their own.
        foreach (var empty in new[] { "Loading", "StageLoading" })
            Assert.Equal(0, SceneManager.LoadScene(empty, LoadSceneMode.Additive)!.RootCount);
        var start = SceneManager.LoadScene("Scene_Start", LoadSceneMode.Additive)!;
        // The order matters too, as the next line takes the first root to be Town.
        Assert.Equal(new[] { "Town", "Directional Light", "Main Camera" }, start.RootObjects.Select(o => o.Name));
        var ground = start.RootObjects[0].Transform.Find("Ground")!.Owner;
        Assert.NotNull(ground.GetComponent<MeshFilter>()!.Mesh);
        Assert.NotNull(ground.GetComponent<MeshRenderer>()!.Material);
        Assert.NotNull(World.FindFirst<Light>());
        Assert.Equal(Camera.MainCameraTag, World.FindFirst<Camera>()!.Tag);
        Assert.NotNull(GameResMgr.Instance.LoadResource<SceneObject>("SampleMarker.prefab", "public", "prefab", true));
    }

    [Fact]
    public void SceneSwitchLoadsAdditivelyAndActivates()
    {
        using var game = new GameTestHost();
        SceneSwitch.Start("Scene_Start");
        Assert.True(game.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Scene_Start", 40));
        // Boot is still loaded, which shows that the switch added the scene and did not replace
        // anything.
        Assert.Equal(new[] { "Boot", "Scene_Start" }, SceneManager.LoadedScenes.Select(s => s.Name));
    }
}
