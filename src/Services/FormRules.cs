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
        var decoded = new byte[body.Length];
        var start = 0;
        while (start <= body.Length)
        {
            var end = body[start..].IndexOfAny((byte)'&', (byte)'=');
            var part = end < 0 ? body[start..] : body.Slice(start, end);
            var n = 0;
            for (var i = 0; i < part.Length; i++)
            {
                if (part[i] == '%' && i + 2 < part.Length && Hex(part[i + 1]) >= 0 && Hex(part[i + 2]) >= 0)
                {
                    decoded[n++] = (byte)(Hex(part[i + 1]) * 16 + Hex(part[i + 2]));
                    i += 2;
                }
                else decoded[n++] = part[i] == '+' ? (byte)' ' : part[i];
            }
            if (!System.Text.Unicode.Utf8.IsValid(decoded.AsSpan(0, n))) return false;
            if (end < 0) break;
            start += end + 1;
        }
        return true;
    }

    private static int Hex(byte b) => b switch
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
