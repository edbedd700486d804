using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// The audio of one runtime: the device, the global volume and the clock of every playing source.
/// Sources advance by real frame time at the start of each frame (before pointer events), so a
/// sound started in a frame has played one frame's time in the next. The time scale does not stop
/// sources; game code that must wait while paused counts scaled time itself.
/// </summary>
public sealed class AudioEngine : IFrameSystem, IDisposable
{
    private readonly List<AudioSource> active = new();
    private AudioSource[] snapshot = new AudioSource[8];
    private float masterVolume = 1f;

    private AudioEngine(EngineRuntime runtime)
    {
        Device = runtime.Services.Get<IAudioDevice>() ?? new SilentAudioDevice();
        Device.SetMasterVolume(masterVolume);
        runtime.AddSystem(this);
    }

    public static AudioEngine For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new AudioEngine(runtime));
    public static AudioEngine Current => For(EngineRuntime.Current);

    public IAudioDevice Device { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Device.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Sources that hold a playing or paused sound.</summary>
    public int ActiveSourceCount => active.Count;

    public FrameStage Stage => FrameStage.Input;
    public int Order => FrameOrder.AudioClock;

    public void Run(EngineRuntime runtime)
    {
        var dt = runtime.Clock.UnscaledDeltaTime;
        var n = active.Count;
        if (snapshot.Length < n) snapshot = new AudioSource[n * 2];
        active.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var s = snapshot[i];
            snapshot[i] = null!;
            try { s.Advance(dt); }
            catch (Exception ex) { Platform.Log.Exception(ex, s, "audio source"); }
        }
        Device.Update();
    }

    internal void Track(AudioSource s)
    {
        if (!active.Contains(s)) active.Add(s);
    }

    internal void Untrack(AudioSource s) => active.Remove(s);

    public void Dispose()
    {
        foreach (var s in active.ToArray()) s.ReleaseVoices();
        active.Clear();
    }
}
