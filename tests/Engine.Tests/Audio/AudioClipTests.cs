/*
 * Tests how clips are made from wav, ogg and mp3 bytes, from raw samples and from file addresses,
 * and that length, rate and channel count come out right. Tone and Mp3Frames generate most inputs,
 * so expected counts follow from their arguments; the ogg is a fixture on disk. Input that is no
 * sound yields a null clip, and a failed request carries an error text.
 */
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using static PinyinQuest.Engine.Tests.Audio.AudioTestSupport;

namespace PinyinQuest.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Wav_bytes_round_trip_with_length_and_samples()
    {
        var src = Tone(0.25f, 16000);
        Assert.True(src.TryGetPlayableBytes(out var ext, out var wav));
        Assert.Equal(".wav", ext);

        // The extension is passed in capitals on purpose, as importers have to match it without
        // regard to case.
        var clip = (AudioClip?)AssetImporters.Import(typeof(AudioClip), "tone", ".WAV", wav);
        Assert.NotNull(clip);
        // 0.25 s at 16,000 samples a second gives 4,000 samples.
        Assert.Equal(4000, clip!.Samples);
        Assert.Equal(16000, clip.Frequency);
        Assert.Equal(0.25f, clip.Length, 4);
        var back = new float[4000];
        Assert.True(clip.GetData(back, 0));
        var orig = new float[4000];
        src.GetData(orig, 0);
        // Every 97th sample is compared, with a tolerance of 0.001 because encoding to wav may
        // round the values.
        for (var i = 0; i < orig.Length; i += 97) Assert.InRange(Math.Abs(orig[i] - back[i]), 0f, 1e-3f);
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_page()
    {
        var clip = AudioClip.FromFile(Fixture("tone.ogg"));
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(11025, clip.Samples);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.False(clip.HasSamples); // decoded only by a device
        Assert.True(clip.TryGetPlayableBytes(out var ext, out _));
        Assert.Equal(".ogg", ext);
    }

    /// <summary>
    /// The tagged case puts a 10-byte ID3 header and 20 bytes of body before the first frame, which
    /// the probe must skip. Each frame holds 1,152 samples, so 50 frames give 57,600 either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mp3_frames_are_counted(bool withTag)
    {
        var info = AudioFormat.ProbeMp3(Mp3Frames(50, withTag));
        Assert.NotNull(info);
        Assert.Equal(44100, info!.Value.Frequency);
        Assert.Equal(2, info.Value.Channels);
        Assert.Equal(50 * 1152, info.Value.Frames);
    }

    [Fact]
    public void Mp3_with_an_info_header_uses_its_frame_count()
    {
        var bytes = Mp3Frames(3);
        // The info header follows the 4-byte frame header and 32 bytes of side information, so it
        // starts at byte 36. Its flags end at offset 7, where 1 marks a frame count as present,
        // and the big-endian count ends at offset 11. The stated 200 wins over the 3 frames really
        // there.
        var at = 4 + 32;
        "Info"u8.CopyTo(bytes.AsSpan(at));
        bytes[at + 7] = 1;
        bytes[at + 11] = 200; // says 200 frames
        Assert.Equal(200 * 1152, AudioFormat.ProbeMp3(bytes)!.Value.Frames);
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData(".ogg")]
    [InlineData(".mp3")]
    public void Bytes_that_are_no_sound_give_no_clip(string ext)
    {
        Assert.Null(AudioClip.FromBytes("junk", ext, "this is not a sound file at all"u8.ToArray()));
        Assert.Null(AudioClip.FromBytes("empty", ext, Array.Empty<byte>()));
    }

    [Fact]
    public void A_missing_file_gives_no_clip()
        => Assert.Null(AudioClip.FromFile(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".wav")));

    [Fact]
    public void Data_wraps_at_the_end_and_changes_the_playable_bytes()
    {
        var clip = AudioClip.Create("ring", 4, 1, 1000);
        clip.TryGetPlayableBytes(out _, out var before);
        Assert.True(clip.SetData(new[] { 1f, 2f, 3f }, 3)); // frames 3, 0, 1
        var all = new float[4];
        clip.GetData(all, 0);
        Assert.Equal(new[] { 2f, 3f, 0f, 1f }, all);
        var tail = new float[2];
        clip.GetData(tail, 7); // wraps to frame 3
        Assert.Equal(new[] { 1f, 2f }, tail);
        clip.TryGetPlayableBytes(out _, out var after);
        // Playable bytes may be reused between calls, but SetData must lead to a new array, or a
        // device would get the old sound.
        Assert.NotSame(before, after);
    }

    [Fact]
    public void A_file_address_is_fetched_into_a_clip()
    {
        var path = Path.Combine(Path.GetTempPath(), "clip-" + Guid.NewGuid().ToString("N") + ".wav");
        Tone(0.5f).TryGetPlayableBytes(out _, out var wav);
        File.WriteAllBytes(path, wav);
        try
        {
            var ok = AudioClipRequest.Get("file://" + path, ".wav");
            var missing = AudioClipRequest.Get("file://" + path + ".gone");
            // Requests finish in the background, so the test polls. The deadline turns a request
            // that never ends into a failed assertion instead of a hang.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while ((!ok.IsDone || !missing.IsDone) && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Assert.Null(ok.Error);
            Assert.Equal(0.5f, ok.Clip!.Length, 3);
            Assert.NotNull(missing.Error);
            Assert.Null(missing.Clip);
        }
        finally { File.Delete(path); }
    }
}
