using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// The runtime's microphone: its backend and the recordings running on it. At the start of every
/// frame (after the input poll) the captured samples are written into the recordings' clips.
/// </summary>
public sealed class MicrophoneService : IFrameSystem, IDisposable
{
    private readonly Dictionary<string, MicrophoneRecording> recordings = new();
    private float[] scratch = new float[4096];

    private MicrophoneService(IMicrophoneBackend backend) => Backend = backend;

    public IMicrophoneBackend Backend { get; }
    public FrameStage Stage => FrameStage.Input;
    public int Order => FrameOrder.Microphone;

    /// <summary>
    /// The microphone of a runtime, made on first use: the backend hung on the runtime's services (a
    /// <see cref="FileMicrophone"/> for a run that plays a recording); else the host's default (SDL3 in a window), or none.
    /// </summary>
    public static MicrophoneService For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var backend = runtime.Services.Get<IMicrophoneBackend>() ?? DefaultBackend(runtime);
        var s = new MicrophoneService(backend);
        runtime.AddSystem(s);
        return s;
    });

    private static IMicrophoneBackend DefaultBackend(EngineRuntime runtime) =>
        runtime.Services.Get<DefaultMicrophone>()?.Make() ?? new NoMicrophone();

    internal MicrophoneRecording? Find(string? device) =>
        recordings.TryGetValue(Key(device), out var r) ? r : null;

    internal string Key(string? device) => string.IsNullOrEmpty(device) ? "" : device;

    internal MicrophoneRecording? Start(string? device, bool loop, int lengthSeconds, int frequency, out string error)
    {
        var key = Key(device);
        if (recordings.Remove(key, out var old)) old.Stop();
        // the buffer first: a device is never left capturing for a clip that could not be made
        var clip = AudioClip.Create("Microphone", lengthSeconds * frequency, 1, frequency);
        var capture = Backend.Open(string.IsNullOrEmpty(device) ? null : device, frequency, out error);
        if (capture == null) return null;
        var rec = new MicrophoneRecording(clip, capture, loop);
        recordings[key] = rec;
        return rec;
    }

    public void Run(EngineRuntime runtime)
    {
        if (recordings.Count == 0) return;
        foreach (var r in recordings.Values)
        {
            if (!r.IsRecording) continue;
            try { r.Pump(ref scratch); }
            catch (Exception ex) { Log.Exception(ex, null, "microphone"); r.Stop(); }
        }
    }

    public void Dispose()
    {
        foreach (var r in recordings.Values) r.Stop();
        recordings.Clear();
        Backend.Dispose();
    }
}
