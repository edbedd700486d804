/*
 * Tests AudioSource against a host whose clock moves only when stepped, 1/40 s per frame, so clip
 * lengths turn into exact frame counts. The constructor puts a RecordingDevice into the host's
 * services before any source plays. Each Play or PlayOneShot that gets through opens one voice,
 * added to device.Voices in order, and the tests read there what the source asked of the device. A
 * voice ends in one of two ways: Finished, left to the device to play out, or Disposed, cut off by
 * the source. A second class covers playback with no device registered.
 */
using System.Numerics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using static PinyinQuest.Engine.Tests.Audio.AudioTestSupport;

namespace PinyinQuest.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingDevice device = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so host, device and voice list start fresh and
    /// Voices[0] is the test's own first voice.
    /// </summary>
    public AudioSourceTests() => host.Runtime.Services.Set<IAudioDevice>(device);
    public void Dispose() => host.Dispose();

    private AudioSource NewSource(AudioClip? clip = null)
    {
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    /// <summary>Frames (of 1/40 s) until the source stops playing.</summary>
    private int FramesUntilSilent(AudioSource src, int max = 1000)
    {
        var n = 0;
        // The cap of 1,000 frames, 25 s of clock, lets a source that never stops fail the caller's
        // assertion instead of looping forever.
        while (src.IsPlaying && n < max) { host.Step(1 / 40.0); n++; }
        return n;
    }

    [Fact]
    public void Position_advances_in_real_time_also_at_time_scale_zero()
    {
        var src = NewSource(Tone(2f));
        src.Play();
        GameTime.TimeScale = 0;
        // 20 frames are 0.5 s of the 2 s clip, leaving 1.5 s or 60 frames. Scaled time stands
        // still here, so any progress shows that the source runs on unscaled time.
        host.StepFrames(20);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.49f, 0.51f);
        Assert.Equal(60, FramesUntilSilent(src));
        // TimeScale is static and outlives this test, so it is put back to normal speed.
        GameTime.TimeScale = 1;
    }

    [Fact]
    public void A_clip_the_device_still_sounds_at_its_end_plays_out_within_a_limit()
    {
        var src = NewSource(Tone(1f));
        src.Play();
        device.Voices[0].Sounding = true;
        host.StepFrames(60);
        // 1.5 s on the clock: the device is behind, so the line is still heard and still playing
        Assert.True(src.IsPlaying);
        // The position stops at the clip's length although the clock has reached 1.5 s.
        Assert.Equal(1f, src.Time);
        Assert.False(device.Voices[0].Disposed || device.Voices[0].Finished);
        device.Voices[0].Sounding = false;
        host.StepFrames(1);
        Assert.False(src.IsPlaying);
        Assert.True(device.Voices[0].Finished);

        // a device that never says it is done holds the source no longer than the limit
        src.Play();
        // The second Play opened a new voice, hence index 1. It keeps sounding, so only
        // PlayOutSeconds after the 1 s clip can end it; the margin of 0.05 s is two frames.
        device.Voices[1].Sounding = true;
        var frames = FramesUntilSilent(src);
        Assert.InRange(frames / 40f, 1f + AudioSource.PlayOutSeconds - 0.05f, 1f + AudioSource.PlayOutSeconds + 0.05f);
    }

    [Fact]
    public void A_clip_stopped_near_its_end_is_left_to_end_and_one_stopped_earlier_fades()
    {
        var src = NewSource(Tone(2f));
        // Stopped at 40 frames, the 2 s clip has 1 s left and its voice is disposed. At 70 frames
        // only 0.25 s is left, so the voice is marked finished and may end by itself.
        foreach (var (frames, finished) in new[] { (40, false), (40 * 2 - 10, true) })
        {
            src.Play();
            var voice = device.Voices[^1];
            host.StepFrames(frames);
            src.Stop();
            Assert.Equal((finished, !finished), (voice.Finished, voice.Disposed));
        }
        // a new clip in the old one's last moments does not cut its end either
        src.Play();
        host.StepFrames(40 * 2 - 10);
        var last = device.Voices[^1];
        // Setting Clip stops the current voice, and with 0.25 s left it follows the same
        // near-the-end rule as Stop.
        src.Clip = Tone(1f, name: "next");
        Assert.True(last.Finished);
    }

    [Fact]
    public void Pause_holds_the_clock_and_unpause_goes_on()
    {
        var src = NewSource(Tone(1f));
        src.Play();
        host.StepFrames(10);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Assert.True(device.Voices[0].Paused);
        // 100 frames are 2.5 s, longer than the whole clip, so a clock that ran on while paused
        // would have ended it. The position stays at 0.25 s, which leaves 30 frames.
        host.StepFrames(100);
        Assert.InRange(src.Time, 0.24f, 0.26f);
        src.UnPause();
        Assert.False(device.Voices[0].Paused);
        Assert.Equal(30, FramesUntilSilent(src));
    }

    [Fact]
    public void A_looping_clip_wraps_until_stopped()
    {
        var src = NewSource(Tone(0.5f));
        src.Loop = true;
        src.Play();
        Assert.True(device.Voices[0].Loop);
        host.StepFrames(50); // 1.25 s
        Assert.True(src.IsPlaying);
        // 1.25 s into a 0.5 s loop is two full rounds plus 0.25 s.
        Assert.InRange(src.Time, 0.24f, 0.26f);
        src.Stop();
        Assert.False(src.IsPlaying);
        // Only 0.25 s of this round remains, yet the voice is disposed: a loop has no end of its
        // own to play out to.
        Assert.True(device.Voices[0].Disposed);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_count_as_playing()
    {
        var src = NewSource(Tone(0.25f, name: "main"));
        src.Volume = 0.5f;
        src.Play();
        src.PlayOneShot(Tone(1f, name: "shot"), 0.5f);
        Assert.Equal(2, device.Voices.Count);
        // A one-shot's volume is the source's times its own: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, device.Voices[1].Volume, 3);
        host.StepFrames(20); // main has ended: its voice is left to the device to end and free
        Assert.True(device.Voices[0].Finished);
        Assert.True(src.IsPlaying);
        Assert.Equal("main", src.Clip!.Name);
        // The shot lasts 1 s and 20 frames have passed, so it keeps the source playing for 20 more
        // after the main clip is over.
        Assert.Equal(20, FramesUntilSilent(src));
        Assert.True(device.Voices[1].Finished);
    }

    [Fact]
    public void Volume_mute_and_the_global_volume_reach_the_device()
    {
        var src = NewSource(Tone(1f));
        src.Play();
        src.Volume = 0.3f;
        Assert.Equal(0.3f, device.Voices[0].Volume, 3);
        src.Mute = true;
        Assert.Equal(0f, device.Voices[0].Volume);
        src.Mute = false;
        src.Volume = 7f;
        // Volume is clamped, so 7 reaches the voice as 1.
        Assert.Equal(1f, device.Voices[0].Volume);
        AudioListener.Volume = 0;
        // The global volume goes to the device's master level and not into each voice's own
        // volume.
        Assert.Equal(0f, device.Master);
        Assert.True(src.IsPlaying); // silenced, not stopped
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_disabling_stops_it()
    {
        var src = NewSource(Tone(1f));
        src.Enabled = false;
        src.Play();
        Assert.False(src.IsPlaying);
        // Play on a disabled source opens no voice, so the first voice below belongs to the second
        // Play.
        Assert.Empty(device.Voices);
        src.Enabled = true;
        src.Play();
        src.Owner.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.True(device.Voices[0].Disposed);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_a_start_position_is_kept()
    {
        var src = NewSource(Tone(1f));
        src.Play();
        src.Clip = Tone(2f);
        Assert.False(src.IsPlaying);
        // A position set while stopped is used by the next Play: 1.5 s into a 2 s clip leaves 0.5
        // s, or 20 frames. It counts once, so the Play after that starts at 0.
        src.Time = 1.5f;
        src.Play();
        Assert.Equal(1.5f, device.Voices[1].StartedAt, 3);
        Assert.Equal(20, FramesUntilSilent(src));
        src.Play();
        Assert.Equal(0f, device.Voices[2].StartedAt);
    }

    [Fact]
    public void A_clip_at_a_point_removes_its_object_after_the_clip()
    {
        var src = AudioSource.PlayClipAtPoint(Tone(0.5f), new Vector3(1, 2, 3), 0.4f);
        Assert.Equal("One shot audio", src.Owner.Name);
        Assert.Equal(new Vector3(1, 2, 3), src.Transform.Position);
        Assert.Equal(0.4f, src.Volume, 3);
        // The 0.5 s clip takes 20 frames. The object must still live at 19 and be gone by 21,
        // which leaves a frame for the removal to take effect.
        host.StepFrames(19);
        Assert.True(src.IsAlive());
        host.StepFrames(2);
        Assert.False(src.IsAlive());
        Assert.True(device.Voices[0].Finished);
    }

    [Fact]
    public void Destroying_the_object_releases_its_voices()
    {
        var src = NewSource(Tone(1f));
        src.Play();
        World.Destroy(src.Owner);
        host.Step();
        Assert.True(device.Voices[0].Disposed);
        Assert.Equal(0, AudioEngine.Current.ActiveSourceCount);
    }
}

/// <summary>
/// Kept apart from AudioSourceTests, whose constructor always installs a recording device. With
/// none registered, the engine uses SilentAudioDevice and the clock alone ends a 1 s clip after 40
/// frames.
/// </summary>
public class SilentPlaybackTests
{
    [Fact]
    public void A_clip_ends_after_its_length_without_any_device()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.Clip = Tone(1f);
        src.Play();
        Assert.IsType<SilentAudioDevice>(AudioEngine.Current.Device);
        Assert.True(src.IsPlaying);
        var n = 0;
        while (src.IsPlaying && n < 1000) { host.Step(1 / 40.0); n++; }
        Assert.Equal(40, n);
        Assert.Equal(0, AudioEngine.Current.ActiveSourceCount);
    }
}
