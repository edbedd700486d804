using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// Recording from a microphone into an audio clip that serves as the buffer (mono float samples).
/// A device name of null or "" is the default device. Everything here runs on the main loop; the
/// write position moves once a frame with what the device delivered.
/// </summary>
public static class Microphone
{
    public const int MaxLengthSeconds = 3600;

    private static MicrophoneService Service => MicrophoneService.For(EngineRuntime.Current);

    /// <summary>Names of the recording devices; empty on a machine without a microphone.</summary>
    public static IReadOnlyList<string> Devices
    {
        get
        {
            try { return Service.Backend.Devices; }
            catch (Exception ex) { Log.Warning("Cannot list microphones: " + ex.Message); return Array.Empty<string>(); }
        }
    }

    /// <summary>Why the last start failed ("" after a successful one).</summary>
    public static string LastError { get; private set; } = "";

    /// <summary>
    /// Starts recording into a new clip of <paramref name="lengthSeconds"/> at <paramref name="frequency"/>
    /// samples a second (12000 and 16000 are the game's rates). Without <paramref name="loop"/> the
    /// recording stops when the clip is full; with it, it wraps to the start. Null, with the reason in
    /// <see cref="LastError"/> and the log, when the device cannot record. A recording already running on
    /// the device is ended first.
    /// </summary>
    public static AudioClip? Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        if (lengthSeconds < 1 || lengthSeconds > MaxLengthSeconds || frequency < 1000 || frequency > 192000)
        {
            LastError = $"cannot record {lengthSeconds} s at {frequency} Hz";
            Log.Warning("Microphone: " + LastError);
            return null;
        }
        MicrophoneRecording? rec;
        string error;
        try { rec = Service.Start(device, loop, lengthSeconds, frequency, out error); }
        catch (Exception ex) { rec = null; error = ex.Message; }
        if (rec == null)
        {
            LastError = string.IsNullOrEmpty(error) ? "the microphone cannot start" : error;
            Log.Warning("Microphone: " + LastError);
            return null;
        }
        LastError = "";
        return rec.Clip;
    }

    /// <summary>
    /// Whether the device (null: the default one) can record now: it is recording, or it opens and closes
    /// again. A listed device that will not open (taken, unplugged, refused) cannot.
    /// </summary>
    public static bool CanOpen(string? device)
    {
        if (IsRecording(device)) return true;
        try
        {
            using var probe = Service.Backend.Open(string.IsNullOrEmpty(device) ? null : device, 16000, out var error);
            if (probe == null) Log.Info("Microphone: cannot record (" + error + ")");
            return probe != null;
        }
        catch (Exception ex) { Log.Warning("Microphone: cannot record (" + ex.Message + ")"); return false; }
    }

    /// <summary>
    /// Whether the machine can record at all: it lists a device and its default one opens. A machine whose one
    /// listed device is dead has, for the child, no microphone.
    /// </summary>
    public static bool CanRecord => Devices.Count > 0 && CanOpen(null);

    /// <summary>Whether the device is recording (false once a recording without loop has filled its clip).</summary>
    public static bool IsRecording(string? device) => Find(device)?.IsRecording ?? false;

    /// <summary>
    /// Sample frames written into the clip of the device's recording; after the recording ended, where it
    /// stopped. 0 when the device never recorded.
    /// </summary>
    public static int GetPosition(string? device) => Find(device)?.Position ?? 0;

    /// <summary>The clip of the device's latest recording, if any.</summary>
    public static AudioClip? GetClip(string? device) => Find(device)?.Clip;

    /// <summary>Stops recording on the device; the clip keeps what was recorded.</summary>
    public static void End(string? device)
    {
        var rec = Find(device);
        rec?.Stop();
    }

    private static MicrophoneRecording? Find(string? device)
    {
        var rt = EngineRuntime.CurrentOrNull;
        return rt == null ? null : MicrophoneService.For(rt).Find(device);
    }
}
