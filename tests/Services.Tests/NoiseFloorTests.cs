using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Tests;

/// <summary>The take's own steady noise taken out before its features are read.</summary>
public sealed class NoiseFloorTests
{
    private const int Rate = 16000;

    [Fact]
    public void A_take_in_digital_silence_comes_back_as_it_was()
    {
        var take = new float[Rate];
        var tone = Tone(440, 0.3f, Rate / 2);
        tone.CopyTo(take, Rate / 4);
        Assert.Equal(take[1000..14000], NoiseFloor.Subtracted(take, 1000, 14000));
    }

    [Fact]
    public void Hiss_around_a_vowel_is_taken_down_while_the_vowel_keeps_its_strength()
    {
        // a second of hiss (about 20 dB under the tone) with a half-second tone in its middle
        var random = new Random(7);
        var take = new float[Rate];
        for (var i = 0; i < take.Length; i++) take[i] = 0.02f * (float)(random.NextDouble() * 2 - 1);
        var tone = Tone(440, 0.3f, Rate / 2);
        for (var i = 0; i < tone.Length; i++) take[Rate / 4 + i] += tone[i];
        var clean = NoiseFloor.Subtracted(take, 0, take.Length);
        Assert.Equal(take.Length, clean.Length);
        // the hiss alone, before the tone: at least 6 dB quieter (what is left is the odd bin the noise overshoots)
        Assert.True(Rms(clean, 500, 3500) < Rms(take, 500, 3500) * 0.5, $"{Rms(clean, 500, 3500)} against {Rms(take, 500, 3500)}");
        // the tone's middle: within 1 dB of the tone itself
        var toneRms = Rms(tone, 2000, 6000);
        Assert.InRange(Rms(clean, Rate / 4 + 2000, Rate / 4 + 6000), toneRms * 0.89, toneRms * 1.12);
    }

    private static float[] Tone(double hz, float amplitude, int length) =>
        Enumerable.Range(0, length).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * i / Rate)).ToArray();

    private static double Rms(float[] s, int start, int end) =>
        Math.Sqrt(s[start..end].Sum(v => (double)v * v) / (end - start));
}
