namespace PinyinQuest.Hub;

/// <summary>The player's progress on one catalogue entry (state 0 locked, 1 playable, 2 completed).</summary>
public class StageDataItem
{
    public int ID;
    public int State;
    public int MaxStar;
    public int MaxKnowStar;
    public int MaxReadStar;
    public int MaxWriteStar;
    public int MaxKnowScore;
    public int MaxReadScore;
    public int MaxWriteScore;
}
