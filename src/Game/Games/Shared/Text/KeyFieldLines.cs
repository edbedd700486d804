using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace JOV.Core;

/// <summary>
/// The "|"-separated key-field line format of the courier's and the crane's text files: loading a text, its
/// lines, the key a field carries and its value, numbers and vectors. A vector with a part that is not a
/// number throws <see cref="FormatException"/>, which ends the read of its file.
/// </summary>
public static class KeyFieldLines
{
    public const string TextExtension = ".txt";

    /// <summary>The text of a data file, or none after the reader's error log.</summary>
    public static string? LoadText(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            C_DebugHelper.LogError("ReadTXTFile error with null fileName");
            return null;
        }
        var path = fileName.EndsWith(TextExtension, StringComparison.Ordinal) ? fileName : fileName + TextExtension;
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(path, false, false);
        if (asset == null)
        {
            C_DebugHelper.LogError("can't read text with path:" + path);
            return null;
        }
        if (string.IsNullOrEmpty(asset.Text))
        {
            C_DebugHelper.LogError("txt is null with path :" + path);
            return null;
        }
        return asset.Text;
    }

    /// <summary>The fields of every line that holds more than blanks (a blank line would be a record under the empty key).</summary>
    public static IEnumerable<string[]> Lines(string text)
    {
        foreach (var line in text.Replace("\r", "").Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            yield return line.Trim().Split('|');
        }
    }

    /// <summary>The first key (in the given order) that the field contains anywhere, or none.</summary>
    public static string? KeyOf(string field, string[] keys) => Array.Find(keys, k => field.Contains(k, StringComparison.Ordinal));

    /// <summary>The first key (in the given order) that the field contains anywhere, and the value after the key's length, trimmed.</summary>
    public static bool TryField(string field, string[] keys, out string key, out string value)
    {
        key = KeyOf(field, keys) ?? "";
        value = key.Length == 0 ? "" : (field.Length <= key.Length ? "" : field[key.Length..]).Trim();
        return key.Length > 0;
    }

    /// <summary>The text from the key's length on; none when either is empty or the text lacks the key.</summary>
    public static string? SplitValueByCustomKey(string? text, string? key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key) || !text.Contains(key, StringComparison.Ordinal)) return null;
        return text.Length <= key.Length ? "" : text[key.Length..];
    }

    public static int Int(string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

    /// <summary>A decimal number; a value that is not one gives 0.</summary>
    public static float Float(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0;

    /// <summary>Three numbers split at ",", optionally in brackets; not three parts gives zero and a log, a part that is not a number throws (naming the <paramref name="data"/>).</summary>
    public static Vector3 Vector(string value, string data)
    {
        var text = value.StartsWith('(') && value.EndsWith(')') && value.Length >= 2 ? value[1..^1] : value;
        var parts = text.Split(',');
        if (parts.Length == 3 && !parts.All(p => float.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
            throw new FormatException(data + " data: '" + value + "' is not a vector of three numbers");
        return Utility.StringToVector3(value);
    }

    /// <summary>Reads every line with <paramref name="read"/>; a line that fails logs its message and ends the read with false (earlier lines stay).</summary>
    public static bool ReadAll(string? fileName, Func<string[], bool> read)
    {
        var text = LoadText(fileName);
        return text != null && ReadText(text, read);
    }

    /// <summary>As <see cref="ReadAll"/> on a text; <paramref name="read"/> returns false to end the read successfully.</summary>
    public static bool ReadText(string text, Func<string[], bool> read)
    {
        try
        {
            foreach (var fields in Lines(text))
                if (!read(fields)) return true;
            return true;
        }
        catch (FormatException e)
        {
            C_DebugHelper.LogError(e.Message);
            return false;
        }
    }
}
