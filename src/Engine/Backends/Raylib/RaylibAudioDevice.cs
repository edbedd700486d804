using System.Runtime.InteropServices;
using System.Text;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Plays sources through raylib's audio device. Every voice is a music stream decoded from the
/// clip's file bytes; raylib reads those bytes for as long as the stream lives, so each voice keeps
/// its own copy in native memory and frees it only after the stream is unloaded.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames in each of a stream's two buffers.</summary>
    public const int StreamBufferFrames = 4096;
    /// <summary>How long a sound stopped while it plays takes to fall silent: a cut would click.</summary>
    public const float FadeOutSeconds = 0.08f;

    private readonly List<Voice> voices = new();
    private readonly HashSet<string> reported = new();
    private bool closed;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound output; a silent device when there is none.</summary>
    public static IAudioDevice OpenDefault()
    {
        try
        {
            // the device's probing reports every failed backend itself; the game's own line below says what counts
            AlsaMessages.Silence();
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            try { RL.InitAudioDevice(); }
            finally { RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning); }
            if (RL.IsAudioDeviceReady())
            {
                // Streams are fed once a frame; raylib's default buffers (a few hundredths of a second) run dry
                // in any frame longer than that, and the music drops out. These ride out ~0.2 s.
                RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                Log.Info("Audio device opened.");
                return new RaylibAudioDevice();
            }
            Log.Warning("No audio device: sounds keep their timing but are not heard.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No audio device ({ex.Message}): sounds keep their timing but are not heard.");
        }
        return new SilentAudioDevice();
    }

    public bool IsAudible => !closed;

    public IAudioVoice? Open(AudioClip clip)
    {
        if (closed || !clip.TryGetPlayableBytes(out var ext, out var bytes) || bytes.Length == 0) return null;
        var mem = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(mem, bytes.Length));
        var type = Encoding.ASCII.GetBytes(ext + "\0");
        Raylib_cs.Music music;
        fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, mem, bytes.Length);
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(mem);
            if (reported.Add(clip.Name)) Log.Warning($"The audio device cannot play '{clip.Name}{ext}'.");
            return null;
        }
        music.Looping = false;
        var v = new Voice(this, music, mem, clip.Length);
        voices.Add(v);
        DeviceObjects.Voices++;
        return v;
    }

    public void SetMasterVolume(float volume)
    {
        if (!closed) RL.SetMasterVolume(volume);
    }

    public void Update()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var v in voices.ToArray())
        {
            if (v.Playing) RL.UpdateMusicStream(v.Music);
            if (v.FadeStarted != 0) v.StepFade(now);
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var v in voices.ToArray()) v.Release();
        RL.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioDevice device, Raylib_cs.Music music, byte* memory, float length) : IAudioVoice
    {
        public Raylib_cs.Music Music = music;
        public bool Playing;
        private byte* memory = memory;

        public void Start(float positionSeconds, bool loop)
        {
            Music.Looping = loop;
            RL.PlayMusicStream(Music);
            if (positionSeconds > 0 && positionSeconds < length) RL.SeekMusicStream(Music, positionSeconds);
            Playing = true;
            RL.UpdateMusicStream(Music);
        }

        public void Pause() { RL.PauseMusicStream(Music); Playing = false; }
        public void Resume() { RL.ResumeMusicStream(Music); Playing = true; }
        public void Seek(float positionSeconds) => RL.SeekMusicStream(Music, Math.Clamp(positionSeconds, 0f, Math.Max(0f, length - 0.001f)));
        public void SetLoop(bool loop) => Music.Looping = loop;
        public void SetVolume(float volume)
        {
            this.volume = volume;
            if (FadeStarted == 0) RL.SetMusicVolume(Music, volume);
        }

        private float volume = 1f;
        /// <summary>When the fade-out began (a stopwatch timestamp); 0 while the voice is not fading.</summary>
        public long FadeStarted;

        /// <summary>Lowers the volume along the fade; releases the voice once it is silent.</summary>
        public void StepFade(long now)
        {
            var t = (float)System.Diagnostics.Stopwatch.GetElapsedTime(FadeStarted, now).TotalSeconds / FadeOutSeconds;
            if (t >= 1f) Release();
            else RL.SetMusicVolume(Music, volume * (1f - t));
        }

        /// <summary>A voice stopped while it is heard fades out first; a paused, silent or closing one goes at once.</summary>
        public void Dispose()
        {
            if (memory == null || FadeStarted != 0) return;
            if (Playing && volume > 0 && !device.closed && RL.IsMusicStreamPlaying(Music))
            {
                FadeStarted = System.Diagnostics.Stopwatch.GetTimestamp();
                return;
            }
            Release();
        }

        public void Release()
        {
            if (memory == null) return;
            RL.StopMusicStream(Music);
            RL.UnloadMusicStream(Music);
            NativeMemory.Free(memory);
            memory = null;
            DeviceObjects.Voices--;
            Playing = false;
            device.voices.Remove(this);
        }
    }
}
