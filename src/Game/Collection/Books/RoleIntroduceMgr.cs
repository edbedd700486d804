using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Collection;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace JOV.Core;

/// <summary>
/// Runs a role introduction: the word's role acts with its voice in front of a full-screen background
/// that shows the word as the role's name and its info lines; once the act is over everything closes
/// and the request's callback runs. The component stays for the next introduction.
/// </summary>
public class RoleIntroduceMgr : C_MonoSingleton<RoleIntroduceMgr>
{
    public const string WordSound = "public/sound/public_sd_008";

    [NotSerialized] public RoleIntroduceData? _RoleIntroduceData;
    [NotSerialized] public RoleIntroduceView? _RoleIntroduceView;
    [NotSerialized] public IntroduceRoleAndWordAnimMgr? _RoleAndWordAnimMgr;
    [NotSerialized] public ShowRoleInfoText? _ShowRoleInfoText;
    public string _LayerName = "TuJianLayer";
    public int _LayerId;
    [NotSerialized] public MoudleLightMgr? _MoudleLightMgr;
    [NotSerialized] public SceneObject? CameraObj;
    /// <summary>True once the introduction has closed (or never started).</summary>
    public bool StopFlag = true;
    public string _ResPath = "public/roleinfo/file";
    public string _BackGroundMusic = "public/sound/public_bgm_003";

    /// <summary>Starts an introduction; false when it cannot (no word, or no role for it), after logging why.</summary>
    public bool ShowRoleIntroduce(RoleIntroduceData data)
    {
        JovDebugger.Log("ShowRoleIntroduce data:" + data?.mWordArr);
        if (data == null || string.IsNullOrEmpty(data.mWordArr))
        {
            JovDebugger.LogError("ddata.mWordArr is null");
            return false;
        }
        StopFlag = false;
        InitLight();
        _LayerId = Layers.NameToLayer(_LayerName);
        _RoleIntroduceData = data;
        InitCamera();
        _MoudleLightMgr?.TurnWith(CameraObj?.GetComponent<Camera>());
        InitView();
        _ShowRoleInfoText = new ShowRoleInfoText();
        if (!string.IsNullOrEmpty(data.mUIName)) _RoleIntroduceView!.setBgName(data.mUIName);
        _ShowRoleInfoText.InitText(_RoleIntroduceView!.GetUIGameObject(), data.mWordArr);
        var audio = AudioManager.Instance;
        audio.SetBackgroundMusicVolumn(0.2f);
        audio.PlayBgMusic(_BackGroundMusic + ".ogg", false, true, SoundFadeState.NONE);
        var word = data.mWordArr;
        _RoleAndWordAnimMgr = new IntroduceRoleAndWordAnimMgr();
        _RoleAndWordAnimMgr.ReadFile(word, _ResPath, "");
        if (_RoleAndWordAnimMgr.mRoleList is not { } roles || !roles.TryGetValue(word, out var role) || !role.IsAlive())
        {
            // without a role nothing would ever finish: close and report back at once
            JovDebugger.LogError(word + " 没有角色，角色介绍结束");
            Quit();
            return false;
        }
        _RoleAndWordAnimMgr.InitRoleInfo(word, null, _LayerName);
        SetRoleTransform(role.Transform);
        _RoleAndWordAnimMgr.OnFinish -= Quit;
        _RoleAndWordAnimMgr.OnFinish += Quit;
        _RoleAndWordAnimMgr.PlaySound(word);
        _RoleAndWordAnimMgr.Show(word);
        return true;
    }

    public bool Running => !StopFlag;

    protected override void OnFrame()
    {
        if (StopFlag || _RoleAndWordAnimMgr == null) return;
        _RoleAndWordAnimMgr.DoShowOver();
        if (!StopFlag) _RoleAndWordAnimMgr.DoFinishOneWord();
    }

    public void InitLight()
    {
        _MoudleLightMgr = new MoudleLightMgr();
        _MoudleLightMgr.InitChuChangLight();
    }

    public void DestoryLight() => _MoudleLightMgr?.DestoryLight();

    public void InitCamera()
    {
        // in front of the role, which turns to face +z (as it does to the picture book's camera), looking back at it
        CameraObj = new SceneObject("RoleCamera");
        CameraObj.Transform.LocalPosition = new Vector3(0, 0.6f, 3.2f);
        CameraObj.Transform.LocalRotation = Angles.FromEuler(0, 180, 0);
        CameraObj.Transform.LocalScale = Vector3.One;
        CameraObj.Layer = _LayerId;
        var cam = CameraObj.AddComponent<Camera>();
        cam.Depth = 100;
        cam.NearClip = 0.1f;
        cam.FarClip = 4000f;
        cam.CullingMask = 1 << _LayerId;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
    }

    public void InitView()
    {
        _RoleIntroduceView = new RoleIntroduceView();
        ShowBackgroundImg();
    }

    public void ShowBackgroundImg() => _RoleIntroduceView?.ShowBackgroundImg(_RoleIntroduceData?.mUIName, null);

    public void CloseBackground() => _RoleIntroduceView?.CloseBackground(_RoleIntroduceData?.mUIName);

    public virtual void SetRoleTransform(Transform? role)
    {
        if (role == null) return;
        role.LocalPosition = Vector3.Zero;
        role.LocalRotation = Angles.FromEuler(0, 180, 0);
        role.LocalScale = Vector3.One;
    }

    public virtual void SetTextTransform(Transform? letter) => SetRoleTransform(letter);

    /// <summary>The act is over: music stopped, everything closed, the request's callback run.</summary>
    public void Quit()
    {
        AudioManager.Instance.StopBgMusic();
        CloseIntroRole();
        var callback = _RoleIntroduceData?.mCallback;
        if (_RoleIntroduceData != null) _RoleIntroduceData.mCallback = null;
        callback?.Invoke();
    }

    /// <summary>Closes what is on screen without calling back; a second call does nothing.</summary>
    public void CloseIntroRole()
    {
        if (StopFlag) return;
        DestoryLight();
        StopFlag = true;
        CloseBackground();
        if (_RoleAndWordAnimMgr != null) _RoleAndWordAnimMgr.OnFinish -= Quit;
        _RoleAndWordAnimMgr?.Quit();
        if (CameraObj.IsAlive()) World.Destroy(CameraObj!);
        CameraObj = null;
    }

    public string getAffectedRes(RoleIntroduceData data)
    {
        _RoleIntroduceData = data;
        _RoleAndWordAnimMgr = new IntroduceRoleAndWordAnimMgr();
        return _RoleAndWordAnimMgr.getAffectedRes(data.mWordArr, _ResPath, "") + _BackGroundMusic + "|" + WordSound;
    }
}
