using System.Collections;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Courier;

/// <summary>
/// The courier intro: the mascot talks, two voice lines introduce the game, then the game camera flies
/// to its playing view, the mascot starts its walk and the module's start action starts the game.
/// </summary>
public class GDGameStartMgr : Behaviour
{
    public const string MascotPath = "public/model/public_model_jov_gd_start@mesh";
    public const string CameraPath = "g_explore/courier/prefab/GD_CourierCamera.prefab";
    public const string CameraControllerPath = "g_explore/courier/animatorcontroller/gd_couriercamera_animatorcontroller.controller";
    public const string CameraMoveState = "GD_CamStart@anim";
    public const string FirstLine = "g_explore/courier/sound/dtnlyx_001.ogg";
    public const float TipDelay = 1.8f;

    public string m_AudioStartTip = "g_explore/courier/sound/tsyx_007";
    [NotSerialized] public GDGameJOVMgr? _GDGameJOVMgr;
    [NotSerialized] public Animator? _CamAnim;
    [NotSerialized] public CourierCore? _CourierCore;
    [NotSerialized] public Action? _BeforeStart;
    [NotSerialized] public Routine? _Intro;
    [NotSerialized] public bool _Stopped;

    private static AudioManager Audio => AudioManager.Instance;

    protected override void OnFirstFrame()
    {
        _CourierCore = Owner.GetComponent<CourierCore>();
        InitJov();
        InitCam();
        PlayJovTalk();
    }

    public void InitJov()
    {
        var jov = GameResMgr.Instance.LoadResource<SceneObject>(MascotPath, true, false);
        if (jov == null) return;
        jov.SetActive(true);
        _GDGameJOVMgr = jov.GetComponent<GDGameJOVMgr>() ?? jov.AddComponent<GDGameJOVMgr>();
        _GDGameJOVMgr.Init();
        _GDGameJOVMgr._KeepClearOf = World.FindByName(BeltMotion.BeltName);
    }

    public void InitCam()
    {
        var rig = GameResMgr.Instance.LoadResource<SceneObject>(CameraPath, true, false);
        if (rig == null) return;
        rig.SetActive(true);
        _CamAnim = rig.GetComponent<Animator>() ?? rig.AddComponent<Animator>();
        _CamAnim = ChangeRuntimeAC.ChangeAC(rig.Transform, CameraControllerPath) ?? _CamAnim;
        var cam = rig.GetComponent<Camera>() ?? rig.GetComponentInChildren<Camera>();
        _CourierCore?.SetCamera(cam);
        if (_GDGameJOVMgr != null) _GDGameJOVMgr._Viewer = cam;
    }

    public void PlayJovTalk()
    {
        if (_GDGameJOVMgr == null) InitJov();
        if (_GDGameJOVMgr == null) C_DebugHelper.LogError("_GDGameJOVMgr is null...");
        _GDGameJOVMgr?.PlayTalk();
        Audio.PlayerSound(FirstLine, false, null);
        _Intro = StartRoutine(PlaySecondAudio());
    }

    /// <summary>1.8 s after the first line the start tip (cutting the first line short); its end starts the game.</summary>
    public IEnumerator PlaySecondAudio()
    {
        yield return new WaitSeconds(TipDelay);
        if (_Stopped) yield break;
        Audio.PlayerSound(m_AudioStartTip, false, TipEnded);
    }

    private void TipEnded()
    {
        if (_Stopped || !this.IsAlive()) return;
        // without the camera or the mascot the game still starts: the child keeps the view it has
        if (_CamAnim.IsAlive()) _CamAnim!.CrossFade(CameraMoveState, 0.2f);
        else C_DebugHelper.LogError("courier intro: no camera to move, the game starts in place");
        if (_GDGameJOVMgr.IsAlive())
        {
            // the post office may have come after the mascot: its belt is what the walking mascot keeps clear of
            if (!_GDGameJOVMgr!._KeepClearOf.IsAlive()) _GDGameJOVMgr._KeepClearOf = World.FindByName(BeltMotion.BeltName);
            _GDGameJOVMgr.StartAround();
        }
        var start = _BeforeStart;
        _BeforeStart = null;
        start?.Invoke();
    }

    public void Stop()
    {
        _Stopped = true;
        if (_Intro != null) StopRoutine(_Intro);
        _Intro = null;
        if (!_GDGameJOVMgr.IsAlive()) return;
        if (_CamAnim.IsAlive()) World.DestroyNow(_CamAnim!.Owner);
        _GDGameJOVMgr!.Stop();
        _GDGameJOVMgr = null;
    }
}
