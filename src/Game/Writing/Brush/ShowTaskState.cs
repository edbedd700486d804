/*
 * Opens the brush game with the mascot's spoken task and moves on to the choosing step when the
 * voice's callback runs. OnEnter does the work: it sets the camera to the start pose at once,
 * without a tween, then starts the talk animation and the sound together. Leaving and pausing do
 * nothing here.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Writing;

/// <summary>The brush game's first step: the camera at the start pose and the mascot giving the task.</summary>
public class ShowTaskState : BrushBaseState
{
    public const float TalkFade = 0.2f;

    public Vector3 camerPos = BrushAssets.StartCameraPos;
    public Vector3 camerEulerangle = BrushAssets.StartCameraEuler;
    public Animator? _JovAnim;
    public SceneObject? _JovRole;
    public DtnelBrushStateBase _Parent;

    public ShowTaskState(DtnelBrushStateBase parent) { _Parent = parent; }

    public override void OnEnter()
    {
        _JovRole = _Parent.getJov();
        _JovAnim = _JovRole?.GetComponentInChildren<Animator>(true);
        var controller = GameResMgr.GetInstance().LoadResource<RuntimeAnimatorController>(BrushAssets.MascotController, false, false);
        // Set before the cross-fade below, so that the fade runs on the controller just loaded;
        // without an animator or a controller the mascot keeps what it had.
        if (_JovAnim != null && controller != null) _JovAnim.RuntimeAnimatorController = controller;
        var cam = DtnlCameraEvent.Instance;
        cam.CameraPos = camerPos;
        cam.CamEulerAngles = camerEulerangle;
        CrossFade(_JovRole, BrushAssets.MascotTalk, TalkFade);
        AudioManager.Instance.PlayerSound(BrushAssets.TaskVoice, false, () =>
        {
            _Parent.EnterSelectGame();
            CrossFade(_JovRole, BrushAssets.MascotCommend, 0);
        });
    }

    public override void OnExit() { }
    public override void OnPause() { }

    /// <summary>Cross-fades the mascot's animator to a state (a fraction of the current state); nothing without a mascot.</summary>
    internal static void CrossFade(SceneObject? mascot, string state, float fade)
    {
        if (!mascot.IsAlive()) return;
        mascot!.GetComponentInChildren<Animator>(true)?.CrossFade(state, fade);
    }
}
