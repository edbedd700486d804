/*
 * Pins down the shipped level and learning tables and how stars and completed stages together give
 * the child's level and grade. The first class seeds StageData and PlayerData, then reads CurLevel
 * and CurGrade back from GameDataMgr. The second needs no fixture: it feeds bad text to
 * ConfigTableReader and expects a log message and the caller's own fallback array.
 */
using PinyinQuest.Account;
using PinyinQuest.Hub;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Hub;

public class LevelTableTests : IDisposable
{
    private readonly CourseFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_shipped_tables_are_read()
    {
        Assert.Equal(16, LevelConfig.LevelMaxStar.Length);
        Assert.Equal(999999999, LevelConfig.LevelMaxStar[15]);
        Assert.Equal("angengingong", LevelConfig.GradeUnlockStage[5]);
        Assert.Equal("LOACAL_LEVEL_CONFIG_GRADE_NAME_5", LevelConfig.GradeName[5]);
        Assert.Equal([-1, 900, 1800, 3600], LearningConfig.LearningTime);
        Assert.Equal([180, 600, 900], LearningConfig.RestTime);
        Assert.Equal([1, 3, -1], LearningConfig.LearningRhythmCourse);
    }

    /// <summary>
    /// Stars alone do not decide: 300 stars give level 5 with a and iuv completed but level 15 with
    /// every stage completed. Completion alone does not either, since all stages with 2 stars stay
    /// at level 0, grade 0.
    /// </summary>
    [Theory]
    [InlineData(3, "a", 1, 0)]
    [InlineData(22, "a", 2, 1)]
    [InlineData(300, "a,iuv", 5, 2)]
    [InlineData(300, "*", 15, 5)]
    [InlineData(2, "*", 0, 0)]
    [InlineData(500, "", 0, 0)]
    public void Level_and_grade_follow_the_stars_and_the_completed_stages(int stars, string completed, int level, int grade)
    {
        // RemoveEmptyEntries turns the empty row into no keys at all, so 500 stars are tried with
        // nothing completed instead of with a stage named "".
        var keys = completed == "*" ? StageMgr.Instance.StageVector : completed.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var key in keys) StageData.SetStageDataItem(key, 2, 3, 0, 0, 0);
        PlayerData.StarCount = stars;
        Assert.Equal((level, grade), (GameDataMgr.Instance.CurLevel, GameDataMgr.Instance.CurGrade));
    }
}

public class MalformedTableTests
{
    [Theory]
    [InlineData("", "level_config : the table is missing or empty")]
    [InlineData("{\"LevelMaxStar\": [1, 2", "level_config : the table is not JSON")]
    [InlineData("[1, 2, 3]", "level_config : the table is not a JSON object")]
    [InlineData("{\"LevelName\": []}", "level_config : member LevelMaxStar is missing")]
    [InlineData("{\"LevelMaxStar\": {\"0\": 1}}", "level_config : member LevelMaxStar is not an array")]
    [InlineData("{\"LevelMaxStar\": [1, \"many\"]}", "level_config : member LevelMaxStar holds a value of another kind")]
    public void A_malformed_table_is_logged_and_keeps_the_values_in_hand(string text, string logged)
    {
        using var log = new PinyinQuest.Tests.Framework.LogCapture();
        int[] kept = [5, 6];
        var reader = ConfigTableReader.FromText("level_config", text);
        // Text can be rejected as a whole, giving a null reader, or only when the member is read;
        // both ways must end in kept. Assert.Same then compares references, so an equal copy would
        // fail.
        var read = reader?.Ints("LevelMaxStar", kept) ?? kept;
        Assert.Same(kept, read);
        Assert.Contains(log.Messages, m => m.StartsWith(logged, StringComparison.Ordinal));
    }
}
