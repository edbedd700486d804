/*
 * Checks how BaseCandy turns text into records, word and item lists, and candy models. Most tests
 * pass a short text to ReadText and look at the records; the others go through ReadConfigTxt with
 * a path. The constructor's flag chooses the reading: false takes the lines in file order to the
 * end, true follows ExploreEntryFlag and shuffles the words. Those flags are static, so the
 * exercise test sets them before it makes a reader.
 */
using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The candy data reader: field keys, cuts, order, the exercise stop, and the lines that break a read.</summary>
public sealed class CandyDataTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Covers one read with blank lines, a leading blank, bad values, an item, a repeated key and a
    /// line without a key; none of them makes ReadText return false.
    /// </summary>
    [Fact]
    public void Lines_become_records_by_their_key_fields()
    {
        var c = new BaseCandy(false);
        Assert.True(c.ReadText("WordFlag=a\r\n\r\n   \n"
                               + " WordFlag=b|MainModelName=m_b\n"
                               + "WordFlag=c|MainModelRot=1,2,3|MainModelPos=(4,5,6)|MainModelScale=x|ParentModelName=w1|buffType=z|BuffDur=2.5\n"
                               + "WordFlag=item_ice|buffType=1|BuffDur=3|AudioName=s\n"
                               + "WordFlag=a|MainModelName=second\n"
                               + "MainModelName=nokey\n"));
        var a = c.GetData("a")!;
        // The later line for a replaces the earlier record. Fields it does not name take their
        // defaults, so the scale is 1.
        Assert.Equal(("second", 1f, BuffType.None, ""), (a.MainModelName, a.MainModelScale, a.buffType, a.AudioName));
        // a blank in front of the key shifts the cut by one
        Assert.Equal("m_b", c.GetData("=b")!.MainModelName);
        var cRec = c.GetData("c")!;
        // Vectors read with or without brackets. A scale that is no number gives 0, unlike a
        // missing one, which gives 1, and an unreadable buffType gives None.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(4, 5, 6), 0f, BuffType.None, 2.5f),
            (cRec.MainModelRot, cRec.MainModelPos, cRec.MainModelScale, cRec.buffType, cRec.BuffDur));
        // a repeated key keeps its first place; a line without a key stands under the empty key
        Assert.Equal(new[] { "a", "=b", "c", "" }, c.GetWrodArray());
        Assert.Equal(new[] { "item_ice" }, c.GetItemArray());
        Assert.Equal(BuffType.Freezing, c.GetData("item_ice")!.buffType);
    }

    /// <summary>
    /// One name without a comma gives null, not a list of one. In "w1, " the blank part is trimmed
    /// and kept as an empty second name.
    /// </summary>
    [Theory]
    [InlineData("w1", null)]
    [InlineData("w1,w2", "w1|w2")]
    [InlineData("w1, ", "w1|")]
    [InlineData("", null)]
    public void Wrappers_need_a_comma(string wrappers, string? expected)
    {
        var c = new BaseCandy(false);
        c.ReadText("WordFlag=a|ParentModelName=" + wrappers);
        var list = c.GetParentModel("a");
        Assert.Equal(expected, list == null ? null : string.Join("|", list));
    }

    [Fact]
    public void A_trailing_comma_may_choose_the_empty_wrapper_and_then_makes_no_candy()
    {
        var c = new BaseCandy(false);
        // The trailing comma gives two choices, nosuch_wrapper and the empty name. Neither yields
        // a candy, so the result does not depend on which is drawn.
        c.ReadText("WordFlag=a|MainModelName=public/model/letter_a|ParentModelName=nosuch_wrapper,");
        Assert.Null(c.GetMixModel("a")); // both pieces fail here: the candy is not made
        Assert.Null(c.GetMixModel("zz"));
        Assert.Empty(c.m_MixModelMgr._MixModelDic);
    }

    [Fact]
    public void A_vector_that_does_not_read_stops_the_read_and_keeps_the_records_before_it()
    {
        using var log = new LogCapture();
        var c = new BaseCandy(false);
        // The bad vector drops its own record b as well, and the line for c is not reached.
        Assert.False(c.ReadText("WordFlag=a\nWordFlag=b|MainModelPos=1,x,3\nWordFlag=c\n"));
        Assert.Equal(new[] { "a" }, c.GetWrodArray());
        // a vector of two parts is only logged and reads as zero
        Assert.True(c.ReadText("WordFlag=d|MainModelPos=1,2\n"));
        Assert.Equal(Vector3.Zero, c.GetData("d")!.MainModelPos);
        Assert.Contains(log.Messages, m => m.Contains("1,x,3"));
    }

    /// <summary>
    /// An empty path is refused before a file is looked for; for other paths the reader adds .txt
    /// itself, as the message shows.
    /// </summary>
    [Theory]
    [InlineData("", "ReadTXTFile error with null fileName")]
    [InlineData("G_Explore/CandyMachine/TxtFile/nosuch", "can't read text with path:G_Explore/CandyMachine/TxtFile/nosuch.txt")]
    public void A_missing_file_is_logged_and_reads_nothing(string path, string message)
    {
        using var log = new LogCapture();
        Assert.False(new BaseCandy(false).ReadConfigTxt(path));
        Assert.Contains(message, log.Messages);
    }

    [Fact]
    public void The_exercise_read_stops_at_the_stage_groups_last_letter_and_shuffles()
    {
        // With i as the last letter the read takes a, o, e and i. Both u and the item stand after
        // it and are left out.
        const string text = "WordFlag=a\nWordFlag=o\nWordFlag=e\nWordFlag=i\nWordFlag=u\nWordFlag=item_ice|buffType=1\n";
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "i";
        var orders = new HashSet<string>();
        // Four words have 24 orders, so 40 shuffled reads that all agree are practically
        // impossible.
        for (var n = 0; n < 40; n++)
        {
            var c = new BaseCandy(true);
            Assert.True(c.ReadText(text));
            var words = c.GetWrodArray();
            // Sorted before comparing, since the shuffle leaves the order open.
            Assert.Equal(new[] { "a", "e", "i", "o" }, words.Order());
            Assert.Empty(c.GetItemArray());
            orders.Add(string.Join(",", words));
        }
        Assert.True(orders.Count > 1);
        // a last letter no line has: the whole file
        ExploreEntryFlag.LastStageLetter = "zz";
        var all = new BaseCandy(true);
        all.ReadText(text);
        Assert.Equal(5, all.GetWrodArray().Count);
        // the story reader never stops
        var story = new BaseCandy(false);
        // The flags are still set here, so the file order shows that a reader made with false
        // ignores them.
        story.ReadText(text);
        Assert.Equal(new[] { "a", "o", "e", "i", "u" }, story.GetWrodArray());
    }

    [Fact]
    public void The_shipped_files_hold_their_words_and_items()
    {
        var c = new BaseCandy(false);
        Assert.True(c.ReadConfigTxt("G_Explore/CandyMachine/TxtFile/G_Candy_allData"));
        // This count has to change together with the words in the shipped file.
        Assert.Equal(63, c.GetWrodArray().Count);
        Assert.Equal(BuffType.Invincible, c.GetData("item_star")!.buffType);
        var g = new BaseCandy(false);
        Assert.True(g.ReadConfigTxt("g_explore/candymachine/txtfile/g_candy_story_gkh"));
        Assert.Equal(new[] { "g", "k", "h" }, g.GetWrodArray());
        var candy = g.GetMixModel("g");
        Assert.NotNull(candy);
        Assert.NotNull(g.GetSubModel(candy));
        // Removal takes the candy out of the dictionary and switches it off.
        g.RemoveMixModel(candy);
        Assert.Empty(g.m_MixModelMgr._MixModelDic);
        Assert.False(candy!.ActiveSelf);
    }
}
