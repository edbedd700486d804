using PinyinQuest.Framework;
using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Audio;

/// <summary>Clips from WAV bytes.</summary>
public static class C_Audio
{
    /// <summary>A clip "wavclip" of the left channel of 16-bit PCM WAV bytes; null when they are not WAV.</summary>
    public static AudioClip? FromWavData(byte[] data)
    {
        var samples = WavCodec.Decode(data, out var channels, out var rate);
        if (samples == null || channels < 1) return null;
        var frames = samples.Length / channels;
        var left = new float[frames];
        for (var i = 0; i < frames; i++) left[i] = samples[i * channels];
        var clip = AudioClip.Create("wavclip", frames, 1, rate);
        clip.SetData(left, 0);
        return clip;
    }
}
