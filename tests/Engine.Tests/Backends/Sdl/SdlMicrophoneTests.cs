/*
 * Runs the engine's microphone API over an SDL backend that each test installs in the services of
 * a headless host, so that calls on Mic reach SDL without any hardware. One test writes a known
 * tone to a file, records it through SDL's disk driver and measures what arrives. The other names
 * a driver that does not exist and checks how the API reports that.
 */
using System.Diagnostics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Backends.Sdl;

namespace PinyinQuest.Engine.Tests.Microphone;

using Mic = PinyinQuest.Engine.Audio.Microphone;

/// <summary>The real SDL3 capture path, fed by SDL's disk driver from a file of known samples.</summary>
public sealed class SdlMicrophoneTests : IDisposable
{
    private const int Rate = 16000;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_disk_driver_delivers_the_file_samples_through_the_microphone_api()
    {
        Directory.CreateDirectory(host.DataPath);
        var input = Path.Combine(host.DataPath, "input.raw");
        var sdl = new SdlMicrophone(new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_INPUT_FILE"] = input,
        });
        host.Runtime.Services.Set<IMicrophoneBackend>(sdl);
        Assert.NotEmpty(Mic.Devices);
        Assert.Equal("disk", sdl.Driver);

        // the disk driver reads raw samples in the device's own format; SDL converts them to ours
        var deviceRate = sdl.DefaultDeviceFrequency ?? 44100;
        // Three seconds of a 440 Hz sine at half amplitude, which outlasts the one second the test
        // waits for.
        var tone = new float[deviceRate * 3];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / deviceRate);
        File.WriteAllBytes(input, tone.SelectMany(BitConverter.GetBytes).ToArray());

        var clip = Mic.Start(null, false, 2, Rate);
        Assert.NotNull(clip);
        // the driver paces itself by the wall clock
        var watch = Stopwatch.StartNew();
        // Waits for one second of samples; the ten-second limit turns a stalled driver into a
        // failed assertion instead of a hang.
        while (Mic.GetPosition(null) < Rate && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            host.Step();
        }
        var got = Mic.GetPosition(null);
        Assert.True(got >= Rate, $"only {got} samples arrived");
        var recorded = new float[Rate];
        clip!.GetData(recorded, 0);
        // Leaves out the first 1600 of 16000 samples, so the start of the capture does not affect
        // the measurements.
        var body = recorded.Skip(Rate / 10).ToArray();
        Assert.InRange(body.Max(MathF.Abs), 0.45f, 0.56f);
        var crossings = 0;
        // A sine changes sign twice a cycle: 0.9 s at 440 Hz gives about 792 crossings, and 792 /
        // 2 / 0.9 = 440.
        for (var i = 1; i < body.Length; i++) if ((body[i - 1] < 0) != (body[i] < 0)) crossings++;
        var hertz = crossings / 2.0 / ((double)body.Length / Rate);
        Assert.InRange(hertz, 430, 450);

        Mic.End(null);
        Assert.False(Mic.IsRecording(null));
    }

    [Fact]
    public void Without_a_working_audio_driver_the_list_is_empty_and_a_start_fails_cleanly()
    {
        host.Runtime.Services.Set<IMicrophoneBackend>(new SdlMicrophone(new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "no-such-driver" }));
        Assert.Empty(Mic.Devices);
        Assert.Null(Mic.Start(null, false, 5, Rate));
        Assert.Equal("no microphone found", Mic.LastError);
        host.StepFrames(3);
        Assert.False(Mic.IsRecording(null));
    }
}
