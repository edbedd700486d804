/*
 * Turns the name of a finished stage into the dinosaur that owns it and hands both to
 * KonglongData, which skips groups already collected and stores and pushes the rest. It also
 * builds numbered texture names from a dinosaur's place in the course order.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Collection;

/// <summary>Maps a finished stage group to its dinosaur and records the fragment.</summary>
public class KonglongDataMgr : C_MonoSingleton<KonglongDataMgr>
{
    /// <summary>
    /// No group may contain "|", because the collected groups are stored joined by that sign.
    /// </summary>
    private static readonly (string Dinosaur, string[] Groups)[] Groups =
    [
        (KonglongDataName.kl01, ["a"]),
        (KonglongDataName.kl02, ["oe", "aoe", "iuv", "ssd"]),
        (KonglongDataName.kl03, ["bpmf", "dtnl", "shuangpin"]),
        (KonglongDataName.kl04, ["gkh", "sanpin", "jqx"]),
        (KonglongDataName.kl05, ["zhchshr", "zcs", "yw"]),
        (KonglongDataName.kl06, ["aieiui", "aoouiu", "ieveer"]),
        (KonglongDataName.kl07, ["aneninunvn", "angengingong", "zhichishiri"]),
        (KonglongDataName.kl08, ["zicisiyi", "wuyuyeyue", "yuanyinyunying"]),
    ];

    private Dictionary<string, int>? m_GroupIndex;

    /// <summary>Records the stage as a fragment of its dinosaur; a stage outside the table does nothing.</summary>
    public void SetStudyFinish(string? stage)
    {
        if (stage == null) return;
        // Built on the first call. ToDictionary throws on a repeated key, so a group may stand in
        // one row only. For example "jqx" maps to index 3, which is kl04.
        m_GroupIndex ??= Groups.SelectMany((g, i) => g.Groups.Select(s => (s, i))).ToDictionary(p => p.s, p => p.i);
        if (!m_GroupIndex.TryGetValue(stage, out var index)) return;
        KonglongData.SetKonglongData(Groups[index].Dinosaur, stage);
    }

    public static string GetKonglongTextureName(string name) => "konglong" + Number(name);

    public static string GetKonglongtitleTex(string name) => "konglongTitle" + Number(name);

    private static int Number(string name)
    {
        var i = Array.IndexOf(KonglongDataName.All, name);
        // Numbers start at 1, so kl03 gives "konglong3"; an unknown name falls back to the first
        // dinosaur's textures.
        return i < 0 ? 1 : i + 1;
    }
}
