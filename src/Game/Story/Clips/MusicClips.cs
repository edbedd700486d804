using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>A clip that does one thing on entering and lets the cutscene run on; nothing outside a running app.</summary>
public abstract class StoryInstantClip : DirectorClip
{
    public override void OnEnter()
    {
        if (App.IsPlaying) Act();
    }

    protected abstract void Act();

    protected static AudioManager Audio => AudioManager.Instance;
}

/// <summary>The music starts silent and fades in to <see cref="fadeVulume"/> over <see cref="fadeTime"/>.</summary>
public class BgMusicFadeInTarvik : StoryInstantClip
{
    public string musicName = "";
    public bool loop = true;
    public float fadeTime;
    public float fadeVulume = 1f;

    protected override void Act() => Audio.PlayFadeInBgMusic(musicName, false, loop, fadeTime, fadeVulume);
}

/// <summary>The music now playing fades to silence over <see cref="fadeTime"/> (whatever <see cref="musicName"/> says).</summary>
public class BgMusicFadeOutTarvik : StoryInstantClip
{
    public string musicName = "";
    public bool loop = true;
    public float fadeTime;
    public float fadeVulume;

    protected override void Act() => Audio.PlayFadeOutBgMusic(musicName, false, loop, fadeTime, fadeVulume);
}

/// <summary>Sets the music volume, then plays the music from its start.</summary>
public class PlayBgMusic : StoryInstantClip
{
    public string musicName = "";
    public bool loop = true;
    public float volume = 1f;

    protected override void Act()
    {
        Audio.BgMusicVolume = volume;
        Audio.PlayBgMusic(musicName, false, loop, SoundFadeState.NONE);
    }
}

public class PauseBg : StoryInstantClip
{
    protected override void Act() => Audio.PauseBgMusic();
}

public class ResumeBg : StoryInstantClip
{
    protected override void Act() => Audio.ResumeBgMusic();
}

public class StopBg : StoryInstantClip
{
    protected override void Act() => Audio.StopBgMusic();
}

public class PlayEffect : StoryInstantClip
{
    public string effectName = "";
    public bool loop;

    protected override void Act() => Audio.PlayEffectSound(effectName, loop, null, false);
}

public class StopEffect : StoryInstantClip
{
    public string effectName = "";

    protected override void Act() => Audio.StopEffectByKey(effectName);
}
