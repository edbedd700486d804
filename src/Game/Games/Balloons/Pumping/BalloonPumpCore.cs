using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Story;

namespace Game_Minor;

/// <summary>
/// What the two balloon pumping cores share: the gauge screen, the pumping scene, the pump test (a
/// held pointer whose ray from the game's camera first hits a collider tagged "Player"), the pump's
/// animation and looping sound, and the balloon's pressure.
/// </summary>
public abstract partial class BalloonPumpCore : G_MinorCoreBase
{
    public const string PumpTag = "Player";
    public const string CameraName = "MainCamera";
    public const string PumpSound = "public_sd_123";
    public const string BurstSound = "public_sd_066";
    public const string NextSound = "public_sd_037";
    public const float TipsInterval = 15f;
    public const float ResetDelay = 2f;
    public const float EndDelay = 5f;
    public const int Balloons = 3;
    /// <summary>From this pressure on a further moment of pumping bursts the balloon: the gauge blinks red and the balloon rocks.</summary>
    public const float StrainFrom = 0.85f;

    public string _UiPath = ui_g_da_qi_qiu.TemplatePath;
    [NotSerialized] public ui_g_da_qi_qiu? m_ui_g_da_qi_qiu;
    [NotSerialized] public g_da_qi_qiu? m_g_da_qi_qiu;
    public bool m_TouchEnabled = true;
    [NotSerialized] public bool m_bTouchDaQiTong;
    public int m_nIndex;
    /// <summary>The pressure of the current balloon.</summary>
    public float m_fQiQiuScale;
    [NotSerialized] public AudioSource? m_JOVAudioSource;
    [NotSerialized] public AudioSource? m_DaQiTongAudioSource;
    [NotSerialized] public AudioClip? m_AudioClip_DaQi;
    [NotSerialized] public AudioClip? m_AudioClip_XiaoQi;
    public float m_fTipsTime = TipsInterval;
    public bool m_bDaQi;
    public bool m_bXiaoQi;

    protected readonly BalloonPressure pressure = new();
    [NotSerialized] public int Bursts;
    [NotSerialized] public bool PhaseOver;

    /// <summary>The camera the pump is touched through: the core's own, else the scene's main camera.</summary>
    public Camera? GameCamera => Owner.Transform.FindDeep(CameraName)?.Owner.GetComponent<Camera>() ?? Camera.Main;

    /// <summary>Loads the gauge and takes the scene part (a missing gauge is logged once; pumping works without it).</summary>
    protected void StartPumping()
    {
        var ui = Game_minorHelper.LoadGameObject(_UiPath, true);
        m_ui_g_da_qi_qiu = ui?.GetComponent<ui_g_da_qi_qiu>();
        if (m_ui_g_da_qi_qiu == null) JovDebugger.LogError(Owner.Name + ": no gauge screen " + _UiPath + "; pumping goes on without it");
        m_g_da_qi_qiu = Owner.GetComponent<g_da_qi_qiu>();
        m_g_da_qi_qiu?.Init();
        m_g_da_qi_qiu?.StartDaQi(0);
        m_JOVAudioSource = Owner.AddComponent<AudioSource>();
        m_DaQiTongAudioSource = Owner.AddComponent<AudioSource>();
        m_AudioClip_DaQi = GameResMgr.Instance.LoadResource_Audio_Effect(PumpSound);
        m_AudioClip_XiaoQi = m_AudioClip_DaQi;
    }

    /// <summary>The pump sound loops while true; only a change does anything.</summary>
    public bool DaQi
    {
        get => m_bDaQi;
        set
        {
            if (value == m_bDaQi) return;
            m_bDaQi = value;
            if (!m_DaQiTongAudioSource.IsAlive()) return;
            if (value)
            {
                m_DaQiTongAudioSource!.Clip = m_AudioClip_DaQi;
                m_DaQiTongAudioSource.Loop = true;
                m_DaQiTongAudioSource.Play();
            }
            else m_DaQiTongAudioSource!.Stop();
        }
    }

    /// <summary>The current balloon again, pumpable, the burst effect hidden.</summary>
    public void ResetStatus()
    {
        m_g_da_qi_qiu?.StartDaQi(m_nIndex);
        m_TouchEnabled = true;
        m_g_da_qi_qiu?.Effect_qiiqu_bao?.SetActive(false);
    }

    /// <summary>This frame's pump test: true when a held pointer's ray first hits the pump.</summary>
    protected bool TestPump()
    {
        m_bTouchDaQiTong = false;
        var at = HeldPointer();
        if (at == null) return false;
        var cam = GameCamera;
        if (cam == null) return false;
        if (Physics3D.Raycast(cam, at.Value, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, includeTriggers: true) && hit.ColliderObject.Tag == PumpTag)
            m_bTouchDaQiTong = true;
        return m_bTouchDaQiTong;
    }

    private Vector2? HeldPointer()
    {
        if (PlayerInput.TouchCount > 0) return PlayerInput.GetTouch(0).Position;
        return PlayerInput.GetPointerButton(0) ? PlayerInput.PointerPosition : null;
    }

    /// <summary>The pump's middle on the screen.</summary>
    public Vector2? PumpScreenPoint()
    {
        var pump = World.FindAllWithTag(PumpTag).FirstOrDefault(o => o.Transform.IsChildOf(Owner.Transform));
        var cam = GameCamera;
        if (pump == null || cam == null) return null;
        var centre = pump.GetComponent<Collider>()?.Bounds.Center ?? pump.Transform.Position;
        var p = cam.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Pump held: the pump animates and sounds.</summary>
    protected void PumpOn()
    {
        m_g_da_qi_qiu?.SetDaQiTongAnimatorEnabled(true);
        DaQi = true;
    }

    /// <summary>Pump left: it stands still and is silent.</summary>
    protected void PumpOff()
    {
        m_g_da_qi_qiu?.SetDaQiTongAnimatorEnabled(false);
        DaQi = false;
    }

    /// <summary>The common part of a burst: no pumping, pressure 0, gauge empty (its red band flashing), balloon gone, back in 2 s, burst effect.</summary>
    protected void Burst()
    {
        Bursts++;
        JovDebugger.Log(Owner.Name + ": balloon " + m_nIndex + " burst");
        m_TouchEnabled = false;
        m_fQiQiuScale = pressure.Value = 0;
        m_ui_g_da_qi_qiu?.Failure();
        m_ui_g_da_qi_qiu?.SignBurst();
        m_g_da_qi_qiu?.Failure();
        Invoke(nameof(ResetStatus), ResetDelay);
        PumpOff();
        AudioMgr.PlaySoundEffect(BurstSound);
        m_g_da_qi_qiu?.ShowBurst();
    }

    /// <summary>The common part of a launch: no pumping, gauge empty, the balloon flies away.</summary>
    protected void Launch()
    {
        JovDebugger.Log(Owner.Name + ": balloon " + m_nIndex + " flies away");
        m_TouchEnabled = false;
        m_ui_g_da_qi_qiu?.Succeed();
        m_g_da_qi_qiu?.Succeed();
    }

    /// <summary>After a launch of balloon 0 or 1: the next balloon comes up, pumpable 2 s later.</summary>
    protected void NextBalloon()
    {
        m_fQiQiuScale = pressure.Value = 0;
        m_nIndex++;
        Invoke(nameof(ResetStatus), ResetDelay);
        PumpOff();
        AudioMgr.PlaySoundEffect(NextSound);
        m_g_da_qi_qiu?.StartDaQi(m_nIndex);
    }

    /// <summary>The gauge and the balloon show the pressure, and whether letting go now sends it away or it is about to burst.</summary>
    protected void ShowPressure(float scaleOf)
    {
        // while the hand shows the hold on an untouched pump, the game's own gauge rises with the hand's push and
        // reaches the green band as the hand lets go, so the hint shows how long to hold
        var shown = HandGauge ?? m_fQiQiuScale;
        m_ui_g_da_qi_qiu?.SetTimeLoading(shown);
        var danger = m_TouchEnabled && m_fQiQiuScale >= StrainFrom;
        m_ui_g_da_qi_qiu?.ShowZone(shown, shown > BalloonPressure.LaunchAbove, danger);
        m_g_da_qi_qiu?.SetQiQiuScale(scaleOf);
        m_g_da_qi_qiu?.SetStrain(danger);
        m_g_da_qi_qiu?.SetSag(NotYetSag());
        m_ui_g_da_qi_qiu?.ShowReadyMark(m_TouchEnabled && !PhaseOver ? ReadyOutline() : null, m_fQiQiuScale > BalloonPressure.LaunchAbove, danger);
    }

    /// <summary>On the screen, the balloon's outline at the size it has at the first pressure that lets it fly.</summary>
    private (Vector2 Centre, Vector2 Half)? ReadyOutline()
    {
        var cam = GameCamera;
        if (cam == null || m_g_da_qi_qiu?.OutlineAt(ScaleGrowth * (BalloonPressure.LaunchAbove + BalloonPressure.Grow)) is not { } o) return null;
        var c = cam.WorldToScreenPoint(o.Centre);
        var x = cam.WorldToScreenPoint(o.Centre + new Vector3(o.Half.X, 0, 0));
        var y = cam.WorldToScreenPoint(o.Centre + new Vector3(0, o.Half.Y, 0));
        return (new Vector2(c.X, c.Y), new Vector2(MathF.Abs(x.X - c.X), MathF.Abs(y.Y - c.Y)));
    }

    /// <summary>How the pressure passed to the balloon grows with the real one (twice in the j, q, x game).</summary>
    protected virtual float ScaleGrowth => 1;
}
