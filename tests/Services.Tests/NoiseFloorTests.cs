using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Tests;

/// <summary>The room's steady noise, heard around the sayings, taken out before a syllable's features are read.</summary>
public sealed class NoiseFloorTests
{
    private const int Rate = 16000;

    [Fact]
    public void The_floor_is_the_room_around_the_sayings_never_the_speech_itself()
    {
        var tone = Tone(440, 0.3f, Rate / 2);
        var middle = new[] { (Rate / 4, Rate / 4 + tone.Length) };
        // hiss around the tone: a floor, as quiet as the hiss and without the tone's strength
        var hissy = Hiss(Rate, 0.02f);
        for (var i = 0; i < tone.Length; i++) hissy[Rate / 4 + i] += tone[i];
        var floor = NoiseFloor.Outside(hissy, middle);
        Assert.NotNull(floor);
        var plain = NoiseFloor.Outside(Hiss(Rate, 0.02f), [])!;
        Assert.InRange(floor.Average(), plain.Average() * 0.8, plain.Average() * 1.25);
        // a take that is speech from end to end (a fixture cut to its saying) has no room to take a floor from,
        // and one in a synthesiser's digital silence has none to take away
        Assert.Null(NoiseFloor.Outside(hissy, [(0, hissy.Length)]));
        Assert.Null(NoiseFloor.Outside(hissy, [(Rate / 40, hissy.Length - Rate / 40)]));
        var silent = new float[Rate];
        tone.CopyTo(silent, Rate / 4);
        Assert.Null(NoiseFloor.Outside(silent, middle));
        // nor has a quiet room, 60 dB under the speech: there a subtraction would only wear the speech's quiet edges
        var quiet = Hiss(Rate, 0.0003f);
        for (var i = 0; i < tone.Length; i++) quiet[Rate / 4 + i] += tone[i];
        Assert.Null(NoiseFloor.Outside(quiet, middle));
    }

    [Fact]
    public void A_rooms_echo_fading_after_the_saying_is_no_floor()
    {
        // the tone, then its echo dying away over half a second (about 60 dB) in a room with a hiss 30 dB under the tone
        var take = Hiss(Rate * 3 / 2, 0.01f);
        var tone = Tone(440, 0.3f, Rate / 2);
        for (var i = 0; i < tone.Length; i++) take[Rate / 4 + i] += tone[i];
        var end = Rate / 4 + tone.Length;
        for (var i = 0; i < Rate / 2; i++) take[end + i] += tone[i] * (float)Math.Pow(10, -3.0 * i / (Rate / 2)) * 0.5f;
        var floor = NoiseFloor.Outside(take, [(Rate / 4, end)]);
        // what is taken away is the room's hiss (within 6 dB), far under the echo
        var room = NoiseFloor.Outside(Hiss(Rate, 0.01f), [])!;
        Assert.NotNull(floor);
        Assert.InRange(floor.Sum(), room.Sum() * 0.5, room.Sum() * 2);
    }

    [Fact]
    public void Hiss_around_a_vowel_is_taken_down_while_the_vowel_keeps_its_strength()
    {
        // a second of hiss (about 20 dB under the tone) with a half-second tone in its middle
        var take = Hiss(Rate, 0.02f);
        var tone = Tone(440, 0.3f, Rate / 2);
        for (var i = 0; i < tone.Length; i++) take[Rate / 4 + i] += tone[i];
        var clean = NoiseFloor.Subtracted(take, 0, take.Length, NoiseFloor.Outside(take, [(Rate / 4, Rate / 4 + tone.Length)]));
        Assert.Equal(take.Length, clean.Length);
        // the hiss alone, before the tone: at least 6 dB quieter (what is left is the odd bin the noise overshoots)
        Assert.True(Rms(clean, 500, 3500) < Rms(take, 500, 3500) * 0.5, $"{Rms(clean, 500, 3500)} against {Rms(take, 500, 3500)}");
        // the tone's middle: within 1 dB of the tone itself
        var toneRms = Rms(tone, 2000, 6000);
        Assert.InRange(Rms(clean, Rate / 4 + 2000, Rate / 4 + 6000), toneRms * 0.89, toneRms * 1.12);
        // without a floor the stretch comes back as it was
        Assert.Equal(take[1000..14000], NoiseFloor.Subtracted(take, 1000, 14000, null));
    }

    private static float[] Hiss(int length, float amplitude)
    {
        var random = new Random(7);
        return Enumerable.Range(0, length).Select(_ => amplitude * (float)(random.NextDouble() * 2 - 1)).ToArray();
    }

    private static float[] Tone(double hz, float amplitude, int length) =>
        Enumerable.Range(0, length).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * i / Rate)).ToArray();

    private static double Rms(float[] s, int start, int end) =>
        Math.Sqrt(s[start..end].Sum(v => (double)v * v) / (end - start));
}
