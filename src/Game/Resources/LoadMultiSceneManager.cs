/*
 * Runs scene changes as a routine that activates the wanted scene, makes it the active one, and
 * then starts loading the expected next one. EnterScene compares the request with the name kept
 * from the last call: a match, or no name at all, goes through the routine, and another name leads
 * to a plain single load. The name and the held load operation are the state that links one call
 * to the next.
 */
using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;

namespace PinyinQuest.Resources;

/// <summary>
/// Switches scenes while preparing the next one: when a scene is entered, the scene expected next is
/// loaded additively with its activation held, so entering it later only activates it.
/// </summary>
public class LoadMultiSceneManager : Behaviour
{
    public const string ObjectName = "LoadMultiSceneManager";

    public static LoadMultiSceneManager? _Ins;

    public string _curSceneName = "";
    /// <summary>
    /// The scene expected next, or null when none is; EnterScene chooses its path by it.
    /// </summary>
    public string? _precacheSceneName;
    public bool _fromOuterScene;
    [NotSerialized] public SceneOperation? _curResult;
    [NotSerialized] public SceneOperation? _precacheResult;

    public static LoadMultiSceneManager Instance
    {
        get
        {
            // Tests for a living component, not just for null, so a destroyed manager is replaced
            // by a new one.
            if (_Ins.IsAlive()) return _Ins!;
            _Ins = new SceneObject(ObjectName).AddComponent<LoadMultiSceneManager>();
            return _Ins;
        }
    }

    protected override void OnFirstFrame() => World.KeepAcrossSceneLoads(Owner);

    public void EnterScene(string sceneName, string? precacheSceneName)
    {
        _curSceneName = sceneName;
        // Read before it is overwritten below. After EnterScene("A", "B"), a call for "B" takes
        // over the prepared load, while a call for "D" loads D alone and ignores its own precache
        // name.
        var waiting = _precacheSceneName;
        _fromOuterScene = waiting == null;
        if (sceneName == waiting || waiting == null)
        {
            // Still null for a matching name if the preparing load has not begun; Enter then loads
            // the scene itself.
            var prepared = sceneName == waiting ? _precacheResult : null;
            _precacheSceneName = string.IsNullOrEmpty(precacheSceneName) ? null : precacheSceneName;
            _precacheResult = null;
            StartRoutine(Enter(sceneName, prepared, _precacheSceneName));
        }
        else
        {
            _precacheSceneName = null;
            SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
        }
    }

    public void EnterOuterScene(string sceneName) => EnterScene(sceneName, null);

    /// <summary>
    /// Forgets only the name, so the next EnterScene acts as if nothing had been prepared.
    /// </summary>
    public void Clear() => _precacheSceneName = null;

    /// <summary>
    /// Acts on the scene active at the moment of the call; once Enter has passed SetActiveScene,
    /// that is the new one.
    /// </summary>
    public void UnLoadPrevScene() => SceneManager.UnloadSceneAsync(SceneManager.ActiveScene);

    public void SetActiveScene(string sceneName)
    {
        // A scene that is not found leaves the active one unchanged.
        var s = SceneManager.GetSceneByName(sceneName);
        if (s != null) SceneManager.SetActiveScene(s);
    }

    public SceneOperation LoadAsyncApi(ref SceneOperation? slot, string sceneName)
    {
        slot = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        return slot;
    }

    public IEnumerator LoadInProgress(SceneOperation op)
    {
        // Activation is held before waiting, so the scene cannot appear early; 0.9 counts as
        // loaded but not activated.
        op.AllowSceneActivation = false;
        while (op.Progress < 0.9f && !op.IsDone) yield return null;
    }

    public IEnumerator LoadAfterProgress(SceneOperation op, string sceneName)
    {
        op.AllowSceneActivation = true;
        while (!op.IsDone && SceneManager.GetSceneByName(sceneName) == null) yield return null;
    }

    private IEnumerator Enter(string sceneName, SceneOperation? prepared, string? precache)
    {
        if (prepared != null)
        {
            _curResult = prepared;
        }
        else
        {
            var op = LoadAsyncApi(ref _curResult, sceneName);
            yield return LoadInProgress(op);
        }
        // A prepared load may be unfinished here; this wait covers the rest of it.
        yield return LoadAfterProgress(_curResult!, sceneName);
        SetActiveScene(sceneName);
        if (precache != null)
        {
            // Started last, so preparing the next scene does not begin until the current one is
            // active.
            var op = LoadAsyncApi(ref _precacheResult, precache);
            yield return LoadInProgress(op);
        }
    }
}
