namespace PinyinQuest.Audio;

/// <summary>The running music fade of the content audio service.</summary>
public enum SoundFadeState
{
    NONE = 0,
    FADE_IN = 1,
    FADE_OUT = 2,
}
