/*
 * Keeps one object with the audio sources alive across scene loads, reachable through instance.
 * OnWake restores the saved mute state; MuteMusic and UnMuteMusic change it and store it through
 * SaveData.
 */
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

/// <summary>The tracing scenes' two audio sources: 0 music, 1 effects; the music switch is kept in the preferences.</summary>
public class AudioSources : Behaviour
{
    public const string musicStatusKey = "MusicStatus";
    public static AudioSources? instance;

    [NotSerialized] public List<AudioSource> audioSources = new();
    public AudioClip? bubbleSFX;

    protected override void OnWake()
    {
        // A second copy destroys its own object and returns before it can replace instance, so the
        // first one and its sources stay in use.
        if (instance.IsAlive() && instance != this)
        {
            World.Destroy(Owner);
            return;
        }
        instance = this;
        audioSources = Owner.GetComponents<AudioSource>();
        // With nothing saved the value reads as 0 and the source keeps its own setting.
        if (audioSources.Count > 0 && Prefs.GetInt(musicStatusKey, 0) != 0) audioSources[0].Mute = true;
        World.KeepAcrossSceneLoads(Owner);
    }

    public AudioSource? Music => audioSources.Count > 0 ? audioSources[0] : null;
    public AudioSource? Effects => audioSources.Count > 1 ? audioSources[1] : null;

    public void MuteMusic()
    {
        if (Music != null) Music.Mute = true;
        SaveData();
    }

    public void UnMuteMusic()
    {
        if (Music != null) Music.Mute = false;
        SaveData();
    }

    public void SaveData()
    {
        // Stores what the source says now, so Mute must be set before the call; without a music
        // source it stores 0.
        Prefs.SetInt(musicStatusKey, Music != null && Music.Mute ? 1 : 0);
        Prefs.Save();
    }

    public void PlayBubbleSFX()
    {
        if (bubbleSFX != null && Effects != null) CommonUtil.PlayOneShotClipAt(bubbleSFX, System.Numerics.Vector3.Zero, Effects.Volume);
    }
}
