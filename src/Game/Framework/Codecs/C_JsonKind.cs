/*
 * Classifies System.Text.Json nodes and reads them strictly by kind. KindOf handles both values
 * parsed from text, which can be read as a JsonElement, and values built in code, which hold a CLR
 * value. The readers call KindOf first and throw the exception made by Mismatch when the kind
 * differs, then fetch the value from whichever backing it has.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.Framework;

/// <summary>
/// The kinds of value the JSON getters tell apart. A number is a double when its text holds
/// ".", "e" or "E"; otherwise an int when it fits 32 bits, else a long. JSON null is no node.
/// </summary>
public enum C_JsonKind { None, Object, Array, String, Int, Long, Double, Boolean }

public static class C_JsonKinds
{
    public static C_JsonKind KindOf(JsonNode? node)
    {
        switch (node)
        {
            case null: return C_JsonKind.None;
            case JsonObject: return C_JsonKind.Object;
            case JsonArray: return C_JsonKind.Array;
        }
        var v = (JsonValue)node;
        if (v.TryGetValue<JsonElement>(out var el))
        {
            return el.ValueKind switch
            {
                JsonValueKind.String => C_JsonKind.String,
                JsonValueKind.True or JsonValueKind.False => C_JsonKind.Boolean,
                JsonValueKind.Number => NumberKind(el.GetRawText()),
                JsonValueKind.Object => C_JsonKind.Object,
                JsonValueKind.Array => C_JsonKind.Array,
                _ => C_JsonKind.None,
            };
        }
        if (v.TryGetValue<string>(out _) || v.TryGetValue<char>(out _)) return C_JsonKind.String;
        if (v.TryGetValue<bool>(out _)) return C_JsonKind.Boolean;
        // A value built in code answers TryGetValue for the type it holds, without widening, so
        // the small integer types are tried one by one.
        if (v.TryGetValue<int>(out _) || v.TryGetValue<short>(out _) || v.TryGetValue<byte>(out _)
            || v.TryGetValue<sbyte>(out _) || v.TryGetValue<ushort>(out _)) return C_JsonKind.Int;
        // The kind follows the size of the number rather than its CLR type, in line with parsed
        // text: a long of 5 is Int, 2147483648 is Long.
        if (v.TryGetValue<long>(out var l)) return l is >= int.MinValue and <= int.MaxValue ? C_JsonKind.Int : C_JsonKind.Long;
        if (v.TryGetValue<uint>(out var u)) return u <= int.MaxValue ? C_JsonKind.Int : C_JsonKind.Long;
        if (v.TryGetValue<double>(out _) || v.TryGetValue<float>(out _) || v.TryGetValue<decimal>(out _)) return C_JsonKind.Double;
        // A ulong, for example, gets this far and is judged by its JSON text.
        return NumberKind(v.ToJsonString());
    }

    /// <summary>
    /// Judges by spelling first: 1.0 and 1e3 are Double although whole. 2147483647 parses as Int;
    /// 2147483648 does not and becomes Long.
    /// </summary>
    private static C_JsonKind NumberKind(string raw)
    {
        if (raw.IndexOfAny(['.', 'e', 'E']) >= 0) return C_JsonKind.Double;
        return int.TryParse(raw, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)
            ? C_JsonKind.Int
            : C_JsonKind.Long;
    }

    /// <summary>
    /// Null is rejected too, because KindOf gives None for it, so the cast after the check has a
    /// node to work on.
    /// </summary>
    public static string ToStringValue(JsonNode? node)
    {
        if (KindOf(node) != C_JsonKind.String) throw Mismatch(node, "a string");
        var v = (JsonValue)node!;
        if (v.TryGetValue<JsonElement>(out var el)) return el.GetString()!;
        return v.TryGetValue<string>(out var s) ? s : v.GetValue<char>().ToString();
    }

    public static int ToIntValue(JsonNode? node)
    {
        if (KindOf(node) != C_JsonKind.Int) throw Mismatch(node, "an int");
        var v = (JsonValue)node!;
        if (v.TryGetValue<JsonElement>(out var el)) return el.GetInt32();
        // A long of 5 has kind Int but cannot be read as an int, so it goes through ToLong;
        // checked would throw rather than wrap.
        return v.TryGetValue<int>(out var i) ? i : checked((int)ToLong(v));
    }

    /// <summary>
    /// Integers are not widened: parsed text 3 is Int and throws, 3.0 is read. JsonRecordWriter's
    /// forced decimal point keeps whole reals readable here.
    /// </summary>
    public static double ToDoubleValue(JsonNode? node)
    {
        if (KindOf(node) != C_JsonKind.Double) throw Mismatch(node, "a double");
        var v = (JsonValue)node!;
        if (v.TryGetValue<JsonElement>(out var el)) return el.GetDouble();
        if (v.TryGetValue<double>(out var d)) return d;
        if (v.TryGetValue<float>(out var f)) return f;
        return (double)v.GetValue<decimal>();
    }

    private static long ToLong(JsonValue v)
    {
        if (v.TryGetValue<long>(out var l)) return l;
        if (v.TryGetValue<uint>(out var u)) return u;
        if (v.TryGetValue<short>(out var s)) return s;
        if (v.TryGetValue<ushort>(out var us)) return us;
        if (v.TryGetValue<sbyte>(out var sb)) return sb;
        return v.GetValue<byte>();
    }

    private static C_JsonException Mismatch(JsonNode? node, string wanted)
        => new($"JSON value is {KindOf(node)}, not {wanted}");
}
