using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.UI;

/// <summary>
/// Changes what is on screen behind a loading screen: optionally preloads a bundle list, loads (or
/// unloads all at once, then loads) a chain of scenes one after another, drives the screen's bar (0..0.8 for the
/// preload, the rest shared by the scenes), calls back, and closes the screen. A scene of the chain
/// that cannot be loaded gives the request up: the screen closes, the callback is not called, and
/// <see cref="OnLoadFailed"/> decides where the game goes (with the failure tip <see cref="LoadFailedTip"/>).
/// </summary>
public class SceneLoadingMgr : C_MonoSingleton<SceneLoadingMgr>
{
    public const string StoryLoadingName = "UI_StoryLoading";
    public const string StageLoadingScene = "StageLoading";
    public static readonly string[] LoadingScreens = ["UI_Loading_gc", "UI_Loading_gc2", "UI_Loading_gc3"];
    private static readonly Random random = new();
    /// <summary>The tip shown when a scene behind a loading screen cannot be loaded.</summary>
    public const string LoadFailedTip = "LOACAL_LOADING_FAIL";

    /// <summary>
    /// Where the game goes when a scene of a request cannot be loaded (argument: the scene's name);
    /// the course sets it to leave what was being loaded for the main city. Without it the tip shows where the game is.
    /// </summary>
    public static Action<string>? OnLoadFailed;

    [NotSerialized] public UI_StoryLoading? _UI_StoryLoading;
    public int m_nLoadingSceneCount = -1;
    [NotSerialized] public Queue<string> m_SceneQueue = new();
    [NotSerialized] public Queue<string> m_UnloadSceneQueue = new();
    public float _CurSliderValue;
    [NotSerialized] public Action? OnCompelete;
    public string _PreLoadFile = "";
    public bool _StartPreloadRes;
    [NotSerialized] public Action? _Action;
    public bool _Isloading;
    public float _CurrentPrecent = 0.8f;
    public string _MainSceneName = "";
    public bool _AutoCloseUI = true;

    private bool loadChain;
    private static C_SceneMgr Scenes => C_SceneMgr.GetInstance();

    // ----- requests -----

    public void LoadScene(string mainSceneName, Action? callback, string uiName) => LoadMulitSceneAsync(mainSceneName, "", callback, uiName);

    public void LoadMulitSceneAsync(string mainSceneName, string otherSceneName, Action? callback, string uiName)
    {
        if (_Isloading || Scenes.IsLoading || string.IsNullOrEmpty(mainSceneName) || string.IsNullOrEmpty(uiName)) return;
        _AutoCloseUI = true;
        OnCompelete = callback;
        OpenUI(uiName);
        m_SceneQueue.Enqueue(mainSceneName);
        foreach (var s in SceneList(otherSceneName)) m_SceneQueue.Enqueue(s);
        m_nLoadingSceneCount = m_SceneQueue.Count;
        _MainSceneName = mainSceneName;
        StartLoad();
    }

    public void PreLoadMulitSceneAsync(string mainSceneName, string otherSceneName, string resConfig, Action? callback, string uiName)
    {
        if (_Isloading) return;
        _PreLoadFile = resConfig ?? "";
        _AutoCloseUI = true;
        LoadMulitSceneAsync(mainSceneName, otherSceneName, callback, uiName);
        if (!_Isloading && !Scenes.IsLoading) _PreLoadFile = "";   // refused: the list goes with it
    }

    public void UnloadSceneAndLoadNewSceneAsync(string unloadSceneName, string LoadNewSceneName, Action? callback, string uiName)
        => UnloadThenLoad(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: true);

    public void UnloadSceneAndLoadNewSceneAsync_AutoCloseUI(string unloadSceneName, string LoadNewSceneName, Action? callback, string uiName)
        => UnloadThenLoad(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: true);

    /// <summary>The screen stays open after the callback; the caller closes it with <see cref="CloseUI"/>.</summary>
    public void PreUnloadSceneAndLoadNewSceneAsync(string unloadSceneName, string LoadNewSceneName, string resConfig, Action? callback, string uiName)
    {
        if (_Isloading) return;
        _PreLoadFile = resConfig ?? "";
        _AutoCloseUI = false;
        UnloadThenLoad(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: false);
        if (!_Isloading && !Scenes.IsLoading) _PreLoadFile = "";   // refused: the list goes with it
    }

    public void PreUnloadSceneAndLoadNewSceneAsync_AutoCloseUI(string unloadSceneName, string LoadNewSceneName, string resConfig, Action? callback, string uiName)
    {
        if (_Isloading) return;
        _PreLoadFile = resConfig ?? "";
        UnloadThenLoad(unloadSceneName, LoadNewSceneName, callback, uiName, autoClose: true);
        if (!_Isloading && !Scenes.IsLoading) _PreLoadFile = "";   // refused: the list goes with it
    }

    private void UnloadThenLoad(string unload, string load, Action? callback, string uiName, bool autoClose)
    {
        if (_Isloading || Scenes.IsLoading || string.IsNullOrEmpty(uiName)) return;
        OnCompelete = callback;
        OpenUI(uiName);
        foreach (var s in SceneList(unload)) m_UnloadSceneQueue.Enqueue(s);
        foreach (var s in SceneList(load)) m_SceneQueue.Enqueue(s);
        // counted before the chain starts: with nothing to unload the first load starts at once
        m_nLoadingSceneCount = m_SceneQueue.Count;
        _AutoCloseUI = autoClose;
        StartUnLoad();
    }

    public void OpenUI(string uiName)
    {
        var name = uiName == StoryLoadingName ? GetRandomLoadingName() : uiName;
        var mgr = C_UIMgr.GetInstance();
        var screen = mgr.IsOpenedUI(name) ? mgr.GetUI(name) : mgr.OpenUI(name);
        // the named screen's own bar: another loading screen still up is not taken for it
        _UI_StoryLoading = screen.IsAlive() ? screen!.GetComponentInChildren<UI_StoryLoading>(true) : null;
    }

    public void CloseUI()
    {
        if (_UI_StoryLoading.IsAlive()) _UI_StoryLoading!.CloseLoadingUI();
    }

    public string GetRandomLoadingName() => LoadingScreens[random.Next(LoadingScreens.Length)];

    /// <summary>Scene names separated by ","; blanks are kept, empty entries skipped.</summary>
    public static IEnumerable<string> SceneList(string? list) =>
        string.IsNullOrEmpty(list) ? [] : list.Split(',').Where(s => s.Length > 0);

    // ----- chains -----

    private void StartLoad()
    {
        Scenes.LastFailedScene = "";
        _Isloading = true;
        loadChain = true;
        _Action = LoadFirstScene;
        if (string.IsNullOrEmpty(_PreLoadFile) || !StartPreload()) LoadFirstScene();
    }

    /// <summary>Starts the preload; a list that cannot be read counts as loaded.</summary>
    private bool StartPreload()
    {
        _StartPreloadRes = true;
        if (PreLoadResMgr.GetInstance().StartLoadRes(_PreLoadFile)) return true;
        _StartPreloadRes = false;
        return false;
    }

    private void LoadFirstScene()
    {
        if (m_SceneQueue.Count == 0) { LoadCompelete(); return; }
        Scenes.LoadScene(m_SceneQueue.Dequeue(), StageLoadingScene, OnSceneLoaded, true, LoadSceneMode.Single, _MainSceneName);
    }

    private void OnSceneLoaded()
    {
        if (Scenes.LastFailedScene.Length > 0) { GiveUp(Scenes.LastFailedScene); return; }
        if (m_SceneQueue.Count == 0) { LoadCompelete(); return; }
        Scenes.LoadScene(m_SceneQueue.Dequeue(), "", OnSceneLoaded, true, LoadSceneMode.Additive, _MainSceneName);
    }

    private void StartUnLoad()
    {
        Scenes.LastFailedScene = "";
        _Isloading = true;
        loadChain = false;
        _StartPreloadRes = false;
        _Action = UnloadNext;
        UnloadNext();
    }

    /// <summary>
    /// Lets go of every listed scene at once, in the frame the loading screen opens, then starts the loads.
    /// Unloaded one after another (each after the bar's climb of the one before), a later scene, such as a
    /// game's own scene whose canvases draw over every camera, would stay on the screen over the loading
    /// screen for the frames in between. Each is switched off first, so a request made after this frame's
    /// scene pass (its unload then comes a frame later) shows nothing of it either.
    /// </summary>
    private void UnloadNext()
    {
        var leaving = new List<Scene>();
        while (m_UnloadSceneQueue.Count > 0)
        {
            var name = m_UnloadSceneQueue.Dequeue();
            var scene = SceneManager.LoadedScenes.FirstOrDefault(s => s.Name == name && !leaving.Contains(s));
            if (scene == null) C_DebugHelper.LogError("没有场景：" + name);
            else leaving.Add(scene);
        }
        foreach (var scene in leaving)
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.SetActive(false);
        foreach (var scene in leaving) SceneManager.UnloadSceneAsync(scene);
        if (!string.IsNullOrEmpty(_PreLoadFile)) StartPreload();
        OnSceneLoaded();
    }

    private void LoadCompelete()
    {
        _Isloading = false;
        _StartPreloadRes = false;
        // the preload list belongs to the request that named it: later requests do not load it again
        _PreLoadFile = "";
        try { OnCompelete?.Invoke(); }
        catch (Exception ex) { C_DebugHelper.LogError("SceneLoadingMgr callback: " + ex); }
        if (_AutoCloseUI && _UI_StoryLoading.IsAlive()) _UI_StoryLoading!.CloseLoadingUI();
    }

    /// <summary>Drops the rest of the request, closes its screen and hands over to <see cref="OnLoadFailed"/>.</summary>
    private void GiveUp(string scene)
    {
        PinyinQuest.Engine.Platform.Log.Error("SceneLoadingMgr: the scene " + scene + " cannot be loaded; the loading of " + _MainSceneName + " is given up");
        m_SceneQueue.Clear();
        m_UnloadSceneQueue.Clear();
        _Isloading = false;
        _StartPreloadRes = false;
        _PreLoadFile = "";
        OnCompelete = null;
        if (_UI_StoryLoading.IsAlive()) _UI_StoryLoading!.CloseLoadingUI();
        var handler = OnLoadFailed;
        if (handler == null)
        {
            Tips.Create(LoadFailedTip);
            return;
        }
        try { handler(scene); }
        catch (Exception ex) { C_DebugHelper.LogError("SceneLoadingMgr load failure: " + ex); }
    }

    protected override void OnFrame()
    {
        // without a loading screen (its template missing, or destroyed meanwhile) there is no bar to
        // fill, but the end of a preload still starts the scenes, so the request does not hang
        var hasScreen = _UI_StoryLoading.IsAlive();
        if (!hasScreen && !_StartPreloadRes) return;
        if (_StartPreloadRes)
        {
            _CurSliderValue = PreLoadResMgr.GetInstance().getCurrentLoadProgress(_CurrentPrecent);
            if (_CurSliderValue >= _CurrentPrecent - 1e-4f && !string.IsNullOrEmpty(_PreLoadFile))
            {
                _Isloading = false;
                _StartPreloadRes = false;
                if (loadChain) _Action?.Invoke();
            }
        }
        else
        {
            var p = m_nLoadingSceneCount > 0
                ? (m_nLoadingSceneCount - m_SceneQueue.Count - 1 + Scenes.Progress / 100f) / m_nLoadingSceneCount
                : 0;
            _CurSliderValue = string.IsNullOrEmpty(_PreLoadFile) ? p : _CurrentPrecent + p * (1 - _CurrentPrecent);
        }
        if (hasScreen) _UI_StoryLoading!.UpdateProgressVaule(_CurSliderValue);
    }
}
