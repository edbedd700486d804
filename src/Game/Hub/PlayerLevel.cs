using PinyinQuest.Account;

namespace PinyinQuest.Hub;

/// <summary>The child's level and grade, computed from the star count, the level table and the completed stages.</summary>
public static class PlayerLevel
{
    /// <summary>
    /// The child's level: for each threshold exceeded by the star count whose next level's stage is
    /// completed, the level becomes that next level.
    /// </summary>
    public static int CurLevel
    {
        get
        {
            var level = 0;
            for (var i = 0; i < LevelConfig.LevelMaxStar.Length; i++)
                if (PlayerData.StarCount > LevelConfig.LevelMaxStar[i] && i + 1 < LevelConfig.LevelUnlockStage.Length
                    && StageMgr.GetInstance().IsUnlockStage(LevelConfig.LevelUnlockStage[i + 1]))
                    level = i + 1;
            return level;
        }
    }

    /// <summary>The child's grade: grade i + 1 needs more stars than threshold i and the stage of entry i completed.</summary>
    public static int CurGrade
    {
        get
        {
            var grade = 0;
            for (var i = 0; i < LevelConfig.GradeMaxStar.Length; i++)
                if (PlayerData.StarCount > LevelConfig.GradeMaxStar[i] && i < LevelConfig.GradeUnlockStage.Length
                    && StageMgr.GetInstance().IsUnlockStage(LevelConfig.GradeUnlockStage[i]))
                    grade = i + 1;
            return grade;
        }
    }
}
