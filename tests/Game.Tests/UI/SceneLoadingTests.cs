/*
 * Exercises scene loading behind a loading screen: how the bar fills, when the callback runs, when
 * the screen closes, and what happens to preload lists, refused requests and scenes that cannot
 * load. A request opens the named screen at once and sets _Isloading; the tests then step the host
 * until the callback or the failure handler has run. The manager comes from GetInstance and keeps
 * its state between requests, so several tests make a second request to show that the first left
 * nothing behind. FillAmount follows the screen's slider value on a frame, which is why a step
 * often precedes its check.
 */
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

public class SceneLoadingTests
{
    /// <summary>
    /// The failing chains put a broken scene after this one, so it has to load by itself.
    /// </summary>
    private const string Scene = "Scene_Start";

    [Fact]
    public void A_load_behind_a_loading_screen_fills_the_bar_calls_back_while_the_screen_is_up_then_closes_it()
    {
        using var f = new ScreenFixture();
        var mgr = SceneLoadingMgr.GetInstance();
        var bars = new List<float>();
        bool? openAtCallback = null;
        // The callback records whether the screen is open at that very moment; null therefore
        // means that it has not run yet.
        mgr.LoadMulitSceneAsync(Scene, "", () => openAtCallback = f.Mgr.IsOpenedUI("UI_Loading_gc"), "UI_Loading_gc");
        Assert.True(mgr._Isloading);
        var screen = mgr._UI_StoryLoading!;
        // a second request while one runs is dropped, also for another screen
        var second = false;
        mgr.LoadScene(Scene, () => second = true, "UI_Loading_gc2");
        // The condition also samples the bar each time it is evaluated, which gives the series
        // checked below. It ends at the callback, or fails after 400 steps.
        Assert.True(f.Host.Host.StepUntil(() =>
        {
            bars.Add(screen.m_fCurrentSliderValue);
            return openAtCallback != null;
        }, 400));
        Assert.True(openAtCallback);
        Assert.False(f.Mgr.IsOpenedUI("UI_Loading_gc"));
        Assert.Null(f.Mgr.GetUI("UI_Loading_gc2"));
        Assert.False(second);
        Assert.False(mgr._Isloading);
        for (var i = 1; i < bars.Count; i++) Assert.True(bars[i] >= bars[i - 1] - 1e-4f, "the bar never goes back");
        // A bar stuck at 0 would pass the check that it never goes back, so it must also have got
        // at least halfway.
        Assert.InRange(bars[^1], 0.5f, 1f);
        f.Step();
        Assert.Equal(1f, screen.m_Image_Loading!.FillAmount, 3);
    }

    [Fact]
    public void A_screen_opened_again_shows_its_bar_empty_from_its_first_frame()
    {
        using var f = new ScreenFixture();
        var mgr = SceneLoadingMgr.GetInstance();
        var done = 0;
        mgr.LoadScene(Scene, () => done++, "UI_Loading_gc");
        Assert.True(f.Host.Host.StepUntil(() => done == 1, 400));
        f.Step();
        var screen = mgr._UI_StoryLoading!;
        Assert.Equal(1f, screen.m_Image_Loading!.FillAmount, 3);
        // the next request (a game handing back) opens the same screen: not with the bar the last one left full
        mgr.UnloadSceneAndLoadNewSceneAsync("", Scene, () => done++, "UI_Loading_gc");
        Assert.Same(screen, mgr._UI_StoryLoading);
        // Read without a step since the request, so the bar has to be emptied while the screen is
        // being opened and not on its next frame.
        Assert.Equal(0f, screen.m_Image_Loading.FillAmount, 3);
        Assert.True(f.Host.Host.StepUntil(() => done == 2, 400));
    }

    [Fact]
    public void The_story_loading_name_picks_one_of_the_three_screens_and_a_missing_preload_list_still_loads()
    {
        using var f = new ScreenFixture();
        var mgr = SceneLoadingMgr.GetInstance();
        var seen = new HashSet<string>();
        // With three equally likely names, 60 draws miss one of them with a chance of about 1 in
        // 10 billion.
        for (var i = 0; i < 60; i++) seen.Add(mgr.GetRandomLoadingName());
        Assert.Equal(["UI_Loading_gc", "UI_Loading_gc2", "UI_Loading_gc3"], seen.Order().ToArray());

        var done = false;
        // StoryLoadingName stands for a choice: the screen that opens must be one of
        // LoadingScreens. The unknown list must not keep the callback from running.
        mgr.PreLoadMulitSceneAsync(Scene, "", "no_such_list", () => done = true, SceneLoadingMgr.StoryLoadingName);
        Assert.Contains(f.Mgr.GetLatestOpenedUIName(), SceneLoadingMgr.LoadingScreens);
        Assert.True(f.Host.Host.StepUntil(() => done, 400));
    }

    [Fact]
    public void A_preload_list_belongs_to_its_request_and_is_released_whole()
    {
        using var f = new ScreenFixture();
        var mgr = SceneLoadingMgr.GetInstance();
        var done = 0;
        mgr.PreLoadMulitSceneAsync(Scene, "", "ui_loading_demo", () => done++, "UI_Loading_gc");
        Assert.True(f.Host.Host.StepUntil(() => done == 1, 800));
        var registry = Assets.Scripts.C_Framework.C_AssetBundleMgr.Instance;
        // Taken before the second load, as the unload below is given a number of frames that grows
        // with it.
        var held = registry.m_AssetBundleRefList.Count;
        Assert.True(held > 0);
        using (var log = new PinyinQuest.Tests.Framework.LogCapture())
        {
            // This request names no preload list, so it must not take up the earlier one again; a
            // second pass would show in the log or as a reference count above 1.
            mgr.LoadScene(Scene, () => done++, "UI_Loading_gc");
            Assert.True(f.Host.Host.StepUntil(() => done == 2, 800));
            Assert.DoesNotContain(log.Messages, m => m.Contains("LoadAssetBundleCacheList"));
        }
        Assert.Equal("", mgr._PreLoadFile);
        Assert.All(registry.m_AssetBundleRefList, e => Assert.Equal(1, e.RefCacheCount));
        PreLoadResMgr.GetInstance().ForceUnloadABRes("ui_loading_demo");
        f.Host.Host.StepFrames(held + 6);
        // Entries may stay in the registry after the release, but none may still have a loaded
        // bundle.
        Assert.DoesNotContain(registry.m_AssetBundleRefList, e => e.Bundle != null && e.Bundle.IsLoaded);
    }

    [Fact]
    public void A_request_opens_the_screen_it_names_while_a_story_exit_left_another_one_up()
    {
        using var f = new ScreenFixture();
        f.Mgr.OpenUI("UI_Loading_gc2");          // left open by a story exit for the main city to replace
        var mgr = SceneLoadingMgr.GetInstance();
        var done = false;
        mgr.LoadScene(Scene, () => done = true, "UI_Loading_gc3");
        Assert.True(f.Mgr.IsOpenedUI("UI_Loading_gc3"));
        // The manager must hold the screen that was asked for, since progress goes to that one;
        // taking whichever screen is already open would fill the wrong bar.
        Assert.Same(f.Mgr.GetUI("UI_Loading_gc3"), mgr._UI_StoryLoading!.Owner);
        Assert.True(f.Host.Host.StepUntil(() => done, 400));
        f.Step();
        Assert.False(f.Mgr.IsOpenedUI("UI_Loading_gc3"));

        // The second loading manager has to keep the same rule, here with a third screen name.
        var dv = DVSceneLoadingMgr.Instance;
        var dvDone = false;
        dv.LoadScene(Scene, () => dvDone = true, "UI_Loading_gc");
        Assert.Same(f.Mgr.GetUI("UI_Loading_gc"), ((PinyinQuest.Engine.Core.Component)dv._UI_StoryLoading!).Owner);
        Assert.True(f.Host.Host.StepUntil(() => dvDone, 400));
    }

    [Fact]
    public void The_held_form_keeps_the_screen_up_after_the_callback_until_the_caller_closes_it()
    {
        using var f = new ScreenFixture();
        var mgr = SceneLoadingMgr.GetInstance();
        var done = false;
        mgr.PreUnloadSceneAndLoadNewSceneAsync("", Scene, "", () => done = true, "UI_Loading_gc3");
        Assert.True(f.Host.Host.StepUntil(() => done, 400));
        // Two more frames show that the screen is really held and not just closed a little after
        // the callback.
        f.StepFrames(2);
        Assert.True(f.Mgr.IsOpenedUI("UI_Loading_gc3"));
        mgr.CloseUI();
        Assert.False(f.Mgr.IsOpenedUI("UI_Loading_gc3"));
        // refused requests never call back
        var refused = false;
        // An empty scene name and an empty screen name are both refused; 60 frames give a wrongly
        // accepted request time to call back.
        mgr.LoadScene("", () => refused = true, "UI_Loading_gc");
        mgr.LoadScene(Scene, () => refused = true, "");
        f.StepFrames(60);
        Assert.False(refused);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.42f, 0.42f)]
    [InlineData(3f, 1f)]
    public void The_loading_bar_shows_the_value_limited_to_0_to_1(float value, float fill)
    {
        using var f = new ScreenFixture();
        var s = f.Mgr.OpenUI("UI_Loading_gc")!.GetComponent<UI_StoryLoading>()!;
        s.UpdateProgressVaule(value);
        // The value is stored as given and limited only when drawn: 3 stays 3 here while the fill
        // below is 1.
        Assert.Equal(value, s.m_fCurrentSliderValue);
        f.Step();
        Assert.Equal(fill, s.m_Image_Loading!.FillAmount, 4);
        s.CloseLoadingUI();
        Assert.False(f.Mgr.IsOpenedUI("UI_Loading_gc"));
    }

    [Fact]
    public void Nothing_to_unload_still_fills_the_bar_and_a_missing_loading_screen_does_not_stall_a_preload()
    {
        using var f = new ScreenFixture();
        var mgr = SceneLoadingMgr.GetInstance();
        var done = false;
        mgr.UnloadSceneAndLoadNewSceneAsync("", Scene, () => done = true, "UI_Loading_gc");
        var screen = mgr._UI_StoryLoading!;
        var top = 0f;
        // Keeps the highest value seen, so the check does not depend on where the bar stands when
        // the callback runs.
        Assert.True(f.Host.Host.StepUntil(() => { top = Math.Max(top, screen.m_fCurrentSliderValue); return done; }, 400));
        Assert.InRange(top, 0.5f, 1f);

        done = false;
        mgr.PreLoadMulitSceneAsync(Scene, "", "ui_loading_demo", () => done = true, "UI_NoSuchLoadingScreen");
        // The screen of the previous request must not linger in the field when the new one cannot
        // be opened.
        Assert.Null(mgr._UI_StoryLoading);
        Assert.True(f.Host.Host.StepUntil(() => done, 600));
        Assert.False(mgr._Isloading);
    }

    [Theory]
    [InlineData("first", false)]   // the chain's own first scene is missing
    [InlineData("other", false)]   // a later scene of the chain is broken
    [InlineData("other", true)]    // the same through an unload-then-load (a game handing back to its story)
    public void A_scene_that_cannot_load_gives_the_request_up_and_hands_over_once(string which, bool unloadFirst)
    {
        using var f = new ScreenFixture();
        // Cut-off JSON under a registered name: the catalog knows this scene but cannot read it,
        // unlike "no_such_scene", which it does not know at all.
        Engine.Scenes.SceneCatalog.Register("broken_scene", "{ \"roots\": [ {");
        var mgr = SceneLoadingMgr.GetInstance();
        var failed = new List<string>();
        // The handler is static and shared with other tests, so the old one is kept and put back
        // in the finally block.
        var keep = SceneLoadingMgr.OnLoadFailed;
        SceneLoadingMgr.OnLoadFailed = failed.Add;
        try
        {
            var called = false;
            var scenes = which == "first" ? "no_such_scene" : Scene + ",broken_scene";
            if (unloadFirst) mgr.UnloadSceneAndLoadNewSceneAsync("", scenes, () => called = true, "UI_Loading_gc");
            else mgr.LoadMulitSceneAsync(scenes.Split(',')[0], string.Join(",", scenes.Split(',').Skip(1)), () => called = true, "UI_Loading_gc");
            Assert.True(f.Host.Host.StepUntil(() => failed.Count > 0, 800));
            // A few frames more, so that a second report of the same failure would be caught by
            // the exact list below.
            f.Host.Host.StepFrames(5);
            Assert.Equal([which == "first" ? "no_such_scene" : "broken_scene"], failed);
            Assert.False(called);
            Assert.False(mgr._Isloading);
            Assert.False(f.Mgr.IsOpenedUI("UI_Loading_gc"));
            // the next request runs as usual
            var next = false;
            mgr.LoadScene(Scene, () => next = true, "UI_Loading_gc");
            Assert.True(f.Host.Host.StepUntil(() => next, 800));
            // The successful request must not add a failure, so the list still holds just the
            // first one.
            Assert.Single(failed);
        }
        finally { SceneLoadingMgr.OnLoadFailed = keep; }
    }
}
