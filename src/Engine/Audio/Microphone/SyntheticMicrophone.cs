using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// A microphone for tests: one device whose sound is a function of the sample index and rate
/// (silence unless given), delivered in step with the clock (the runtime's real time unless given).
/// </summary>
public sealed class SyntheticMicrophone : IMicrophoneBackend
{
    private readonly Func<long, int, float> signal;
    private readonly Func<double>? clock;

    public SyntheticMicrophone(Func<long, int, float>? signal = null, string deviceName = "Synthetic Microphone", Func<double>? clock = null)
    {
        this.signal = signal ?? ((_, _) => 0f);
        this.clock = clock;
        Devices = new[] { deviceName };
    }

    /// <summary>A sine tone of the given pitch and amplitude.</summary>
    public static SyntheticMicrophone Tone(float hertz, float amplitude, Func<double>? clock = null) =>
        new((i, rate) => amplitude * MathF.Sin(2f * MathF.PI * hertz * i / rate), clock: clock);

    public IReadOnlyList<string> Devices { get; }

    public IMicrophoneCapture? Open(string? device, int frequency, out string error)
    {
        if (!string.IsNullOrEmpty(device) && device != Devices[0])
        {
            error = $"no microphone named '{device}'";
            return null;
        }
        error = "";
        var c = clock ?? (() => EngineRuntime.Current.Clock.RealTime);
        return new PacedCapture(c, frequency, i => signal(i, frequency));
    }

    public void Dispose() { }
}
