namespace PinyinQuest.Collection;

/// <summary>Usage-statistics event names of the collection.</summary>
public static class ReportData
{
    public static readonly string konglongMoudle = "konglongMoudle";
}
