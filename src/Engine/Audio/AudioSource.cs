using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// Plays a clip (and one-shots over it) with its own clock: <see cref="IsPlaying"/> and
/// <see cref="Time"/> follow real time whether or not a device makes the sound heard, so a sound
/// ends after its clip's length on every machine. Where the device is still sounding the clip when the
/// clock reaches its end (it started late, or a busy machine held it up), the sound plays out: the source
/// stays playing until the device has finished (at most <see cref="PlayOutSeconds"/> longer), and a clip
/// stopped or replaced in its last <see cref="EndingSeconds"/> is left to end on the device rather than
/// cut. A disabled source plays nothing; disabling or deactivating it stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>How long past its length a clip may still be sounding on the device before the source lets it go.</summary>
    public const float PlayOutSeconds = 1.5f;
    /// <summary>A clip stopped this close to its end plays out on the device instead of fading out.</summary>
    public const float EndingSeconds = 0.5f;

    [Serialized] private AudioClip? clip;
    [Serialized] private bool loop;
    [Serialized] private float volume = 1f;
    [Serialized] private bool mute;

    private Voice? main;
    private List<Voice>? shots;
    private bool paused;
    private float startAt;
    private AudioEngine? engine;

    private sealed class Voice(AudioClip clip, double position, bool loop, float scale)
    {
        public readonly AudioClip Clip = clip;
        public double Position = position;
        public bool Loop = loop;
        public readonly float Scale = scale;
        public IAudioVoice? Device;
    }

    /// <summary>The clip; assigning another clip stops what plays from the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (main != null) { Release(main); main = null; AfterChange(); }
            startAt = 0;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main == null) return;
            main.Loop = value;
            main.Device?.SetLoop(value);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>True while the clip or a one-shot plays; false when stopped, ended or paused.</summary>
    public bool IsPlaying => !paused && (main != null || shots is { Count: > 0 });

    public bool IsPaused => paused && (main != null || shots is { Count: > 0 });

    /// <summary>The play position of the clip in seconds; set before <see cref="Play"/> to start there.</summary>
    public float Time
    {
        get => main != null ? (float)Math.Min(main.Position, main.Clip.Length) : startAt;
        set
        {
            var len = clip?.Length ?? 0f;
            var t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, len);
            if (main == null) { startAt = t; return; }
            main.Position = t;
            main.Device?.Seek(t);
        }
    }

    /// <summary>The volume a device is given for this source's clip (volume, mute).</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from the start (or from a position set while stopped).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        if (main != null) Release(main);
        main = new Voice(clip, Math.Min(startAt, clip.Length), loop, 1f);
        startAt = 0;
        if (paused) { paused = false; ResumeDevices(); }
        Open(main);
        Engine.Track(this);
    }

    /// <summary>Plays a clip once over whatever plays here, leaving <see cref="Clip"/> alone.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || oneShot == null) return;
        var v = new Voice(oneShot, 0, false, Math.Clamp(volumeScale, 0f, 1f));
        (shots ??= new()).Add(v);
        Open(v);
        Engine.Track(this);
    }

    public void Pause()
    {
        if (paused || (main == null && shots is not { Count: > 0 })) return;
        paused = true;
        main?.Device?.Pause();
        if (shots != null) foreach (var s in shots) s.Device?.Pause();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        ResumeDevices();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        ReleaseVoices();
        startAt = 0;
    }

    /// <summary>
    /// Plays a clip once on a new object "One shot audio" at a point; the object goes once the clip
    /// has played (its length in real time while the time scale is at least 0.01).
    /// </summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        var src = obj.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Volume = volume;
        src.Play();
        World.Destroy(obj, clip.Length * Math.Max(GameTime.TimeScale, 0.01f));
        return src;
    }

    protected override void OnDisabled() => Stop();
    protected override void OnDestroyed() => ReleaseVoices();

    private AudioEngine Engine => engine ??= AudioEngine.Current;

    internal void Advance(float dt)
    {
        if (paused) return;
        if (main != null && Step(main, dt)) { Release(main); main = null; }
        if (shots != null)
            for (var i = shots.Count - 1; i >= 0; i--)
                if (Step(shots[i], dt)) { Release(shots[i]); shots.RemoveAt(i); }
        AfterChange();
    }

    /// <summary>Advances a voice; true when it has ended.</summary>
    private static bool Step(Voice v, float dt)
    {
        v.Position += dt;
        var len = v.Clip.Length;
        if (v.Position < len - 1e-6) return false;
        if (!v.Loop || len <= 0) return !(v.Device is { IsSounding: true } && v.Position < len + PlayOutSeconds);
        v.Position %= len;
        return false;
    }

    internal void ReleaseVoices()
    {
        if (main != null) { Release(main); main = null; }
        if (shots != null) { foreach (var s in shots) Release(s); shots.Clear(); }
        paused = false;
        engine?.Untrack(this);
    }

    private void AfterChange()
    {
        if (main == null && shots is not { Count: > 0 }) { paused = false; engine?.Untrack(this); }
    }

    private void Open(Voice v)
    {
        try
        {
            v.Device = Engine.Device.Open(v.Clip);
            if (v.Device == null) return;
            v.Device.SetVolume(EffectiveVolume * v.Scale);
            v.Device.Start((float)v.Position, v.Loop);
        }
        catch (Exception ex)
        {
            Platform.Log.Exception(ex, this, "audio device");
            v.Device = null;
        }
    }

    private static void Release(Voice v)
    {
        var d = v.Device;
        v.Device = null;
        if (d == null) return;
        try
        {
            if (!v.Loop && v.Position >= v.Clip.Length - EndingSeconds) d.Finish();
            else d.Dispose();
        }
        catch (Exception ex) { Platform.Log.Exception(ex, null, "audio device"); }
    }

    private void ResumeDevices()
    {
        main?.Device?.Resume();
        if (shots != null) foreach (var s in shots) s.Device?.Resume();
    }

    private void ApplyVolumes()
    {
        var v = EffectiveVolume;
        main?.Device?.SetVolume(v);
        if (shots != null) foreach (var s in shots) s.Device?.SetVolume(v * s.Scale);
    }
}
