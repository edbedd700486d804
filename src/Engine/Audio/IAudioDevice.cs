namespace PinyinQuest.Engine.Audio;

/// <summary>
/// The sound output the engine plays through. Sources keep their own clock: a device only makes
/// the sound heard, so a device that plays nothing (headless, no sound card) changes no behaviour.
/// A host hangs its device on the runtime (<c>runtime.Services.Set&lt;IAudioDevice&gt;</c>) before
/// the first sound plays; without one the engine uses <see cref="SilentAudioDevice"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches a speaker (or a sink).</summary>
    bool IsAudible { get; }

    /// <summary>A voice that plays the clip; null when the device cannot play it (it then stays silent).</summary>
    IAudioVoice? Open(AudioClip clip);

    /// <summary>The global volume (0..1) over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame: feeds streaming voices.</summary>
    void Update();
}

/// <summary>One playing sound on a device.</summary>
public interface IAudioVoice : IDisposable
{
    void Start(float positionSeconds, bool loop);
    void Pause();
    void Resume();
    void Seek(float positionSeconds);
    void SetLoop(bool loop);
    /// <summary>The voice's own volume (0..1), mute already applied.</summary>
    void SetVolume(float volume);

    /// <summary>
    /// True while the device still has sound of this voice to play (started late or held up, a device runs
    /// behind the source's clock); false for a device that cannot tell.
    /// </summary>
    bool IsSounding => false;

    /// <summary>Lets the voice play to its end and then frees it (its source no longer needs it).</summary>
    void Finish() => Dispose();
}

/// <summary>A device that plays nothing: headless runs, tests, machines without sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAudible => false;
    public float MasterVolume { get; private set; } = 1f;
    public IAudioVoice? Open(AudioClip clip) => null;
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }
    public void Dispose() { }
}
