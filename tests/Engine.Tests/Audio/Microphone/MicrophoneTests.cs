/*
 * Tests microphone recording without hardware: a synthetic or file backend is registered in the
 * host's services, Mic.Start returns the clip being filled, and stepping the host's clock moves
 * the write position. Use must therefore run before Start, and nothing is recorded until the host
 * steps. Positions count samples, so the expected values are seconds times rate, with a sample of
 * slack for rounding. A start that cannot work returns null and leaves the reason in LastError.
 */
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Backends.Headless;

namespace PinyinQuest.Engine.Tests.Microphone;

using Mic = PinyinQuest.Engine.Audio.Microphone;

public sealed class MicrophoneTests : IDisposable
{
    private const int Rate = 16000;
    private readonly HeadlessHost host = new();

    private void Use(IMicrophoneBackend backend) => host.Runtime.Services.Set(backend);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_write_position_advances_with_the_clock()
    {
        Use(SyntheticMicrophone.Tone(440, 0.5f));
        var clip = Mic.Start(null, false, 6, Rate)!;
        Assert.True(Mic.IsRecording(null));
        Assert.Equal(0, Mic.GetPosition(null));

        host.StepSeconds(1);
        Assert.InRange(Mic.GetPosition(null), Rate - 1, Rate + 1);
        host.StepSeconds(0.5);
        Assert.InRange(Mic.GetPosition(null), Rate * 3 / 2 - 1, Rate * 3 / 2 + 1);
        Assert.Same(clip, Mic.GetClip(null));
    }

    [Fact]
    public void A_six_second_buffer_holds_a_five_second_take_and_reads_past_the_position_are_silent()
    {
        Use(SyntheticMicrophone.Tone(440, 0.5f));
        var clip = Mic.Start("", false, 6, Rate)!;
        Assert.Equal(6f, clip.Length);
        Assert.Equal(1, clip.Channels);

        // Five of the six seconds are recorded, so the take ends at about sample 80,000 of 96,000
        // and the rest of the buffer stays unwritten.
        host.StepSeconds(5);
        Assert.True(Mic.IsRecording(null), "the take is shorter than the buffer");
        Mic.End(null);
        var end = Mic.GetPosition(null);
        Assert.InRange(end, 5 * Rate - 1, 5 * Rate + 1);
        Assert.False(Mic.IsRecording(null));
        host.StepSeconds(0.5);
        // End freezes the position, so a caller can still ask afterwards how long the take was.
        Assert.Equal(end, Mic.GetPosition(null));

        var recorded = new float[Rate];
        clip.GetData(recorded, end - Rate);
        Assert.InRange(recorded.Max(MathF.Abs), 0.45f, 0.5f);

        var across = new float[200];
        // The window straddles the end of the take: 100 samples of tone, nearly three periods of
        // 440 Hz, then 100 that must be silent.
        clip.GetData(across, end - 100);
        Assert.Contains(across.Take(100), s => MathF.Abs(s) > 0.05f);
        Assert.All(across.Skip(100), s => Assert.Equal(0f, s));

        var past = new float[Rate / 2];
        // The read covers 8,000 samples from about 81,000 and stays inside the buffer, so the
        // silence is unwritten buffer and not the result of wrapping.
        clip.GetData(past, end + 1000);
        Assert.All(past, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_full_buffer_stops_a_recording_without_loop_and_wraps_a_looping_one()
    {
        Use(SyntheticMicrophone.Tone(300, 0.2f));
        Mic.Start("Synthetic Microphone", false, 1, 12000);
        host.StepSeconds(1.5);
        Assert.False(Mic.IsRecording("Synthetic Microphone"));
        // Without loop the position rests at the buffer's full length, 12,000, and does not return
        // to 0. With loop, 18,000 samples wrap to 6,000.
        Assert.Equal(12000, Mic.GetPosition("Synthetic Microphone"));

        Mic.Start(null, true, 1, 12000);
        host.StepSeconds(1.5);
        Assert.True(Mic.IsRecording(null));
        Assert.InRange(Mic.GetPosition(null), 5999, 6001);
    }

    [Fact]
    public void No_microphone_means_an_empty_list_and_a_failed_start_with_its_reason()
    {
        Assert.Empty(Mic.Devices); // headless runs have none unless given one
        Assert.Null(Mic.Start(null, false, 5, Rate));
        Assert.Equal("no microphone found", Mic.LastError);
        Assert.False(Mic.IsRecording(null));
        Assert.Equal(0, Mic.GetPosition(null));
        // Ending a recording that never began must not throw.
        Mic.End(null);
    }

    [Theory]
    [InlineData("Other Mic", 5, 16000)]
    [InlineData(null, 0, 16000)]
    [InlineData(null, 5, 0)]
    public void Bad_starts_fail_cleanly(string? device, int seconds, int rate)
    {
        // A working backend is in place, so each failure comes from the argument: an unknown
        // device name, a length of 0 or a rate of 0.
        Use(SyntheticMicrophone.Tone(440, 0.5f));
        Assert.Null(Mic.Start(device, false, seconds, rate));
        Assert.NotEqual("", Mic.LastError);
        Assert.False(Mic.IsRecording(device));
    }

    [Fact]
    public void A_file_microphone_records_its_wav_at_the_asked_rate_then_silence()
    {
        var path = Path.Combine(host.DataPath, "voice.wav");
        Directory.CreateDirectory(host.DataPath);
        const int fileRate = 44100;
        // Samples are interleaved: 22,050 frames of two channels make 44,100 values, and both
        // channels carry the same sine.
        var stereo = new float[fileRate / 2 * 2]; // half a second, two channels
        for (var i = 0; i < stereo.Length / 2; i++) stereo[2 * i] = stereo[2 * i + 1] = 0.6f * MathF.Sin(2 * MathF.PI * 200 * i / fileRate);
        File.WriteAllBytes(path, WavCodec.Encode(stereo, 2, fileRate));
        Use(new FileMicrophone(path));

        Assert.Equal(new[] { "File Microphone (voice.wav)" }, Mic.Devices);
        var clip = Mic.Start(null, false, 2, Rate)!;
        host.StepSeconds(1);
        var got = new float[Rate];
        clip.GetData(got, 0);
        // The expected sine is computed at the asked 16,000 Hz, not the file's 44,100, so a
        // missing resample would show as a wrong pitch. The half second ends at sample 8,000; the
        // few samples around that edge are not compared.
        for (var i = 0; i < Rate / 2 - 10; i += 97)
            Assert.Equal(0.6f * MathF.Sin(2 * MathF.PI * 200 * i / Rate), got[i], 2);
        Assert.All(got.Skip(Rate / 2 + 2), s => Assert.Equal(0f, s));

        File.WriteAllText(path, "not a wav");
        var broken = new FileMicrophone(path);
        // An unreadable file makes the backend list no device, so opening it fails with the same
        // message as having no microphone.
        Assert.Empty(broken.Devices);
        Assert.Null(broken.Open(null, Rate, out var error));
        Assert.Equal("no microphone found", error);
    }
}
