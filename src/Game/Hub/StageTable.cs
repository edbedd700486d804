namespace PinyinQuest.Hub;

/// <summary>
/// What the course ties to each stage key: its story scenes and preload list, the stage its completion
/// unlocks, its Pinyin units (the chart entries it unlocks) and the dinosaur that collects it.
/// "aoe" is an alias every table accepts but the play order does not hold.
/// </summary>
public static class StageTable
{
    public sealed record Entry(string Key, string MainScene, string StoryScene, string PreloadList, string? NextStage, string[] Units, string Dinosaur);

    public const string AliasAoe = "aoe";

    /// <summary>The 22 stages in play order.</summary>
    public static readonly Entry[] PlayOrder =
    [
        new("a", "py_scene_02", "aoe_story", "aoe", "oe", ["a"], "jialong"),
        new("oe", "py_scene_02", "aoe_2_story", "aoe_2", "iuv", ["o", "e"], "cimulong"),
        new("iuv", "py_scene_01", "iuv_Story", "iuv", "ssd", ["i", "u", "v"], "cimulong"),
        new("ssd", "py_scene_02", "ssd_story", "ssd", "bpmf", [], "cimulong"),
        new("bpmf", "py_scene_02", "bpmf_story", "bpmf", "dtnl", ["b", "p", "m", "f"], "jibeilong"),
        new("dtnl", "py_scene_02", "dtnl_story", "dtnl", "shuangpin", ["d", "t", "n", "l"], "jibeilong"),
        new("shuangpin", "py_scene_02", "2p_story", "2p", "gkh", [], "jibeilong"),
        new("gkh", "py_scene_02", "gkh_story", "gkh", "jqx", ["g", "k", "h"], "yazhuilong"),
        new("jqx", "py_scene_02", "jqx_story", "jqx", "sanpin", ["j", "q", "x"], "yazhuilong"),
        new("sanpin", "py_scene_02", "3p_story", "3p", "zhchshr", [], "yazhuilong"),
        new("zhchshr", "py_scene_02", "zh_story", "zh", "zcs", ["zh", "ch", "sh", "r"], "sanjiaolong"),
        new("zcs", "py_scene_02", "zcs_story", "zcs", "yw", ["z", "c", "s"], "sanjiaolong"),
        new("yw", "py_scene_02", "yw_story", "yw", "aieiui", ["y", "w"], "sanjiaolong"),
        new("aieiui", "py_scene_01", "ai_story", "ai", "aoouiu", ["ai", "ei", "ui"], "yilong"),
        new("aoouiu", "py_scene_02", "ao_story", "ao", "ieveer", ["ao", "ou", "iu"], "yilong"),
        new("ieveer", "py_scene_02", "ie_story", "ie", "aneninunvn", ["ie", "ve", "er"], "yilong"),
        new("aneninunvn", "py_scene_02", "an_story", "an", "angengingong", ["an", "en", "in", "un", "vn"], "jianlong"),
        new("angengingong", "py_scene_02", "ang_story", "ang", "zhichishiri", ["ang", "eng", "ing", "ong"], "jianlong"),
        new("zhichishiri", "py_scene_02", "zhi_story", "zhi", "zicisiyi", ["zhi", "chi", "shi", "ri"], "jianlong"),
        new("zicisiyi", "py_scene_02", "zi_story", "zi", "wuyuyeyue", ["zi", "ci", "si", "yi"], "bawanglong"),
        new("wuyuyeyue", "py_scene_02", "wu_story", "wu", "yuanyinyunying", ["wu", "yu", "ye", "yue"], "bawanglong"),
        new("yuanyinyunying", "py_scene_02", "yuan_story", "yuan", null, ["yuan", "yin", "yun", "ying"], "bawanglong"),
    ];

    /// <summary>The alias row: the story of "a", the units a, o, e (for the chart only), next stage "iuv".</summary>
    public static readonly Entry Aoe = new(AliasAoe, "py_scene_02", "aoe_story", "aoe", "iuv", ["a", "o", "e"], "cimulong");

    private static readonly Dictionary<string, Entry> byKey = BuildKeys();
    private static readonly Dictionary<string, string> stageOfUnit = BuildUnits();

    /// <summary>The row of a stage key ("aoe" included), or none.</summary>
    public static Entry? Get(string? stage) => stage != null && byKey.TryGetValue(stage, out var e) ? e : null;

    /// <summary>The stage a Pinyin unit belongs to ("o" and "e" to "oe", never to "aoe"), or none.</summary>
    public static string? StageOfUnit(string? unit) => unit != null && stageOfUnit.TryGetValue(unit, out var s) ? s : null;

    /// <summary>The dinosaur that collects a stage as a fragment, or none for a name outside the table.</summary>
    public static string? Dinosaur(string? stage) => Get(stage)?.Dinosaur;

    private static Dictionary<string, Entry> BuildKeys()
    {
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in PlayOrder) d[e.Key] = e;
        d[Aoe.Key] = Aoe;
        return d;
    }

    private static Dictionary<string, string> BuildUnits()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in PlayOrder)
            foreach (var u in e.Units) d[u] = e.Key;
        return d;
    }
}
