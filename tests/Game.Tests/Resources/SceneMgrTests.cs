/*
 * Steps C_SceneMgr through loads, unloads and failing scenes and checks its progress, its scene
 * name and its completion callback. Scenes writes the scene files, also for the queued loader's
 * tests, and gives each scene a root object named after it, by which a test can tell that the
 * scene has arrived. The manager takes one request at a time and drops others while IsLoading is
 * true. A request therefore has to end even when its scene is missing or broken, or the manager
 * would refuse later ones.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;

namespace PinyinQuest.Tests.Resources;

public class SceneMgrTests
{
    internal static void Scenes(ResourceFixture f, params string[] names)
    {
        // In a raw string with two dollar signs only {{n}} is filled in and single braces remain
        // JSON, so Forest gets the root Forest_root.
        foreach (var n in names)
            f.WriteBuiltin($"scenes/{n}.scene", $$"""{"kind": "scene", "objects": [{"name": "{{n}}_root"}]}""");
    }

    [Fact]
    public void ProgressJumpsToNinetyThenCountsToAHundredAndTheCallbackComesOnce()
    {
        using var f = new ResourceFixture();
        Scenes(f, "Forest");
        var mgr = C_SceneMgr.Instance;
        var calls = 0;
        // The extension is cut off, as CurSceneName reads plain Forest below.
        mgr.LoadScene("Forest.unity", () => calls++);
        Assert.True(mgr.IsLoading);
        var seen = new List<float>();
        for (var i = 0; i < 11; i++) { f.Game.Step(); seen.Add(mgr.Progress); }
        // Eleven frames read 90, 91 and so on up to 100: one jump to 90, then ten steps of one.
        Assert.Equal(Enumerable.Range(90, 11).Select(x => (float)x), seen);
        // Reaching 100 is not yet the end; the callback follows within the next two frames.
        Assert.Equal(0, calls);
        f.Game.StepFrames(2);
        Assert.Equal(1, calls);
        Assert.False(mgr.IsLoading);
        Assert.Equal("Forest", mgr.CurSceneName);
        Assert.NotNull(World.FindByName("Forest_root"));
        f.Game.StepFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ThroughTheLoadingSceneProgressReadsZeroAndTheNameReadsLoading()
    {
        using var f = new ResourceFixture();
        Scenes(f, "StageLoading", "Forest");
        var doomed = new SceneObject("Doomed");
        var mgr = C_SceneMgr.Instance;
        var done = false;
        mgr.LoadScene("Forest", "StageLoading", () => done = true);
        mgr.LoadScene("Other", () => Assert.Fail("a second request while busy is dropped"));
        var zeroFrames = 0;
        // The name turns to the fixed word Loading, not to the StageLoading that was passed, and
        // progress must read 0 in each frame before that.
        while (mgr.CurSceneName != "Loading") { Assert.Equal(0f, mgr.Progress); f.Game.Step(); zeroFrames++; }
        Assert.InRange(zeroFrames, 10, 14);
        Assert.True(f.Game.Host.StepUntil(() => done, 40));
        Assert.Equal("Forest", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "Forest" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(doomed.IsAlive());                      // a single load destroys what is not kept
        Assert.True(mgr.IsAlive());                          // the managers are kept across loads
    }

    [Fact]
    public void UnloadsEndWithTheirCallbackAlsoForAScenesThatIsNotLoaded()
    {
        using var f = new ResourceFixture();
        Scenes(f, "Forest");
        SceneManager.LoadScene("Forest", LoadSceneMode.Additive);
        var mgr = C_SceneMgr.Instance;
        var calls = 0;
        mgr.UnloadSceneAsync("Forest", "", () => calls++, true);
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 30));
        Assert.Null(SceneManager.GetSceneByName("Forest"));
        // An unload sets the current name as well, to the scene it was asked to remove.
        Assert.Equal("Forest", mgr.CurSceneName);

        mgr.UnloadSceneAsync("Forest", "", () => calls++, true);       // not loaded any more
        // There is nothing to unload now, so the callback has to come within 5 frames.
        Assert.True(f.Game.Host.StepUntil(() => calls == 2, 5));
        Assert.False(mgr.IsLoading);
    }

    [Fact]
    public void MissingSceneEndsTheRequestInsteadOfHanging()
    {
        using var f = new ResourceFixture();
        var mgr = C_SceneMgr.Instance;
        var calls = 0;
        mgr.LoadScene("Nowhere", () => calls++);
        // The callback marks the end of the request and not its success, as it also runs for a
        // scene without a file.
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 30));
        Assert.False(mgr.IsLoading);
    }

    /// <summary>
    /// Each text is valid JSON with a value that cannot be used: a fractional format, a format far
    /// beyond the integer range, and a colour with minus signs in it.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "scene", "format": 1.5, "objects": []}""")]
    [InlineData("""{"kind": "scene", "format": 1e300, "objects": []}""")]
    [InlineData("""{"kind": "scene", "objects": [{"name": "Sky", "components": [{"type": "Camera", "fields": {"BackgroundColor": "#-1-1-1"}}]}]}""")]
    public void AMalformedSceneEndsItsRequestAndTheNextLoadRuns(string broken)
    {
        using var f = new ResourceFixture();
        f.WriteBuiltin("scenes/Broken.scene", broken);
        Scenes(f, "Forest");
        var mgr = C_SceneMgr.Instance;
        var calls = 0;
        using (var log = new PinyinQuest.Tests.Framework.LogCapture())
        {
            mgr.LoadScene("Broken", () => calls++);
            Assert.True(f.Game.Host.StepUntil(() => calls == 1, 30));
            // The callback has no argument to report a failure, so the log has to name the scene
            // that was not loaded.
            Assert.Contains(log.Messages, m => m.Contains("Broken") && m.Contains("not loaded"));
        }
        Assert.False(mgr.IsLoading);
        mgr.LoadScene("Forest", () => calls++);
        Assert.True(f.Game.Host.StepUntil(() => calls == 2, 30));
        Assert.NotNull(World.FindByName("Forest_root"));
    }

    [Fact]
    public void GameOverRequestedDuringAnotherLoadRunsWhenThatLoadEnds()
    {
        using var f = new ResourceFixture();
        Scenes(f, "Forest", "Scene_Game01");
        var actor = new SceneObject("Actor").AddComponent<PinyinQuest.Effects.ActorAimMgr>();
        var mgr = C_SceneMgr.Instance;
        var forest = false;
        mgr.LoadScene("Forest", () => forest = true);
        // Called while Forest is loading. An ordinary second request would be dropped, so this one
        // has to be held back until Forest has ended.
        actor.LirrowenGameOver();
        Assert.True(f.Game.Host.StepUntil(() => forest, 40));
        Assert.True(f.Game.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Scene_Game01", 40));
        Assert.Equal(new[] { "Scene_Game01" }, SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void HeldActivationWaitsForTheCaller()
    {
        using var f = new ResourceFixture();
        Scenes(f, "Forest");
        var mgr = C_SceneMgr.Instance;
        var calls = 0;
        // The false holds back the activation: the scene is loaded but does not enter the world
        // until ActivationScene is called.
        mgr.LoadScene("Forest", "", () => calls++, false, LoadSceneMode.Additive, "");
        f.Game.StepFrames(15);
        Assert.True(calls > 1);                              // called every frame while held
        Assert.Null(SceneManager.GetSceneByName("Forest"));
        Assert.True(mgr.IsLoading);
        // Activation takes two calls here with a frame between them; after both, the scene is
        // present and the manager is free again.
        mgr.ActivationScene();
        f.Game.Step();
        mgr.ActivationScene();
        Assert.False(mgr.IsLoading);
        Assert.NotNull(SceneManager.GetSceneByName("Forest"));
    }
}
