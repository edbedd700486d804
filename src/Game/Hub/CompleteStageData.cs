namespace PinyinQuest.Hub;

/// <summary>The pending result of a stage, an exercise or a word, shown by the main city's reward chains.</summary>
public class CompleteStageData
{
    public string StageName = "";
    public int BeforeStar;
    public int GetStar;
    public int MaxStar;
    public int BeforeLevel;
    public int BeforeGrade;
}
