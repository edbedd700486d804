namespace JOV.Core.ASR;

/// <summary>
/// The characters the oral evaluation is asked to score for a letter or syllable answer, in three tables looked up
/// in turn. Each row says what the answer's own voice asks the child to say: its syllable and its tone (a letter
/// in the first tone, an initial by its reading syllable). Where no character sounds like that (ēng, ōng, the
/// letter e in the first tone) the row sends the Pinyin with its tone mark, which the evaluation reads as well.
/// </summary>
public static class AnswerCharacters
{
    public static readonly IReadOnlyDictionary<string, string> Letters = new Dictionary<string, string>
    {
        ["a"] = "啊", ["o"] = "喔", ["i"] = "一", ["u"] = "乌", ["b"] = "拨", ["p"] = "泼", ["m"] = "摸",
        ["f"] = "佛", ["d"] = "德", ["t"] = "特", ["n"] = "呢", ["l"] = "了", ["g"] = "歌", ["k"] = "科", ["h"] = "喝",
        ["j"] = "鸡", ["q"] = "七", ["x"] = "西",
        // kept from the letter table; the answer reaches the lookups with "ü", which the row below covers (as the
        // letter voice says it: ü in the first tone)
        ["v"] = "于", ["ü"] = "迂",
        // the letter voice says e in the first tone, 额 is é
        ["e"] = "ē",
    };

    public static readonly IReadOnlyDictionary<string, string> Doubles = new Dictionary<string, string>
    {
        ["zh"] = "知", ["ch"] = "吃", ["sh"] = "诗", ["r"] = "日", ["z"] = "资", ["c"] = "词", ["s"] = "斯", ["y"] = "一",
        ["w"] = "乌", ["ai"] = "挨", ["ei"] = "诶", ["ao"] = "āo", ["ou"] = "欧",
        ["ie"] = "椰", ["ue"] = "约", ["üe"] = "约", ["er"] = "ēr", ["an"] = "安", ["en"] = "恩", ["in"] = "因",
        // finals the letter voices read on their own, with no character of that sound: sent as they are said
        ["ui"] = "uī", ["iu"] = "iū", ["un"] = "ūn",
    };

    public static readonly IReadOnlyDictionary<string, string> Syllables = new Dictionary<string, string>
    {
        ["ang"] = "āng", ["eng"] = "ēng", ["ing"] = "英", ["ong"] = "ōng", ["zhi"] = "知", ["chi"] = "吃", ["shi"] = "狮",
        ["ri"] = "rī", ["zi"] = "资", ["ci"] = "cī", ["si"] = "斯", ["yi"] = "一", ["wu"] = "乌", ["ye"] = "椰",
        ["yue"] = "约", ["yuan"] = "冤", ["yin"] = "音", ["yun"] = "晕", ["ying"] = "英", ["ün"] = "晕", ["yu"] = "迂",
        // the syllables of the two- and three-letter stages
        ["ba"] = "八", ["jia"] = "家",
    };

    /// <summary>The word an Android round sends for an answer: "v" read as "ü", then the three tables in turn (a text with no row as it is).</summary>
    public static string WordFor(string answer)
    {
        ASRConverseSpecialWord.ConverseWordV(ref answer, false);
        foreach (var table in new[] { Letters, Doubles, Syllables })
            if (table.TryGetValue(answer, out var c)) answer = c;
        return answer;
    }
}
