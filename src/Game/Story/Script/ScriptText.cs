using System.Globalization;

namespace PinyinQuest.Story.Script;

/// <summary>
/// How every story script reader cuts its text. Line scripts: one record a line, fields split at "|".
/// Entry scripts: the whole text split at "|". A field is taken for a key when it contains the key
/// anywhere; its value is the text after the key's length, so a key has to begin its field.
/// </summary>
public static class ScriptText
{
    /// <summary>The non-empty lines of a line script ("\r" removed), trimmed when asked.</summary>
    public static List<string> Lines(string text, bool trim = true)
    {
        var lines = new List<string>();
        foreach (var line in text.Replace("\r", "").Split('\n'))
        {
            if (line.Length == 0) continue;
            lines.Add(trim ? line.Trim() : line);
        }
        return lines;
    }

    /// <summary>The fields of one line, empty fields skipped.</summary>
    public static string[] Fields(string line) => line.Split('|', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The non-empty entries of an entry script, trimmed (line breaks too) when asked.</summary>
    public static List<string> Entries(string text, bool trim)
    {
        var entries = new List<string>();
        foreach (var e in text.Split('|'))
        {
            if (e.Length == 0) continue;
            entries.Add(trim ? e.Trim() : e);
        }
        return entries;
    }

    /// <summary>The key rule: a field holding the key anywhere gives the text after the key's length.</summary>
    public static bool TryKey(string field, string key, out string value)
    {
        if (field.Contains(key, StringComparison.Ordinal))
        {
            value = field[key.Length..];
            return true;
        }
        value = "";
        return false;
    }

    public static int Int(string value, string key)
        => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(key, value);

    public static float Float(string value, string key)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(key, value);

    public static bool Flag(string value, string key)
        => bool.TryParse(value, out var v) ? v : throw Bad(key, value);

    /// <summary>A number or 0 when it does not parse (the readers that forgive a bad number).</summary>
    public static int IntOrZero(string value) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A flag or false when it is neither "true" nor "false" in any letter case.</summary>
    public static bool FlagOrFalse(string value) => bool.TryParse(value, out var v) && v;

    private static FormatException Bad(string key, string value) => new($"{key} '{value}' is not a valid value");
}
