using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Hub;

/// <summary>The course flow: the play order of the stages, the furthest playable stage, the stage being played.</summary>
public class StageMgr : C_Singleton<StageMgr>
{
    public string[] StageVector =
    [
        "a", "oe", "iuv", "ssd", "bpmf", "dtnl", "shuangpin", "gkh", "jqx", "sanpin", "zhchshr", "zcs", "yw",
        "aieiui", "aoouiu", "ieveer", "aneninunvn", "angengingong", "zhichishiri", "zicisiyi", "wuyuyeyue", "yuanyinyunying",
    ];

    public string MaxCanPlayStage = "a";
    public CompleteStageData? c_CompleteStageData;
    public string CurStage = "";
    public int m_nAutoTimer = -1;

    /// <summary>
    /// The furthest playable main-line stage: "a" without progress; otherwise the last entry in state 1
    /// when the catalogue has it as a main-line stage, else empty.
    /// </summary>
    public void RefreshMaxCanPlayStage()
    {
        var list = StageData.StageDataItemList;
        if (list.Count == 0)
        {
            MaxCanPlayStage = "a";
            return;
        }
        MaxCanPlayStage = "";
        var last = list.FindLast(i => i.State == 1);
        if (last == null) return;
        if (StageConfig.GetStageConfigItem(last.ID) is { Type: 0 } item) MaxCanPlayStage = item.Name;
    }

    /// <summary>True when the catalogue holds the stage and its progress entry is completed (state 2).</summary>
    public static bool IsUnlockStage(string stage)
        => StageConfig.GetStageConfigItem(stage) is { } c && StageData.GetStageDataItem(c.ID) is { State: 2 };

    public int GetStageIndex(string stage) => Array.IndexOf(StageVector, stage);

    /// <summary>Posts a "baglist" report to the learning service; the reply is only logged.</summary>
    public void SendStageData(string baglist)
    {
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_PinYinHost + HttpRequestConfig.SetStageData,
            new Dictionary<string, string> { ["baglist"] = baglist },
            reply => C_DebugHelper.Log("StageMgr SendStageData result = " + reply), 2f);
    }
}
