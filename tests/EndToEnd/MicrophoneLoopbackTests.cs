using System.Diagnostics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Backends.Sdl;

namespace PinyinQuest.EndToEnd;

using Mic = PinyinQuest.Engine.Audio.Microphone;

/// <summary>
/// Real sound both ways: a tone played by the engine's audio source through raylib into PulseAudio's
/// null sink comes back through the virtual microphone over the sink's monitor, recorded with the
/// engine's microphone API over SDL3.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public sealed class MicrophoneLoopbackTests
{
    private const int Rate = 16000;

    [Fact]
    public void A_tone_played_into_the_sink_is_recorded_back_through_the_virtual_microphone()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH")),
            "the end-to-end tests run with the PulseAudio set-up of scripts/audio-env.sh");
        using var host = new HeadlessHost();
        var output = RaylibAudioDevice.OpenDefault();
        host.Runtime.Services.Set(output);
        host.Runtime.Services.Set<IMicrophoneBackend>(new SdlMicrophone());
        Assert.True(output.IsAudible, "raylib found no sound output");

        var device = Mic.Devices.FirstOrDefault(d => d.Contains("pinyin_mic"));
        Assert.True(device != null, "no virtual microphone among: " + string.Join(", ", Mic.Devices));
        var clip = Mic.Start(device, false, 20, Rate);
        Assert.NotNull(clip);

        // PulseAudio takes a moment before the first samples arrive
        RunRealTime(host, () => Mic.GetPosition(device) > Rate / 4, 8);
        var quietEnd = Mic.GetPosition(device);
        Assert.True(quietEnd > 0, "the virtual microphone delivered nothing");
        var silent = Peak(clip!, 0, quietEnd);

        var tone = new float[44100];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
        var speaker = new SceneObject("speaker").AddComponent<AudioSource>();
        speaker.Clip = AudioClip.FromSamples("tone", tone, 1, 44100);
        speaker.Loop = true;
        speaker.Play();
        // the sound takes a while through the sink's monitor; give it up to ten seconds
        RunRealTime(host, () => Peak(clip!, quietEnd, Mic.GetPosition(device)) > Math.Max(0.05f, silent * 4), 10);
        var loudEnd = Mic.GetPosition(device);
        speaker.Stop();
        Mic.End(device);

        var loud = Peak(clip!, quietEnd, loudEnd);
        Assert.True(loud > Math.Max(0.05f, silent * 4), $"recorded peak {loud:0.000} against a silent level of {silent:0.000}");
    }

    [Fact]
    public void The_default_microphone_delivers_the_whole_take_in_real_time()
    {
        // SDL's PulseAudio stream used to deliver a quarter to a half of the samples: takes were cut to nothing
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH")),
            "the end-to-end tests run with the PulseAudio set-up of scripts/audio-env.sh");
        // a player with the sound server's default buffering makes the sink hand its sound over in big blocks
        var quiet = SinkPlayer.WriteQuiet(Path.Combine(GameProcess.TempDir("pq-mic"), "quiet.wav"), 30);
        using var hum = SinkPlayer.Play(quiet);
        Thread.Sleep(1000);
        using var host = new HeadlessHost();
        host.Runtime.Services.Set<IMicrophoneBackend>(new SdlMicrophone());
        Assert.NotNull(Mic.Start(null, false, 20, Rate));
        RunRealTime(host, () => Mic.GetPosition(null) > 0, 8);
        var first = Mic.GetPosition(null);
        Assert.True(first > 0, "the default microphone delivered nothing");

        var watch = Stopwatch.StartNew();
        RunRealTime(host, () => false, 3);
        var delivered = Mic.GetPosition(null) - first;
        var due = watch.Elapsed.TotalSeconds * Rate;
        Mic.End(null);
        hum.Kill();
        Assert.True(delivered > 0.85 * due, $"{delivered} samples in {watch.Elapsed.TotalSeconds:0.00} s at {Rate} Hz");
    }

    /// <summary>Steps frames at the pace of the wall clock until the condition holds or the time is up.</summary>
    private static void RunRealTime(HeadlessHost host, Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        while (!done() && watch.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(15);
            var now = watch.Elapsed.TotalSeconds;
            host.Step(now - last);
            last = now;
        }
    }

    private static float Peak(AudioClip clip, int from, int to)
    {
        if (to <= from) return 0;
        var data = new float[to - from];
        clip.GetData(data, from);
        return data.Max(MathF.Abs);
    }
}
