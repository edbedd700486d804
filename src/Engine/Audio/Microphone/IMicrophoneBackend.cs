namespace PinyinQuest.Engine.Audio;

/// <summary>
/// Where recordings come from: the machine's recording devices, a sound file, or generated sound.
/// A host hangs one on the runtime (<c>runtime.Services.Set&lt;IMicrophoneBackend&gt;</c>) before the
/// first use of <see cref="Microphone"/>.
/// </summary>
public interface IMicrophoneBackend : IDisposable
{
    /// <summary>Names of the recording devices; empty on a machine without one.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// Starts capturing mono float samples at the given rate from a device (null: the default one).
    /// Null, with the reason in <paramref name="error"/>, when the device cannot record.
    /// </summary>
    IMicrophoneCapture? Open(string? device, int frequency, out string error);
}

/// <summary>A running capture. Read on the main loop; a device thread may fill it meanwhile.</summary>
public interface IMicrophoneCapture : IDisposable
{
    /// <summary>Moves the samples captured since the last read into <paramref name="into"/>; returns how many.</summary>
    int Read(Span<float> into);
}
