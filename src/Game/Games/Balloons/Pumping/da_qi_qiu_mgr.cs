using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace Game_Minor;

/// <summary>
/// The b, p, m, f balloon game: the child holds the pump to blow up three balloons one after another
/// (let go in time and the balloon flies off; hold on too long and it bursts and comes back), then
/// places eight balloons (<see cref="bai_qi_qiu_mgr"/>), after which the game hands back to the story.
/// Its voices play on its own source after the child's name.
/// </summary>
public class da_qi_qiu_mgr : BalloonPumpCore
{
    public const string CoreName = "da_qi_qiu_mgr";
    public const string Music = "public_bgm_011";
    public const string StartVoice = "bpmfyx_015";
    public const string TipVoice = "bpmfyx_016";
    public const string BurstVoice = "bpmfyx_019";
    public const string NextVoice = "common_333";
    public const string DoneVoice = "bpmfyx_020";
    public const string SuccessSound = "common_145";
    public const string RootName = "_RootDaqiqiu";

    [NotSerialized] public bai_qi_qiu_mgr? _baiqiqiuMgr;
    [NotSerialized] public SceneObject? _RootDaqiqiu;
    public bool _Round1End;
    public string m_PlayAudioBabyNameBefore_Name = "";
    [NotSerialized] public BalloonVoice? Voice;

    public override void OnStart()
    {
        _RootDaqiqiu = Owner.Transform.FindDeep(RootName)?.Owner;
        StartPumping();
        Voice = new BalloonVoice(this, m_JOVAudioSource!);
        AudioMgr.PlayBGM(Music);
        PlayAudioBabyNameBefore(StartVoice);
    }

    public override void OnUpdate() => UpdateThis();

    public void PlayAudioBabyNameBefore(string name)
    {
        m_PlayAudioBabyNameBefore_Name = name;
        Voice?.PlayAfterName(name);
    }

    public void PlayAudio(string name) => Voice?.Play(name);

    public void UpdateThis()
    {
        if (_Round1End) return;
        if (m_fTipsTime > 0) m_fTipsTime -= GameTime.DeltaTime;
        else
        {
            m_fTipsTime = TipsInterval;
            PlayAudioBabyNameBefore(TipVoice);
        }
        if (TestPump()) m_fTipsTime = TipsInterval;
        UpdatePumpHand();
        if (!m_TouchEnabled) return;
        var step = pressure.Step(m_bTouchDaQiTong);
        if (m_bTouchDaQiTong) PumpOn();
        else PumpOff();
        switch (step)
        {
            case PumpStep.Burst:
                Burst();
                PlayAudioBabyNameBefore(BurstVoice);
                break;
            case PumpStep.Launched:
                Launch();
                AudioMgr.PlaySoundEffect(SuccessSound);
                if (m_nIndex == Balloons - 1)
                {
                    AudioMgr.PlaySoundEffect(NextSound);
                    BeforeGameOver();
                    return;
                }
                NextBalloon();
                PlayAudioBabyNameBefore(NextVoice);
                break;
        }
        m_fQiQiuScale = pressure.Value;
        ShowPressure(m_fQiQiuScale);
    }

    /// <summary>The pumping is over: gauge closed, the closing line, and 5 s later the placing phase.</summary>
    public void BeforeGameOver()
    {
        PhaseOver = true;
        m_ui_g_da_qi_qiu?.CloseUI();
        PlayAudioBabyNameBefore(DoneVoice);
        Invoke(nameof(NextGame), EndDelay);
    }

    public void NextGame()
    {
        if (_RootDaqiqiu.IsAlive()) World.Destroy(_RootDaqiqiu!);
        _Round1End = true;
        var o = new SceneObject("baiqiqiuMgr");
        o.Transform.SetParent(Owner.Transform, false);
        _baiqiqiuMgr = o.AddComponent<bai_qi_qiu_mgr>();
        _baiqiqiuMgr.m_OverExit = Exit;
    }

    protected override void OnDestroyed()
    {
        if (m_ui_g_da_qi_qiu.IsAlive()) World.Destroy(m_ui_g_da_qi_qiu!.Owner);
    }
}
