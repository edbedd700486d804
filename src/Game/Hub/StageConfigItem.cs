namespace PinyinQuest.Hub;

/// <summary>One entry of the course catalogue: a stage or an exercise with its targets.</summary>
public class StageConfigItem
{
    public int ID;
    public string Name = "";
    public int Type;
    public int Star;
    public int State;
    public int KnowStar;
    public int ReadStar;
    public int WriteStar;
    public int KnowScore;
    public int ReadScore;
    public int WriteScore;
    public int TestScore;
}
