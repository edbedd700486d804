using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// The second phase of the b, p, m, f balloon game: the camera moves to a new view and the child drags
/// eight balloons on a screen onto their places; each placed balloon shows up in the scene with
/// praise, and 5 s after the eighth the phase ends (<see cref="m_OverExit"/>, the core's exit). A
/// missing screen is logged and ends the phase at once.
/// </summary>
public class bai_qi_qiu_mgr : Behaviour
{
    public const string SceneTemplate = "g_bai_qi_qiu";
    public const string Music = "public_bgm_012";
    public const string PlacedSound = "common_145";
    public const string StartVoice = "bpmfyx_021";
    public const int Balloons = 8;
    public const float EndDelay = 5f;
    public static readonly Vector3 CameraPlace = new(122, -0.68f, 28.94f);

    public string _UIPath = ui_g_bai_qi_qiu.TemplatePath;
    [NotSerialized] public ui_g_bai_qi_qiu? m_ui_g_bai_qi_qiu;
    [NotSerialized] public g_bai_qi_qiu? m_g_bai_qi_qiu;
    public int m_Count;
    [NotSerialized] public AudioSource? m_JOVAudioSource;
    [NotSerialized] public Action? m_OverExit;
    public string m_PlayAudioBabyNameBefore_Name = "";
    [NotSerialized] public BalloonVoice? Voice;

    protected override void OnWake()
    {
        m_JOVAudioSource = Owner.AddComponent<AudioSource>();
        Voice = new BalloonVoice(this, m_JOVAudioSource);
        var cam = Owner.Transform.Parent?.FindDeep(BalloonPumpCore.CameraName)?.Owner.GetComponent<Camera>() ?? Camera.Main;
        if (cam != null) cam.Transform.Position = CameraPlace;
        m_ui_g_bai_qi_qiu = Game_minorHelper.LoadGameObject(_UIPath, true)?.GetComponent<ui_g_bai_qi_qiu>();
        if (m_ui_g_bai_qi_qiu != null) m_ui_g_bai_qi_qiu.Init(this);
        else JovDebugger.LogError("bai_qi_qiu_mgr: no placing screen " + _UIPath + "; the phase ends");
        var scene = GameResMgr.Instance.LoadResource<SceneObject>(SceneTemplate + ".prefab", SceneTemplate, "prefab", true);
        if (scene != null)
        {
            scene.Transform.SetParent(Transform, true);
            m_g_bai_qi_qiu = scene.GetComponent<g_bai_qi_qiu>();
        }
        AudioMgr.PlayBGM(Music);
        PlayAudioBabyNameBefore(StartVoice);
    }

    /// <summary>Without a screen there is nothing to place: the phase ends (its end action is set by now).</summary>
    protected override void OnFirstFrame()
    {
        if (m_ui_g_bai_qi_qiu == null) GameOver();
    }

    public void PlayAudioBabyNameBefore(string name)
    {
        m_PlayAudioBabyNameBefore_Name = name;
        Voice?.PlayAfterName(name);
    }

    public void PlayAudio(string name) => Voice?.Play(name);

    /// <summary>Praise line for the n-th placed balloon.</summary>
    public static string PraiseFor(int count) => count switch
    {
        <= 4 => "common_336",
        <= 7 => "common_335",
        _ => "bpmfyx_022",
    };

    public void QiQiuCollider(int index)
    {
        m_Count++;
        JovDebugger.Log("bai_qi_qiu_mgr: balloon " + index + " placed (" + m_Count + " of " + Balloons + ")");
        m_g_bai_qi_qiu?.ShowEntity(index);
        AudioMgr.PlaySoundEffect(PlacedSound);
        PlayAudio(PraiseFor(m_Count));
        if (m_Count == Balloons) Invoke(nameof(GameOver), EndDelay);
    }

    public void GameOver()
    {
        if (m_ui_g_bai_qi_qiu.IsAlive()) m_ui_g_bai_qi_qiu!.CloseUI();
        AudioMgr.StopBGM();
        var exit = m_OverExit;
        m_OverExit = null;
        exit?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (m_ui_g_bai_qi_qiu.IsAlive()) World.Destroy(m_ui_g_bai_qi_qiu!.Owner);
    }
}
