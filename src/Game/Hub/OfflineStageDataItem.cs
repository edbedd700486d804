namespace PinyinQuest.Hub;

/// <summary>One progress report entry: an element of "baglist" and of the offline queue.</summary>
public class OfflineStageDataItem
{
    public int bagid;
    public int state;
    public int type;
    public int score;
}
