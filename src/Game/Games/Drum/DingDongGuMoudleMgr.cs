using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace JOV.Core.DingDongGu;

/// <summary>
/// Runs one drum interlude: light, music, background screen, the interlude's per-frame work, and
/// its end, which runs the request's callback and destroys the manager (the next interlude gets a
/// new one). Leaving the story from the pause screen ends it too; that registration is dropped when
/// the interlude ends, and an end that has already run does nothing.
/// </summary>
public class DingDongGuMoudleMgr : C_MonoSingleton<DingDongGuMoudleMgr>
{
    [NotSerialized] public DingDongGuBase? _DingDongGuBase;
    [NotSerialized] public DingDongGuView? _DingDongGuView;
    public DingDongMode _DingDongMode = DingDongMode.ePlayAuido;
    [NotSerialized] public DingDongGuMoudleData? _DingDongGuMoudleData;
    [NotSerialized] public MoudleLightMgr? _MoudleLightMgr;
    public string _BgmSound = "public/sound/public_bgm_006.ogg";
    public string _EffectSound = "public/sound/public_sd_035.ogg";

    /// <summary>The end has run.</summary>
    [NotSerialized] public bool Ended;

    public void ShowDingDongGu(DingDongGuMoudleData request)
    {
        _MoudleLightMgr = new MoudleLightMgr();
        _MoudleLightMgr.InitTuJianLight();
        var audio = AudioManager.Instance;
        audio.PlayBgMusic(_BgmSound, false, true, SoundFadeState.NONE);
        audio.PlayEffectSound(_EffectSound);
        _DingDongGuBase = _DingDongMode switch
        {
            _ => new PlayAuidoModeDingDongGu(),
        };
        _DingDongGuView = new DingDongGuView();
        _DingDongGuMoudleData = request;
        _DingDongGuBase.Enter(request.mFilePath);
        _DingDongGuBase.OnFinish -= Exit;
        _DingDongGuBase.OnFinish += Exit;
        ShowUI();
        var pause = PauseUIMoudleMgr.GetInstance();
        pause.mGameGoMainCityAction -= Exit;
        pause.mGameGoMainCityAction += Exit;
    }

    protected override void OnFrame() => _DingDongGuBase?.Update();

    public void ShowUI() => _DingDongGuView?.ShowBackgroundImg(_DingDongGuMoudleData?.mUIName, null);

    public void CloseUI() => _DingDongGuView?.CloseBackground(_DingDongGuMoudleData?.mUIName);

    public void Exit()
    {
        if (Ended) return;
        Ended = true;
        if (PauseUIMoudleMgr.HasInstance()) PauseUIMoudleMgr.s_Instance!.mGameGoMainCityAction -= Exit;
        var running = _DingDongGuBase;
        _DingDongGuBase = null;
        if (running != null)
        {
            running.OnFinish -= Exit;
            // ended from outside (the pause screen's leave): its scene goes too
            if (running.JOVRoot.IsAlive()) running.Exit();
        }
        _MoudleLightMgr?.DestoryLight();
        AudioManager.Instance.StopBgMusic();
        CloseUI();
        var callback = _DingDongGuMoudleData?.mCallback;
        _DingDongGuMoudleData = null;
        callback?.Invoke();
        World.Destroy(Owner);
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }
}
