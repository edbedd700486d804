namespace PinyinQuest.Hub;

/// <summary>
/// The level table (16 levels) and the grade table (6 grades): the star count a child must exceed
/// and the stage that must be completed for each. Read once at start-up from "level_config".
/// </summary>
public static class LevelConfig
{
    public static readonly string Name = "level_config";
    /// <summary>Entry n: the star count a child of level n must exceed to reach level n + 1.</summary>
    public static int[] LevelMaxStar = [];
    /// <summary>Entry n: the localisation key of the name of level n.</summary>
    public static string[] LevelName = [];
    /// <summary>Entry n: the stage that must be completed to hold level n (entry 0 is not consulted).</summary>
    public static string[] LevelUnlockStage = [];
    /// <summary>Entry n: the star count that must be exceeded to reach grade n + 1.</summary>
    public static int[] GradeMaxStar = [];
    public static string[] GradeName = [];
    /// <summary>Entry n: the stage that must be completed to reach grade n + 1.</summary>
    public static string[] GradeUnlockStage = [];

    public static void Load()
    {
        var reader = ConfigTableReader.Open(Name);
        if (reader == null) return;
        LevelMaxStar = reader.Ints("LevelMaxStar", LevelMaxStar);
        LevelName = reader.Texts("LevelName", LevelName);
        LevelUnlockStage = reader.Texts("LevelUnlockStage", LevelUnlockStage);
        GradeMaxStar = reader.Ints("GradeMaxStar", GradeMaxStar);
        GradeName = reader.Texts("GradeName", GradeName);
        GradeUnlockStage = reader.Texts("GradeUnlockStage", GradeUnlockStage);
    }
}
