using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Shell;

/// <summary>The first-login guide: the mascot asks for the child's name and says it back.</summary>
public class UI_FirstLoginGuide : UI_BabyNameSteps
{
    [NotSerialized] public float m_fDefaultDepth;
    [NotSerialized] public bool m_bEditNickname;
    private int tipsTimer = -1;

    protected override bool DisableNextWhenEmpty => false;

    protected override void OnNameTyped() => m_bEditNickname = true;

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SetMascotAutoPlay(false);
        HubHandOffs.MascotPlayAudio("common_406");
        ClearInputOfOtherAccount();
        SetUsable(false);
        // The town's camera clears the screen before it draws: put after the screen cameras it would wipe out
        // the guide, the upper bar and the carousel, so it keeps its place behind them (its depth is only noted).
        if (Camera.Main is { } main) m_fDefaultDepth = main.Depth;
        tipsTimer = C_TimerMgr.GetInstance().AddTimer(10f, PlayAudioTips);
        GoStep0();
    }

    public override void onCloseUI()
    {
        C_TimerMgr.GetInstance().RemoveTimer(tipsTimer);
        AudioMgr.PlaySoundEffect("public_sd_042");
        HubHandOffs.SetMascotAutoPlay(true);
        GuideMgr.GetInstance().TriggerGuide(GuideMgr.GuideFirstStage);
    }

    public void PlayAudioTips() { if (!m_bEditNickname) HubHandOffs.MascotPlayAudio("common_407"); }

    public void PlayEndAudio() => HubHandOffs.MascotPlayAudio("common_408");

    public void Close()
    {
        HubHandOffs.MascotPlayAudio("common_409");
        CloseUI();
    }

    protected override void AfterSave()
    {
        if (LocalRecording(PlayerData.BabyNameMP3) is { } file && File.Exists(file)) C_AudioMgr.GetInstance().PlayClipOneShot_MP3(file);
        C_TimerMgr.GetInstance().AddTimer(1.5f, PlayEndAudio);
    }
}
