using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The Pinyin units in teaching order and the last unit each stage group teaches.</summary>
public static class ExploreLetterSelector
{
    /// <summary>The course's units in teaching order (a view of <see cref="CourseUnits.All"/>).</summary>
    public static IReadOnlyList<string> m_PinyinLetterList => CourseUnits.All;

    /// <summary>Stage group to its last unit; the groups that teach nothing new take the one before them.</summary>
    public static readonly Dictionary<string, string> m_PinyinStageNameMap = new()
    {
        ["a"] = "e", ["oe"] = "e", ["aoe"] = "e",
        ["iuv"] = "v", ["ssd"] = "v",
        ["bpmf"] = "f",
        ["dtnl"] = "l", ["shuangpin"] = "l",
        ["gkh"] = "h",
        ["jqx"] = "x", ["sanpin"] = "x",
        ["zhchshr"] = "r", ["zcs"] = "s", ["yw"] = "w",
        ["aieiui"] = "ui", ["aoouiu"] = "iu", ["ieveer"] = "er", ["aneninunvn"] = "vn", ["angengingong"] = "ong",
        ["zhichishiri"] = "ri", ["zicisiyi"] = "yi", ["wuyuyeyue"] = "yue", ["yuanyinyunying"] = "ying",
    };

    public static string GetLastPinyinStageLetter(string? stageName)
        => string.IsNullOrEmpty(stageName) ? "" : m_PinyinStageNameMap.GetValueOrDefault(stageName, "");

    /// <summary>The units taught up to and including the group's last one; none for an empty name.</summary>
    public static List<string>? GetLeftLetterList(string? stageName)
    {
        if (string.IsNullOrEmpty(stageName)) return null;
        var last = CourseUnits.IndexOf(GetLastPinyinStageLetter(stageName));
        return last < 0 ? [] : [.. CourseUnits.All.Take(last + 1)];
    }

    public static string[]? GetLeftLetterArray(string? stageName)
        => string.IsNullOrEmpty(stageName) ? null : GetLeftLetterList(stageName)!.ToArray();
}
