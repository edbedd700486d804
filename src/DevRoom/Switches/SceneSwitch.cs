/*
 * Start puts the component on an object that outlives scene changes; its first frame requests the
 * load, later frames poll the scene manager's progress, and the OnLoaded callback activates the
 * scene and removes the object.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Resources;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch: loads a scene document additively through the scene manager, writes its
/// progress to the log as it climbs, then makes it the active scene.
/// </summary>
public sealed class SceneSwitch : Behaviour
{
    public string SceneName = "";
    private float lastLogged = -10;
    private bool done;

    public static SceneSwitch Start(string sceneName)
    {
        var o = new SceneObject("SceneSwitch");
        World.KeepAcrossSceneLoads(o);
        var s = o.AddComponent<SceneSwitch>();
        s.SceneName = sceneName;
        return s;
    }

    protected override void OnFirstFrame()
    {
        Log.Info($"Scene '{SceneName}': loading additively.");
        C_SceneMgr.Instance.LoadScene(SceneName, "", OnLoaded, true, LoadSceneMode.Additive, SceneName);
    }

    protected override void OnFrame()
    {
        if (done) return;
        var p = C_SceneMgr.Instance.Progress;
        // With lastLogged starting at -10, a progress of 0 is logged at once; after 32 the next
        // line waits for 42, but from 90 up any rise counts, such as 90 to 93.
        if (p >= lastLogged + 10 || (p >= 90 && p > lastLogged))
        {
            lastLogged = p;
            Log.Info($"Scene '{SceneName}': {p:0}%");
        }
    }

    private void OnLoaded()
    {
        done = true;
        var scene = SceneManager.GetSceneByName(SceneName);
        if (scene != null && SceneManager.SetActiveScene(scene))
            Log.Info($"Scene '{SceneName}' loaded and active ({scene.RootCount} root objects; scenes: {string.Join(", ", SceneManager.LoadedScenes.Select(x => x.Name))}).");
        else
            Log.Warning($"Scene '{SceneName}' did not load.");
        // Kept across scene loads, the object must be destroyed explicitly, whether or not the
        // scene became active.
        World.Destroy(Owner);
    }
}
