/*
 * Pins the exact JSON text that the record writer makes from an object's fields or from a static
 * class, and the layout made by the pretty printer. Written text is also read back through the
 * C_Json getters, because those are strict about number kinds and the two sides must agree.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

public class JsonWriterTests
{
    private sealed class Sample
    {
        /// <summary>
        /// Declared first but expected last in the output: static fields are written after the
        /// instance fields.
        /// </summary>
        public static string Shared = "拼";
        public string Name = "a\"b\\c\n";
        public int Count = 7;
        /// <summary>
        /// A whole-number double must come out as 7.0; written as 7 it would read back as an int
        /// and GetJsonKeyDouble would raise.
        /// </summary>
        public double Ratio = 7;
        public float Half = 0.5f;
        public List<int> Items = [1, 2];
        public bool On = true;
        public string? Missing = null;
    }

    private static class Settings
    {
        public static string AppVersion = "1.8.8";
        public static int LogState = 1;
    }

    [Fact]
    public void Records_keep_their_kinds_and_escape_non_ascii()
    {
        var json = JsonRecordWriter.ToJson(new Sample());
        Assert.Equal(
            "{\"Name\":\"a\\\"b\\\\c\\n\",\"Count\":7,\"Ratio\":7.0,\"Half\":0.5,\"Items\":[1,2],\"On\":true,\"Missing\":null,\"Shared\":\"\\u62FC\"}",
            json);
        // The output stays within printable ASCII, so line breaks and Chinese characters may
        // appear only as escapes.
        Assert.All(json, c => Assert.InRange(c, (char)32, (char)126));
        Assert.Equal("拼", C_Json.GetJsonKeyString(json, "Shared"));
        Assert.Equal(7d, C_Json.GetJsonKeyDouble(json, "Ratio"));
        Assert.Equal(7, C_Json.GetJsonKeyInt(json, "Count"));
    }

    [Fact]
    public void Static_settings_classes_write_their_fields()
        => Assert.Equal("{\"AppVersion\":\"1.8.8\",\"LogState\":1}", JsonRecordWriter.ToJson(typeof(Settings)));

    [Fact]
    public void Pretty_print_indents_and_leaves_strings_alone()
    {
        // The string value holds a comma, braces and a colon, which must not be taken for
        // structure and broken over lines.
        var pretty = C_JsonFormatter.PrettyPrint("{\"a\":{\"b\":[1,2]},\"c\":\"x, {y}: z\"}");
        Assert.Contains("\"c\" : \"x, {y}: z\"", pretty);
        Assert.Contains("\n        \"b\" : \n        [", pretty);
        Assert.Equal("x, {y}: z", C_Json.GetJsonKeyString(pretty, "c"));
    }
}
