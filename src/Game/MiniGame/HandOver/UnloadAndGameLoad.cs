using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace PinyinQuest.MiniGame;

/// <summary>
/// Hands the story over to a mini-game and takes it back when the game ends. Entering pauses the
/// cutscene, records the game (<see cref="newScenName"/> is the game description: background scene
/// and core) and the story scene to return to, and replaces the story's main scenes by the game's.
/// "MainSceneLoadEvent" (a game that chained to another) makes its scene active; only
/// "UnloadAndSceneLoadEvent" (the game's exit) ends the clip: once its scene is active the cutscene
/// is stopped and the story goes on with the next one. The two subscriptions are dropped then, and
/// also when the cutscene stops otherwise or is destroyed (the child left the story meanwhile).
/// While the game runs, the story's actors (the paused cutscene's copies, the scene actors such as the
/// mascot and the letter cards) are switched off: they stand in the world the game's camera looks at and would be drawn in the game and catch its
/// touch and drop rays. They come back when the game hands back, before the cutscene is stopped.
/// </summary>
public class UnloadAndGameLoad : SceneHandOver
{
    public const string SceneLoadEventName = G_MinorCoreBase.SceneLoadEventName;
    public const string MainSceneLoadEventName = "MainSceneLoadEvent";

    /// <summary>True: the game loads into the common core scene; false: <see cref="newScenName"/> lists the game's own scenes.</summary>
    public bool newApi;
    /// <summary>Story scene to load when the game ends.</summary>
    public string NextStorySceneName = "";
    [NotSerialized] public UnloadAndGameLoadState _UnloadAndGameLoadState = UnloadAndGameLoadState.start;
    [NotSerialized] public C_Event _SceneLoadEvent = new();
    [NotSerialized] public C_Event _MainSceneLoadEvent = new();
    /// <summary>The story's actor copies switched off while the game runs.</summary>
    [NotSerialized] public readonly List<SceneObject> _HiddenActors = new();

    public override void OnEnter()
    {
        CutsceneSequencePlayer.PauseCurrentCutscene();
        mStop = false;
        _SetActive = false;
        _UnloadAndGameLoadState = UnloadAndGameLoadState.start;
        _SceneLoadEvent.RegisterEvent(C_EnumEventChannel.Global, SceneLoadEventName, UnloadAndSceneLoadEvent, 0);
        _MainSceneLoadEvent.RegisterEvent(C_EnumEventChannel.Global, MainSceneLoadEventName, MainSceneLoadEvent, 0);
        if (string.IsNullOrEmpty(oldScenName))
        {
            Log.Error("scenename is null", Owner);
            return;
        }
        StartFeature();
    }

    protected override void StartFeature()
    {
        HideStoryActors();
        G_MinorCoreConfigData.SetGameCoreName(newScenName, NextStorySceneName);
        var scenes = newApi ? G_MinorCoreConfigData.GetLoadNextSceneName() : newScenName;
        Loader.PreUnloadSceneAndLoadNewSceneAsync(oldScenName, scenes, loadConfig, LoadOver, LoadingScreen);
    }

    /// <summary>The game's scenes are loaded: the background scene (or the game's own) becomes active.</summary>
    public void LoadOver()
    {
        _ActiveSceneName = G_MinorCoreConfigData.GetBaseSceneName(newApi);
        SetMainScene(_ActiveSceneName);
    }

    public override void OnSceneChanged()
    {
        switch (_UnloadAndGameLoadState)
        {
            case UnloadAndGameLoadState.start:
            case UnloadAndGameLoadState.sceneload:
                CloseUI();
                break;
            case UnloadAndGameLoadState.over when mStop:
                DropSubscriptions();
                ShowStoryActors();
                CutsceneSequencePlayer.StopCurrentCutscene();
                CloseUI();
                break;
        }
    }

    public void MainSceneLoadEvent(object[] args)
    {
        if (!Alive()) return;
        _UnloadAndGameLoadState = UnloadAndGameLoadState.sceneload;
        _ActiveSceneName = SceneArgument(args);
        SetMainScene(_ActiveSceneName);
    }

    public void UnloadAndSceneLoadEvent(object[] args)
    {
        if (!Alive()) return;
        _UnloadAndGameLoadState = UnloadAndGameLoadState.over;
        mStop = true;
        _ActiveSceneName = SceneArgument(args);
        SetMainScene(_ActiveSceneName);
    }

    private static string SceneArgument(object[]? args) => args is { Length: > 0 } ? args[0]?.ToString() ?? "" : "";

    /// <summary>A clip whose cutscene is gone drops its subscriptions instead of acting.</summary>
    private bool Alive()
    {
        if (this.IsAlive() && Root.IsAlive()) return true;
        DropSubscriptions();
        return false;
    }

    /// <summary>
    /// Switches off what the story stands in the world: the shown actor copies of this clip's cutscene and
    /// the story's scene actors under "CutscenePath" (the story camera stays: it is no actor).
    /// </summary>
    public void HideStoryActors()
    {
        var shown = new List<SceneObject>();
        if (Root != null)
            foreach (var g in Root.Groups)
                if (g is ActorGroup { Instance: { } copy }) shown.Add(copy);
        var path = (Root as StoryCutscene)?._CutscenePath ?? World.FindWithTag(StoryCutscene.CutscenePathTag);
        if (path.IsAlive())
            for (var i = 0; i < path!.Transform.ChildCount; i++)
            {
                var child = path.Transform.GetChild(i).Owner;
                if (child.GetComponentInChildren<Camera>(true) == null) shown.Add(child);
            }
        foreach (var o in shown)
            if (o.IsAlive() && o.ActiveSelf)
            {
                o.SetActive(false);
                _HiddenActors.Add(o);
            }
    }

    public void ShowStoryActors()
    {
        foreach (var copy in _HiddenActors) if (copy.IsAlive()) copy.SetActive(true);
        _HiddenActors.Clear();
    }

    public void DropSubscriptions()
    {
        _SceneLoadEvent.UnregisterEvent();
        _MainSceneLoadEvent.UnregisterEvent();
    }

    // leaving the story while the game runs stops or tears down the cutscene: nothing may call in afterwards
    public override void OnRootDisabled() => DropSubscriptions();

    protected override void OnDestroyed() => DropSubscriptions();
}
