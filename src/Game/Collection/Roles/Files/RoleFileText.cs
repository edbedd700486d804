using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Collection;

/// <summary>
/// The common form of the picture-book and role text files: one record per line, "|"-separated
/// fields, each recognised by the first key of the format's table that it contains.
/// </summary>
public static class RoleFileText
{
    /// <summary>A line that cannot be read (a strict number, a second record for a word).</summary>
    public sealed class LineException(string message) : Exception(message);

    /// <summary>The text of a shipped file, or null when it is missing.</summary>
    public static string? Load(string fileName, string folder)
        => GameResMgr.Instance.LoadResource<TextAsset>(fileName, "", "", folder, false, false)?.Text;

    /// <summary>The record lines: "\r" removed, split on "\n", blank lines skipped, each trimmed.</summary>
    public static IEnumerable<string> Lines(string text)
    {
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            if (raw.Length == 0) continue;
            var line = raw.Trim();
            if (line.Length > 0) yield return line;
        }
    }

    /// <summary>The first key of the table that the field contains, or null.</summary>
    public static string? KeyOf(string field, string[] keys)
    {
        foreach (var key in keys)
            if (field.Contains(key, StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>The field's text after as many characters as the key has.</summary>
    public static string ValueOf(string field, string key) => field.Length <= key.Length ? "" : field[key.Length..];

    /// <summary>
    /// Reads every line with the record reader into the map; the first bad line ends the read with
    /// the logged error, keeping what was stored before.
    /// </summary>
    public static void ReadInto<T>(string text, string fileName, Dictionary<string, T> map, Func<string[], (string Word, T Record)> read)
    {
        try
        {
            foreach (var line in Lines(text))
            {
                var (word, record) = read(line.Split('|'));
                if (map.ContainsKey(word)) throw new LineException("An item with the same key has already been added. Key: " + word);
                map[word] = record;
            }
        }
        catch (LineException e)
        {
            JovDebugger.LogError(" 文件名" + fileName + "错误信息" + e.Message);
        }
    }

    /// <summary>A float that must be a number.</summary>
    public static float Strict(string value)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        throw new LineException("Input string was not in a correct format: '" + value + "'");
    }

    /// <summary>A float where anything that is no number gives 0.</summary>
    public static float Lenient(string value)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>Three numbers; a count other than three gives (0, 0, 0) and the utility's log line, a part that is no number fails the line.</summary>
    public static Vector3 Vector(string value)
    {
        var text = value;
        if (text.StartsWith('(') && text.EndsWith(')') && text.Length >= 2) text = text[1..^1];
        var parts = text.Split(',');
        if (parts.Length != 3) return Utility.StringToVector3(value);
        var v = new float[3];
        for (var i = 0; i < 3; i++) v[i] = Strict(parts[i].Trim());
        return new Vector3(v[0], v[1], v[2]);
    }

    public static string F5(float f) => f.ToString("F5", CultureInfo.InvariantCulture);

    public static string Vec(Vector3 v) => "(" + F5(v.X) + "," + F5(v.Y) + "," + F5(v.Z) + ")";

    /// <summary>Euler angles in degrees to a rotation.</summary>
    public static Quaternion Euler(Vector3 degrees) => Engine.Core.Angles.FromEuler(degrees);
}
