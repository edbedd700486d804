using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// A sound: either the bytes of a WAV, Ogg Vorbis or MP3 file (decoded by the audio device when it
/// plays), or float samples made in code. Its length is read from the file headers, so it is known
/// also where nothing can decode or play it.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly byte[]? encoded;
    private float[]? samples;     // interleaved; made in code or decoded from a WAV on demand
    private byte[]? deviceBytes;  // WAV bytes of the samples, for the device
    private int deviceBytesVersion = -1;

    private AudioClip(string name, int channels, int frequency, long frames, string extension, byte[]? encoded, bool stream)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = (int)Math.Min(frames, int.MaxValue);
        Extension = extension;
        this.encoded = encoded;
        IsStreamed = stream;
    }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public bool IsStreamed { get; }
    /// <summary>The file kind the clip came from (".wav", ".ogg", ".mp3"); ".wav" for clips made in code.</summary>
    public string Extension { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;
    /// <summary>Grows each time the samples are changed (devices reload the clip then).</summary>
    public int Version { get; private set; }

    /// <summary>An empty clip filled later with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, channels, frequency, lengthSamples, ".wav", null, stream)
        {
            samples = new float[(long)lengthSamples * channels],
        };
    }

    /// <summary>A clip of interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        var clip = Create(name, interleaved.Length / channels, channels, frequency);
        clip.SetData(interleaved, 0);
        return clip;
    }

    /// <summary>A clip over the bytes of a sound file; null (with a log line) when they are not one.</summary>
    public static AudioClip? FromBytes(string name, string extension, byte[] bytes)
    {
        var ext = extension.ToLowerInvariant();
        var info = AudioFormat.Probe(ext, bytes);
        if (info is not { } i || i.Channels <= 0 || i.Frequency <= 0)
        {
            Log.Error($"Audio clip '{name}{extension}' is not a readable {ext.TrimStart('.').ToUpperInvariant()} file.");
            return null;
        }
        return new AudioClip(name, i.Channels, i.Frequency, i.Frames, ext, bytes, false);
    }

    /// <summary>A clip from a sound file on disk; null (with a log line) when it is missing or unreadable.</summary>
    public static AudioClip? FromFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot read audio file {path}: {ex.Message}");
            return null;
        }
        var clip = FromBytes(System.IO.Path.GetFileNameWithoutExtension(path), System.IO.Path.GetExtension(path), bytes);
        if (clip != null) clip.Path = path;
        return clip;
    }

    /// <summary>
    /// Writes interleaved samples starting at a frame offset (wrapping at the end). Only clips made in
    /// code (or from WAV files) hold samples; false for the others.
    /// </summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var s = EnsureSamples();
        if (s == null || s.Length == 0) return false;
        var start = (int)(((long)offsetSamples * Channels % s.Length + s.Length) % s.Length);
        for (var i = 0; i < data.Length; i++) s[(start + i) % s.Length] = data[i];
        Version++;
        return true;
    }

    /// <summary>Reads interleaved samples starting at a frame offset, wrapping at the end; false when the clip holds none.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        var s = EnsureSamples();
        if (s == null || s.Length == 0) return false;
        var start = (int)(((long)offsetSamples * Channels % s.Length + s.Length) % s.Length);
        for (var i = 0; i < data.Length; i++) data[i] = s[(start + i) % s.Length];
        return true;
    }

    /// <summary>Whether the clip holds samples (made in code or from a WAV file).</summary>
    public bool HasSamples => EnsureSamples() != null;

    private float[]? EnsureSamples()
    {
        if (samples != null) return samples;
        if (encoded == null || Extension != ".wav") return null;
        return samples = WavCodec.Decode(encoded, out _, out _);
    }

    /// <summary>The file bytes a device decodes: the original file, or a WAV of the samples made in code.</summary>
    public bool TryGetPlayableBytes(out string extension, out byte[] bytes)
    {
        extension = Extension;
        if (encoded != null && Version == 0)
        {
            bytes = encoded;
            return true;
        }
        if (samples == null) { bytes = Array.Empty<byte>(); return false; }
        if (deviceBytes == null || deviceBytesVersion != Version)
        {
            deviceBytes = WavCodec.Encode(samples, Channels, Frequency);
            deviceBytesVersion = Version;
        }
        extension = ".wav";
        bytes = deviceBytes;
        return true;
    }
}
