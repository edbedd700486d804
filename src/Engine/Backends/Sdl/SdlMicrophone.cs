using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace PinyinQuest.Engine.Backends.Sdl;

/// <summary>
/// The machine's recording devices through SDL3's audio subsystem (PulseAudio, PipeWire, ALSA, and
/// the other platforms' drivers). SDL's own device thread only fills the stream's buffer; the samples
/// are taken out on the main loop. The default device on SDL's PulseAudio driver is recorded through
/// <see cref="PulseCapture"/> instead, which keeps the whole take (SDL's stream is the fallback). Any
/// failure (no library, no driver, no device) leaves an empty device list and a logged reason, never an
/// exception.
/// </summary>
public sealed unsafe class SdlMicrophone : IMicrophoneBackend
{
    private readonly IReadOnlyDictionary<string, string>? hints;
    private readonly List<IMicrophoneCapture> open = new();
    private bool tried;
    private bool ready;
    private bool disposed;

    /// <param name="hints">SDL hints set before the audio subsystem starts, for example
    /// "SDL_AUDIO_DRIVER" = "disk" with "SDL_AUDIO_DISK_INPUT_FILE" for recordings from a file.</param>
    public SdlMicrophone(IReadOnlyDictionary<string, string>? hints = null) => this.hints = hints;

    /// <summary>The audio driver SDL chose ("pulseaudio", "pipewire", "alsa", "disk"), or null.</summary>
    public string? Driver { get; private set; }

    /// <summary>The sample rate the default recording device runs at (SDL converts to the rate asked for).</summary>
    public int? DefaultDeviceFrequency
    {
        get
        {
            if (!EnsureStarted()) return null;
            SDL_AudioSpec spec;
            int frames;
            return SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &spec, &frames) ? spec.freq : null;
        }
    }

    public IReadOnlyList<string> Devices
    {
        get
        {
            if (!EnsureStarted()) return Array.Empty<string>();
            var names = new List<string>();
            try
            {
                using var ids = SDL_GetAudioRecordingDevices();
                if (ids == null) return names;
                for (var i = 0; i < ids.Count; i++)
                    names.Add(SDL_GetAudioDeviceName(ids[i]) ?? $"Microphone {i + 1}");
            }
            catch (Exception ex) { Log.Warning("Cannot list microphones: " + ex.Message); }
            return names;
        }
    }

    public IMicrophoneCapture? Open(string? device, int frequency, out string error)
    {
        if (!EnsureStarted()) { error = "no microphone found"; return null; }
        var id = SDL_AUDIO_DEVICE_DEFAULT_RECORDING;
        using (var ids = SDL_GetAudioRecordingDevices())
        {
            if (ids == null || ids.Count == 0) { error = "no microphone found"; return null; }
            if (!string.IsNullOrEmpty(device))
            {
                var found = false;
                for (var i = 0; i < ids.Count && !found; i++)
                    if (SDL_GetAudioDeviceName(ids[i]) == device) { id = ids[i]; found = true; }
                if (!found) { error = $"no microphone named '{device}'"; return null; }
            }
        }
        if (string.IsNullOrEmpty(device) && Driver == "pulseaudio")
        {
            var pulse = PulseCapture.Open(frequency, "PinyinQuest", c => open.Remove(c), out var why);
            if (pulse != null) { error = ""; open.Add(pulse); return pulse; }
            Log.Info("Microphone: recording through SDL's stream, " + why + ".");
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = frequency };
        var stream = SDL_OpenAudioDeviceStream(id, &spec, null, IntPtr.Zero);
        if (stream == null) { error = "the microphone cannot start: " + SDL_GetError(); return null; }
        if (!SDL_ResumeAudioStreamDevice(stream))
        {
            error = "the microphone cannot start: " + SDL_GetError();
            SDL_DestroyAudioStream(stream);
            return null;
        }
        error = "";
        var capture = new Capture(this, stream);
        open.Add(capture);
        return capture;
    }

    private bool EnsureStarted()
    {
        if (disposed) return false;
        if (tried) return ready;
        tried = true;
        try
        {
            if (hints != null)
                foreach (var (k, v) in hints) SDL_SetHint(k, v);
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                Log.Info("No microphone: the audio subsystem did not start (" + SDL_GetError() + ").");
                return false;
            }
            Driver = SDL_GetCurrentAudioDriver();
            ready = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Info("No microphone: the SDL3 library is not available (" + ex.Message + ").");
        }
        return ready;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var c in open.ToArray()) c.Dispose();
        if (ready) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        ready = false;
    }

    private sealed class Capture(SdlMicrophone owner, SDL_AudioStream* stream) : IMicrophoneCapture
    {
        private SDL_AudioStream* stream = stream;

        public int Read(Span<float> into)
        {
            if (stream == null || into.Length == 0) return 0;
            fixed (float* p = into)
            {
                var got = SDL_GetAudioStreamData(stream, (IntPtr)p, into.Length * sizeof(float));
                return got <= 0 ? 0 : got / sizeof(float);
            }
        }

        public void Dispose()
        {
            if (stream == null) return;
            SDL_DestroyAudioStream(stream);
            stream = null;
            owner.open.Remove(this);
        }
    }
}
