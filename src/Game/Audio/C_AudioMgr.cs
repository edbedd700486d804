using PinyinQuest.Framework;
using System.Collections;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Audio;

/// <summary>
/// The framework's audio manager: a music source for the main-city and exercise music and a list of
/// sound sources for interface sounds, with enable flags and volumes kept in the preferences.
/// </summary>
public class C_AudioMgr : C_MonoSingleton<C_AudioMgr>
{
    [NotSerialized] public AudioSource? m_MusicAudioSource;
    [NotSerialized] public List<AudioSource> m_SoundAudioSourceList = new();
    public bool m_bMusicAudioEnabled = true;
    public float m_fMusicAudioVolume = 1f;
    public bool m_bSoundAudioEnabled = true;
    public float m_fSoundAudioVolume = 1f;

    public override void Init()
    {
        AudioMgr.m_strBGM = ""; // a new manager has no music playing yet
        m_MusicAudioSource = Owner.AddComponent<AudioSource>();
        var sound = Owner.AddComponent<AudioSource>();
        AddSoundAudioSource(sound);
        MusicAudioEnabled = Prefs.GetInt(C_PlayerPrefsData.GAME_MUSIC_EANBLED, 1) != 0;
        MusicAudioVolume = Prefs.GetFloat(C_PlayerPrefsData.GAME_MUSIC_VOLUME, 1f);
        SoundAudioEnabled = Prefs.GetInt(C_PlayerPrefsData.GAME_SOUND_EANBLED, 1) != 0;
        SoundAudioVolume = Prefs.GetFloat(C_PlayerPrefsData.GAME_SOUND_VOLUME, 1f);
    }

    public bool MusicAudioEnabled
    {
        get => m_bMusicAudioEnabled;
        set
        {
            m_bMusicAudioEnabled = value;
            if (m_MusicAudioSource.IsAlive()) m_MusicAudioSource!.Enabled = value;
        }
    }

    public float MusicAudioVolume
    {
        get => m_fMusicAudioVolume;
        set
        {
            m_fMusicAudioVolume = value;
            SetMusicAudioVolume(value);
        }
    }

    /// <summary>Applies a music volume without storing it.</summary>
    public void SetMusicAudioVolume(float volume)
    {
        if (m_MusicAudioSource.IsAlive()) m_MusicAudioSource!.Volume = volume;
    }

    public bool SoundAudioEnabled
    {
        get => m_bSoundAudioEnabled;
        set
        {
            m_bSoundAudioEnabled = value;
            foreach (var s in m_SoundAudioSourceList)
                if (s.IsAlive()) s.Enabled = value;
        }
    }

    public float SoundAudioVolume
    {
        get => m_fSoundAudioVolume;
        set
        {
            m_fSoundAudioVolume = value;
            SetSoundAudioVolume(value);
        }
    }

    /// <summary>Applies a sound volume to every sound source without storing it.</summary>
    public void SetSoundAudioVolume(float volume)
    {
        foreach (var s in m_SoundAudioSourceList)
            if (s.IsAlive()) s.Volume = volume;
    }

    public void AddSoundAudioSource(AudioSource? source)
    {
        if (source == null || m_SoundAudioSourceList.Contains(source)) return;
        m_SoundAudioSourceList.Add(source);
    }

    public void RemoveSoundAudioSource(AudioSource? source)
    {
        if (source == null) return;
        var i = m_SoundAudioSourceList.LastIndexOf(source);
        if (i >= 0) m_SoundAudioSourceList.RemoveAt(i);
    }

    /// <summary>Plays music on the music source, looping.</summary>
    public void PlayBGM(AudioClip? clip)
    {
        if (clip == null) return;
        PlayClip(m_MusicAudioSource, clip, true);
    }

    /// <summary>Gives the source the clip and loop flag and plays it unless it already plays.</summary>
    public void PlayClip(AudioSource? source, AudioClip? clip, bool loop)
    {
        if (!source.IsAlive() || clip == null) return;
        source!.Clip = clip;
        source.Loop = loop;
        if (!source.IsPlaying) source.Play();
    }

    public void StopBGM() => StopClip(m_MusicAudioSource);

    public void StopClip(AudioSource? source)
    {
        if (!source.IsAlive() || !source!.IsPlaying) return;
        source.Stop();
        source.Clip = null;
    }

    /// <summary>Plays a clip once on the first sound source, over whatever plays there.</summary>
    public void PlayClipOneShot(AudioClip? clip)
    {
        if (clip == null || m_SoundAudioSourceList.Count == 0) return;
        var s = m_SoundAudioSourceList[0];
        if (s.IsAlive()) s.PlayOneShot(clip);
    }

    /// <summary>Whether a clip played once (on the first sound source) is heard now.</summary>
    public bool IsOneShotPlaying => m_SoundAudioSourceList.Count > 0 && m_SoundAudioSourceList[0].IsAlive() && m_SoundAudioSourceList[0].IsPlaying;

    /// <summary>Fetches an MP3 from a local file or an address and plays it once.</summary>
    public void PlayClipOneShot_MP3(string path) => StartRoutine(PlayMp3(path));

    /// <summary>The address an MP3 path is requested at: local paths get "file://" in front.</summary>
    public static string MP3RequestAddress(string path)
    {
        if (path.Contains("www.")) return path;
        // addresses that already name their scheme are taken as they are
        if (path.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || path.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || path.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return path;
        return "file://" + path;
    }

    private IEnumerator PlayMp3(string path)
    {
        var request = AudioClipRequest.Get(MP3RequestAddress(path ?? ""), ".mp3");
        yield return request;
        if (request.Error == null && request.Clip != null) PlayClipOneShot(request.Clip);
    }

    public void SetAudioSourceVolume(AudioSource? source, float volume)
    {
        if (source.IsAlive()) source!.Volume = volume;
    }

    /// <summary>Writes the four settings and saves the store.</summary>
    public void SaveData()
    {
        Prefs.SetInt(C_PlayerPrefsData.GAME_MUSIC_EANBLED, m_bMusicAudioEnabled ? 1 : 0);
        Prefs.SetFloat(C_PlayerPrefsData.GAME_MUSIC_VOLUME, m_fMusicAudioVolume);
        Prefs.SetInt(C_PlayerPrefsData.GAME_SOUND_EANBLED, m_bSoundAudioEnabled ? 1 : 0);
        Prefs.SetFloat(C_PlayerPrefsData.GAME_SOUND_VOLUME, m_fSoundAudioVolume);
        Prefs.Save();
    }
}
