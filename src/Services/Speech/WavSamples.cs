/*
 * Walks the RIFF chunks from byte 12, taking the layout from "fmt " and returning at the first
 * "data" chunk, so "fmt " has to come before it; other chunks are skipped.
 */
namespace PinyinQuest.Services.Speech;

/// <summary>Reads a 16-bit PCM WAV file into mono float samples; null when the bytes are not one.</summary>
public static class WavSamples
{
    public static float[]? Read(byte[] bytes, out int rate)
    {
        rate = 0;
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F') return null;
        int channels = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            var body = pos + 8;
            // A negative size (0xFFFFFFFF reads as -1) or one running past the end becomes the
            // bytes left, so a recording cut short still gives samples.
            if (size < 0 || body + size > bytes.Length) size = bytes.Length - body;
            if (id == "fmt " && size >= 16)
            {
                if (BitConverter.ToInt16(bytes, body) != 1) return null;
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (channels < 1 || bits != 16 || rate < 1000) return null;
                // Whole division drops an incomplete last frame: 7 bytes of stereo give 7 / 4 = 1.
                var frames = size / (2 * channels);
                var samples = new float[frames];
                for (var f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (var c = 0; c < channels; c++) sum += BitConverter.ToInt16(bytes, body + (f * channels + c) * 2) / 32768f;
                    samples[f] = sum / channels;
                }
                return samples;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        return null;
    }
}
