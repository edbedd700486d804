/*
 * Checks how typed values are read out of JSON text through static getters that take a text or
 * parsed node and one or two keys. Nearly all the tests read the same constant document, whose
 * members are picked so that each kind of number, string, literal and container occurs. Three
 * outcomes are kept apart: a value of the asked kind is returned, an absent member gives a fixed
 * default, and a value of another kind raises C_JsonException. The last test repeats the kind
 * checks on nodes built in code instead of parsed.
 */
using System.Text.Json.Nodes;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

public class JsonGetterTests
{
    /// <summary>
    /// The spelling of a number decides its kind, so 7, 7.0 and 7e0 are three separate cases. The
    /// value of "big" is int.MaxValue + 1, the smallest positive number that needs a Long.
    /// </summary>
    private const string Doc = """
        {"i":7,"d":7.0,"e":7e0,"big":2147483648,"s":"text","t":"true","T":"True","b":true,"n":null,
         "o":{"x":5,"y":"in","z":{"deep":1}},"a":[1,2],"neg":-12,"zh":"\u62fc\u97f3"}
        """;

    [Theory]
    [InlineData("i", C_JsonKind.Int)]
    [InlineData("d", C_JsonKind.Double)]
    [InlineData("e", C_JsonKind.Double)]
    [InlineData("big", C_JsonKind.Long)]
    [InlineData("s", C_JsonKind.String)]
    [InlineData("b", C_JsonKind.Boolean)]
    [InlineData("n", C_JsonKind.None)]
    [InlineData("o", C_JsonKind.Object)]
    [InlineData("a", C_JsonKind.Array)]
    public void Node_kinds(string key, C_JsonKind kind)
        => Assert.Equal(kind, C_JsonKinds.KindOf(C_Json.GetJsonKeyJsonData(Doc, key)));

    [Fact]
    public void Values_of_the_asked_kind()
    {
        Assert.Equal(7, C_Json.GetJsonKeyInt(Doc, "i"));
        Assert.Equal(-12, C_Json.GetJsonKeyInt(Doc, "neg"));
        Assert.Equal(7f, C_Json.GetJsonKeyFloat(Doc, "d"));
        Assert.Equal(7d, C_Json.GetJsonKeyDouble(Doc, "e"));
        Assert.Equal("text", C_Json.GetJsonKeyString(Doc, "s"));
        Assert.Equal("拼音", C_Json.GetJsonKeyString(Doc, "zh"));
        // The bool getter reads strings, and the match is case-sensitive: "true" gives true while
        // "True" gives false without raising.
        Assert.True(C_Json.GetJsonKeyBool(Doc, "t"));
        Assert.False(C_Json.GetJsonKeyBool(Doc, "T"));
        Assert.Equal(5, C_Json.GetJsonKeyInt(Doc, "o", "x"));
        Assert.Equal("in", C_Json.GetJsonKeyString(Doc, "o", "y"));
        Assert.IsType<JsonObject>(C_Json.GetJsonKeyJsonData(Doc, "o", "z"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("{\"other\":1}")]
    public void Defaults_for_empty_text_other_roots_and_missing_keys(string? text)
    {
        // The defaults differ by type: text gives "", int gives -1, float and double give 0, bool
        // gives false and a node gives null. A caller therefore can't tell a stored -1 from a
        // missing int.
        Assert.Equal("", C_Json.GetJsonKeyString(text, "k"));
        Assert.Null(C_Json.GetJsonKeyJsonData(text, "k"));
        Assert.Equal(-1, C_Json.GetJsonKeyInt(text, "k"));
        Assert.Equal(0f, C_Json.GetJsonKeyFloat(text, "k"));
        Assert.Equal(0d, C_Json.GetJsonKeyDouble(text, "k"));
        Assert.False(C_Json.GetJsonKeyBool(text, "k"));
        Assert.Equal(-1, C_Json.GetJsonKeyInt(text, "k", "x"));
        Assert.Equal("", C_Json.GetJsonKeyString(text, "k", "x"));
    }

    [Theory]
    [InlineData("i", "x")]   // first member is a number, not an object
    [InlineData("o", "w")]   // no such inner member
    [InlineData("n", "x")]   // null is no object
    public void Two_keys_give_the_default_unless_both_are_there(string key1, string key2)
    {
        // A first member that isn't an object counts as missing, so this path gives the default
        // where a one-key read of the wrong kind would raise.
        Assert.Equal(-1, C_Json.GetJsonKeyInt(Doc, key1, key2));
        Assert.Null(C_Json.GetJsonKeyJsonData(Doc, key1, key2));
    }

    /// <summary>
    /// Getters don't convert between kinds, not even from int to double, so saved data must be
    /// written in the kind it will be read as. The delegates return object so that getters of
    /// different result types fit in one table.
    /// </summary>
    public static TheoryData<string, Func<string, object>> Mismatches => new()
    {
        { "d", k => C_Json.GetJsonKeyInt(Doc, k) },        // 7.0 is a double
        { "s", k => C_Json.GetJsonKeyInt(Doc, k) },
        { "big", k => C_Json.GetJsonKeyInt(Doc, k) },      // beyond 32 bits
        { "i", k => C_Json.GetJsonKeyFloat(Doc, k) },      // 7 is an int
        { "i", k => C_Json.GetJsonKeyDouble(Doc, k) },
        { "i", k => C_Json.GetJsonKeyString(Doc, k) },
        { "b", k => C_Json.GetJsonKeyBool(Doc, k) },       // the literal true is no string
        { "n", k => C_Json.GetJsonKeyString(Doc, k) },
        { "n", k => C_Json.GetJsonKeyInt(Doc, k) },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_value_of_another_kind_raises(string key, Func<string, object> get)
        => Assert.Throws<C_JsonException>(() => get(key));

    [Fact]
    public void Null_member_is_present_but_no_node()
    {
        // JsonNode has no node for a JSON null, so a null result alone can't show whether the
        // member exists; the key check is what separates the two.
        var root = C_Json.Parse(Doc);
        Assert.True(C_Json.JsonDataContainsKey(root, "n"));
        Assert.Null(C_Json.GetJsonKeyJsonData(root, "n"));
    }

    [Fact]
    public void A_member_named_twice_reads_as_the_last_one()
        => Assert.Equal(2, C_Json.GetJsonKeyInt("{\"a\":1,\"a\":2}", "a"));

    [Theory]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{'a':1}")]
    public void Text_that_is_not_json_raises(string text)
        => Assert.Throws<C_JsonException>(() => C_Json.GetJsonKeyInt(text, "a"));

    [Fact]
    public void Nodes_built_in_code_have_the_same_kinds()
    {
        // These nodes hold CLR values and have no source text to inspect for a decimal point, yet
        // 2.0 must still count as a double and be refused as an int.
        var o = new JsonObject { ["i"] = 3, ["l"] = 5_000_000_000L, ["d"] = 2.0, ["f"] = 1.5f, ["s"] = "v" };
        Assert.Equal(3, C_Json.GetJsonKeyInt(o, "i"));
        Assert.Equal(C_JsonKind.Long, C_JsonKinds.KindOf(o["l"]));
        Assert.Equal(2d, C_Json.GetJsonKeyDouble(o, "d"));
        Assert.Equal(1.5f, C_Json.GetJsonKeyFloat(o, "f"));
        Assert.Throws<C_JsonException>(() => C_Json.GetJsonKeyInt(o, "d"));
    }
}
