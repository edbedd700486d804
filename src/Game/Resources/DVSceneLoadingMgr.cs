/*
 * Builds multi-scene requests out of single C_SceneMgr operations. A request fills the scene
 * queues, opens the screen and starts a chain method, which hands C_SceneMgr a chain method as
 * callback, so that each finished scene starts the next step. Bundle lists are loaded or released
 * through PreLoadResMgr; OnFrame polls their progress and, when they are through, calls the stored
 * _Action or ends the request. _LoadingState decides how OnFrame computes the bar. The chains end
 * in LoadCompelete, which sets the state back to load_null, calls the caller back and closes the
 * screen if asked.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;

namespace PinyinQuest.Resources;

/// <summary>
/// The second scene loader: scene loads and unloads behind a loading screen, with a bundle list
/// preloaded before loads or released before unloads; a state machine says which phase runs and how
/// the bar is computed. The story player leaves a story with <see cref="UnLoadABUnloadAllScene"/>.
/// </summary>
public class DVSceneLoadingMgr : C_MonoSingleton<DVSceneLoadingMgr>
{
    public enum LoadingState
    {
        load_null = 0,
        load_scene = 1,
        load_ab_then_scene = 2,
        load_ab = 3,
        unload_ab_then_scene = 4,
        unload_ab = 5,
        unload_scene = 6,
        unload_ab_only = 7,
    }

    public const string LoadingSceneName = "Loading";
    public const string StageLoadingSceneName = "StageLoading";

    [NotSerialized] public C_ILoadingProgress? _UI_StoryLoading;
    /// <summary>
    /// Number of scenes queued for loading when the request began; the queue shrinks while this
    /// stays, and ScenePart divides by it.
    /// </summary>
    public int m_nLoadingSceneCount = -1;
    [NotSerialized] public Queue<string> m_SceneQueue = new();
    [NotSerialized] public Queue<string> m_UnloadSceneQueue = new();
    public float _CurSliderValue;
    [NotSerialized] public Action? OnCompelete;
    public string _PreLoadFile = "";
    public string _UnloadResFile = "";
    /// <summary>
    /// First step of the scene chain, kept so that OnFrame can start it after a bundle phase.
    /// </summary>
    [NotSerialized] public Action? _Action;
    /// <summary>
    /// Share of the bar given to the bundle phase; the scenes fill the rest. With 0.5 and the
    /// scenes half loaded, the bar stands at 0.5 + 0.5 * 0.5 = 0.75.
    /// </summary>
    public float _CurrentPrecent = 0.5f;
    public string _MainSceneName = "";
    public bool _AutoCloseUI = true;
    public LoadingState _LoadingState = LoadingState.load_null;

    private static C_SceneMgr SceneMgr => C_SceneMgr.Instance;
    /// <summary>
    /// Still true while UnLoadABUnloadAllScene waits for the "Loading" scene, as the state is set
    /// only afterwards; requests therefore also test SceneMgr.IsLoading.
    /// </summary>
    private bool Idle => _LoadingState == LoadingState.load_null;

    // ----- requests -----

    public void UnLoadABUnloadAllScene(string unloadResConfig, Action? callback, string uiName)
    {
        if (!Idle || SceneMgr.IsLoading || string.IsNullOrEmpty(uiName)) return;
        _PreLoadFile = "";
        _UnloadResFile = unloadResConfig ?? "";
        _CurrentPrecent = 0.9f;
        OnCompelete = callback;
        OpenUI(uiName);
        m_SceneQueue.Clear();
        m_UnloadSceneQueue.Clear();
        m_SceneQueue.Enqueue(LoadingSceneName);
        m_nLoadingSceneCount = 1;
        // The screen stays open after the callback, until someone calls CloseUI.
        _AutoCloseUI = false;
        // the bar keeps its last value while "Loading" replaces every scene
        LoadingSceneChain();
    }

    public void LoadMulitSceneAsync(string mainSceneName, string otherSceneName, Action? callback, string uiName)
    {
        // A request refused here or in StartLoadRequest is dropped: no screen opens and the
        // callback is not called.
        if (!Idle) return;
        StartLoadRequest(mainSceneName, otherSceneName, "", callback, uiName);
    }

    public void LoadScene(string mainSceneName, Action? callback, string uiName) => LoadMulitSceneAsync(mainSceneName, "", callback, uiName);

    public void PreLoadMulitSceneAsync(string mainSceneName, string otherSceneName, string resConfig, Action? callback, string uiName)
    {
        if (!Idle) return;
        StartLoadRequest(mainSceneName, otherSceneName, resConfig ?? "", callback, uiName);
    }

    public void UnloadSceneAndLoadNewSceneAsync(string unloadSceneName, string LoadNewSceneName, Action? callback, string uiName)
    {
        if (!Idle) return;
        StartUnloadRequest(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: true);
    }

    public void UnloadSceneAndLoadNewSceneAsync_AutoCloseUI(string unloadSceneName, string LoadNewSceneName, Action? callback, string uiName)
        => UnloadSceneAndLoadNewSceneAsync(unloadSceneName, LoadNewSceneName, callback, uiName);

    /// <summary>The unload-then-load request leaving the screen open; the list is not used by the unload chain.</summary>
    public void PreUnloadSceneAndLoadNewSceneAsync(string unloadSceneName, string LoadNewSceneName, string resConfig, Action? callback, string uiName)
    {
        if (!Idle) return;
        StartUnloadRequest(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: false);
    }

    public void PreUnloadSceneAndLoadNewSceneAsync_AutoCloseUI(string unloadSceneName, string LoadNewSceneName, string resConfig, Action? callback, string uiName)
    {
        if (!Idle) return;
        StartUnloadRequest(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: true);
    }

    /// <summary>
    /// Keeps what Open returns; when that is null, the request runs on without a screen, as Show
    /// and CloseUI then do nothing.
    /// </summary>
    public void OpenUI(string uiName) => _UI_StoryLoading = LoadingScreens.Open(uiName);

    public void CloseUI() => _UI_StoryLoading?.CloseLoadingUI();

    public string GetRandomLoadingName() => LoadingScreens.GetRandomLoadingName();

    // ----- chains -----

    private void StartLoadRequest(string mainSceneName, string otherSceneName, string preload, Action? callback, string uiName)
    {
        if (SceneMgr.IsLoading || string.IsNullOrEmpty(mainSceneName) || string.IsNullOrEmpty(uiName)) return;
        // each request names its own lists: one given earlier is not preloaded or released again
        _PreLoadFile = preload;
        _UnloadResFile = "";
        _AutoCloseUI = true;
        OnCompelete = callback;
        OpenUI(uiName);
        m_SceneQueue.Clear();
        m_SceneQueue.Enqueue(mainSceneName);
        foreach (var s in Split(otherSceneName)) m_SceneQueue.Enqueue(s);
        m_nLoadingSceneCount = m_SceneQueue.Count;
        _MainSceneName = mainSceneName;
        _Action = LoadFirstScene;
        if (_PreLoadFile.Length == 0)
        {
            _LoadingState = LoadingState.load_scene;
            _Action();
        }
        else if (PreLoadResMgr.Instance.StartLoadRes(_PreLoadFile))
        {
            _LoadingState = LoadingState.load_ab;
        }
        else
        {
            C_DebugHelper.LogWarning("DVSceneLoadingMgr: preload list " + _PreLoadFile + " started nothing; loading the scenes without it");
            // There is no list to wait for, so the bundle share counts as done and the bar starts
            // at _CurrentPrecent.
            _LoadingState = LoadingState.load_ab_then_scene;
            _Action();
        }
    }

    private void StartUnloadRequest(string unloadSceneName, string loadSceneName, Action? callback, string uiName, bool autoClose)
    {
        if (SceneMgr.IsLoading || string.IsNullOrEmpty(uiName)) return;
        _PreLoadFile = "";
        _UnloadResFile = "";
        OnCompelete = callback;
        OpenUI(uiName);
        m_UnloadSceneQueue.Clear();
        foreach (var s in Split(unloadSceneName)) m_UnloadSceneQueue.Enqueue(s);
        m_SceneQueue.Clear();
        foreach (var s in Split(loadSceneName)) m_SceneQueue.Enqueue(s);
        m_nLoadingSceneCount = m_SceneQueue.Count;
        _MainSceneName = "";
        _AutoCloseUI = autoClose;
        _Action = UnloadNextScene;
        // Set before the chain starts: with both lists empty, _Action runs through to
        // LoadCompelete at once, and setting the state afterwards would leave the manager busy.
        _LoadingState = LoadingState.unload_scene;
        _Action();
    }

    /// <summary>
    /// Runs twice per request: first to load "Loading" in Single mode, then as the callback of that
    /// load, so the bundles are released only after the old scenes were replaced.
    /// </summary>
    private void LoadingSceneChain()
    {
        if (m_SceneQueue.Count > 0)
        {
            SceneMgr.LoadScene(m_SceneQueue.Dequeue(), "", LoadingSceneChain, true, LoadSceneMode.Single, "");
            return;
        }
        _LoadingState = LoadingState.unload_ab_only;
        // Only a held list is released and then watched by OnFrame; otherwise the request is
        // completed right here.
        if (PreLoadResMgr.IsListHeld(_UnloadResFile))
        {
            PreLoadResMgr.Instance.ForceUnloadABRes(_UnloadResFile);
            return;
        }
        C_DebugHelper.LogWarning("DVSceneLoadingMgr: no bundle list '" + _UnloadResFile + "' to release; the request ends here");
        LoadCompelete();
    }

    /// <summary>
    /// The main scene loads in Single mode behind the stage loading scene and replaces what was
    /// loaded; OnSceneLoaded adds the others to it.
    /// </summary>
    private void LoadFirstScene()
    {
        if (m_SceneQueue.Count == 0) { LoadCompelete(); return; }
        SceneMgr.LoadScene(m_SceneQueue.Dequeue(), StageLoadingSceneName, OnSceneLoaded, true, LoadSceneMode.Single, "");
    }

    /// <summary>
    /// Comes back through C_SceneMgr after each queued scene. The next load is accepted because
    /// C_SceneMgr clears IsLoading before it calls back.
    /// </summary>
    private void OnSceneLoaded()
    {
        if (m_SceneQueue.Count == 0) { LoadCompelete(); return; }
        SceneMgr.LoadScene(m_SceneQueue.Dequeue(), "", OnSceneLoaded, true, LoadSceneMode.Additive, _MainSceneName);
    }

    /// <summary>
    /// Unloads one scene per call, then goes on to OnSceneLoaded and not LoadFirstScene, so new
    /// scenes are added and those not named for unloading stay.
    /// </summary>
    private void UnloadNextScene()
    {
        if (m_UnloadSceneQueue.Count > 0)
        {
            SceneMgr.UnloadSceneAsync(m_UnloadSceneQueue.Dequeue(), "", UnloadNextScene, true);
            return;
        }
        OnSceneLoaded();
    }

    /// <summary>
    /// The state returns to load_null before the callback, so Idle is true again inside it. An
    /// exception there is logged and does not keep the screen from closing.
    /// </summary>
    private void LoadCompelete()
    {
        _LoadingState = LoadingState.load_null;
        _PreLoadFile = "";
        _UnloadResFile = "";
        try { OnCompelete?.Invoke(); }
        catch (Exception ex) { C_DebugHelper.LogError("DVSceneLoadingMgr callback: " + ex); }
        if (_AutoCloseUI) CloseUI();
    }

    private static IEnumerable<string> Split(string? list)
        => string.IsNullOrEmpty(list) ? Array.Empty<string>() : list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    // ----- the bar -----

    private float ScenePart(int queued) => m_nLoadingSceneCount <= 0 ? 1f : (m_nLoadingSceneCount - queued - 1 + SceneMgr.Progress / 100f) / m_nLoadingSceneCount;

    protected override void OnFrame()
    {
        switch (_LoadingState)
        {
            case LoadingState.load_null:
                return;
            case LoadingState.load_scene:
                // With 3 scenes, the second at progress 50 and one still queued, this gives (3 - 1
                // - 1 + 0.5) / 3 = 0.5.
                _CurSliderValue = ScenePart(m_SceneQueue.Count);
                break;
            case LoadingState.load_ab_then_scene:
                _CurSliderValue = _CurrentPrecent + ScenePart(m_SceneQueue.Count) * (1 - _CurrentPrecent);
                break;
            case LoadingState.load_ab:
                _CurSliderValue = PreLoadResMgr.Instance.getCurrentLoadProgress(_CurrentPrecent);
                if (_CurSliderValue >= _CurrentPrecent)
                {
                    // Leaving load_ab before the call makes sure the scene chain is started only
                    // once.
                    _LoadingState = LoadingState.load_ab_then_scene;
                    _Action?.Invoke();
                }
                break;
            case LoadingState.unload_ab_then_scene:
                _CurSliderValue = _CurrentPrecent + ScenePart(m_UnloadSceneQueue.Count) * (1 - _CurrentPrecent);
                break;
            case LoadingState.unload_ab:
            case LoadingState.unload_ab_only:
                _CurSliderValue = GameResMgr.Instance.GetProgressUnLoadAssetBundle_CacheList(_UnloadResFile) * _CurrentPrecent;
                // Reached when the release progress is 1, since both sides carry the factor
                // _CurrentPrecent.
                if (_CurSliderValue >= _CurrentPrecent)
                {
                    // The last value is shown here because the return skips the common Show below,
                    // and it must come before LoadCompelete, which may close the screen.
                    if (_LoadingState == LoadingState.unload_ab_only) { Show(); LoadCompelete(); return; }
                    _LoadingState = LoadingState.unload_ab_then_scene;
                    _Action?.Invoke();
                }
                break;
            case LoadingState.unload_scene:
                _CurSliderValue = ScenePart(m_UnloadSceneQueue.Count);
                break;
        }
        Show();
    }

    private void Show() => _UI_StoryLoading?.UpdateProgressVaule(_CurSliderValue);
}
