/*
 * Checks AudioManager's background music: how fades move the volume, which volume later music
 * gets, and how the stored sound switch acts. Two values matter throughout: the volume of the
 * audioBg source, which a fade changes frame by frame, and audioBgMusicVolumn, the level later
 * music starts at. Fades advance in steps of 1/40 s, so a one-second fade takes 40 frames and one
 * more to finish. The switch tests build their own fixtures because one of them must store a
 * preference before boot.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Tests.Audio;

public class MusicTests : IDisposable
{
    private const string Song = "public/sound/song";
    private readonly AudioFixture f = new();
    private AudioManager Am => AudioManager.Instance;

    public MusicTests() => f.Add(Song, 30f);
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_fade_in_rises_to_its_target_on_scaled_time()
    {
        Am.PlayFadeInBgMusic(Song, false, true, 1f, 0.8f);
        Assert.Equal(SoundFadeState.FADE_IN, Am.soundFadeState);
        Assert.True(Am.IsPlayBgMusic());
        Assert.Equal(0f, Am.audioBg!.Volume);
        // A step shows the time gathered before it, so the 21st stands at 20 of 40 frames: 0.5 ×
        // 0.8 = 0.4.
        f.Step(21);
        Assert.Equal(0.4f, Am.audioBg.Volume, 3);
        f.Step(20); // 40 steps reach the fade time, the 41st sets the end volume and ends the fade
        Assert.Equal(0.8f, Am.audioBg.Volume, 3);
        Assert.Equal(0.8f, Am.audioBgMusicVolumn, 3);
        Assert.Equal(SoundFadeState.NONE, Am.soundFadeState);
        Assert.Equal(0.8f, Am.audioBgMusicVolumn, 3);
    }

    [Fact]
    public void A_fade_stands_still_at_time_scale_zero()
    {
        Am.PlayFadeInBgMusic(Song, false, true, 1f, 1f);
        f.Step(10);
        GameTime.TimeScale = 0;
        // The volume trails the elapsed time by one step, so this frame lets it catch up before
        // the value to compare is read.
        f.Step();
        var v = Am.audioBg!.Volume;
        f.Step(50);
        Assert.Equal(v, Am.audioBg.Volume, 4);
        Assert.Equal(SoundFadeState.FADE_IN, Am.soundFadeState);
    }

    /// <summary>
    /// A length of zero or less must not be divided by or waited for; the first step goes straight
    /// to the end volume, in both directions.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_fade_of_zero_seconds_ends_on_the_first_step(float seconds)
    {
        Am.PlayFadeInBgMusic(Song, false, true, seconds, 0.6f);
        f.Step();
        Assert.Equal(SoundFadeState.NONE, Am.soundFadeState);
        Assert.Equal(0.6f, Am.audioBg!.Volume, 3);

        Am.PlayFadeOutBgMusic(Song, false, true, seconds, 0f);
        f.Step();
        Assert.Equal(SoundFadeState.NONE, Am.soundFadeState);
        Assert.Equal(0f, Am.audioBg.Volume);
        Assert.True(Am.IsPlayBgMusic()); // a fade-out leaves the music playing, silent
        // The finished fade-in made 0.6 the music volume. The fade-out to 0 leaves that alone, or
        // the next song would start silent.
        Assert.Equal(0.6f, Am.audioBgMusicVolumn, 3);
    }

    [Fact]
    public void A_fade_out_scales_down_from_the_music_volume()
    {
        Am.BgMusicVolume = 0.8f;
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Assert.Equal(0.8f, Am.audioBg!.Volume, 3);
        // The song already playing is the one that fades. After 21 steps half the time has passed,
        // so the volume is 0.8 × 0.5 = 0.4.
        Am.PlayFadeOutBgMusic("", false, false, 1f, 0f);
        f.Step(21);
        Assert.Equal(0.4f, Am.audioBg.Volume, 2);
        f.Step(20);
        Assert.Equal(0f, Am.audioBg.Volume, 3);
        Assert.Equal(0.8f, Am.audioBgMusicVolumn, 3);
    }

    /// <summary>
    /// The clip is looked for before anything is changed for good: when it is missing, neither the
    /// fade state nor the target volume of 1 may stay behind, and the song already playing goes on.
    /// </summary>
    [Fact]
    public void A_failed_fade_in_keeps_the_earlier_music_volume()
    {
        Am.BgMusicVolume = 0.7f;
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Am.PlayFadeInBgMusic("public/sound/missing_song", false, true, 2f, 1f);
        Assert.Equal(SoundFadeState.NONE, Am.soundFadeState);
        Assert.Equal(0.7f, Am.audioBgMusicVolumn, 3);
        Assert.Equal(0.7f, Am.audioBg!.Volume, 3); // what played goes on as loud as before
        f.Step(5);
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Assert.Equal(0.7f, Am.audioBg.Volume, 3);
    }

    /// <summary>
    /// The fade-in is stopped after 3 of its 160 frames. The next song must get the 0.9 set before
    /// it, not the tiny volume reached so far or the target of 1.
    /// </summary>
    [Fact]
    public void A_fade_in_cut_off_gives_the_next_music_the_earlier_volume()
    {
        Am.BgMusicVolume = 0.9f;
        Am.PlayFadeInBgMusic(Song, false, true, 4f, 1f);
        f.Step(3);
        Am.StopBgMusic();
        Assert.False(Am.IsPlayBgMusic());
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Assert.Equal(0.9f, Am.audioBg!.Volume, 3);
    }

    [Fact]
    public void A_fade_out_over_a_fade_in_cut_short_gives_later_music_the_earlier_volume()
    {
        Am.BgMusicVolume = 0.9f;
        Am.PlayFadeInBgMusic(Song, false, true, 4f, 1f);
        f.Step(4);
        Am.PlayFadeOutBgMusic("", false, false, 1f, 0f);
        f.Step(2);
        // Four of 160 frames bring the fade-in to at most 4 / 160 = 0.025. A fade-out that started
        // from 0.9 would still be far above the upper bound after two steps.
        Assert.InRange(Am.audioBg!.Volume, 0.001f, 0.05f); // fades down from where the fade-in was
        f.Step(60);
        Assert.Equal(SoundFadeState.NONE, Am.soundFadeState);
        Assert.Equal(0f, Am.audioBg.Volume, 4);
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Assert.Equal(0.9f, Am.audioBg.Volume, 3);
    }

    /// <summary>
    /// Unlike AudioMgr.PlayBGM, asking for the song that is playing sets it back to 0. Pausing also
    /// clears _aliveBgMusic, and resuming makes the music count as playing again.
    /// </summary>
    [Fact]
    public void The_same_music_restarts_from_its_beginning()
    {
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        f.Step(40);
        Assert.InRange(Am.audioBg!.Time, 0.9f, 1.1f);
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Assert.Equal(0f, Am.audioBg.Time);
        Am.PauseBgMusic();
        Assert.False(Am.IsPlayBgMusic());
        Assert.False(Am._aliveBgMusic);
        Am.ResumeBgMusic();
        Assert.True(Am.IsPlayBgMusic());
    }

    /// <summary>
    /// The given value is halved before use, 0.3 × 0.5 = 0.15, and the halved value is also what
    /// later music starts at.
    /// </summary>
    [Fact]
    public void Background_volume_is_set_at_half()
    {
        Am.PlayBgMusic(Song, false, true, SoundFadeState.NONE);
        Am.SetBackgroundMusicVolumn(0.3f);
        Assert.Equal(0.15f, Am.audioBg!.Volume, 4);
        Assert.Equal(0.15f, Am.audioBgMusicVolumn, 4);
    }

    /// <summary>
    /// The second song exists in the fixture, so it stays silent purely because it was requested as
    /// local.
    /// </summary>
    [Fact]
    public void Missing_music_and_local_music_play_nothing()
    {
        Am.PlayBgMusic("public/sound/missing_song", false, true, SoundFadeState.NONE);
        Assert.False(Am.IsPlayBgMusic());
        Am.PlayBgMusic(Song, true, true, SoundFadeState.NONE);
        Assert.False(Am.IsPlayBgMusic());
    }

    /// <summary>
    /// The component gets two frames to start. The fixture holds just the one song, under another
    /// name, so its request finds nothing and must pass without an error.
    /// </summary>
    [Fact]
    public void The_scene_music_component_finds_no_music_named_music()
    {
        new SceneObject("scene music").AddComponent<PlayBgMusic>();
        f.Step(2);
        Assert.False(Am.IsPlayBgMusic());
    }
}

public class SoundSwitchTests
{
    /// <summary>
    /// With no stored preference the switch counts as on, and that default is written back as 1, so
    /// later reads find a value.
    /// </summary>
    [Fact]
    public void The_first_read_stores_one_and_unmutes()
    {
        using var f = new AudioFixture();
        var am = AudioManager.Instance;
        Assert.Equal(1f, Prefs.GetFloat("ToggleSound"));
        Assert.False(am.audioBg!.Mute);
        Assert.False(am.audioMain!.Mute);
        Assert.Equal(1f, am.audioEffectMusicVolumn);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_master_switch_silences_the_framework_audio_too()
    {
        using var f = new AudioFixture();
        f.Add("c_framework/audio/sound_effect/click", 1f);
        f.Add("public/sound/theme", 10f);
        AudioMgr.PlayBGM("theme");
        var am = AudioManager.Instance;
        // Zero acts in several places: it sets the listener volume to 0, mutes both of the
        // manager's sources, zeroes its volumes and is stored. The framework's source is not
        // touched; the listener alone makes it inaudible.
        am.ActiveSound = 0;
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(am.audioBg!.Mute);
        Assert.True(am.audioMain!.Mute);
        Assert.Equal(0f, am.audioSound_Volumn);
        Assert.Equal(0f, am.audioBgMusicVolumn);
        Assert.Equal(0f, Prefs.GetFloat("ToggleSound", -1));
        var fw = C_AudioMgr.GetInstance();
        Assert.True(fw.m_MusicAudioSource!.IsPlaying); // plays on, unheard
        Assert.Equal(1f, fw.m_MusicAudioSource.Volume);

        // For the listener the switch is on or off, so 0.5 gives full volume rather than half.
        am.ActiveSound = 0.5f;
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(am.audioBg.Mute);
    }

    /// <summary>
    /// The stored number is more than a flag: 0.5 becomes the starting level for sound, music and
    /// effects alike. What is written back on destruction is the player sound volume, 0.25 here,
    /// while the music level was still 0.5.
    /// </summary>
    [Fact]
    public void A_stored_switch_is_read_at_creation_without_muting()
    {
        using var f = new AudioFixture(beforeBoot: () => Prefs.SetFloat("ToggleSound", 0.5f));
        var am = AudioManager.Instance;
        Assert.Equal(0.5f, am.audioSound_Volumn);
        Assert.Equal(0.5f, am.audioBgMusicVolumn);
        Assert.Equal(0.5f, am.audioEffectMusicVolumn);
        am.SetPlayerSoundVolumn(0.25f);
        World.DestroyNow(am.Owner); // written back when the service goes
        Assert.Equal(0.25f, Prefs.GetFloat("ToggleSound"));
    }
}
