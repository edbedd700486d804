namespace PinyinQuest.Hub;

/// <summary>The learning-rhythm, learning-time and rest-time choices, read from the shipped "learning_config".</summary>
public class LearningConfig
{
    public static string Name = "learning_config";
    public static string[] LearningRhythmName = [];
    public static int[] LearningRhythmCourse = [];
    public static string[] LearningTimeName = [];
    public static int[] LearningTime = [];
    public static string[] RestTimeName = [];
    public static int[] RestTime = [];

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
