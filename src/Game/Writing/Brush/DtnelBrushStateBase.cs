/*
 * Owns the objects the brush game's steps share and switches between those steps. The constructor
 * loads the leaf burst, saplings and mascot, then enters ShowTaskState; later steps start through
 * EnterSelectGame, EnterBrushGame and EnterGameOver, which the states reach through the reference
 * they are given. A switch replaces currentState without calling OnExit on the old state, so a
 * state has to clean up after itself, as BrushGameState does. The end runs as a chain of
 * callbacks: camera move, praise sound, destruction of the shared objects, then m_OnGameOver.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Writing;

/// <summary>
/// The brush game's context: the garden's saplings, the leaf burst and the mascot, the option panel,
/// the state in force and the moves between states (task, choosing, brushing, end).
/// </summary>
public class DtnelBrushStateBase : BrushBaseState
{
    public const float EndCameraSeconds = 0.5f;
    public const float CommendFade = 0.2f;

    public delegate void UpdateEvent();

    /// <summary>
    /// Run by OnUpdate, which does not call currentState.OnUpdate; per-frame work has to subscribe
    /// here.
    /// </summary>
    public UpdateEvent? OnUpateEvent;
    /// <summary>
    /// DtnlBrushGameMgr sets this after the constructor returns, by which time the task state has
    /// already been entered.
    /// </summary>
    public Action? m_OnGameOver;
    public SceneObject? mTreeRoot;
    public SceneObject? OptionCanvas;
    public SceneObject? mParticle;
    public SceneObject? _JovRole;
    public Vector3 jovPos = BrushAssets.MascotPos;
    public Vector3 jovEulerangle = BrushAssets.MascotEuler;
    public Vector3 _OriginCamPos = BrushAssets.StartCameraPos;
    public Vector3 _OriginCamEluerAngle = BrushAssets.StartCameraEuler;
    public BrushBaseState? currentState;

    public DtnelBrushStateBase()
    {
        InitParicle();
        InitTree();
        InitJov();
        currentState = new ShowTaskState(this);
        currentState.OnEnter();
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the set exists when InitParicle makes
    /// the first Load.
    /// </summary>
    private readonly HashSet<string> missing = new();

    /// <summary>An instance of the template; a missing one is logged once, however often it is asked for again.</summary>
    private SceneObject? Load(string path, string what)
    {
        var o = GameResMgr.GetInstance().LoadResource<SceneObject>(path, true, false);
        if (o == null && missing.Add(path)) Log.Error($"Brush game: the {what} {path} could not be loaded; the game goes on without it");
        return o;
    }

    public void InitParicle()
    {
        mParticle = Load(BrushAssets.Particle, "leaf burst");
        mParticle?.SetActive(false);
    }

    public void InitTree()
    {
        mTreeRoot = Load(BrushAssets.TreeTemplate, "saplings");
        if (mTreeRoot == null) return;
        mTreeRoot.SetActive(true);
        // Saplings start hidden and are found by name; a name missing from the template is
        // skipped.
        foreach (var name in BrushAssets.Saplings) Utility.FindChild(mTreeRoot.Transform, name)?.Owner.SetActive(false);
    }

    public void InitJov()
    {
        _JovRole = Load(BrushAssets.Mascot, "mascot");
        if (_JovRole == null) return;
        _JovRole.SetActive(true);
        _JovRole.Transform.Position = jovPos;
        _JovRole.Transform.EulerAngles = jovEulerangle;
    }

    public SceneObject? getJov()
    {
        if (!_JovRole.IsAlive()) InitJov();
        return _JovRole;
    }

    public SceneObject? getTree()
    {
        // Loads the template again if the root is gone, with the saplings hidden once more. A call
        // after DestoryRes would therefore create a new garden.
        if (!mTreeRoot.IsAlive()) InitTree();
        return mTreeRoot;
    }

    /// <summary>Tree child <paramref name="index"/> (a sapling), or none.</summary>
    public SceneObject? getTree(int index)
    {
        var root = getTree();
        // The index is the child order in the template, not the order of BrushAssets.Saplings, so
        // the saplings must stay the first children, in tree order. With five children, 0 to 4 are
        // valid and 5 gives null.
        return root != null && index >= 0 && index < root.Transform.ChildCount ? root.Transform.GetChild(index).Owner : null;
    }

    public SceneObject? getOptionCanvas()
    {
        if (!OptionCanvas.IsAlive()) OptionCanvas = Load(BrushAssets.OptionCanvas, "option panel");
        return OptionCanvas;
    }

    public void SetTreeVisible(bool visible)
    {
        var root = getTree();
        if (root == null) return;
        for (var i = 0; i < root.Transform.ChildCount; i++) root.Transform.GetChild(i).Owner.SetActive(visible);
    }

    public void SetTreeVisible(int index, bool visible) => getTree(index)?.SetActive(visible);

    public void PlayParticle(Vector3 position)
    {
        if (!mParticle.IsAlive()) return;
        mParticle!.Transform.Position = position;
        // Switching off and on again makes a burst that is still active start afresh at its new
        // place.
        mParticle.SetActive(false);
        mParticle.SetActive(true);
        mParticle.GetComponentInChildren<ParticleSystem>(true)?.Restart();
    }

    public void StopParticle()
    {
        if (!mParticle.IsAlive()) return;
        mParticle!.SetActive(false);
        mParticle.GetComponentInChildren<ParticleSystem>(true)?.Stop();
    }

    public override void EnterSelectGame()
    {
        currentState = new SelectGameState(this);
        currentState.OnEnter();
    }

    public override void EnterBrushGame()
    {
        getJov()?.SetActive(false);
        // Shows all the saplings; BrushGameState then hides them one by one as the camera reaches
        // their trees.
        SetTreeVisible(true);
        currentState = new BrushGameState(this);
        currentState.OnEnter();
    }

    public override void EnterGameOver()
    {
        getJov()?.SetActive(true);
        // The mascot is visible during the camera's return, but the praise and its animation wait
        // until the move is over.
        DtnlCameraEvent.Instance.MoveCamera(_OriginCamPos, _OriginCamEluerAngle, EndCameraSeconds, () =>
        {
            AudioManager.Instance.PlayerSound(BrushAssets.PraiseVoice, false, () =>
            {
                // Runs when the praise sound ends, so the mascot stays until it has finished
                // speaking.
                DestoryRes();
                var end = m_OnGameOver;
                // Cleared before the call, so the game's end is reported at most once, even if the
                // callback leads back here.
                m_OnGameOver = null;
                end?.Invoke();
            });
            ShowTaskState.CrossFade(_JovRole, BrushAssets.MascotCommend, CommendFade);
        });
    }

    public void DestoryRes()
    {
        if (_JovRole.IsAlive()) World.Destroy(_JovRole!);
        if (mTreeRoot.IsAlive()) World.Destroy(mTreeRoot!);
        if (mParticle.IsAlive()) World.Destroy(mParticle!);
        // Gizmo drawing stops with the state, since OnDrawGizmos does nothing on null.
        currentState = null;
    }

    public override void OnUpdate() => OnUpateEvent?.Invoke();

    public override void OnDrawGizmos() => currentState?.OnDrawGizmos();

    public void PauseCutscene() => Utility.FindCurrentCutscene()?.Pause();

    public void ResumeCutscene() => Utility.FindCurrentCutscene()?.Resume();
}
