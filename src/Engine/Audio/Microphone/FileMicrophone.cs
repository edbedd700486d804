/*
 * Decodes one WAV file at construction and then replays it as if it were being captured. The
 * constructor fills the sample array and the device list from the same load, and Open wraps the
 * array in a PacedCapture, which asks for sample i once its clock makes it due. Captures share the
 * array but only read it, and each starts from the beginning of the file.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// A microphone that "records" a WAV file: it delivers the file's sound (mixed to mono and brought
/// to the requested rate) in step with the clock, then silence. For trying speech screens without a
/// microphone and for end-to-end runs.
/// </summary>
public sealed class FileMicrophone : IMicrophoneBackend
{
    private readonly float[]? samples;
    private readonly int fileRate;
    private readonly Func<double>? clock;

    public FileMicrophone(string wavPath, Func<double>? clock = null)
    {
        this.clock = clock;
        try
        {
            var mixed = WavCodec.Decode(File.ReadAllBytes(wavPath), out var channels, out fileRate);
            if (mixed == null || channels < 1 || fileRate < 1) Log.Error($"Microphone file {wavPath} is not a readable WAV file.");
            else samples = ToMono(mixed, channels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot read microphone file {wavPath}: {ex.Message}");
        }
        // Holds one name when the load succeeded and none otherwise, so Open has to test samples
        // before it reads Devices[0].
        Devices = samples == null ? Array.Empty<string>() : new[] { "File Microphone (" + Path.GetFileName(wavPath) + ")" };
    }

    public IReadOnlyList<string> Devices { get; }

    public IMicrophoneCapture? Open(string? device, int frequency, out string error)
    {
        if (samples == null) { error = "no microphone found"; return null; }
        if (!string.IsNullOrEmpty(device) && device != Devices[0]) { error = $"no microphone named '{device}'"; return null; }
        error = "";
        var data = samples;
        var ratio = (double)fileRate / frequency;
        var c = clock ?? (() => EngineRuntime.Current.Clock.RealTime);
        return new PacedCapture(c, frequency, i =>
        {
            // linear resampling from the file's rate
            var pos = i * ratio;
            // An 8000 Hz file read at 16000 Hz has ratio 0.5, so i = 3 gives pos 1.5 and k = 1,
            // halfway between data[1] and data[2].
            var k = (long)pos;
            if (k >= data.Length) return 0f;
            var next = k + 1 < data.Length ? data[k + 1] : 0f;
            return data[k] + (next - data[k]) * (float)(pos - k);
        });
    }

    /// <summary>
    /// Averages each frame, so 0.5 and -0.1 give 0.2; the integer division drops an incomplete last
    /// frame.
    /// </summary>
    private static float[] ToMono(float[] interleaved, int channels)
    {
        if (channels == 1) return interleaved;
        var mono = new float[interleaved.Length / channels];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++) sum += interleaved[i * channels + c];
            mono[i] = sum / channels;
        }
        return mono;
    }

    public void Dispose() { }
}
