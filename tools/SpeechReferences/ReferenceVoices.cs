using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// One espeak-ng voice of the references: a variant of the Pinyin voice, its pitch and speed, how far its take
/// is raised (played faster and resampled: pitch and formants both climb, as in a child's voice), and the room
/// it is heard in (noise some decibels under the voice, a telephone band, an echo). No variant of
/// <see cref="HeldOutVoices"/> is among them, nor m4, the main voice of the labelled takes in tests/Fixtures/Speech.
/// </summary>
public sealed record ReferenceVoices(string Variant, int Pitch, int Speed, double Raise, int NoiseDb = 0, string Room = "")
{
    public static readonly IReadOnlyList<ReferenceVoices> All =
    [
        new("m1", 40, 140, 1.0), new("m2", 50, 120, 1.0), new("m3", 60, 165, 1.0),
        new("f1", 60, 140, 1.0), new("f2", 75, 125, 1.0), new("f3", 85, 155, 1.0),
        new("f2", 90, 140, 1.2), new("m3", 70, 130, 1.3),
        new("m2", 55, 140, 1.0, 15), new("f1", 70, 135, 1.0, 18), new("f3", 80, 145, 1.15, 15), new("m1", 45, 130, 1.0, 20),
        new("adam", 50, 130, 1.0), new("Alex", 45, 150, 1.15), new("Andy", 55, 140, 1.0, Room: "rate 8000"),
        new("antonio", 40, 120, 1.0, Room: "reverb 50 50 60"), new("boris", 60, 160, 1.0, 12), new("Denis", 50, 135, 1.25),
        new("iven", 45, 125, 1.1, 12), new("kaukovalta", 70, 150, 1.2), new("Lee", 55, 130, 1.0, Room: "rate 8000"),
        new("Mario", 35, 140, 1.35), new("michel", 60, 120, 1.0, Room: "reverb 50 50 60"), new("Mike", 45, 135, 1.2, 18),
        new("paul", 40, 130, 1.3, Room: "rate 8000"), new("pedro", 60, 140, 1.15, Room: "reverb 40 50 50"),
        new("sandro", 65, 125, 1.25, Room: "rate 8000"), new("robert", 50, 145, 1.3),
        new("Diogo", 65, 145, 1.0, 10), new("miguel", 50, 170, 1.0, 9), new("adam", 45, 140, 1.0, Room: "pitch 600"),
        new("f1", 55, 140, 1.0, Room: "pitch 500"), new("m2", 50, 130, 1.0, Room: "pitch 700"),
        // the other tuning variants, each once, many at a child's pitch (+3 to +8 semitones) or in a room
        new("Demonic", 50, 140, 1.0), new("edward2", 45, 120, 1.0, Room: "pitch 400"), new("Gene2", 60, 150, 1.0),
        new("announcer", 40, 135, 1.0, Room: "rate 8000"), new("iven3", 55, 110, 1.0, Room: "pitch 600"),
        new("iven4", 65, 160, 1.0), new("marcelo", 35, 145, 1.0, Room: "pitch 800"), new("Mr", 70, 125, 1.0, 15),
        new("Nguyen", 50, 170, 1.0, Room: "pitch 300"), new("RicishayMax", 60, 130, 1.0, Room: "rate 8000"),
        new("steph2", 75, 140, 1.0), new("steph3", 45, 150, 1.0, Room: "pitch 500"), new("Storm", 55, 115, 1.0, Room: "reverb 50 50 60"),
        new("Tweaky", 80, 135, 1.0), new("AnxiousAndy", 40, 155, 1.0, Room: "pitch 700"), new("grandpa", 50, 125, 1.0, Room: "rate 8000"),
        new("klatt2", 60, 145, 1.0, Room: "pitch 400"), new("klatt4", 50, 130, 1.0), new("klatt5", 70, 140, 1.0, Room: "rate 8000"),
        new("klatt6", 40, 160, 1.0, Room: "pitch 600"), new("norbert", 65, 120, 1.0, 18), new("croak", 55, 135, 1.0, Room: "pitch 500"),
    ];

    /// <summary>
    /// More voices for the classifier alone (the templates stay those of <see cref="All"/>, so comparing them
    /// takes no longer): every tuning variant once more in a pitch and speed of its own, in turn clean, raised,
    /// under noise, pitch-shifted, in a room with an echo, through a telephone band.
    /// </summary>
    public static readonly IReadOnlyList<ReferenceVoices> ForTraining = HeldOutVoices.Tuning.Where(v => v != "m4").Select((v, i) =>
        new ReferenceVoices(v, 30 + i * 37 % 56, 110 + i * 53 % 66, i % 6 == 1 ? 1.15 + 0.05 * (i % 4) : 1.0, i % 6 == 2 ? 10 + i % 7 : 0,
            (i % 6) switch { 3 => "pitch " + (400 + 100 * (i % 4)), 4 => "reverb 50 50 60", 5 => "rate 8000", _ => "" })).ToList();

    /// <summary>
    /// Still more voices for the classifier alone: every tuning variant but m4 twice again, each time in a pitch
    /// (25-85) and speed (105-175) of its own and through one of the rooms a child's take meets: a child's pitch
    /// (+5, +7 semitones), a shorter vocal tract, noise at 20 or 10 dB, a telephone band, an echo. The classifier is
    /// trained on them beside the others.
    /// </summary>
    public static readonly IReadOnlyList<ReferenceVoices> InRooms = HeldOutVoices.Tuning.Where(v => v != "m4")
        .SelectMany((v, i) => new[] { 2 * i, 2 * i + 1 }.Select(k => new ReferenceVoices(v, 25 + k * 29 % 61, 105 + k * 41 % 71,
            k % 7 == 2 ? 1.25 : 1.0, (k % 7) switch { 3 => 20, 4 => 10, _ => 0 },
            (k % 7) switch { 0 => "pitch 500", 1 => "pitch 700", 5 => "rate 8000", 6 => "pad 0 0.4 reverb 50 50 60", _ => "" }))).ToList();

    /// <summary>The tones each syllable is spoken in: level, rising and falling; the neutral ones also neutral.</summary>
    public static IEnumerable<int> Tones(string syllable) => syllable is "ne" or "le" or "ei" ? [1, 2, 4, 5] : [1, 2, 4];

    /// <summary>The take of a toned Pinyin syllable ("bo1") at 16000 Hz, its loudest sample at 0.7, in its room.</summary>
    public float[] Speak(string toned)
    {
        if (HeldOutVoices.IsHeldOut(Variant)) throw new InvalidOperationException(Variant + " is held out of the references");
        var take = Espeak.Speak(Variant, Pitch, Speed, toned);
        if (Raise != 1.0) take = SyllableFeatures.Resample(take, SyllableFeatures.Rate * Raise, SyllableFeatures.Rate);
        if (Room.Length > 0) take = Espeak.Sox(take, Room);
        take = TakeTransforms.Peak(take, 0.7f);
        // espeak-ng's silence before and after stands for a quiet room, or a noisy one
        float[] room = [.. new float[1600], .. take, .. new float[1600]];
        return NoiseDb > 0 ? TakeTransforms.Noise(room, NoiseDb, toned.Aggregate(Pitch, (h, c) => h * 31 + c)) : room;
    }

    public override string ToString() => $"{Variant} p{Pitch} s{Speed} x{Raise}{(NoiseDb > 0 ? $" noise {NoiseDb} dB" : "")}{(Room.Length > 0 ? " " + Room : "")}";
}
