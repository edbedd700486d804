namespace PinyinQuest.Hub;

/// <summary>One chart report waiting in the offline queue: an element of "chartlist".</summary>
public class OfflineFieldGuideDataItem
{
    public int chartid;
    public string desc = "";
    public int state;
    public int type;
}
