namespace PinyinQuest.Services.Speech;

/// <summary>
/// What a spoken word should sound like: one syllable per character, each with its tone (1 level,
/// 2 rise, 3 dip, 4 fall; 0 when it is not judged: neutral or unknown). The characters the game
/// sends for its letters are listed here; Pinyin with tone marks gives its tones from the marks.
/// </summary>
public static class SpeechTones
{
    private static readonly Dictionary<char, int> Characters = new()
    {
        ['啊'] = 1, ['喔'] = 1, ['额'] = 2, ['一'] = 1, ['乌'] = 1, ['拨'] = 1, ['泼'] = 1, ['摸'] = 1,
        ['佛'] = 2, ['德'] = 2, ['特'] = 4, ['呢'] = 0, ['了'] = 0, ['歌'] = 1, ['科'] = 1, ['喝'] = 1,
        ['鸡'] = 1, ['七'] = 1, ['西'] = 1, ['于'] = 2, ['知'] = 1, ['吃'] = 1, ['诗'] = 1, ['日'] = 4,
        ['资'] = 1, ['词'] = 2, ['斯'] = 1, ['椰'] = 1, ['约'] = 1, ['儿'] = 2, ['挨'] = 1, ['诶'] = 0,
        ['灰'] = 1, ['奥'] = 4, ['欧'] = 1, ['揪'] = 1, ['安'] = 1, ['恩'] = 1, ['因'] = 1, ['蚊'] = 2,
        ['昂'] = 2, ['英'] = 1, ['凶'] = 1, ['狮'] = 1, ['耶'] = 2, ['月'] = 4, ['冤'] = 1, ['音'] = 1,
        ['晕'] = 1, ['妈'] = 1, ['麻'] = 2, ['马'] = 3, ['骂'] = 4,
    };

    private const string Marks1 = "āēīōūǖ", Marks2 = "áéíóúǘ", Marks3 = "ǎěǐǒǔǚ", Marks4 = "àèìòùǜ";

    /// <summary>The expected tones, one per syllable; empty for an empty word.</summary>
    public static int[] Expected(string word)
    {
        word = word.Trim();
        if (word.Length == 0) return [];
        if (word.Any(IsHan)) return word.Where(IsHan).Select(c => Characters.GetValueOrDefault(c, 0)).ToArray();
        // Pinyin: syllables separated by spaces, each toned by its mark (or a trailing digit)
        return word.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ToneOfPinyin).ToArray();
    }

    private static int ToneOfPinyin(string syllable)
    {
        foreach (var c in syllable)
        {
            if (Marks1.Contains(c)) return 1;
            if (Marks2.Contains(c)) return 2;
            if (Marks3.Contains(c)) return 3;
            if (Marks4.Contains(c)) return 4;
        }
        var last = syllable[^1];
        return last is >= '1' and <= '4' ? last - '0' : 0;
    }

    private static bool IsHan(char c) => c is >= '\u4e00' and <= '\u9fff';
}
