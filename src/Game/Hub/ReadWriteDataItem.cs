namespace PinyinQuest.Hub;

/// <summary>One word report (type 1 read aloud, 2 written): an element of "aoelist" and a word entry of the offline queue.</summary>
public class ReadWriteDataItem
{
    public string name = "";
    public int type = 1;
    public int count = 1;
}
