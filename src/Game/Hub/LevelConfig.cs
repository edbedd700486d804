
namespace PinyinQuest.Hub;

/// <summary>The level and grade table, read from the shipped "level_config"; empty until loaded.</summary>
public class LevelConfig
{
    public static string Name = "level_config";
    public static int[] LevelMaxStar = [];
    public static string[] LevelName = [];
    public static string[] LevelUnlockStage = [];
    public static int[] GradeMaxStar = [];
    public static string[] GradeName = [];
    public static string[] GradeUnlockStage = [];

    public static void Load()
    {
        var data = ConfigTable.Read(Name);
        if (data == null) return;
        LevelMaxStar = ConfigTable.Ints(data, "LevelMaxStar") ?? LevelMaxStar;
        LevelName = ConfigTable.Texts(data, "LevelName") ?? LevelName;
        LevelUnlockStage = ConfigTable.Texts(data, "LevelUnlockStage") ?? LevelUnlockStage;
        GradeMaxStar = ConfigTable.Ints(data, "GradeMaxStar") ?? GradeMaxStar;
        GradeName = ConfigTable.Texts(data, "GradeName") ?? GradeName;
        GradeUnlockStage = ConfigTable.Texts(data, "GradeUnlockStage") ?? GradeUnlockStage;
    }
}
