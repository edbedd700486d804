namespace PinyinQuest.Hub;

/// <summary>One word report: an element of "aoelist" and of the offline queue.</summary>
public class ReadWriteDataItem
{
    /// <summary>The Pinyin unit.</summary>
    public string name = "";
    /// <summary>1 read aloud, 2 written.</summary>
    public int type = 1;
    public int count = 1;
}
