namespace PinyinQuest.Services;

/// <summary>
/// What any form value must be before a handler sees it: UTF-8 text (a byte that is not UTF-8 reads
/// as U+FFFD and is refused), no control characters outside the progress lists, and no longer than
/// its field allows; the device ids are printable ASCII.
/// </summary>
public static class FormRules
{
    /// <summary>The JSON lists of the progress reports.</summary>
    public static readonly HashSet<string> ListFields = ["baglist", "aoelist", "chartlist", "dnslist"];

    public static readonly HashSet<string> DeviceFields = ["udid", "deviceid"];

    public const string PictureField = "imgstr";

    /// <summary>The first field that breaks the rules, or null when every field keeps them.</summary>
    public static string? FirstBadField(IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>> form)
    {
        foreach (var (key, values) in form)
        {
            if (!Acceptable(key, ServiceLimits.FieldChars, false)) return key;
            foreach (var value in values)
                if (!Acceptable(key, value ?? "")) return key;
        }
        return null;
    }

    /// <summary>
    /// True when every name and value of the URL-encoded body, once its escapes are undone, is UTF-8
    /// (the form reader would keep a sequence that is not as its escaped text, so it is tested here).
    /// </summary>
    public static bool IsUtf8Form(ReadOnlySpan<byte> body)
    {
        var check = new Utf8FormCheck();
        return check.Add(body) && check.End();
    }

    internal static int Hex(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

    public static bool Acceptable(string field, string value)
    {
        if (field == PictureField) return value.Length <= ServiceLimits.HeadImageBytes / 3 * 4 + 8 && Acceptable(value, int.MaxValue, false);
        if (ListFields.Contains(field)) return Acceptable(value, ServiceLimits.ListChars, true);
        if (DeviceFields.Contains(field)) return value.Length <= ServiceLimits.DeviceIdChars && value.All(c => c is > ' ' and < '\x7f');
        return Acceptable(value, ServiceLimits.FieldChars, false);
    }

    private static bool Acceptable(string value, int maxChars, bool lineBreaks)
    {
        if (value.Length > maxChars) return false;
        foreach (var c in value)
        {
            if (c == '\uFFFD') return false;
            if (char.IsControl(c) && !(lineBreaks && c is '\t' or '\r' or '\n')) return false;
        }
        return !HasLoneSurrogate(value);
    }

    private static bool HasLoneSurrogate(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) { i++; continue; }
            if (char.IsSurrogate(value[i])) return true;
        }
        return false;
    }
}
