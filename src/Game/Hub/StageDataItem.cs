namespace PinyinQuest.Hub;

/// <summary>The player's progress on one catalogue entry.</summary>
public class StageDataItem
{
    public int ID;
    /// <summary>0 locked, 1 playable, 2 completed.</summary>
    public int State;
    public int MaxStar;
    public int MaxKnowStar;
    public int MaxReadStar;
    public int MaxWriteStar;
    public int MaxKnowScore;
    public int MaxReadScore;
    public int MaxWriteScore;
}
