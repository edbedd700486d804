namespace JOV.Core.ASR;

/// <summary>The characters the oral evaluation is asked to score for a letter or syllable answer, in three tables looked up in turn.</summary>
public static class AnswerCharacters
{
    public static readonly IReadOnlyDictionary<string, string> Letters = new Dictionary<string, string>
    {
        ["a"] = "啊", ["o"] = "喔", ["e"] = "额", ["i"] = "一", ["u"] = "乌", ["b"] = "拨", ["p"] = "泼", ["m"] = "摸",
        ["f"] = "佛", ["d"] = "德", ["t"] = "特", ["n"] = "呢", ["l"] = "了", ["g"] = "歌", ["k"] = "科", ["h"] = "喝",
        ["j"] = "鸡", ["q"] = "七", ["x"] = "西",
        // kept from the letter table; the answer reaches the lookups with "ü", which the row below covers
        ["v"] = "于", ["ü"] = "于",
    };

    public static readonly IReadOnlyDictionary<string, string> Doubles = new Dictionary<string, string>
    {
        ["zh"] = "知", ["ch"] = "吃", ["sh"] = "诗", ["r"] = "日", ["z"] = "资", ["c"] = "词", ["s"] = "斯", ["y"] = "一",
        ["w"] = "乌", ["ai"] = "挨", ["ei"] = "诶", ["ui"] = "灰", ["ao"] = "奥", ["ou"] = "欧", ["iu"] = "揪",
        ["ie"] = "椰", ["ue"] = "约", ["er"] = "儿", ["an"] = "安", ["en"] = "恩", ["in"] = "因", ["un"] = "蚊",
    };

    public static readonly IReadOnlyDictionary<string, string> Syllables = new Dictionary<string, string>
    {
        ["ang"] = "昂", ["eng"] = "恩", ["ing"] = "英", ["ong"] = "凶", ["zhi"] = "知", ["chi"] = "吃", ["shi"] = "狮",
        ["ri"] = "日", ["zi"] = "资", ["ci"] = "词", ["si"] = "斯", ["yi"] = "一", ["wu"] = "乌", ["ye"] = "耶",
        ["yue"] = "月", ["yuan"] = "冤", ["yin"] = "音", ["yun"] = "晕", ["ying"] = "英",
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
