namespace PinyinQuest.Engine.Audio;

/// <summary>The global volume over every audio source of the current runtime.</summary>
public static class AudioListener
{
    /// <summary>0..1; 0 silences every source whatever its own volume and mute flag.</summary>
    public static float Volume
    {
        get => AudioEngine.Current.MasterVolume;
        set => AudioEngine.Current.MasterVolume = value;
    }
}
