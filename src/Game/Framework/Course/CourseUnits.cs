using System.Collections.ObjectModel;

namespace PinyinQuest.Framework;

/// <summary>
/// The course's 63 Pinyin units in teaching order: the one list the explore games, the crane exercise,
/// reading aloud and writing practice step through.
/// </summary>
public static class CourseUnits
{
    public static ReadOnlyCollection<string> All { get; } = Array.AsReadOnly<string>(
    [
        "a", "o", "e", "i", "u", "v", "b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x",
        "zh", "ch", "sh", "r", "z", "c", "s", "y", "w", "ai", "ei", "ui", "ao", "ou", "iu", "ie", "ve", "er",
        "an", "en", "in", "un", "vn", "ang", "eng", "ing", "ong", "zhi", "chi", "shi", "ri", "zi", "ci", "si", "yi",
        "wu", "yu", "ye", "yue", "yuan", "yin", "yun", "ying",
    ]);

    public static int Count => All.Count;

    /// <summary>The unit's place in the course; -1 for none or one the course does not teach.</summary>
    public static int IndexOf(string? unit) => unit == null ? -1 : All.IndexOf(unit);

    /// <summary>A unit as a child reads it: the keys spell ü as "v" ("v", "ve", "vn" read ü, üe, ün).</summary>
    public static string Shown(string? unit) => (unit ?? "").Replace('v', 'ü');
}
