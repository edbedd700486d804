/*
 * Runs the game's reading demo twice and checks the WAV take it leaves under RecordClip. The
 * headless run also checks the reported mark and stars, while the window run plays a tone through
 * the sound system and measures the take's loudness. Both expect exactly one take, of the same
 * fixed size.
 */
using System.Diagnostics;
using PinyinQuest.Reading;

namespace PinyinQuest.EndToEnd;

/// <summary>The reading module reached from the main city's chart door, with a loud synthetic take.</summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class ReadingRunTests
{
    [Fact]
    public void The_chart_door_opens_reading_a_and_a_loud_take_is_kept_reported_and_rewarded()
    {
        var dir = GameProcess.TempDir("e2e-reading");
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--frames", "4000", "--data", dir, "--demo", "reading", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Reading demo: through the chart door", r.Output);
        Assert.Contains("Reading demo: the chart reads 'a'", r.Output);
        Assert.Contains("aoelist=%5B%7B%22name%22%3A%22a%22%2C%22type%22%3A1%2C%22count%22%3A1%7D%5D", r.Output);
        // 144044 bytes are a 44-byte WAV header and 72000 samples of 2 bytes; the file's length is
        // checked against the same number below.
        Assert.Contains("reading 'a': 144044 bytes recorded, mark 1, stars 0 -> 1", r.Output);
        var takes = Directory.GetFiles(Path.Combine(dir, "RecordClip"), "a_*.wav", SearchOption.AllDirectories);
        var take = Assert.Single(takes);
        Assert.Equal(144044, new FileInfo(take).Length);
        // the account's own folder, named by the uid the local services gave
        Assert.Matches(@"RecordClip[/\\]\d+[/\\]a_", take);
        // Reached only when every assertion has passed, so a failed run leaves its folder behind.
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void In_the_window_a_tone_played_into_the_sink_is_recorded_back_as_the_take()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH")),
            "the end-to-end tests run with the PulseAudio set-up of scripts/audio-env.sh");
        var dir = GameProcess.TempDir("e2e-reading-sink");
        // a long loud tone into the null sink; the virtual microphone hears it over the sink's monitor
        var fixture = Path.Combine(dir, "tone.wav");
        // 120 seconds at 16000 samples a second, 1,920,000 in all: the tone starts before the game
        // does and has to be still sounding when the take is recorded.
        var samples = new float[120 * 16000];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.6f * MathF.Sin(2 * MathF.PI * 330 * i / 16000f);
        File.WriteAllBytes(fixture, RecordWav.Encode(samples, 1, 16000));
        using var player = SinkPlayer.Play(fixture);
        try
        {
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), new Dictionary<string, string?> { ["PINYIN_MICROPHONE_FILE"] = null },
                "--window", "640x360", "--frames", "20000", "--data", Path.Combine(dir, "data"), "--demo", "reading", "--autoplay");
            Assert.False(r.TimedOut, r.Output);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.Contains("Reading demo: the chart reads 'a'", r.Output);
            // The game's data has its own subfolder, so tone.wav lies outside the tree searched
            // for takes.
            var take = Assert.Single(Directory.GetFiles(Path.Combine(dir, "data", "RecordClip"), "a_*.wav", SearchOption.AllDirectories));
            Assert.Equal(144044, new FileInfo(take).Length);
            var bytes = File.ReadAllBytes(take);
            var peak = 0;
            // Skips the 44-byte header and reads 16-bit samples. The cast to int comes before Abs
            // because the short -32768 has no positive counterpart and would throw.
            for (var i = 44; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            // The threshold is about 1638, far below the tone's own peak of about 0.6 * 32767 =
            // 19660, which leaves room for a quieter path through the devices.
            Assert.True(peak > 0.05 * 32767, $"the take is silent (peak {peak}): the tone did not come back through the microphone");
        }
        finally
        {
            // Stops a tone that is still playing, also when an assertion has failed.
            if (!player.HasExited) player.Kill();
        }
        Directory.Delete(dir, true);
    }
}
