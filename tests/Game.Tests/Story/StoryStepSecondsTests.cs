using PinyinQuest.ContentBuilder.Stories;

namespace PinyinQuest.Tests.Story;

/// <summary>The measured table of story times the story writer counts with.</summary>
public sealed class StoryStepSecondsTests
{
    [Fact]
    public void Rows_are_read_the_least_of_a_cutscene_kept_and_unreadable_rows_left_out()
    {
        var root = Directory.CreateTempSubdirectory("step-seconds").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Stories"));
            File.WriteAllLines(Path.Combine(root, StoryStepSeconds.File),
            [
                "# stage\tcutscene\tseconds",
                "a\taoe_s02\t40.3",
                "a\taoe_s02\t38.5",     // a second run was quicker
                "oe\taoe_s02\t12",      // the same name in another stage
                "a\taoe_s03",           // too few fields
                "a\taoe_s04\tlong",     // not a number
                "a\taoe_s05\t-3",       // no time
                "a\taoe_s06\tNaN",
                "\taoe_s07\t5",         // no stage
            ]);
            var table = StoryStepSeconds.Load(root);
            Assert.Equal(38.5f, table.Of("a", "aoe_s02"));
            Assert.Equal(12f, table.Of("oe", "aoe_s02"));
            Assert.Equal(2, table.Count);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void No_table_means_nothing_measured()
        => Assert.Equal(0, StoryStepSeconds.Load(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid())).Count);
}
