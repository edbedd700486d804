using System.Globalization;
using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Dev;

/// <summary>
/// Lays a log over the sound device: each voice's start, volume, pause, resume, seek, finish and stop (and the master volume) with the
/// wall time (Unix seconds), the clip's file and length, one line each, so a recording of the sound server
/// can be laid against what the game played (tools/SoundCheck reads it).
/// </summary>
public sealed class SoundLog : IAudioDevice
{
    public const string Variable = "PINYIN_SOUND_LOG";

    private readonly IAudioDevice inner;
    private readonly StreamWriter writer;
    private readonly object gate = new();
    private int next;

    private SoundLog(IAudioDevice inner, string path)
    {
        this.inner = inner;
        writer = new StreamWriter(path, false) { AutoFlush = true };
    }

    /// <summary>Hangs the log over the runtime's device when the variable names a file.</summary>
    public static void Apply(Engine.Core.EngineRuntime runtime)
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path) || runtime.Services.Get<IAudioDevice>() is not { } device || device is SoundLog) return;
        runtime.Services.Set<IAudioDevice>(new SoundLog(device, path));
    }

    public bool IsAudible => inner.IsAudible;

    public IAudioVoice? Open(AudioClip clip)
    {
        var v = inner.Open(clip);
        if (v == null) return null;
        int id;
        lock (gate) id = ++next;
        return new Voice(this, v, id, clip);
    }

    /// <summary>Logged as voice 0 (a speech take turns every sound down while it records).</summary>
    public void SetMasterVolume(float volume)
    {
        inner.SetMasterVolume(volume);
        Write(0, "master", volume.ToString("F2", CultureInfo.InvariantCulture));
    }
    public void Update() => inner.Update();

    public void Dispose()
    {
        inner.Dispose();
        lock (gate) writer.Dispose();
    }

    private void Write(int id, string what, string rest)
    {
        var t = (Engine.Platform.WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        lock (gate) writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t:F3}\t{id}\t{what}\t{rest}"));
    }

    private sealed class Voice(SoundLog log, IAudioVoice inner, int id, AudioClip clip) : IAudioVoice
    {
        public void Start(float positionSeconds, bool loop)
        {
            inner.Start(positionSeconds, loop);
            log.Write(id, "start", string.Create(CultureInfo.InvariantCulture,
                $"{positionSeconds:F3}\t{(loop ? "loop" : "once")}\t{clip.Length:F3}\t{clip.Path ?? clip.Name}"));
        }

        public void Pause() { inner.Pause(); log.Write(id, "pause", ""); }
        public void Resume() { inner.Resume(); log.Write(id, "resume", ""); }
        public void Seek(float positionSeconds) { inner.Seek(positionSeconds); log.Write(id, "seek", positionSeconds.ToString("F3", CultureInfo.InvariantCulture)); }
        public void SetLoop(bool loop) { inner.SetLoop(loop); log.Write(id, "loop", loop ? "loop" : "once"); }
        private float volume = -1f;

        /// <summary>Logged when it changes by a hundredth or more, or reaches silence.</summary>
        public void SetVolume(float volume)
        {
            inner.SetVolume(volume);
            if (Math.Abs(volume - this.volume) < 0.01f && (volume > 0) == (this.volume > 0)) return;
            this.volume = volume;
            log.Write(id, "volume", volume.ToString("F2", CultureInfo.InvariantCulture));
        }
        public bool IsSounding => inner.IsSounding;
        public void Finish() { log.Write(id, "finish", inner.IsSounding ? "sounding" : "silent"); inner.Finish(); }
        public void Dispose() { log.Write(id, "stop", inner.IsSounding ? "sounding" : "silent"); inner.Dispose(); }
    }
}
