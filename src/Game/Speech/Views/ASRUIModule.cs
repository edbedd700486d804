using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace JOV.Core.ASR;

/// <summary>
/// The speech scene's views: the microphone cover with its element "Mic", the background canvas on its
/// own camera (layer "ASR_BG") and the front camera that shows the 3D speech objects (layer "TuJianLayer").
/// One speech scene at a time; views are made on first use, then shown and hidden.
/// </summary>
public static class ASRUIModule
{
    public enum ASRCameraDepth { BG = 9, BallCam = 40 }
    public enum ASRLayer { ASR_BG = 20, TuJianLayer = 21 }

    public static Vector3 _FrontCameraPos = new(0, -0.1287588f, 1.553958f);
    public static Vector3 _FrontCameraRot = new(0, 180, 0);
    public static readonly float _FrontCameraView = 34.51588f;
    public static readonly float _FrontCameraFarPlane = 4000;
    public static readonly float _FrontCameraNearPlane = 1;
    public static readonly string _AudioEffectName = "public/sound/public_sd_072.ogg";
    public static readonly string _DirectoryPath = "recognizeaudiofiles/prefabs/";
    public static readonly string _BGName = "BG";
    public static readonly string _MicName = "Mic";
    public static readonly string _UICoverName = "public/effect/prefab/ui_effect_cover.prefab";
    /// <summary>The cover's bubble for a try that did not pass, placed where it hides neither microphone nor ball.</summary>
    public static readonly string _TipName = MicCover.TipName;

    public static Canvas? _BGCanvas, _UICover;
    public static Camera? _BGCamera, _FrontCamera;
    public static Transform? _Mic;
    public static Transform? _Tip;

    /// <summary>Shows the microphone tip and starts its chime; the chime's length in seconds (0 without one).</summary>
    public static float ShowMicTips()
    {
        if (!_Mic.IsAlive()) return 0f;
        // a new try: what was said about the last one goes; with no microphone the note that there is none stays
        // from the moment the microphone shows, as nothing else will happen
        if (PinyinQuest.Engine.Audio.Microphone.CanRecord) CloseNoSpeechTip();
        else ShowTryTip(RecognizeAudio.NoMicrophoneTip);
        _Mic!.Owner.SetActive(true);
        MicCover.ShowListeningWords(_Mic, PinyinQuest.Engine.Audio.Microphone.CanRecord);
        AudioManager.Instance.PlayEffectSound(_AudioEffectName, false, null, false);
        return AudioManager.Instance.EffectSoundCache.TryGetValue(_AudioEffectName, out var chime) && chime.IsAlive()
            ? chime.GetComponent<AudioManager.SoundEffect>()?.Length ?? 0f
            : 0f;
    }

    public static void CloseTips()
    {
        if (!_Mic.IsAlive()) return;
        _Mic!.Owner.SetActive(false);
        AudioManager.Instance.StopEffectByKey(_AudioEffectName);
    }

    public static bool CreataUICover()
    {
        var shown = MicCover.Show(_UICoverName, _MicName, false, ref _UICover, ref _Mic);
        if (_UICover.IsAlive() && !_Tip.IsAlive()) _Tip = Utility.FindChild(_UICover!.Owner.Transform, _TipName);
        return shown;
    }

    /// <summary>
    /// Shows what is said of a try (nothing heard, not right, no microphone) in the cover's bubble beside the
    /// microphone until the next try starts (or the scene closes); without the bubble, as the passing tip for
    /// <paramref name="seconds"/>.
    /// </summary>
    public static void ShowTryTip(string text, float seconds = UI_Tips.DefaultDuration) => MicCover.ShowTip(_UICover, _Tip, text, seconds);

    public static void CloseNoSpeechTip()
    {
        if (_Tip.IsAlive()) _Tip!.Owner.SetActive(false);
    }

    public static void LoadBGCanvas()
    {
        if (_BGCanvas.IsAlive()) _BGCanvas!.Owner.SetActive(true);
        else
        {
            var bg = GameResMgr.Instance.LoadResource<SceneObject>(_DirectoryPath + _BGName + ".prefab", true, false);
            if (bg == null)
            {
                Log.Error("the Canvas u want to Load does'nt Exist in the path:" + _DirectoryPath + _BGName + ".prefab");
                return;
            }
            _BGCanvas = bg.GetComponentInChildren<Canvas>(includeInactive: true);
            if (_BGCanvas == null) return;
        }
        var layer = (int)ASRLayer.ASR_BG;
        if (_BGCanvas!.Owner.Layer != layer) _BGCanvas.Owner.Layer = layer;
        _BGCanvas.WorldCamera = CreateBGCam();
    }

    public static Camera CreateBGCam()
    {
        if (_BGCamera.IsAlive())
        {
            _BGCamera!.Owner.SetActive(true);
            return _BGCamera;
        }
        var o = new SceneObject("ASR_BG_Camera");
        ResetLocal(o.Transform);
        var cam = o.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.Depth = (int)ASRCameraDepth.BG;
        cam.CullingMask = 1 << (int)ASRLayer.ASR_BG;
        _BGCamera = cam;
        return cam;
    }

    public static bool CreateFrontCamera()
    {
        if (!_FrontCamera.IsAlive())
        {
            var o = new SceneObject("ASR_FrontCamera");
            o.Transform.Rotation = Angles.FromEuler(_FrontCameraRot.X, _FrontCameraRot.Y, _FrontCameraRot.Z);
            o.Transform.Position = _FrontCameraPos;
            var cam = o.AddComponent<Camera>();
            cam.NearClip = _FrontCameraNearPlane;
            cam.FarClip = _FrontCameraFarPlane;
            cam.FieldOfView = _FrontCameraView;
            cam.ClearFlags = CameraClearFlags.DepthOnly;
            cam.Depth = (int)ASRCameraDepth.BallCam;
            cam.CullingMask = 1 << (int)ASRLayer.TuJianLayer;
            _FrontCamera = cam;
        }
        else if (!_FrontCamera!.Owner.ActiveSelf) _FrontCamera.Owner.SetActive(true);
        return true;
    }

    public static void CloseAllUI(bool clear)
    {
        CloseTips();
        CloseNoSpeechTip();
        Close(_BGCanvas, clear);
        Close(_BGCamera, clear);
        Close(_FrontCamera, clear);
        Close(_UICover, clear);
        if (!clear) return;
        _BGCanvas = null;
        _BGCamera = null;
        _FrontCamera = null;
        _UICover = null;
        _Mic = null;
        _Tip = null;
    }

    private static void Close(Component? view, bool clear)
    {
        if (!view.IsAlive()) return;
        if (clear) World.Destroy(view!.Owner);
        else view!.Owner.SetActive(false);
    }

    public static void DestroySelf() => CloseAllUI(true);

    /// <summary>Local position (0, 0, 0), identity rotation and scale 1.</summary>
    public static void ResetLocal(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }
}
