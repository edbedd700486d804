using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Collection;

/// <summary>Unlocks chart entries and reports their states to the learning service.</summary>
public class FieldGuideMgr : C_Singleton<FieldGuideMgr>
{
    public const string UnlockNameKey = "FieldGuide_UnlockName";

    /// <summary>One reported entry.</summary>
    public class ReportedFieldGuideItem
    {
        public int chartid;
        public string desc = "";
        public int state;
        public int type;
    }

    /// <summary>Unlocks the named entries that are still locked, reports them and remembers the last one.</summary>
    public void UnlockFieldGuide(List<string> names)
    {
        var kept = new List<FieldGuideConfigItem>();
        foreach (var name in names)
        {
            var config = FieldGuideConfig.GetFieldGuideConfigItem(name);
            if (config == null) continue;
            var mine = FieldGuideData.GetFieldGuideDataItem(name);
            if (mine == null || mine.State == 0) kept.Add(config);
        }
        if (kept.Count == 0) return;
        var report = new List<ReportedFieldGuideItem>();
        foreach (var c in kept)
        {
            FieldGuideData.SetFieldGuideDataItem(c.ID, c.Name, c.Type, 1);
            report.Add(new ReportedFieldGuideItem { chartid = c.ID, desc = c.Name, state = 1, type = c.Type });
        }
        Report(report);
        LocalSave.SetString(UnlockNameKey, kept[^1].Name);
        LocalSave.Save();
    }

    /// <summary>Records and reports a new state of one entry (the chart screen's "seen").</summary>
    public void ReportedFieldGuide(FieldGuideConfigItem? item, int state)
    {
        if (item == null) return;
        FieldGuideData.SetFieldGuideDataItem(item.ID, item.Name, item.Type, state);
        Report([new ReportedFieldGuideItem { chartid = item.ID, desc = item.Name, state = state, type = item.Type }]);
    }

    private static void Report(List<ReportedFieldGuideItem> items)
    {
        if (!NetworkMgr.IsConnected || PlayerData.UID.Length == 0) return;
        var form = NetworkMgr.OwnFormBytes([new("uid", PlayerData.UID), new("chartlist", JsonRecordWriter.ToJson(items))]);
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_PinYinHost + HttpRequestConfig.SetFieldGuideData,
            form, reply => C_DebugHelper.Log("FieldGuideMgr ReportedFieldGuide result = " + reply), 2f);
    }
}
