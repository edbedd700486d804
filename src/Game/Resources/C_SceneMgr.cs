/*
 * Carries out one scene request at a time by polling. A public call goes through BeginRequest,
 * which marks the manager busy, and then creates a C_SceneLoader whose coroutine raises the
 * progress. OnFrame watches that loader, lets the scene activate once it stands at 100 and ends
 * the request through Complete. With a loading scene, a first loader brings that scene in, and
 * OnFrame then creates the loader for the real target. With automatic activation off, the request
 * waits at 100 until the caller's ActivationScene ends it.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;

namespace Assets.Scripts.C_Framework;

/// <summary>
/// One scene load or unload at a time, optionally through a loading scene, with progress 0..100.
/// A request made while one runs is ignored.
/// </summary>
public class C_SceneMgr : C_MonoSingleton<C_SceneMgr>
{
    public const string LoadingSceneShownName = "Loading";

    public string CurSceneName = "";
    public bool IsLoading;
    /// <summary>
    /// Holds the scene asked for, not the loading scene; OnFrame reads it to start the real load
    /// once the loading scene is ready.
    /// </summary>
    public string LoadingSceneName = "";
    [NotSerialized] public Action? m_Callback;
    public bool m_bAutoActivationScene = true;
    public LoadSceneMode m_LoadSceneMode = LoadSceneMode.Single;
    [NotSerialized] public C_SceneLoader? m_SceneLoader;
    [NotSerialized] public C_SceneLoader? m_LoadingLoader;
    public string _MainSceneName = "";
    /// <summary>The scene the last finished load could not load (its document missing or broken); empty when it loaded.</summary>
    public string LastFailedScene = "";

    public void LoadScene(string sceneName) => LoadScene(sceneName, "", null, true, LoadSceneMode.Single, "");
    public void LoadScene(string sceneName, Action? callback) => LoadScene(sceneName, "", callback, true, LoadSceneMode.Single, "");
    public void LoadScene(string sceneName, string loadingName, Action? callback) => LoadScene(sceneName, loadingName, callback, true, LoadSceneMode.Single, "");
    public void LoadScene(string sceneName, LoadSceneMode loadSceneMode) => LoadScene(sceneName, "", null, true, loadSceneMode, "");

    public void LoadScene(string sceneName, string loadingName, Action? callback, bool autoActivationScene, LoadSceneMode loadSceneMode, string mainSceneName)
    {
        if (!BeginRequest(sceneName, callback, autoActivationScene)) return;
        m_LoadSceneMode = loadSceneMode;
        _MainSceneName = mainSceneName ?? "";
        // With a loading name m_SceneLoader stays null for now, so Progress reads 0 until the
        // loading scene is finished.
        if (string.IsNullOrEmpty(loadingName)) m_SceneLoader = new C_SceneLoader(sceneName, loadSceneMode, _MainSceneName);
        else m_LoadingLoader = new C_SceneLoader(loadingName, LoadSceneMode.Single, "");
    }

    public void UnloadSceneAsync(string sceneName, string loadingName, Action? callback, bool autoActivationScene)
    {
        if (!BeginRequest(sceneName, callback, autoActivationScene)) return;
        // The empty name makes the constructor start no load; the object only runs the unload. It
        // gets no callback, since Complete calls the one stored by BeginRequest.
        m_SceneLoader = new C_SceneLoader("");
        m_SceneLoader.UnloadSceneAddictive(sceneName, null);
        _MainSceneName = "";
    }

    /// <summary>Takes a new request unless one is running; false when it is refused.</summary>
    private bool BeginRequest(string sceneName, Action? callback, bool autoActivationScene)
    {
        if (string.IsNullOrEmpty(sceneName) || IsLoading) return false;
        m_SceneLoader = null;
        m_LoadingLoader = null;
        LoadingSceneName = sceneName;
        m_Callback = callback;
        m_bAutoActivationScene = autoActivationScene;
        IsLoading = true;
        LastFailedScene = "";
        return true;
    }

    public float Progress => m_SceneLoader?.Progress ?? 0f;

    public void ActivationScene()
    {
        // Before 100 a call does nothing. If the engine operation is not done right after
        // activation is allowed, the request stays open and a further call has to complete it.
        if (m_SceneLoader == null || !m_SceneLoader.IsDone) return;
        m_SceneLoader.ActivationScene();
        if (m_SceneLoader.LoadOver) Complete(callCallback: false);
    }

    protected override void OnFrame()
    {
        if (!IsLoading) return;
        if (m_LoadingLoader != null && m_LoadingLoader.IsDone)
        {
            m_LoadingLoader.ActivationScene();
            if (m_LoadingLoader.Failed) C_DebugHelper.LogError("C_SceneMgr: the loading scene " + m_LoadingLoader._LoadSceneName + " cannot be loaded; " + LoadingSceneName + " loads without it");
            CurSceneName = LoadingSceneShownName;
            m_SceneLoader = new C_SceneLoader(LoadingSceneName, m_LoadSceneMode, _MainSceneName);
            m_LoadingLoader = null;
        }
        if (m_SceneLoader == null || !m_SceneLoader.IsDone) return;
        if (m_bAutoActivationScene)
        {
            m_SceneLoader.ActivationScene();
            if (m_SceneLoader.LoadOver) Complete(callCallback: true);
        }
        else
        {
            // Runs in every frame the request waits at 100, so a callback that calls
            // ActivationScene repeats it until the operation is done.
            Call(m_Callback);
        }
    }

    private void Complete(bool callCallback)
    {
        // The request is cleared before the callback runs, because the callback may start the next
        // load at once: with IsLoading still true that load would be refused, and clearing
        // afterwards would wipe its loader.
        var cb = m_Callback;
        IsLoading = false;
        if (m_SceneLoader is { Failed: true } failed) LastFailedScene = failed._LoadSceneName;
        CurSceneName = m_SceneLoader?._LoadSceneName ?? LoadingSceneName;
        m_SceneLoader = null;
        m_LoadSceneMode = LoadSceneMode.Single;
        LoadingSceneName = "";
        if (callCallback) Call(cb);
    }

    private static void Call(Action? cb)
    {
        try { cb?.Invoke(); }
        catch (Exception ex) { PinyinQuest.Engine.Platform.Log.Exception(ex, null, "C_SceneMgr callback"); }
    }
}
