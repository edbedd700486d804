/*
 * Feeds short hand-written tables to RacingDataReader and checks which records come out, in what
 * order and with what values. Read swaps the static LoadText hook and then builds a reader, whose
 * constructor already reads the stage's section and the Item section, so _ItemDic can be checked
 * at once. The hook outlives a test, so Dispose puts the built-in loader back, which the test of
 * the shipped table relies on.
 */
using Game_Minor;
using PinyinQuest.Games.Racing;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Racing;

/// <summary>The racing item table read from small texts handed in instead of the shipped one.</summary>
public class RacingTableTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose()
    {
        RacingDataReader.LoadText = RacingDataReader.BuiltinText;
        host.Dispose();
    }

    private static RacingDataReader Read(string? text, string stage, bool explore = false)
    {
        // The path is ignored, so the text is handed over whatever the reader asks for; null plays
        // a table that can't be loaded. The hook has to be set before the constructor runs.
        RacingDataReader.LoadText = _ => text;
        return new RacingDataReader(stage, explore);
    }

    private const string Items = "*StageName=Item\nm_ItemFlag=fast|m_ItemType=1|m_BuffType=2|m_BuffDur=3\n";

    [Theory]
    // the marker test is a substring test: "o" finds the section of "ou" (whose marker line leaves "u", a record without a flag)
    [InlineData("StageName=ou\nm_ItemFlag=ou|m_ItemType=0\n" + Items, "o", ",ou,fast")]
    // two sections of one stage: the later one is read
    [InlineData("StageName=zcs\nm_ItemFlag=z\n*StageName=zcs\nm_ItemFlag=c\n" + Items, "zcs", "c,fast")]
    // an item under a letter's flag replaces the letter
    [InlineData("StageName=zcs\nm_ItemFlag=z|m_ItemType=0\n*StageName=Item\nm_ItemFlag=z|m_ItemType=1\n", "zcs", "z")]
    // no section of the stage: only the effect items
    [InlineData("StageName=ou\nm_ItemFlag=ou\n" + Items, "zcs", "fast")]
    // blank lines, also blanks after a marker, make no record
    [InlineData("StageName=zcs   \n   \nm_ItemFlag=s\n \t \n" + Items, "zcs", "s,fast")]
    public void Sections_and_lines_give_these_records(string text, string stage, string flags)
    {
        var r = Read(text, stage);
        // The keys are joined in the order they are held, so the stage's records must come before
        // the items. In ",ou,fast" the leading comma is the record with the empty flag.
        Assert.Equal(flags, string.Join(",", r._ItemDic.Keys));
    }

    [Fact]
    public void Fields_are_read_by_their_keys_and_a_blank_before_a_key_keeps_the_default()
    {
        // No section matches stage "x", so both records come from the Item section.
        var r = Read("StageName=Item\nm_ItemFlag=cone|m_ItemType=1|m_BuffDur=2.5|m_BuffType=1|m_ModelName=m/cone|m_ModelOffsetY=0.5|m_ModelRot=(0,180,0)|m_ModelScale=2|m_AudioName=v|m_AudioEffName=e\n"
                     + "m_ItemFlag=odd| m_ItemType=1", "x");
        var cone = r.GetData("cone")!;
        Assert.Equal((1, 2.5f, 1, "m/cone", 0.5f, 180f, 2f, "v", "e"),
            (cone.m_ItemType, cone.m_BuffDur, cone.m_BuffType, cone.m_ModelName, cone.m_ModelOffsetY, cone.m_ModelRot.Y, cone.m_ModelScale, cone.m_AudioName, cone.m_AudioEffName));
        Assert.Equal(0, r.GetData("odd")!.m_ItemType);
        // One record exists for type 0 and one for type 1, so the random pick has a single
        // possible result; type 5 has none and gives null.
        Assert.Equal("odd", r.GetRandomItemDataByType(0));
        Assert.Equal("cone", r.GetRandomItemDataByType(1));
        Assert.Null(r.GetRandomItemDataByType(5));
    }

    [Fact]
    public void The_exercise_reads_each_section_up_to_the_last_letter_of_the_stage_group()
    {
        // Both static flags must be set before the reader is built, because its constructor reads
        // with them.
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "s";
        var r = Read("StageName=All\nm_ItemFlag=z\nm_ItemFlag=c\nm_ItemFlag=s\nm_ItemFlag=y\n*StageName=Item\nm_ItemFlag=a1|m_ItemType=1\nm_ItemFlag=a2|m_ItemType=1\n", "All", explore: true);
        // The stage section stops after "s", so "y" is left out. The stop ends that section alone:
        // the Item section is still read and, having no "s", runs to its end.
        Assert.Equal("z,c,s,a1,a2", string.Join(",", r._ItemDic.Keys));
        // a story reader is not stopped
        Assert.Contains("y", Read("StageName=All\nm_ItemFlag=s\nm_ItemFlag=y\n", "All")._ItemDic.Keys);
    }

    [Fact]
    public void A_rotation_that_is_no_number_stops_the_reading_and_keeps_what_was_read()
    {
        using var log = new LogCapture();
        RacingDataReader.LoadText = _ => "StageName=zcs\nm_ItemFlag=z\nm_ItemFlag=c|m_ModelRot=(0,x,0)\nm_ItemFlag=s\n" + Items;
        // The constructor gives no result to check, so ReadData is called once more for its false.
        // The row of "c" fails on the x, and neither "s" nor the Item section is reached.
        var r = new RacingDataReader("zcs", false);
        Assert.False(r.ReadData("zcs"));
        Assert.Equal("z", string.Join(",", r._ItemDic.Keys));
        Assert.Contains(log.Messages, m => m.Contains("m_ModelRot is not three numbers"));
    }

    [Theory]
    [InlineData(null, "zcs", "can't read text with path:PackagingResources/g_explore/racing/txtfile/itemconfig")]
    [InlineData("\r\r", "zcs", "txt is null with path :PackagingResources/g_explore/racing/txtfile/itemconfig")]
    [InlineData("StageName=zcs\nm_ItemFlag=z", "", "None stage to read G_RaingData")]
    public void A_missing_or_empty_table_or_no_stage_logs_and_leaves_no_records(string? text, string stage, string message)
    {
        // The capture must be open before Read, since the message is written while the reader is
        // being built.
        using var log = new LogCapture();
        var r = Read(text, stage);
        Assert.Empty(r._ItemDic);
        Assert.Null(r.GetData("z"));
        Assert.Contains(message, log.Messages);
    }

    [Fact]
    public void The_shipped_table_has_the_two_story_stages_the_exercise_letters_and_five_items()
    {
        Assert.Equal("z,c,s,speedup,slowdown,block,swapcar,flash", string.Join(",", new RacingDataReader("zcs", false)._ItemDic.Keys));
        Assert.Equal("ao,ou,iu", string.Join(",", new RacingDataReader("ou", false)._ItemDic.Keys.Take(3)));
        // 63 records of the stage and the five items, with no flag shared between them, or the
        // count would be lower.
        Assert.Equal(63 + 5, new RacingDataReader("All", false)._ItemDic.Count);
    }
}
