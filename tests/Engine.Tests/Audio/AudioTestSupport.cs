using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Engine.Tests.Audio;

/// <summary>Clips and a recording device for the audio tests.</summary>
internal static class AudioTestSupport
{
    public static AudioClip Tone(float seconds, int rate = 8000, string name = "tone")
    {
        var n = (int)(seconds * rate);
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        return AudioClip.FromSamples(name, s, 1, rate);
    }

    public static string Fixture(string file) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", file);

    /// <summary>MPEG-1 layer III frames (128 kbit/s, 44.1 kHz, joint stereo) with empty bodies.</summary>
    public static byte[] Mp3Frames(int frames, bool id3 = false)
    {
        var ms = new MemoryStream();
        if (id3) ms.Write(new byte[] { (byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 0, 20 }.Concat(new byte[20]).ToArray());
        for (var i = 0; i < frames; i++)
        {
            var f = new byte[417];
            f[0] = 0xFF; f[1] = 0xFB; f[2] = 0x90; f[3] = 0x44;
            ms.Write(f);
        }
        return ms.ToArray();
    }
}

/// <summary>A device that plays nothing and writes down what it was asked.</summary>
internal sealed class RecordingDevice : IAudioDevice
{
    public readonly List<RecordingVoice> Voices = new();
    public float Master = 1f;
    public bool IsAudible => true;

    public IAudioVoice? Open(AudioClip clip)
    {
        var v = new RecordingVoice(clip);
        Voices.Add(v);
        return v;
    }

    public void SetMasterVolume(float volume) => Master = volume;
    public void Update() { }
    public void Dispose() { }
}

internal sealed class RecordingVoice(AudioClip clip) : IAudioVoice
{
    public AudioClip Clip { get; } = clip;
    public bool Started, Paused, Loop, Disposed, Finished;
    /// <summary>Whether the device still has sound of the voice to play (a device that runs behind the clock).</summary>
    public bool Sounding;
    public bool IsSounding => Sounding;
    public void Finish() => Finished = true;
    public float Volume = -1, StartedAt = -1, SoughtTo = -1;
    public void Start(float positionSeconds, bool loop) { Started = true; StartedAt = positionSeconds; Loop = loop; }
    public void Pause() => Paused = true;
    public void Resume() => Paused = false;
    public void Seek(float positionSeconds) => SoughtTo = positionSeconds;
    public void SetLoop(bool loop) => Loop = loop;
    public void SetVolume(float volume) => Volume = volume;
    public void Dispose() => Disposed = true;
}
