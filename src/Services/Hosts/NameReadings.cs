namespace PinyinQuest.Services.Hosts;

/// <summary>One reading of a name: the syllables joined by "," and the file name of its recording.</summary>
public sealed record NameReading(string PinYin, string FileName);

/// <summary>
/// The readings of a child's name (its last character written twice) from a small table of the
/// characters most used in children's names; a character with two readings gives both.
/// </summary>
public static class NameReadings
{
    // character -> readings (tone-marked syllable, the same with the tone as a digit)
    private static readonly Dictionary<char, (string Marked, string Numbered)[]> table = new()
    {
        ['乐'] = [("lè", "le4"), ("yuè", "yue4")],
        ['朵'] = [("duǒ", "duo3")],
        ['米'] = [("mǐ", "mi3")],
        ['豆'] = [("dòu", "dou4")],
        ['宝'] = [("bǎo", "bao3")],
        ['贝'] = [("bèi", "bei4")],
        ['晨'] = [("chén", "chen2")],
        ['涵'] = [("hán", "han2")],
        ['轩'] = [("xuān", "xuan1")],
        ['怡'] = [("yí", "yi2")],
        ['欣'] = [("xīn", "xin1")],
        ['然'] = [("rán", "ran2")],
        ['浩'] = [("hào", "hao4")],
        ['宇'] = [("yǔ", "yu3")],
        ['梓'] = [("zǐ", "zi3")],
        ['萱'] = [("xuān", "xuan1")],
        ['睿'] = [("ruì", "rui4")],
        ['博'] = [("bó", "bo2")],
        ['明'] = [("míng", "ming2")],
        ['佳'] = [("jiā", "jia1")],
        ['琪'] = [("qí", "qi2")],
        ['雨'] = [("yǔ", "yu3")],
        ['思'] = [("sī", "si1")],
        ['彤'] = [("tóng", "tong2")],
        ['诺'] = [("nuò", "nuo4")],
        ['一'] = [("yī", "yi1")],
        ['安'] = [("ān", "an1")],
        ['阳'] = [("yáng", "yang2")],
        ['天'] = [("tiān", "tian1")],
        ['杰'] = [("jié", "jie2")],
        ['强'] = [("qiáng", "qiang2"), ("qiǎng", "qiang3")],
        ['丽'] = [("lì", "li4")],
        ['娜'] = [("nà", "na4"), ("nuó", "nuo2")],
        ['婷'] = [("tíng", "ting2")],
        ['鹏'] = [("péng", "peng2")],
        ['飞'] = [("fēi", "fei1")],
        ['小'] = [("xiǎo", "xiao3")],
        ['行'] = [("xíng", "xing2"), ("háng", "hang2")],
        ['重'] = [("zhòng", "zhong4"), ("chóng", "chong2")],
        ['长'] = [("cháng", "chang2"), ("zhǎng", "zhang3")],
    };

    /// <summary>The characters the table knows.</summary>
    public static IEnumerable<char> Characters => table.Keys;

    /// <summary>The readings of the name, one per reading of its last character; none for an unknown character.</summary>
    public static IEnumerable<NameReading> For(string name)
    {
        if (string.IsNullOrEmpty(name) || !table.TryGetValue(name[^1], out var readings)) yield break;
        foreach (var (marked, numbered) in readings)
            yield return new NameReading(marked + "," + marked, numbered + numbered + ".mp3");
    }
}
