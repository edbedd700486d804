/*
 * Checks the framework's audio manager, C_AudioMgr, mostly through the static AudioMgr calls that
 * play on its music and sound sources. Tests build their own fixture because stored settings are
 * read when the manager is created, so they have to be written in beforeBoot. Clips are then added
 * and played, and frames of 1/40 s are stepped to see what still sounds. MP3 requests finish in
 * the background and are polled with WaitUntil. The last class loads the game's own content
 * instead of generated clips.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Audio;

public class FrameworkAudioTests
{
    [Fact]
    public void The_root_creates_the_manager_with_its_sources_and_default_settings()
    {
        using var f = new AudioFixture();
        var m = C_AudioMgr.GetInstance();
        Assert.Equal(C_MonoSingleton<C_AudioMgr>.BootObjectName, m.Owner.Transform.Parent!.Owner.Name);
        Assert.NotNull(m.m_MusicAudioSource);
        Assert.Single(m.m_SoundAudioSourceList);
        Assert.NotSame(m.m_MusicAudioSource, m.m_SoundAudioSourceList[0]);
        Assert.True(m.MusicAudioEnabled && m.SoundAudioEnabled);
        Assert.Equal(1f, m.MusicAudioVolume);
        Assert.Equal(1f, m.SoundAudioVolume);
    }

    /// <summary>
    /// The fixture clears the name before it runs beforeBoot, so the empty name found afterwards
    /// shows that booting the framework reset it.
    /// </summary>
    [Fact]
    public void A_new_manager_has_no_framework_music_named()
    {
        using var f = new AudioFixture(beforeBoot: () => AudioMgr.m_strBGM = "public_bgm_011");
        Assert.Equal("", AudioMgr.m_strBGM);
    }

    /// <summary>
    /// Flags are stored as integers: 0 is off and a nonzero value such as 7 is on. A disabled flag
    /// switches the source off but leaves its volume at the stored 0.4.
    /// </summary>
    [Fact]
    public void Stored_flags_and_volumes_are_read_at_creation_and_written_by_SaveData()
    {
        using var f = new AudioFixture(beforeBoot: () =>
        {
            Prefs.SetInt("C_GameMusicEnabled", 0);
            Prefs.SetFloat("C_GameMusicVolume", 0.4f);
            Prefs.SetInt("C_GameSoundEnabled", 7);
            Prefs.SetFloat("C_GameSoundVolume", 0.6f);
        });
        var m = C_AudioMgr.GetInstance();
        Assert.False(m.MusicAudioEnabled);
        Assert.False(m.m_MusicAudioSource!.Enabled);
        Assert.Equal(0.4f, m.m_MusicAudioSource.Volume, 3);
        Assert.True(m.SoundAudioEnabled);
        Assert.Equal(0.6f, m.m_SoundAudioSourceList[0].Volume, 3);

        m.MusicAudioEnabled = true;
        m.SoundAudioEnabled = false;
        // Changes the source's volume alone. MusicAudioVolume stays 0.4, and that is the value
        // SaveData writes, so the 0.9 is lost with the session.
        m.SetMusicAudioVolume(0.9f); // applied, not stored
        Assert.Equal(0.9f, m.m_MusicAudioSource.Volume, 3);
        Assert.Equal(0.4f, m.MusicAudioVolume, 3);
        m.SaveData();
        Assert.Equal(1, Prefs.GetInt("C_GameMusicEnabled"));
        Assert.Equal(0, Prefs.GetInt("C_GameSoundEnabled"));
        Assert.Equal(0.4f, Prefs.GetFloat("C_GameMusicVolume"), 3);
        Assert.Equal(0.6f, Prefs.GetFloat("C_GameSoundVolume"), 3);
        // SaveData must reach the disk, not just the preferences held in memory.
        Assert.True(File.Exists(Path.Combine(f.Game.Host.DataPath, "prefs.json")));
    }

    /// <summary>
    /// The stored flag governs the sound sources of C_AudioMgr. AudioManager plays its effects on
    /// objects of its own, so the same flag does not hold them back.
    /// </summary>
    [Fact]
    public void Disabled_interface_sounds_are_silent_while_the_content_sounds_play()
    {
        using var f = new AudioFixture(beforeBoot: () => Prefs.SetInt("C_GameSoundEnabled", 0));
        f.Add("c_framework/audio/sound_effect/tap", 0.5f);
        f.Add("public/sound/ding", 0.5f);
        AudioMgr.PlaySoundEffect("tap");
        Assert.False(C_AudioMgr.GetInstance().m_SoundAudioSourceList[0].IsPlaying);
        AudioManager.Instance.PlayEffectSound("public/sound/ding");
        Assert.True(AudioManager.Instance.EffectSoundCache["public/sound/ding"].GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Interface sounds share one source and play as one-shots, which is why its Clip stays null
    /// and a second tap does not cut off the first.
    /// </summary>
    [Fact]
    public void Interface_sounds_play_once_over_each_other()
    {
        using var f = new AudioFixture();
        f.Add("c_framework/audio/sound_effect/tap", 0.5f);
        var src = C_AudioMgr.GetInstance().m_SoundAudioSourceList[0];
        AudioMgr.PlaySoundEffect("");
        AudioMgr.PlaySoundEffect("not_there");
        Assert.False(src.IsPlaying);
        AudioMgr.PlaySoundEffect("tap");
        f.Step(10);
        AudioMgr.PlaySoundEffect("tap");
        Assert.True(src.IsPlaying);
        Assert.Null(src.Clip);
        // The first tap runs from frame 0 to 20, the second from 10 to 30. This is frame 25, so
        // just the second can keep the source playing; five more frames end it.
        f.Step(15);
        Assert.True(src.IsPlaying); // the first has ended, the second still plays
        f.Step(5);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// Music is compared by name. Asking for the current name again changes nothing, so after 40
    /// frames the position is still about 1 s.
    /// </summary>
    [Fact]
    public void The_same_music_twice_plays_on_and_starts_again_after_a_stop()
    {
        using var f = new AudioFixture();
        f.Add("public/sound/public_bgm_011", 30f);
        var music = C_AudioMgr.GetInstance().m_MusicAudioSource!;
        AudioMgr.PlayBGM("public_bgm_011");
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        f.Step(40);
        AudioMgr.PlayBGM("public_bgm_011");
        AudioMgr.PlayBGM("");
        Assert.Equal("public_bgm_011", AudioMgr.m_strBGM);
        Assert.InRange(music.Time, 0.95f, 1.05f);
        // Stopping must clear the remembered name as well as the clip; if the name stayed, the
        // next PlayBGM would take the song for the current one and remain silent.
        AudioMgr.StopBGM();
        Assert.False(music.IsPlaying);
        Assert.Null(music.Clip);
        Assert.Equal("", AudioMgr.m_strBGM);
        AudioMgr.PlayBGM("public_bgm_011");
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);
    }

    /// <summary>
    /// Adding a source twice or adding null leaves the list as it was, so it holds the manager's
    /// own source and the extra one. A volume change reaches listed sources, including those that
    /// belong to other objects.
    /// </summary>
    [Fact]
    public void Sound_sources_are_listed_once_and_removed_from_the_end()
    {
        using var f = new AudioFixture();
        var m = C_AudioMgr.GetInstance();
        var extra = new SceneObject("screen").AddComponent<AudioSource>();
        m.AddSoundAudioSource(extra);
        m.AddSoundAudioSource(extra);
        m.AddSoundAudioSource(null);
        Assert.Equal(2, m.m_SoundAudioSourceList.Count);
        m.SoundAudioVolume = 0.2f;
        Assert.Equal(0.2f, extra.Volume, 3);
        m.RemoveSoundAudioSource(extra);
        Assert.Single(m.m_SoundAudioSourceList);
    }

    [Theory]
    [InlineData("/data/names/kid.mp3", "file:///data/names/kid.mp3")]
    [InlineData("http://www.example.com/a.mp3", "http://www.example.com/a.mp3")]
    [InlineData("www.example.com/a.mp3", "www.example.com/a.mp3")]
    [InlineData("https://media.example.com/a.mp3", "https://media.example.com/a.mp3")]
    public void MP3_paths_are_requested_as_files_unless_they_are_addresses(string path, string expected)
        => Assert.Equal(expected, C_AudioMgr.MP3RequestAddress(path));

    [Fact]
    public void A_stored_MP3_plays_without_a_download_and_a_missing_one_is_downloaded()
    {
        using var f = new AudioFixture();
        var downloads = new List<string>();
        // Replaces the download with a local write that records the address, so no network is
        // used. The file gets a lower-case name although the address says "Fresh", and the
        // repeated request below must find it.
        AudioMgr.SyncDownloadFile = (address, folder) =>
        {
            downloads.Add(address);
            File.WriteAllBytes(Path.Combine(folder, "fresh.mp3"), Mp3(100));
            return true;
        };
        try
        {
            Directory.CreateDirectory(AudioMgr.DataFolder);
            File.WriteAllBytes(Path.Combine(AudioMgr.DataFolder, "babyname.mp3"), Mp3(20));
            var src = C_AudioMgr.GetInstance().m_SoundAudioSourceList[0];

            AudioMgr.PlayAudio_URL_MP3("https://www.example.com/names/BabyName.MP3");
            Assert.Empty(downloads);
            // Playing starts a request that completes later, so the source has to be polled.
            Assert.True(WaitUntil(f, () => src.IsPlaying));

            AudioMgr.PlayAudio_URL_MP3("https://www.example.com/names/Fresh.mp3");
            Assert.Single(downloads);
            AudioMgr.PlayAudio_URL_MP3("https://www.example.com/names/Fresh.mp3");
            Assert.Single(downloads);
            // An address that ends in a slash names no file, so there is no local path to give.
            Assert.Null(AudioMgr.LocalCopyPath("https://www.example.com/names/"));
        }
        finally { AudioMgr.SyncDownloadFile = null; }
    }

    /// <summary>
    /// Success here is that nothing happens, so WaitUntil runs through its 100 frames and returns
    /// false.
    /// </summary>
    [Fact]
    public void A_failed_MP3_request_plays_nothing()
    {
        using var f = new AudioFixture();
        var src = C_AudioMgr.GetInstance().m_SoundAudioSourceList[0];
        C_AudioMgr.GetInstance().PlayClipOneShot_MP3(Path.Combine(f.Game.Host.DataPath, "missing.mp3"));
        Assert.False(WaitUntil(f, () => src.IsPlaying, frames: 100));
    }

    /// <summary>
    /// Six interleaved stereo values are three frames, and taking the first of each pair gives 0.5,
    /// 0.25 and 0. Bytes that are no WAV file give null rather than an exception.
    /// </summary>
    [Fact]
    public void Wav_bytes_become_a_mono_clip_of_the_left_channel()
    {
        var stereo = new float[] { 0.5f, -0.5f, 0.25f, -0.25f, 0f, 1f };
        var wav = WavCodec.Encode(stereo, 2, 12000);
        var clip = C_Audio.FromWavData(wav)!;
        Assert.Equal("wavclip", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(12000, clip.Frequency);
        Assert.Equal(3, clip.Samples);
        var left = new float[3];
        clip.GetData(left, 0);
        Assert.Equal(0.25f, left[1], 3);
        Assert.Null(C_Audio.FromWavData(new byte[] { 1, 2, 3 }));
    }

    /// <summary>
    /// Steps until the condition holds or the frames run out, then tests it one last time so that
    /// the effect of the final step counts. The result says whether it held; the caller does the
    /// asserting.
    /// </summary>
    private static bool WaitUntil(AudioFixture f, Func<bool> condition, int frames = 2000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Thread.Sleep(1); // the request reads its file in the background
            f.Step();
        }
        return condition();
    }

    /// <summary>MPEG-1 layer III frames with empty bodies (1152 samples each at 44.1 kHz).</summary>
    private static byte[] Mp3(int frames)
    {
        // The array starts zeroed, so only the four header bytes of each 417-byte frame need
        // writing. 20 frames give 20 × 1152 / 44100, about 0.52 s of audio, and 100 give about 2.6
        // s.
        var bytes = new byte[417 * frames];
        for (var i = 0; i < frames; i++)
        {
            bytes[i * 417] = 0xFF; bytes[i * 417 + 1] = 0xFB; bytes[i * 417 + 2] = 0x90; bytes[i * 417 + 3] = 0x44;
        }
        return bytes;
    }
}

/// <summary>
/// Uses GameTestHost without replacing its resource folder, so a clip missing from the game's
/// content fails here.
/// </summary>
public class StandInSoundTests
{
    /// <summary>
    /// Loading needs no booted framework. The range rejects clips that load but are practically
    /// empty, as well as overlong ones.
    /// </summary>
    [Theory]
    [InlineData("c_framework/audio/sound_effect/suiyi4")]
    [InlineData("c_framework/audio/sound_effect/public_sd_042")]
    [InlineData("c_framework/audio/sound_effect/common_536")]
    [InlineData("c_framework/audio/sound_effect/common_583")]
    [InlineData("c_framework/audio/sound_effect/common_586")]
    [InlineData("c_framework/audio/sound_effect/common_145")]
    [InlineData("public/sound/public_bgm_011")]
    [InlineData("public/sound/public_bgm_012")]
    [InlineData("public/sound/public_bgm_020")]
    [InlineData("public/sound/public_sd_009")]
    [InlineData("public/sound/public_sd_019")]
    [InlineData("public/sound/common_14")]
    [InlineData("public/sound/common_15")]
    public void The_stand_in_sounds_load_with_real_lengths(string path)
    {
        using var game = new GameTestHost(bootFramework: false);
        var clip = BuiltinResources.Load<AudioClip>("PackagingResources/" + path);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, 0.05f, 30f);
    }

    [Fact]
    public void The_main_city_music_plays_from_the_content_folder()
    {
        using var game = new GameTestHost();
        AudioMgr.PlayBGM("public_bgm_011");
        var music = C_AudioMgr.GetInstance().m_MusicAudioSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal(20f, music.Clip!.Length, 1);
        // Clears the static music name, which outlives this host and could make a later test's
        // request for the same song look like a repeat.
        AudioMgr.StopBGM();
    }
}
