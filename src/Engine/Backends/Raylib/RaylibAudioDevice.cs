using System.Runtime.InteropServices;
using System.Text;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Plays sources through raylib's audio device. A clip played once from its start is decoded whole into a
/// sound that the device's own thread mixes, so it needs nothing from the frame loop and plays to its last
/// sample however long a frame takes; the device says when it has played out. A looping clip, or one
/// started or moved part way, is a music stream decoded from the clip's file bytes as it plays, its buffers
/// topped up every few milliseconds by a thread of the device's own (not by the frame); raylib reads those bytes for as long as the
/// stream lives, so each such voice keeps its own copy in native memory and frees it only after the stream
/// is unloaded.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames in each of a stream's two buffers: about 0.75 s of a 22 kHz clip.</summary>
    public const int StreamBufferFrames = 16384;
    /// <summary>How long a sound stopped while it plays takes to fall silent: a cut would click.</summary>
    public const float FadeOutSeconds = 0.08f;

    /// <summary>How often the feeder tops up the streams' buffers.</summary>
    public const int FeedMilliseconds = 10;

    private readonly List<Voice> voices = new();
    private readonly HashSet<string> reported = new();
    /// <summary>Held by every call into the device's voices, on the frame's thread and the feeder's.</summary>
    private readonly object gate = new();
    private readonly Thread feeder;
    private volatile bool closed;

    private RaylibAudioDevice()
    {
        feeder = new Thread(Feed) { IsBackground = true, Name = "sound streams", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
    }

    /// <summary>Tops up every playing stream's buffers between the frames, so a slow frame cannot starve them.</summary>
    private void Feed()
    {
        AudioThreadPriority.RaiseCurrent();
        while (!closed)
        {
            lock (gate)
                foreach (var v in voices)
                    if (!closed) v.Feed();
            Thread.Sleep(FeedMilliseconds);
        }
    }

    /// <summary>Opens the default sound output; a silent device when there is none.</summary>
    public static IAudioDevice OpenDefault()
    {
        try
        {
            // the device's probing reports every failed backend itself; the game's own line below says what counts
            AlsaMessages.Silence();
            SoundServerLatency.Apply();
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            var before = AudioThreadPriority.Threads();
            try { RL.InitAudioDevice(); }
            finally { RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning); }
            if (RL.IsAudioDeviceReady())
            {
                // the device's mixing threads run before the game's busy ones, so a full machine does not starve them
                var raised = AudioThreadPriority.RaiseNew(before);
                if (raised > 0) Log.Info($"Audio device threads raised: {raised}.");
                // The feeder tops the streams up every few milliseconds; buffers this long (~0.75 s) also ride
                // out a feeder held up on a busy machine.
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
        var v = new Voice(this, clip.Name + ext, ext, bytes, clip.Length);
        lock (gate) voices.Add(v);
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
        lock (gate)
            foreach (var v in voices.ToArray()) v.Update(now);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        feeder.Join();
        lock (gate)
            foreach (var v in voices.ToArray()) v.Release();
        RL.CloseAudioDevice();
    }

    private void Unplayable(string name)
    {
        if (reported.Add(name)) Log.Warning($"The audio device cannot play '{name}'.");
    }

    /// <summary>One voice: nothing on the device until it starts, then a whole sound or a music stream.</summary>
    private sealed class Voice(RaylibAudioDevice device, string name, string ext, byte[] bytes, float length) : IAudioVoice
    {
        private Raylib_cs.Sound sound;
        private bool hasSound;
        private Raylib_cs.Music music;
        private byte* memory;
        private bool playing, loop, finishing, released;
        private float volume = 1f;
        /// <summary>When the fade-out began (a stopwatch timestamp); 0 while the voice is not fading.</summary>
        private long fadeStarted;

        public bool IsSounding
        {
            get { lock (device.gate) return !released && playing && (hasSound ? (bool)RL.IsSoundPlaying(sound) : memory != null && (bool)RL.IsMusicStreamPlaying(music)); }
        }

        /// <summary>On the feeder's thread, under the device's lock: tops up a playing stream.</summary>
        public void Feed()
        {
            if (!released && playing && memory != null) RL.UpdateMusicStream(music);
        }

        public void Start(float positionSeconds, bool loop)
        {
            lock (device.gate)
            {
                if (released) return;
                this.loop = loop;
                StopDevice();
                if (!loop && positionSeconds <= 0 && LoadSound()) RL.PlaySound(sound);
                else if (LoadMusic())
                {
                    music.Looping = loop;
                    RL.PlayMusicStream(music);
                    if (positionSeconds > 0 && positionSeconds < length) RL.SeekMusicStream(music, positionSeconds);
                    RL.UpdateMusicStream(music);
                }
                else return;
                playing = true;
                ApplyVolume(volume);
            }
        }

        public void Pause()
        {
            lock (device.gate)
            {
                if (hasSound) RL.PauseSound(sound);
                else if (memory != null) RL.PauseMusicStream(music);
                playing = false;
            }
        }

        public void Resume()
        {
            lock (device.gate)
            {
                if (hasSound) RL.ResumeSound(sound);
                else if (memory != null) RL.ResumeMusicStream(music);
                playing = true;
            }
        }

        /// <summary>A whole sound cannot move: it becomes a stream from the new position.</summary>
        public void Seek(float positionSeconds)
        {
            lock (device.gate)
            {
                var t = Math.Clamp(positionSeconds, 0f, Math.Max(0f, length - 0.001f));
                if (hasSound) { var was = playing; Start(Math.Max(t, 0.001f), loop); if (!was) Pause(); }
                else if (memory != null) RL.SeekMusicStream(music, t);
            }
        }

        public void SetLoop(bool loop)
        {
            lock (device.gate)
            {
                this.loop = loop;
                if (memory != null) music.Looping = loop;
            }
        }

        public void SetVolume(float volume)
        {
            lock (device.gate)
            {
                this.volume = volume;
                if (fadeStarted == 0) ApplyVolume(volume);
            }
        }

        /// <summary>A voice still heard plays to its end and then goes; a paused or silent one goes at once.</summary>
        public void Finish()
        {
            lock (device.gate)
            {
                if (released || fadeStarted != 0) return;
                if (playing && IsSounding) finishing = true;
                else Release();
            }
        }

        /// <summary>A voice stopped while it is heard fades out first; a paused, silent or closing one goes at once.</summary>
        public void Dispose()
        {
            lock (device.gate)
            {
                if (released || fadeStarted != 0) return;
                finishing = false;
                if (playing && volume > 0 && !device.closed && IsSounding)
                {
                    fadeStarted = System.Diagnostics.Stopwatch.GetTimestamp();
                    return;
                }
                Release();
            }
        }

        public void Update(long now)
        {
            if (released) return;
            if (fadeStarted != 0)
            {
                var t = (float)System.Diagnostics.Stopwatch.GetElapsedTime(fadeStarted, now).TotalSeconds / FadeOutSeconds;
                if (t >= 1f) Release();
                else ApplyVolume(volume * (1f - t));
            }
            else if (finishing && !IsSounding) Release();
        }

        public void Release()
        {
            if (released) return;
            released = true;
            StopDevice();
            playing = false;
            DeviceObjects.Voices--;
            lock (device.gate) device.voices.Remove(this);
        }

        private void ApplyVolume(float v)
        {
            if (hasSound) RL.SetSoundVolume(sound, v);
            else if (memory != null) RL.SetMusicVolume(music, v);
        }

        private bool LoadSound()
        {
            var type = Encoding.ASCII.GetBytes(ext + "\0");
            Raylib_cs.Wave wave;
            fixed (byte* t = type)
            fixed (byte* data = bytes)
                wave = RL.LoadWaveFromMemory((sbyte*)t, data, bytes.Length);
            if (!RL.IsWaveValid(wave)) return false;
            sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            hasSound = RL.IsSoundValid(sound);
            return hasSound;
        }

        private bool LoadMusic()
        {
            memory = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(memory, bytes.Length));
            var type = Encoding.ASCII.GetBytes(ext + "\0");
            fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, memory, bytes.Length);
            if (RL.IsMusicValid(music)) return true;
            NativeMemory.Free(memory);
            memory = null;
            device.Unplayable(name);
            return false;
        }

        private void StopDevice()
        {
            if (hasSound)
            {
                RL.StopSound(sound);
                RL.UnloadSound(sound);
                hasSound = false;
            }
            if (memory != null)
            {
                RL.StopMusicStream(music);
                RL.UnloadMusicStream(music);
                NativeMemory.Free(memory);
                memory = null;
            }
        }
    }
}
