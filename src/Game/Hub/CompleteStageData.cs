namespace PinyinQuest.Hub;

/// <summary>The pending result that the reward chains of the main city show.</summary>
public class CompleteStageData
{
    public string StageName = "";
    public int BeforeStar;
    public int GetStar;
    public int MaxStar;
    public int BeforeLevel;
    public int BeforeGrade;
}
