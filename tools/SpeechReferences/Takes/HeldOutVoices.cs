namespace PinyinQuest.SpeechReferences;

/// <summary>
/// The espeak-ng voice variants kept out of everything that builds or tunes the recogniser (its references,
/// its settings): the speech bench tests on these alone, each take in a pitch and speed of its own. Anyone can
/// make more takes in them ("espeak-ng -v cmn-latn-pinyin+VARIANT -p PITCH -s SPEED ba1") that the
/// recogniser has never heard. The whispering variants are in no set: a whisper has no voice to follow.
/// </summary>
public static class HeldOutVoices
{
    public static readonly IReadOnlyList<string> Variants =
    [
        "f4", "f5", "m4", "m5", "m6", "m7", "m8", "klatt", "klatt3", "Alicia", "Andrea", "Annie", "aunty", "belinda",
        "benjamin", "caleb", "david", "ed", "edward", "Gene", "gustave", "Henrique", "Hugo", "iven2", "Jacky", "john",
        "linda", "Marco", "max", "Michael", "pablo", "quincy", "rob", "steph", "shelby", "travis", "victor", "zac",
        "anika", "grandma",
    ];

    public static readonly IReadOnlySet<string> Whispers = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "whisper", "whisperf" };

    public static bool IsHeldOut(string variant) => Variants.Contains(variant, StringComparer.OrdinalIgnoreCase);

    /// <summary>The n-th held-out voice: its variant, and a pitch (25-85) and speed (105-175) of its own.</summary>
    public static (string Variant, int Pitch, int Speed) Voice(int n)
    {
        var v = Variants[((n % Variants.Count) + Variants.Count) % Variants.Count];
        var h = (uint)(n * 2654435761u);
        return (v, 25 + (int)(h % 61), 105 + (int)(h / 61 % 71));
    }
}
