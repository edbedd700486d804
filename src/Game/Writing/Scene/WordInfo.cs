using PinyinQuest.Framework;

namespace PinyinQuest.Writing;

/// <summary>The 63 Pinyin units of the writing module in course order, their voices, and the unit to open with.</summary>
public class WordInfo : C_MonoSingleton<WordInfo>
{
    public const int FirstVoiceNumber = 136;

    public string Word = "";

    public string[] _WordArr =
    {
        "a", "o", "e", "i", "u", "v", "b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x",
        "zh", "ch", "sh", "r", "z", "c", "s", "y", "w", "ai", "ei", "ui", "ao", "ou", "iu", "ie", "ve", "er",
        "an", "en", "in", "un", "vn", "ang", "eng", "ing", "ong", "zhi", "chi", "shi", "ri", "zi", "ci", "si",
        "yi", "wu", "yu", "ye", "yue", "yuan", "yin", "yun", "ying",
    };

    public string[] _WordAudioArr = Enumerable.Range(0, 63).Select(i => "common_" + (FirstVoiceNumber + i) + ".ogg").ToArray();

    /// <summary>The units in course order (the same table without an instance).</summary>
    public static IReadOnlyList<string> Units { get; } = new WordInfo()._WordArr;

    /// <summary>Index of the unit; 0 when it is not in the table.</summary>
    public int getWordId(string? word)
    {
        var i = word == null ? -1 : Array.IndexOf(_WordArr, word);
        return i < 0 ? 0 : i;
    }

    public string getWordAudio(int id) => id >= 0 && id < _WordAudioArr.Length ? WritingAssets.SoundFolder + _WordAudioArr[id] : "";

    public string getWordAudio(string word) => getWordAudio(getWordId(word));

    public string getWordById(int id) => _WordArr[id];
}
