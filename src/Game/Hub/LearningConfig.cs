namespace PinyinQuest.Hub;

/// <summary>The choices of the parents' learning settings: rhythm, learning time and rest time. Read once from "learning_config".</summary>
public static class LearningConfig
{
    public static readonly string Name = "learning_config";
    public static string[] LearningRhythmName = [];
    /// <summary>Stages per day of each rhythm choice, -1 without limit.</summary>
    public static int[] LearningRhythmCourse = [];
    public static string[] LearningTimeName = [];
    /// <summary>Learning time of each choice in seconds, -1 without limit.</summary>
    public static int[] LearningTime = [];
    public static string[] RestTimeName = [];
    /// <summary>Rest time of each choice in seconds.</summary>
    public static int[] RestTime = [];

    public static void Load()
    {
        var reader = ConfigTableReader.Open(Name);
        if (reader == null) return;
        LearningRhythmName = reader.Texts("LearningRhythmName", LearningRhythmName);
        LearningRhythmCourse = reader.Ints("LearningRhythmCourse", LearningRhythmCourse);
        LearningTimeName = reader.Texts("LearningTimeName", LearningTimeName);
        LearningTime = reader.Ints("LearningTime", LearningTime);
        RestTimeName = reader.Texts("RestTimeName", RestTimeName);
        RestTime = reader.Ints("RestTime", RestTime);
    }
}
