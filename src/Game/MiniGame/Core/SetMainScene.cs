using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// Makes a game's background scene the active scene once it is loaded: a game that expects its
/// background scene to be active names it when it wakes. When the scene is loaded already it
/// becomes active at once; otherwise when the engine reports it loaded.
/// </summary>
public class SetMainScene
{
    public string _SceneName = "";
    private bool listening;

    public void SetMainSceneByName(string mainSceneName)
    {
        _SceneName = mainSceneName ?? "";
        if (_SceneName.Length == 0) return;
        if (MakeActive()) return;
        if (listening) return;
        listening = true;
        SceneManager.SceneLoaded += LoadSceneCompleted;
    }

    public void LoadSceneCompleted(Scene scene, LoadSceneMode mode)
    {
        if (!MakeActive()) return;
        SceneManager.SceneLoaded -= LoadSceneCompleted;
        listening = false;
    }

    private bool MakeActive()
    {
        var loaded = SceneManager.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            C_DebugHelper.Log(loaded[i].Name + "--" + _SceneName);
            if (loaded[i].Name != _SceneName) continue;
            if (SceneManager.ActiveScene != loaded[i]) SceneManager.SetActiveScene(loaded[i]);
            return true;
        }
        return false;
    }
}
