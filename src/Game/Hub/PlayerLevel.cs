using Assets.Scripts.C_Framework;
using System.Globalization;
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;
using PinyinQuest.UI;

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

    /// <summary>The built-in folder of the level badges, "Level" and the level number.</summary>
    public const string PictureFolder = "Game/Level/";

    /// <summary>The badge of a level as a whole-picture sprite; null when the picture is missing.</summary>
    public static Sprite? Picture(int level)
    {
        var texture = C_ResMgr.LoadResource<Texture>("Level" + level.ToString(CultureInfo.InvariantCulture), GameResMgr.BuiltinRoot + PictureFolder);
        return texture == null ? null : new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
    }

    /// <summary>The shown name of a level; empty for a level the table does not name.</summary>
    public static string Name(int level) =>
        level >= 0 && level < LevelConfig.LevelName.Length ? C_Localization.GetLocalization(LevelConfig.LevelName[level]) : "";
}
