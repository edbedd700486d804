using System.Numerics;
using JOV.Core.Tools;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// The j, q, x balloon game: the pumping of <see cref="da_qi_qiu_mgr"/> with its own voices on the
/// audio service (no name first), a tap marker on the pump until the first touch, a nervous line
/// once per inflation near bursting, bigger balloons, and the end of the game after the third.
/// </summary>
public class g_da_qi_qiu_jqx : BalloonPumpCore
{
    public const string CoreName = "g_da_qi_qiu_jqx";
    public const string Music = "public/sound/public_bgm_011";
    public const string StartVoice = "public/sound/bpmfyx_015";
    public const string TipVoice = "public/sound/bpmfyx_016";
    public const string NervousVoice = "g_bai_qi_qiu/sound/bpmfyx_018";
    public const string DoneVoice = "public/sound/bpmfyx_020";
    public static readonly string[] BurstVoices = ["public/sound/bpmfyx_019", "public/sound/common_331"];
    public static readonly string[] PraiseVoices = ["public/sound/common_333", "public/sound/common_334"];
    public const string SuccessSound = "public/sound/common_44";
    public const string MarkerPath = "public/effect/prefab/public_effect_dianji.prefab";
    public const float PraiseDelay = 0.75f;
    public const float NervousFrom = 0.9f;
    public static readonly Vector3 MarkerPlace = new(0.12f, 0.5f, 0.5f);

    public bool _IsPlayingNervous;
    [NotSerialized] public SceneObject? m_TapMarker;
    /// <summary>How often the nervous line played (for the developer's checks and tests).</summary>
    [NotSerialized] public int NervousCount;

    public override void OnStart()
    {
        _AudioBGM = Music;
        StartPumping();
        ShowTapMarker();
        Audio.PlayerSound(StartVoice, false, null);
    }

    private void ShowTapMarker()
    {
        var pump = (m_g_da_qi_qiu as g_da_qi_qiu_q)?.m_Daqitong;
        if (pump == null) return;
        m_TapMarker = GameResMgr.Instance.LoadResource<SceneObject>(MarkerPath, true, false);
        if (m_TapMarker == null) return;
        (m_TapMarker.GetComponent<ParticleTools>() ?? m_TapMarker.AddComponent<ParticleTools>()).ScaleParticleSystem(5);
        m_TapMarker.Transform.SetParent(pump, false);
        m_TapMarker.Transform.LocalPosition = MarkerPlace;
        m_TapMarker.SetActive(true);
    }

    public override void OnUpdate()
    {
        if (m_fTipsTime > 0) m_fTipsTime -= GameTime.DeltaTime;
        else
        {
            m_fTipsTime = TipsInterval;
            Audio.PlayerSound(TipVoice, false, null);
        }
        if (TestPump())
        {
            m_fTipsTime = TipsInterval;
            if (m_TapMarker.IsAlive()) m_TapMarker!.SetActive(false);
        }
        UpdatePumpHand();
        if (!m_TouchEnabled) return;
        var step = pressure.Step(m_bTouchDaQiTong);
        if (m_bTouchDaQiTong) PumpOn();
        else
        {
            PumpOff();
            _IsPlayingNervous = false;
        }
        switch (step)
        {
            case PumpStep.Grew when pressure.Value is >= NervousFrom and < BalloonPressure.BurstAbove && !_IsPlayingNervous:
                _IsPlayingNervous = true;
                NervousCount++;
                Audio.PlayerSound(NervousVoice, false, null);
                break;
            case PumpStep.Burst:
                _IsPlayingNervous = false;
                Burst();
                Audio.PlayerSound(Pick(BurstVoices), false, null);
                break;
            case PumpStep.Launched:
                Launch();
                Audio.PlayEffectSound(SuccessSound);
                Invoke(nameof(Praise), PraiseDelay);
                if (m_nIndex == Balloons - 1)
                {
                    AudioMgr.PlaySoundEffect(NextSound);
                    BeforeGameOver();
                    return;
                }
                NextBalloon();
                break;
        }
        m_fQiQiuScale = pressure.Value;
        ShowPressure(ScaleGrowth * m_fQiQiuScale);
    }

    /// <summary>Its balloons grow twice as fast with the pressure.</summary>
    protected override float ScaleGrowth => 2;

    /// <summary>Praise 0.75 s after a launch, unless a voice is playing.</summary>
    public void Praise()
    {
        if (!Audio.isPlayerSoundPlay()) Audio.PlayerSound(Pick(PraiseVoices), false, null);
    }

    /// <summary>Evenly one of two: a draw of 50 to 99 picks the first.</summary>
    private static string Pick(string[] two) => GameRandom.Range(0, 100) >= 50 ? two[0] : two[1];

    public void BeforeGameOver()
    {
        PhaseOver = true;
        m_ui_g_da_qi_qiu?.CloseUI();
        Audio.PlayerSound(DoneVoice, false, null);
        Invoke(nameof(Exit), EndDelay);
    }

    protected override void OnDestroyed()
    {
        if (m_ui_g_da_qi_qiu.IsAlive()) m_ui_g_da_qi_qiu!.CloseUI();
    }
}
