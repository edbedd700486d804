namespace PinyinQuest.Hub;

/// <summary>One catalogue entry: a main-line stage (type 0) or an exercise (type 2).</summary>
public class StageConfigItem
{
    /// <summary>Catalogue id; the same number is the bag id of progress entries and reports.</summary>
    public int ID;
    public string Name = "";
    /// <summary>0 main-line stage, 2 exercise; other values count as not main-line.</summary>
    public int Type;
    public int Star;
    public int State;
    public int KnowStar;
    public int ReadStar;
    public int WriteStar;
    public int KnowScore;
    public int ReadScore;
    public int WriteScore;
    /// <summary>Target score of an exercise.</summary>
    public int TestScore;
}
