using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.UI;

namespace PinyinQuest.Story;

/// <summary>
/// The common part of the clips that change scenes in the middle of a story: the scene lists, the
/// loading screen, and making one scene the active one and waiting until the engine reports it.
/// The story scene that holds the player and this clip stays loaded; the lists name the others.
/// </summary>
public abstract class SceneHandOver : WaitingClip
{
    public const string DefaultLoadingScreen = "UI_StoryLoading";

    /// <summary>Scene list (names separated by ",") to unload.</summary>
    public string oldScenName = "";
    /// <summary>Scene list to load.</summary>
    public string newScenName = "";
    public string uiName = DefaultLoadingScreen;
    /// <summary>Bundle preload list loaded during the change.</summary>
    public string loadConfig = "";
    /// <summary>A scene was made active; the clip waits for the engine to report it.</summary>
    [NotSerialized] public bool _SetActive;
    /// <summary>The scene that has to become the active scene.</summary>
    public string _ActiveSceneName = "";

    protected static SceneLoadingMgr Loader => SceneLoadingMgr.GetInstance();

    protected string LoadingScreen => string.IsNullOrEmpty(uiName) ? DefaultLoadingScreen : uiName;

    /// <summary>Makes the named scene active, or, when it already is, goes on at once.</summary>
    public void SetMainScene(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("mainScenName is null", Owner);
            return;
        }
        if (SceneManager.ActiveScene.Name == name)
        {
            OnSceneChanged();
            return;
        }
        var loaded = SceneManager.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name != name) continue;
            SceneManager.SetActiveScene(loaded[i]);
            _SetActive = true;
            return;
        }
    }

    /// <summary>The scene to wait for is active.</summary>
    public abstract void OnSceneChanged();

    public void CloseUI() => Loader.CloseUI();

    public override void OnUpdate(float time, float previousTime)
    {
        HoldPaused();
        if (_SetActive && SceneManager.ActiveScene.Name == _ActiveSceneName)
        {
            _SetActive = false;
            OnSceneChanged();
        }
    }

    /// <summary>The first name of a scene list as the scene loader reads it; empty when there is none.</summary>
    public static string FirstScene(string? list) => SceneLoadingMgr.SceneList(list).FirstOrDefault() ?? "";
}
