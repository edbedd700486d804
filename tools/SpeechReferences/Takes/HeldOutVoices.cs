namespace PinyinQuest.SpeechReferences;

/// <summary>
/// The espeak-ng voice variants kept out of everything that builds or tunes the recogniser (its references,
/// its settings): the speech bench tests on these alone, each take in a pitch and speed of its own. Anyone can
/// make more takes in them ("espeak-ng -v cmn-latn-pinyin+VARIANT -p PITCH -s SPEED ba1") that the
/// recogniser has never heard. The whispering variants are in no set: a whisper has no voice to follow.
/// </summary>
internal static class HeldOutVoices
{
    public static readonly IReadOnlyList<string> Variants =
    [
        "f4", "f5", "m5", "m6", "m7", "m8", "klatt", "klatt3", "Alicia", "Andrea", "Annie", "aunty", "belinda",
        "benjamin", "caleb", "david", "ed", "edward", "Gene", "gustave", "Henrique", "Hugo", "iven2", "Jacky", "john",
        "linda", "Marco", "max", "Michael", "pablo", "quincy", "rob", "steph", "shelby", "travis", "victor", "zac",
        "anika", "grandma",
    ];

    public static readonly IReadOnlySet<string> Whispers = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "whisper", "whisperf" };

    /// <summary>The variants the settings may be tuned on: every other one but the whispers.</summary>
    public static readonly IReadOnlyList<string> Tuning =
    [
        "adam", "Alex", "Andy", "antonio", "boris", "Demonic", "Denis", "Diogo", "edward2", "Gene2", "announcer", "iven",
        "iven3", "iven4", "kaukovalta", "Lee", "marcelo", "Mario", "michel", "miguel", "Mike", "Mr", "Nguyen", "paul",
        "pedro", "RicishayMax", "robert", "steph2", "steph3", "Storm", "Tweaky", "AnxiousAndy", "grandpa", "klatt2",
        "klatt4", "klatt5", "klatt6", "m4", "norbert", "sandro", "croak", "m1", "m2", "m3", "f1", "f2", "f3",
    ];

    public static bool IsHeldOut(string variant) => Variants.Contains(variant, StringComparer.OrdinalIgnoreCase);

    /// <summary>The n-th held-out voice: its variant, and a pitch (25-85) and speed (105-175) of its own.</summary>
    public static (string Variant, int Pitch, int Speed) Voice(int n, IReadOnlyList<string>? from = null)
    {
        var list = from ?? Variants;
        var v = list[((n % list.Count) + list.Count) % list.Count];
        var h = (uint)(n * 2654435761u);
        return (v, 25 + (int)(h % 61), 105 + (int)(h / 61 % 71));
    }
}
