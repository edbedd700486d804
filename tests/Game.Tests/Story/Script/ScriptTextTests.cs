/*
 * Pins down how script text is cut into lines, entries and fields and how a key is matched in a
 * field. ScriptText is called directly on literal strings, without a game host. Several cases fix
 * odd results that existing scripts may depend on, so a stricter match would change what those
 * scripts mean.
 */
using PinyinQuest.Story.Script;
using Xunit;

namespace PinyinQuest.Tests.Story.Script;

public class ScriptTextTests
{
    /// <summary>
    /// The value is the field from the position of the key's length onwards, wherever the key was
    /// found. In "xTAG,abc" the key has 4 characters, so "xTAG" is dropped and ",abc" is left.
    /// </summary>
    [Theory]
    [InlineData("TAG,abc", "TAG,", true, "abc")]
    [InlineData("xTAG,abc", "TAG,", true, ",abc")]               // substring test, cut from the start by the key's length
    [InlineData("TX_POS,(1, 2,3)", "TX_POS,", true, "(1, 2,3)")] // inner commas and spaces stay
    [InlineData("tag,abc", "TAG,", false, "")]                   // case-sensitive
    [InlineData("CLICK_EFFECT_SOUND_PATH,s", "CLICK_PATH,", false, "")]
    [InlineData("TAG,", "TAG,", true, "")]
    public void A_field_holding_the_key_anywhere_gives_the_text_after_the_keys_length(string field, string key, bool hit, string value)
    {
        Assert.Equal(hit, ScriptText.TryKey(field, key, out var v));
        Assert.Equal(value, v);
    }

    /// <summary>
    /// Entries are split at the bars alone, so a line break after a bar becomes the first character
    /// of the next entry unless it is trimmed.
    /// </summary>
    [Fact]
    public void Entry_scripts_written_one_a_line_read_the_same_only_when_trimmed()
    {
        const string text = "TX_TAG,Ball|\r\nTX_TOUCH_TYPE,1|\nTX_SLIDE_LENGTH,80";
        var trimmed = ScriptText.Entries(text, trim: true);
        Assert.True(ScriptText.TryKey(trimmed[1], "TX_TOUCH_TYPE,", out var t) && t == "1");
        Assert.True(ScriptText.TryKey(trimmed[2], "TX_SLIDE_LENGTH,", out var s) && s == "80");

        // the click readers keep the line break: the key is found, but its value keeps the key's last characters
        var raw = ScriptText.Entries("CLICK_TAG,Flower|\nCLICK_PATH,p", trim: false);
        Assert.True(ScriptText.TryKey(raw[1], "CLICK_PATH,", out var p));
        // The break moves the key by one place: cutting 11 characters from the 13 of the entry
        // leaves ",p" instead of "p".
        Assert.Equal(",p", p);
    }

    [Fact]
    public void Line_scripts_drop_empty_lines_and_trim_unless_asked_not_to()
    {
        Assert.Equal(new[] { "a|b", "c" }, ScriptText.Lines("  a|b \r\n\n c\n"));
        // Without trimming the inner spaces at both ends stay, but the carriage return and the
        // empty line are still gone.
        Assert.Equal(new[] { "  a|b ", " c" }, ScriptText.Lines("  a|b \r\n\n c\n", trim: false));
        Assert.Equal(new[] { "a", "b" }, ScriptText.Fields("a||b"));
    }
}
