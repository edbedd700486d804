/*
 * Drives the queued scene loading of DVSceneLoadingMgr and the precaching of
 * LoadMultiSceneManager, frame by frame, over scenes and bundles written to a temporary folder.
 * Fixture prepares the content and replaces LoadingScreens.OpenScreen with a recorder, so it has
 * to run before a request opens a screen. A test then issues its request and steps the host until
 * a callback counter or the active scene shows the end. The recorder stays in the world, where the
 * test finds it and reads the progress values and whether the screen was closed.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Resources;

/// <summary>A loading screen that records what the loader shows on it.</summary>
public sealed class RecordingLoadingView : Behaviour, C_ILoadingProgress
{
    public List<float> Values = new();
    public bool Closed;
    /// <summary>
    /// Static because the screen name is known to the OpenScreen delegate and not to the component.
    /// Install clears it, so Single() in a test sees only the screens of that test.
    /// </summary>
    public static List<string> Opened = new();
    public void UpdateProgressVaule(float value) => Values.Add(value);
    public void CloseLoadingUI() => Closed = true;

    public static void Install()
    {
        Opened.Clear();
        LoadingScreens.OpenScreen = name =>
        {
            Opened.Add(name);
            var o = new SceneObject(name);
            o.AddComponent<RecordingLoadingView>();
            // A single scene load destroys objects that are not kept, and the recorder would be
            // gone before the test reads its values.
            World.KeepAcrossSceneLoads(o);
            return o;
        };
    }
}

public class QueuedLoaderTests
{
    private static ResourceFixture Fixture(params string[] scenes)
    {
        var f = new ResourceFixture();
        SceneMgrTests.Scenes(f, scenes);
        RecordingLoadingView.Install();
        return f;
    }

    /// <summary>
    /// Writes shipped bundles and the list file that names them, one per line. For "aoe" and 2 that
    /// is aoe/b0.bundle and aoe/b1.bundle, listed in config/loading/aoe.txt, and StartLoadRes finds
    /// them by the name "aoe".
    /// </summary>
    private static void PreloadList(ResourceFixture f, string name, int bundles)
    {
        var names = Enumerable.Range(0, bundles).Select(i => $"{name}/b{i}.bundle").ToList();
        foreach (var n in names) f.WriteTemplateBundle(n, "T.prefab", "T", false);
        f.WriteBuiltin($"config/loading/{name}.txt", string.Join("\n", names));
    }

    [Fact]
    public void StoryExitLoadsLoadingReleasesTheListAndLeavesTheScreenOpen()
    {
        using var f = Fixture("Loading", "Story");
        PreloadList(f, "aoe", 9);
        PreLoadResMgr.Instance.StartLoadRes("aoe");
        f.Game.StepFrames(8);
        SceneManager.LoadScene("Story", LoadSceneMode.Additive);
        var dv = DVSceneLoadingMgr.Instance;
        var calls = 0;
        var sceneBusy = new List<bool>();
        dv.UnLoadABUnloadAllScene("aoe", () => calls++, "UI_StoryLoading");
        Assert.Contains(RecordingLoadingView.Opened.Single(), LoadingScreens.RandomScreens);
        // Sent while the release is still running: it has to be dropped without its callback,
        // which would fail the test.
        dv.LoadScene("Story", () => Assert.Fail("refused while busy"), "UI_X");
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 80));
        Assert.Equal(new[] { "Loading" }, SceneManager.LoadedScenes.Select(s => s.Name));
        var view = World.FindFirst<RecordingLoadingView>()!;
        Assert.False(view.Closed);
        Assert.Equal(0.9f, view.Values[^1], 3);
        // Zeros reported before the release moves the bar are skipped, which leaves one value for
        // each of the nine bundles, the last of them 0.9.
        var released = view.Values.SkipWhile(v => v == 0).ToList();
        Assert.Equal(9, released.Count);                                    // one bundle a frame
        Assert.Equal(DVSceneLoadingMgr.LoadingState.load_null, dv._LoadingState);
        Assert.Equal("", dv._UnloadResFile);                                 // not released again by a later request
        Assert.Equal(0.9f, dv._CurrentPrecent);
    }

    /// <summary>
    /// An empty name and a name without a list must both complete, since waiting for a release that
    /// never starts would use up the 60 steps.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("never_loaded")]
    public void StoryExitWithNothingToReleaseEndsWithItsCallback(string list)
    {
        using var f = Fixture("Loading");
        var calls = 0;
        DVSceneLoadingMgr.Instance.UnLoadABUnloadAllScene(list, () => calls++, "UI_StoryLoading");
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 60));
        Assert.Equal(DVSceneLoadingMgr.LoadingState.load_null, DVSceneLoadingMgr.Instance._LoadingState);
    }

    [Fact]
    public void PreloadThenTwoScenesDrivesTheBarAndClosesTheScreen()
    {
        using var f = Fixture("StageLoading", "Base", "Story");
        PreloadList(f, "aoe", 6);
        var dv = DVSceneLoadingMgr.Instance;
        var calls = 0;
        dv.PreLoadMulitSceneAsync("Base", "Story", "aoe", () => calls++, "UI_Loading_gc");
        // Read before any frame has run: with a list given, the request begins with the bundles
        // and not with the scenes.
        Assert.Equal(DVSceneLoadingMgr.LoadingState.load_ab, dv._LoadingState);
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 120));
        var view = World.FindFirst<RecordingLoadingView>()!;
        Assert.True(view.Closed);
        // Boot is gone, so the first scene replaced what was loaded and the second was added to
        // it.
        Assert.Equal(new[] { "Base", "Story" }, SceneManager.LoadedScenes.Select(s => s.Name));
        var v = view.Values;
        Assert.All(v.Zip(v.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-4f, $"bar went back from {p.First} to {p.Second}"));
        Assert.Contains(v, x => Math.Abs(x - 0.5f) < 1e-4f);                 // the preload takes the first half
        Assert.InRange(v[^1], 0.99f, 1.0001f);
        Assert.Equal("", dv._PreLoadFile);                                   // cleared: the next request does not preload again
    }

    [Theory]
    [InlineData("no_such_list")]
    [InlineData("blank_list")]          // a list file without a single bundle name
    public void MissingOrEmptyPreloadListStillLoadsTheScenes(string list)
    {
        using var f = Fixture("StageLoading", "Base");
        // The file exists and has text but names no bundle, so completion must not depend on a
        // bundle being loaded.
        f.WriteBuiltin("config/loading/blank_list.txt", "\r\n  \r\n");
        var calls = 0;
        DVSceneLoadingMgr.Instance.PreLoadMulitSceneAsync("Base", "", list, () => calls++, "UI_Loading_gc");
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 80));
        Assert.NotNull(SceneManager.GetSceneByName("Base"));
    }

    [Fact]
    public void UnloadThenLoadChainsThroughTheSceneManager()
    {
        using var f = Fixture("A", "B", "C");
        SceneManager.LoadScene("A", LoadSceneMode.Additive);
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        var calls = 0;
        // Scene names are separated by commas. Gone was never loaded and must not stop the chain;
        // Boot is not named and stays, so C is added and replaces nothing.
        DVSceneLoadingMgr.Instance.UnloadSceneAndLoadNewSceneAsync("A,B,Gone", "C", () => calls++, "UI_Loading_gc");
        Assert.True(f.Game.Host.StepUntil(() => calls == 1, 120));
        Assert.Equal(new[] { "Boot", "C" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(World.FindFirst<RecordingLoadingView>()!.Closed);
    }

    [Fact]
    public void PrecachedSceneIsActivatedWithoutANewLoad()
    {
        using var f = Fixture("A", "B", "C", "D", "E");
        var m = LoadMultiSceneManager.Instance;
        m.EnterScene("A", "B");
        Assert.True(f.Game.Host.StepUntil(() => SceneManager.ActiveScene.Name == "A", 10));
        f.Game.StepFrames(3);
        // A load held before activation stops at 0.9: B is prepared, yet it is not among the
        // loaded scenes.
        Assert.Equal(0.9f, m._precacheResult!.Progress);
        Assert.Null(SceneManager.GetSceneByName("B"));
        var prepared = m._precacheResult;

        m.EnterScene("B", "C");
        Assert.True(f.Game.Host.StepUntil(() => SceneManager.ActiveScene.Name == "B", 10));
        // The same operation object moves from the precache slot to the current one, so B was
        // activated from the prepared load.
        Assert.Same(prepared, m._curResult);
        f.Game.StepFrames(3);
        Assert.Equal("C", m._precacheSceneName);

        // D is not the precached name. It becomes active within the call, replaces the other
        // scenes and drops the prepared C, and the manager itself has to survive that.
        m.EnterScene("D", "E");
        Assert.Equal("D", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "D" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Null(m._precacheSceneName);
        Assert.True(m.IsAlive());
    }
}
