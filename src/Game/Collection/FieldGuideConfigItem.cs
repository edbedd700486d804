namespace PinyinQuest.Collection;

/// <summary>One entry of the Pinyin chart: the unit, its type and its group (ball type 0 to 4).</summary>
public class FieldGuideConfigItem
{
    public int ID;
    public string Name = "";
    public int Type;
    public int BallType;
}
