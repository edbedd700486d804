namespace PinyinQuest.Hub;

/// <summary>The choices of the parents' learning settings: rhythm, learning time and rest time. Read once from "learning_config".</summary>
public static class LearningConfig
{
    public static string Name = "learning_config";
    public static string[] LearningRhythmName = [];
    /// <summary>Stages per day of each rhythm choice, -1 without limit.</summary>
    public static int[] LearningRhythmCourse = [];
    public static string[] LearningTimeName = [];
    /// <summary>Learning time of each choice in seconds, -1 without limit.</summary>
    public static int[] LearningTime = [];
    public static string[] RestTimeName = [];
    /// <summary>Rest time of each choice in seconds.</summary>
    public static int[] RestTime = [];

    /// <summary>Reads the shipped table; a missing or empty file, or an absent member, keeps what is there.</summary>
    public static void Load()
    {
        var data = ConfigTable.Read(Name);
        if (data == null) return;
        LearningRhythmName = ConfigTable.Texts(data, "LearningRhythmName") ?? LearningRhythmName;
        LearningRhythmCourse = ConfigTable.Ints(data, "LearningRhythmCourse") ?? LearningRhythmCourse;
        LearningTimeName = ConfigTable.Texts(data, "LearningTimeName") ?? LearningTimeName;
        LearningTime = ConfigTable.Ints(data, "LearningTime") ?? LearningTime;
        RestTimeName = ConfigTable.Texts(data, "RestTimeName") ?? RestTimeName;
        RestTime = ConfigTable.Ints(data, "RestTime") ?? RestTime;
    }
}
