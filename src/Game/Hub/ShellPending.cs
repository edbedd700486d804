// Temporary: the profile and per-run data the course reads, until the app shell's own land.
namespace PinyinQuest.Shell;

/// <summary>
/// Holds the player's id and star count, and derives level and grade on each read from those stars
/// and the completed stages.
/// </summary>
public static class PlayerData
{
    public static string UID = "";
    public static int StarCount;
}

public class GameDataMgr
{
    public static string c_PinYinHost = "";

    public static int CurLevel
    {
        get
        {
            var level = 0;
            // The last index that passes wins, even after a failed one. Stars must exceed entry i,
            // not just equal it, and the stage of entry i + 1 must be completed.
            for (var i = 0; i < Hub.LevelConfig.LevelMaxStar.Length; i++)
                if (PlayerData.StarCount > Hub.LevelConfig.LevelMaxStar[i] && i + 1 < Hub.LevelConfig.LevelUnlockStage.Length
                    && Hub.StageMgr.Instance.IsUnlockStage(Hub.LevelConfig.LevelUnlockStage[i + 1])) level = i + 1;
            return level;
        }
    }

    public static int CurGrade
    {
        get
        {
            var grade = 0;
            // Unlike CurLevel, the stage is looked up at i itself, not at i + 1.
            for (var i = 0; i < Hub.LevelConfig.GradeMaxStar.Length; i++)
                if (PlayerData.StarCount > Hub.LevelConfig.GradeMaxStar[i] && i < Hub.LevelConfig.GradeUnlockStage.Length
                    && Hub.StageMgr.Instance.IsUnlockStage(Hub.LevelConfig.GradeUnlockStage[i])) grade = i + 1;
            return grade;
        }
    }
}
