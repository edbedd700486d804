using PinyinQuest.Engine.Audio;
using PinyinQuest.Framework;

namespace PinyinQuest.Audio;

/// <summary>Clips from WAV bytes.</summary>
public static class C_Audio
{
    /// <summary>A clip "wavclip" of the left channel of 16-bit PCM WAV bytes; null when they hold no samples.</summary>
    public static AudioClip? FromWavData(byte[] data)
    {
        var wav = new C_WAV(data);
        if (!wav.IsValid || wav.Frequency <= 0 || wav.SampleCount <= 0) return null;
        var clip = AudioClip.Create("wavclip", wav.SampleCount, 1, wav.Frequency);
        clip.SetData(wav.LeftChannel, 0);
        return clip;
    }
}
