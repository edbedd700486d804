namespace PinyinQuest.Collection;

/// <summary>The player's state of one chart entry (0 locked, 1 new, 2 seen).</summary>
public class FieldGuideDataItem
{
    public int ID;
    public string Name = "";
    public int State;
    public int Type;
}
