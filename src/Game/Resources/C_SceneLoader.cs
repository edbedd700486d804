using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;

namespace Assets.Scripts.C_Framework;

/// <summary>
/// One scene load or unload with a smooth progress 0..100: it climbs by 1 a frame towards the
/// engine's progress, jumps to 90 once the engine holds the finished load, then counts to 100.
/// Activation stays held until <see cref="ActivationScene"/>.
/// </summary>
public class C_SceneLoader
{
    public string _MainActiveSceneName = "";
    public string _LoadSceneName = "";
    public bool _LoadOver;
    public float m_fProgress;
    public SceneOperation? m_AsyncOperation;

    public C_SceneLoader(string sceneName, LoadSceneMode mode = LoadSceneMode.Single, string mainSceneName = "")
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        var dot = sceneName.LastIndexOf('.');
        _LoadSceneName = dot >= 0 ? sceneName[..dot] : sceneName;
        _MainActiveSceneName = mainSceneName ?? "";
        C_GameFramework.Instance.StartRoutine(LoadRoutine(mode));
    }

    public float Progress => m_fProgress;
    /// <summary>The engine could not load the scene (its document missing or broken).</summary>
    public bool Failed => m_AsyncOperation is { IsUnload: false, Failed: true };
    public bool IsDone => m_fProgress >= 100f;
    /// <summary>The engine operation is done (or there was nothing to do).</summary>
    public bool LoadOver => (m_AsyncOperation != null && m_AsyncOperation.IsDone) || _LoadOver;

    public void ActivationScene()
    {
        if (m_AsyncOperation != null && !m_AsyncOperation.AllowSceneActivation) m_AsyncOperation.AllowSceneActivation = true;
    }

    /// <summary>
    /// Unloads the first loaded scene of that name. A name that is not loaded is logged and the
    /// operation counts as finished at once, so whoever waits on it goes on.
    /// </summary>
    public void UnloadSceneAddictive(string sceneName, Action? callback)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        _LoadSceneName = sceneName;
        foreach (var s in SceneManager.LoadedScenes)
            if (s.Name == sceneName)
            {
                UnloadSceneAddictive(s, null);
                return;
            }
        C_DebugHelper.LogError("没有场景：" + sceneName);
        _LoadOver = true;
        m_fProgress = 100f;
    }

    public void UnloadSceneAddictive(Scene scene, Action? callback)
    {
        _LoadSceneName = scene.Name;
        C_GameFramework.Instance.StartRoutine(UnloadRoutine(scene, callback));
    }

    private IEnumerator LoadRoutine(LoadSceneMode mode)
    {
        m_fProgress = 0;
        var op = SceneManager.LoadSceneAsync(_LoadSceneName, mode);
        op.AllowSceneActivation = false;
        m_AsyncOperation = op;
        return Climb(op, null);
    }

    private IEnumerator UnloadRoutine(Scene scene, Action? callback)
    {
        m_fProgress = 0;
        var op = SceneManager.UnloadSceneAsync(scene);
        if (op == null)
        {
            _LoadOver = true;
            m_fProgress = 100f;
            callback?.Invoke();
            yield break;
        }
        m_AsyncOperation = op;
        var climb = Climb(op, callback);
        while (climb.MoveNext()) yield return climb.Current;
    }

    private IEnumerator Climb(SceneOperation op, Action? callback)
    {
        var target = op.Progress * 100f;
        while (op.Progress < 0.9f)
        {
            if (m_fProgress < target)
            {
                m_fProgress += 1;
                yield return WaitEndOfFrame.Instance;
            }
            else
            {
                yield return WaitEndOfFrame.Instance;
                target = op.Progress * 100f;
            }
        }
        m_fProgress = 90f;
        while (m_fProgress < 100f)
        {
            yield return WaitEndOfFrame.Instance;
            m_fProgress += 1;
        }
        callback?.Invoke();
    }
}
