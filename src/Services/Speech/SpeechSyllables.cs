namespace PinyinQuest.Services.Speech;

/// <summary>
/// The syllables of the course, as the recogniser tells them apart: each is written in Pinyin without its
/// tone ("bo", "zhi", "yu" for ü). The characters the game sends for its letters give their syllable and
/// tone; a syllable with no character of its own sound ("eng", "ong", the finals "ui", "iu" and "un" as the
/// letter voices say them) is sent as Pinyin with its tone mark. A word with a syllable not listed here is one
/// the recogniser does not know, and no take passes for it.
/// </summary>
public static class SpeechSyllables
{
    /// <summary>Character to its syllable and tone (1 level, 2 rise, 3 dip, 4 fall, 0 neutral).</summary>
    private static readonly Dictionary<char, (string Syllable, int Tone)> Characters = new()
    {
        ['啊'] = ("a", 1), ['喔'] = ("o", 1), ['额'] = ("e", 2), ['一'] = ("yi", 1), ['乌'] = ("wu", 1),
        ['拨'] = ("bo", 1), ['泼'] = ("po", 1), ['摸'] = ("mo", 1), ['佛'] = ("fo", 2), ['德'] = ("de", 2),
        ['特'] = ("te", 4), ['呢'] = ("ne", 0), ['了'] = ("le", 0), ['歌'] = ("ge", 1), ['科'] = ("ke", 1),
        ['喝'] = ("he", 1), ['鸡'] = ("ji", 1), ['七'] = ("qi", 1), ['西'] = ("xi", 1), ['于'] = ("yu", 2),
        ['知'] = ("zhi", 1), ['吃'] = ("chi", 1), ['诗'] = ("shi", 1), ['狮'] = ("shi", 1), ['日'] = ("ri", 4),
        ['资'] = ("zi", 1), ['词'] = ("ci", 2), ['斯'] = ("si", 1), ['椰'] = ("ye", 1), ['耶'] = ("ye", 2),
        ['约'] = ("yue", 1), ['月'] = ("yue", 4), ['儿'] = ("er", 2), ['挨'] = ("ai", 1), ['诶'] = ("ei", 0),
        ['奥'] = ("ao", 4), ['欧'] = ("ou", 1), ['安'] = ("an", 1),
        ['恩'] = ("en", 1), ['因'] = ("yin", 1), ['音'] = ("yin", 1), ['昂'] = ("ang", 2),
        ['英'] = ("ying", 1), ['冤'] = ("yuan", 1), ['晕'] = ("yun", 1),
        ['迂'] = ("yu", 1), ['八'] = ("ba", 1), ['家'] = ("jia", 1),
        ['妈'] = ("ma", 1), ['麻'] = ("ma", 2), ['马'] = ("ma", 3), ['骂'] = ("ma", 4),
    };

    /// <summary>Syllables of the course with no character of their own sound: the game sends them as Pinyin ("ēng").</summary>
    private static readonly string[] NoCharacter = ["eng", "ong", "ui", "iu", "un"];

    /// <summary>Every syllable the recogniser knows, in a fixed order: the course's, then the confusions.</summary>
    public static readonly IReadOnlyList<string> All =
        Characters.Values.Select(v => v.Syllable).Distinct().Concat(NoCharacter).Distinct().ToArray();

    /// <summary>One character for each syllable that has one (the first in the table), for a recognised text.</summary>
    public static readonly IReadOnlyDictionary<string, char> CharacterOf =
        Characters.GroupBy(p => p.Value.Syllable).ToDictionary(g => g.Key, g => g.First().Key);

    private const string Marks = "āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜ", Plain = "aeiouü";

    /// <summary>The tone of a character: 0 when it is neutral or not in the table.</summary>
    public static int ToneOf(char c) => Characters.TryGetValue(c, out var s) ? s.Tone : 0;

    /// <summary>
    /// The syllables of a word, one per character (or per space-separated Pinyin syllable); null for a
    /// syllable the recogniser does not know.
    /// </summary>
    public static string?[] Of(string word)
    {
        word = word.Trim();
        if (word.Length == 0) return [];
        if (word.Any(IsHan)) return word.Where(IsHan).Select(c => Characters.TryGetValue(c, out var s) ? s.Syllable : null).ToArray();
        return word.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(SpelledSyllable).ToArray();
    }

    /// <summary>A Pinyin syllable in the recogniser's spelling: no tone mark or digit; ü as "yu" alone, "v" as ü.</summary>
    public static string? SpelledSyllable(string pinyin)
    {
        var chars = pinyin.ToLowerInvariant().Select(c => Marks.IndexOf(c) is var i and >= 0 ? Plain[i / 4] : c)
            .Where(c => c is < '0' or > '9').Select(c => c == 'v' ? 'ü' : c).ToArray();
        var s = new string(chars);
        s = s switch
        {
            "ü" => "yu", "i" => "yi", "u" => "wu", "ue" or "üe" => "yue", "ün" => "yun", "ie" => "ye", "in" => "yin", "ing" => "ying",
            _ => s,
        };
        s = s.Replace('ü', 'u');
        return All.Contains(s) ? s : null;
    }

    internal static bool IsHan(char c) => c is >= '\u4e00' and <= '\u9fff';
}
