using PinyinQuest.Hub;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--progress</c>: the headless run's closing line also gives the course progress
/// the child has at that moment, in play order: "progress a:2/3 oe:1/0", each stage with a record as
/// key:state/stars, then the number of stages learned. The line before it gives the chart entries
/// unlocked and the child's star count: "Progress note: chart a:1 o:2; stars 3".
/// </summary>
public static class ProgressNote
{
    public static bool Enabled;

    public static string Text()
    {
        var items = StageTable.PlayOrder
            .Select(e => (e.Key, Item: StageData.GetStageDataItem(e.Key)))
            .Where(x => x.Item != null)
            .Select(x => $"{x.Key}:{x.Item!.State}/{x.Item.MaxStar}");
        var learned = StageTable.PlayOrder.Count(e => StageData.GetStageDataItem(e.Key) is { State: 2 });
        return $"progress {string.Join(" ", items)}; learned {learned}";
    }

    public static string CollectionText()
    {
        var chart = Collection.FieldGuideData.FieldGuideDataItemList.Where(i => i.State > 0).Select(i => $"{i.Name}:{i.State}");
        return $"Progress note: chart {string.Join(" ", chart)}; stars {Account.PlayerData.StarCount}";
    }
}
