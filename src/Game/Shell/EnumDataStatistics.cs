namespace PinyinQuest.Shell;

/// <summary>Kinds of usage statistics: a click, the start and the end of a timed event.</summary>
public enum EnumDataStatistics
{
    Chick = 0,
    TimeStart = 1,
    TimeEnd = 2,
}
