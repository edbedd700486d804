using Game_Minor;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;
using PinyinQuest.MiniGame;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Story;
using PinyinQuest.Tests.Pointer;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

/// <summary>The developer story of the stand-in core: the story hands the game over and takes it back.</summary>
public sealed class HandOverTests : IDisposable
{
    private readonly StoryFixture f = new(realContent: true);
    private static readonly string Story = DevStories.StoryName(TapLetterCore.CoreName);

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        G_MinorCoreConfigData.Clear();
        f.Dispose();
    }

    /// <summary>Loads the developer story and steps until its game runs.</summary>
    private (TapLetterCore Core, UnloadAndGameLoad Clip) StartGame()
    {
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(DevStories.MainScene, Story, "", null, SceneLoadingMgr.StoryLoadingName);
        f.Game.StepSeconds(4);
        var core = World.FindFirst<TapLetterCore>();
        Assert.NotNull(core);
        var clip = World.FindFirst<UnloadAndGameLoad>(includeInactive: true)!;
        return (core!, clip);
    }

    private static int Subscribers(string eventName)
        => C_EventHandler.m_EventHandlerDict.TryGetValue(C_EnumEventChannel.Global, out var byName) && byName.TryGetValue(eventName, out var list) ? list.Count : 0;

    [Fact]
    public void The_story_hands_over_to_the_game_over_its_background_and_goes_on_after_it()
    {
        var (core, clip) = StartGame();
        Assert.Equal(Story + "_c01", CutsceneSequencePlayer.CurrentPlayerName);
        Assert.True(CutsceneSequencePlayer.isPause());
        Assert.Equal("py_scene_02", SceneManager.ActiveScene.Name);
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name == G_MinorCoreConfigData.CommonCoreScene);
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name == Story);
        Assert.Equal(UnloadAndGameLoadState.start, clip._UnloadAndGameLoadState);
        foreach (var name in SceneLoadingMgr.LoadingScreens) Assert.False(C_UIMgr.GetInstance().IsOpenedUI(name), name + " still open");
        // the story's scene actors stand aside while the game runs (they would catch the game's rays); the story camera stays
        var path = World.FindWithTag(StoryCutscene.CutscenePathTag)!;
        var swipe = path.Transform.Find("SwipeUp")!.Owner;
        Assert.False(swipe.ActiveSelf);
        Assert.True(path.Transform.Find(DevStories.CameraName)!.Owner.ActiveSelf);

        // a chained game reports its main scene: the clip keeps waiting
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, UnloadAndGameLoad.MainSceneLoadEventName, "py_scene_02");
        Assert.Equal(UnloadAndGameLoadState.sceneload, clip._UnloadAndGameLoadState);
        f.Game.StepFrames(5);
        Assert.Equal(Story + "_c01", CutsceneSequencePlayer.CurrentPlayerName);

        for (var i = 0; i < TapLetterCore.Rounds; i++) core.Tap("a");
        f.Game.StepSeconds(4);
        Assert.Equal(Story + "_c02", CutsceneSequencePlayer.CurrentPlayerName);
        Assert.True(swipe.ActiveSelf);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == G_MinorCoreConfigData.CommonCoreScene);
        Assert.Equal("py_scene_02", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Subscribers(UnloadAndGameLoad.SceneLoadEventName));
        Assert.Equal(0, Subscribers(UnloadAndGameLoad.MainSceneLoadEventName));
    }

    /// <summary>
    /// What a game scene would draw over the open loading screen: its overlay canvases, its canvases and
    /// screen cameras drawn after the loading screen's camera; null while no loading screen is up.
    /// </summary>
    private static List<string>? GameDrawnOverLoading()
    {
        var loading = UISystem.Current.Canvases.FirstOrDefault(c => c.IsActiveAndEnabled && c.IsRootCanvas && c.GetComponentInParent<UI_StoryLoading>() != null);
        if (loading == null) return null;
        static bool OfAGame(Component c) => c.Owner.Scene is { IsPersistent: false };
        // in the overlay, after every camera: only an overlay canvas of a later layer could stand over it
        if (loading.EventCamera is not { } under)
            return UISystem.Current.Canvases
                .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas && OfAGame(c) && c.EventCamera == null && c.SortingOrder >= loading.SortingOrder)
                .Select(c => "canvas " + c.Owner.Transform.Parent?.Owner.Name + "/" + c.Owner.Name).ToList();
        var over = UISystem.Current.Canvases
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas && OfAGame(c) && (c.EventCamera == null || c.EventCamera.Depth >= under.Depth))
            .Select(c => "canvas " + c.Owner.Transform.Parent?.Owner.Name + "/" + c.Owner.Name).ToList();
        over.AddRange(RenderRegistry.Current.Cameras
            .Where(k => k.IsActiveAndEnabled && k.TargetTexture == null && OfAGame(k) && k.Depth >= under.Depth)
            .Select(k => "camera " + k.Owner.Name));
        return over;
    }

    [Fact]
    public void From_the_frame_the_loading_screen_opens_at_the_hand_back_nothing_of_the_game_is_drawn_over_it()
    {
        // the stand-in game over its background scene: the core's overlay canvas (its letter tiles and
        // stars) lives in the common core scene, listed after the background scene
        var (core, _) = StartGame();
        Assert.True(G_MinorCoreConfigData.GetLoadNextSceneName().Split(',').Length > 1);
        var balloon = core.Transform.Find("Canvas/Balloon_" + core.Wanted)!;
        for (var i = 0; i < TapLetterCore.Rounds; i++) PointerPlay.Tap(f.Game.Host, balloon);
        Assert.Equal(TapLetterCore.Rounds, core.Hits);
        var frames = 0;
        var drawnOver = new List<string>();
        for (var i = 0; i < 400 && CutsceneSequencePlayer.CurrentPlayerName != Story + "_c02"; i++)
        {
            f.Game.Step();
            if (GameDrawnOverLoading() is not { } over) continue;
            frames++;
            drawnOver.AddRange(over.Select(o => $"frame {frames}: {o}"));
        }
        Assert.True(frames > 0, "no loading screen at the hand-back");
        Assert.Empty(drawnOver);
        Assert.Equal(Story + "_c02", CutsceneSequencePlayer.CurrentPlayerName);
    }

    [Fact]
    public void The_game_pauses_with_the_pause_bar_and_leaving_from_it_drops_the_clip()
    {
        var (core, _) = StartGame();
        var pause = PauseUIMoudleMgr.GetInstance();
        pause.GamePauseAction();
        Assert.True(core._isPause);
        Assert.Equal(0, GameTime.TimeScale);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(PauseUIMoudleMgr.PauseDialogName));
        f.Game.StepFrames(5);
        Assert.True(CutsceneSequencePlayer.isPause());

        // leaving ends the game and the story; a later game's hand-back reaches no destroyed clip
        pause.StoryGoMainCityAction();
        Assert.True(core._isOver);
        CutsceneSequencePlayer.BackMainActivity(3);
        Assert.Equal(0, Subscribers(UnloadAndGameLoad.SceneLoadEventName));
        using var logs = new Tests.Framework.LogCapture();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, UnloadAndGameLoad.SceneLoadEventName, "py_scene_02");
        f.Game.StepFrames(3);
        Assert.DoesNotContain(logs.Entries, e => e.Level >= Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void A_hand_back_naming_the_active_scene_ends_the_clip_in_the_same_call()
    {
        var (_, clip) = StartGame();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, UnloadAndGameLoad.SceneLoadEventName, SceneManager.ActiveScene.Name);
        Assert.True(clip.mStop);
        Assert.Equal(Story + "_c02", CutsceneSequencePlayer.CurrentPlayerName);
    }
}
