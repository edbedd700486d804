using PinyinQuest.Framework;

namespace PinyinQuest.Writing;

/// <summary>The 63 Pinyin units of the writing module in course order, their voices, and the unit to open with.</summary>
public class WordInfo : C_MonoSingleton<WordInfo>
{
    public const int FirstVoiceNumber = 136;

    public string Word = "";

    /// <summary>The course's units in order (a view of <see cref="CourseUnits.All"/>).</summary>
    public IReadOnlyList<string> _WordArr => CourseUnits.All;

    public string[] _WordAudioArr = Enumerable.Range(0, CourseUnits.Count).Select(i => "common_" + (FirstVoiceNumber + i) + ".ogg").ToArray();

    /// <summary>The units in course order (the same table without an instance).</summary>
    public static IReadOnlyList<string> Units => CourseUnits.All;

    /// <summary>Index of the unit; 0 when it is not in the table.</summary>
    public int getWordId(string? word)
    {
        var i = CourseUnits.IndexOf(word);
        return i < 0 ? 0 : i;
    }

    public string getWordAudio(int id) => id >= 0 && id < _WordAudioArr.Length ? WritingAssets.SoundFolder + _WordAudioArr[id] : "";

    public string getWordAudio(string word) => getWordAudio(getWordId(word));

    public string getWordById(int id) => _WordArr[id];
}
