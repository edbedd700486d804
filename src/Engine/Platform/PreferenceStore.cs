using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.Engine.Platform;

/// <summary>
/// The key-value preference store: int, float and string values in one JSON file of the data
/// folder, written atomically on <see cref="Save"/> (and at shutdown). A corrupt file is logged
/// and read as empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    private void Load()
    {
        var bytes = SafeFile.ReadAllBytesOrNull(FilePath);
        if (bytes == null || bytes.Length == 0) return;
        try
        {
            var root = JsonNode.Parse(bytes) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o || o["t"] is not JsonValue t || o["v"] is not JsonValue v) continue;
                switch (t.GetValue<string>())
                {
                    case "i": values[key] = v.GetValue<int>(); break;
                    case "f": values[key] = ReadFloat(v); break;
                    case "s": values[key] = v.GetValue<string>(); break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            values.Clear();
            Log.Error($"Preferences file {FilePath} is corrupt and was read as empty ({ex.Message}).");
        }
    }

    /// <summary>A float value: a number, or the text JSON has no number for (NaN, infinities).</summary>
    private static float ReadFloat(JsonValue v)
        => v.TryGetValue<string>(out var text) ? float.Parse(text, CultureInfo.InvariantCulture) : v.GetValue<float>();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) { values[key] = value; dirty = true; }
    public void SetFloat(string key, float value) { values[key] = value; dirty = true; }
    public void SetString(string key, string value) { values[key] = value ?? ""; dirty = true; }

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }
    public void DeleteAll() { values.Clear(); dirty = true; }

    public void Save()
    {
        if (!dirty && File.Exists(FilePath)) return;
        var root = new JsonObject();
        foreach (var (k, v) in values)
            root[k] = v switch
            {
                int i => new JsonObject { ["t"] = "i", ["v"] = i },
                float f => new JsonObject { ["t"] = "f", ["v"] = float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)) },
                _ => new JsonObject { ["t"] = "s", ["v"] = (string)v },
            };
        try
        {
            SafeFile.WriteAllText(FilePath, root.ToJsonString());
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save preferences to {FilePath}: {ex.Message}");
        }
    }
}
