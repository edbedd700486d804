using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Audio;

public delegate void AudioCallBack(float value);

/// <summary>
/// The audio service of the content: background music with fades, one voice line at a time with
/// end callbacks, effect sounds by key and one-shot sounds, under one master sound switch.
/// </summary>
public partial class AudioManager : Behaviour
{
    public AudioSource? audioBg;
    public AudioSource? audioMain;
    public SceneObject? audioBgObject;
    public SceneObject? audioMainObject;
    public float audioSound_Volumn = 1f;
    public float audioBgMusicVolumn = 1f;
    public float audioEffectMusicVolumn = 1f;
    [NotSerialized] public Dictionary<string, SceneObject> EffectSoundCache = new();
    [NotSerialized] public List<string> DirtyEffectSound = new();
    public string _PlayerPrefsKey = "ToggleSound";
    public SoundFadeState soundFadeState = SoundFadeState.NONE;
    public float curSoundTime;
    public float audioBgFadeTime;
    public float audioBgMusicFadeVolumn = 1f;
    public bool _aliveBgMusic;
    public bool _Alive;
    public bool _PauseEffect;

    public static AudioManager? _instance;
    public static AudioCallBack? OnMusicVolumeChange;
    public static AudioCallBack? OnSoundVolumeChange;

    /// <summary>The service; the first access creates it.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (!_instance.IsAlive()) Init();
            return _instance!;
        }
    }

    /// <summary>Creates the service unless it exists.</summary>
    public static void Init()
    {
        if (_instance.IsAlive()) return;
        var obj = new SceneObject("AudioManager");
        var service = obj.AddComponent<AudioManager>();
        _instance = service;
        World.KeepAcrossSceneLoads(obj);
        service.CreateSources();
        var v = service.ActiveSound;
        service.audioSound_Volumn = v;
        service.audioBgMusicVolumn = v;
        service.audioEffectMusicVolumn = v;
        service._Alive = true;
    }

    private void CreateSources()
    {
        if (!audioBg.IsAlive())
        {
            audioBgObject = Owner.CreateChild("audioBgObject");
            audioBg = audioBgObject.AddComponent<AudioSource>();
        }
        if (!audioMain.IsAlive())
        {
            audioMainObject = Owner.CreateChild("audioMainObject");
            audioMain = audioMainObject.AddComponent<AudioSource>();
        }
    }

    /// <summary>
    /// The master sound switch, a float preference (stored as 1 on the first read). Writing 0 silences
    /// everything, the framework audio included; any other value sounds again.
    /// </summary>
    public float ActiveSound
    {
        get
        {
            if (!Prefs.HasKey(_PlayerPrefsKey)) ActiveSound = 1f;
            return LocalSave.GetFloat(_PlayerPrefsKey);
        }
        set
        {
            Prefs.SetFloat(_PlayerPrefsKey, value);
            AudioListener.Volume = value == 0f ? 0f : 1f;
            audioSound_Volumn = value;
            audioBgMusicVolumn = value;
            var mute = value == 0f;
            if (audioMain.IsAlive()) audioMain!.Mute = mute;
            if (audioBg.IsAlive()) audioBg!.Mute = mute;
        }
    }

    /// <summary>The volume the next music started without a fade plays at.</summary>
    public float BgMusicVolume
    {
        get => audioBgMusicVolumn;
        set => audioBgMusicVolumn = value;
    }

    public void SaveAllPreferences()
    {
        Prefs.SetFloat(_PlayerPrefsKey, audioSound_Volumn);
        Prefs.Save();
    }

    public void OnApplicationExit() => _Alive = false;

    public void StopAllSounds()
    {
        StopAllEffect();
        StopBgMusic();
        StopPlayerSound();
        StopLoopingOneShots();
    }

    /// <summary>Per frame: the effect management first, then one fade step.</summary>
    protected override void OnFrame()
    {
        ManageEffects();
        StepFade();
    }

    protected override void OnDestroyed()
    {
        CancelPendingCalls();
        Prefs.SetFloat(_PlayerPrefsKey, audioSound_Volumn);
        Prefs.Save();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>A clip through the content clip loader.</summary>
    private static AudioClip? Load(string name, bool local, bool forever) => LocalAssetMgr.Instance.Load_Music(name, local, forever);
}
