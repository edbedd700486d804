/*
 * Checks PinyinDataReader, which turns lines of key|model|audio into rows looked up by key, and
 * the assets that the shipped table points to. The parsing tests feed text straight to Parse on a
 * reader whose own file does not exist, so only the given rows count. The last two tests load real
 * resources, to prove that table paths lead to something and that letter tiles are flat. Each test
 * keeps a GameTestHost alive while it uses the reader.
 */
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class LetterTableTests
{
    /// <summary>
    /// The path leads nowhere, so the constructor loads no rows, and clearing the dictionary makes
    /// sure that the rows come from the text alone. Call it with a host already running.
    /// </summary>
    private static PinyinDataReader Reader(string text)
    {
        var r = new PinyinDataReader("no/such/table");
        r._LetterDic.Clear();
        r.Parse(text);
        return r;
    }

    /// <summary>
    /// The line is trimmed as a whole but its fields are not: "  a |m/a| s/a  " gives the key "a "
    /// and the audio path " s/a", so looking up "a" finds nothing. The second b row is dropped, as
    /// is the row with an empty key, and the blank last line does not make Parse fail.
    /// </summary>
    [Fact]
    public void Lines_read_with_either_line_end_first_key_wins_and_blanks_beside_the_bars_stay()
    {
        using var host = new GameTestHost();
        var r = new PinyinDataReader("no/such/table");
        Assert.True(r.Parse("b|m/b|s/b\r\n  a |m/a| s/a  \r\nb|m/other|s/other\r\n|m/x|s/x\r\n\r\n"));
        Assert.Equal(new[] { "b", "a " }, r._LetterDic.Keys);
        Assert.Equal("m/b", r.GetModelPath("b"));
        Assert.Equal(" s/a", r.GetAudioPath("a "));
        Assert.Null(r.GetModelPath("a"));
        Assert.Null(r.GetModelPath(""));
    }

    /// <summary>
    /// The row for e is well formed but comes after the bad line, so it is never read.
    /// </summary>
    [Fact]
    public void A_line_of_two_fields_stops_the_read_and_keeps_the_rows_above()
    {
        using var host = new GameTestHost();
        using var log = new LogCapture();
        var r = new PinyinDataReader("no/such/table");
        Assert.False(r.Parse("a|m/a|s/a\no|m/o\ne|m/e|s/e\n"));
        Assert.Contains("txt format error with symbol:|", log.Messages);
        Assert.Equal(new[] { "a" }, r._LetterDic.Keys);
    }

    /// <summary>
    /// Parts are trimmed, so " o" finds o. The joined key adds a voice only if the table has it: b
    /// and a give ba, while b and o have no joined row. Commas alone give an empty queue, but an
    /// empty string gives null.
    /// </summary>
    [Theory]
    [InlineData("b,a", new[] { "s/b", "s/a", "s/ba" })]
    [InlineData("b, o", new[] { "s/b", "s/o" })]
    [InlineData(",,", new string[0])]
    public void Audio_queue_holds_each_part_then_the_joined_key(string keys, string[] expected)
    {
        using var host = new GameTestHost();
        var r = Reader("b|m/b|s/b\na|m/a|s/a\nba|m/ba|s/ba\no|m/o|s/o\n");
        Assert.Equal(expected, r.GetAudioPathQueue(keys)!.ToArray());
        Assert.Null(r.GetAudioPathQueue(""));
    }

    [Fact]
    public void A_missing_table_logs_and_every_later_lookup_tries_again()
    {
        using var host = new GameTestHost();
        using var log = new LogCapture();
        var r = new PinyinDataReader("g_common/txtfile/none_such");
        Assert.Null(r.GetData("b"));
        Assert.Null(r.GetAudioPath("a"));
        // One message from the constructor and one from each of the two lookups, since a failed
        // load is not remembered. The reader adds .txt to the path itself.
        Assert.Equal(3, log.Messages.Count(m => m == "can't read text with path:g_common/txtfile/none_such.txt"));
        Assert.Equal("g_common/txtfile/none_such.txt", r._BaseDataFilePath);
    }

    [Fact]
    public void The_shipped_table_has_a_model_and_a_voice_for_each_of_the_63_units()
    {
        using var host = new GameTestHost();
        // An empty path selects the shipped table. The keys are compared in order, so the table's
        // rows must follow the order of the selector's list.
        var r = new PinyinDataReader("");
        Assert.Equal(ExploreLetterSelector.m_PinyinLetterList, r._LetterDic.Keys);
        foreach (var unit in ExploreLetterSelector.m_PinyinLetterList)
        {
            var row = r.GetData(unit)!;
            Assert.Equal("public/model/letter_" + unit, row.ModelPath);
            Assert.NotNull(BuiltinResources.Load<SceneObject>("PackagingResources/" + row.ModelPath));
            Assert.NotNull(BuiltinResources.Load<AudioClip>("PackagingResources/" + row.AudioPath));
        }
    }

    /// <summary>The letter tiles a child sees flat: a picture book's letter, and the speaking ball's letter and syllable.</summary>
    [Theory]
    [InlineData("public/model/public_model_dj_a@mesh")]
    [InlineData("public/model/public_model_dj_v@mesh")]
    [InlineData("RecognizeAudioFiles/Prefabs/Letter_zh")]
    [InlineData("RecognizeAudioFiles/Prefabs/Syllable_ba")]
    public void A_letter_tile_is_a_thin_card_whose_sides_show_only_as_thin_edges(string template)
    {
        using var host = new GameTestHost();
        var tile = PinyinQuest.Resources.GameResMgr.GetInstance().LoadResource<SceneObject>(template, true, false);
        Assert.NotNull(tile);
        var renderers = tile!.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>(true);
        // Without this check a tile with no renderers would pass, because the loop would have
        // nothing to test.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var (min, max) = r.WorldBounds;
            var size = max - min;
            // seen turned a little away from the camera, a face deeper than this would show as a band beside the letter
            Assert.True(size.Z <= 0.12f * MathF.Min(size.X, size.Y), $"{template}: {r.Owner.Name} is {size.Z:0.000} deep for {size.X:0.000} x {size.Y:0.000}");
        }
    }
}
