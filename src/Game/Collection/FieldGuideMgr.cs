using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Collection;

/// <summary>Unlocks chart entries and reports their states to the learning service, through the offline queue.</summary>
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

    /// <summary>
    /// The states wait in the offline queue of the logged-in user first, and leave it only when the
    /// service has taken them, so a report made while the service is away is sent after the next login.
    /// </summary>
    private static void Report(List<ReportedFieldGuideItem> items)
    {
        if (PlayerData.UID.Length == 0) return;
        foreach (var i in items) OfflineData.AddFieldGuideDataItem(i.chartid, i.desc, i.state, i.type);
        OfflineData.SendFieldGuideData();
    }
}
