/*
 * Keeps typed preferences in memory and mirrors them to a JSON file. The constructor clears stale
 * temporary files and loads what can be read; after that the getters and setters touch only the
 * dictionary. Changes set a dirty flag, and Save writes the whole dictionary through SafeFile and
 * clears the flag only on success. Load problems and write failures go to the log, so a damaged
 * file or a full disk does not stop the caller.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.Engine.Platform;

/// <summary>
/// The key-value preference store: int, float and string values in one JSON file of the data
/// folder, written atomically on <see cref="Save"/> (and at shutdown). A damaged file keeps every
/// entry that reads; the bad ones are logged and the file is kept aside as ".bad".
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>
    /// Values are boxed as int, float or string only; Save casts whatever is neither int nor float
    /// to string, so a new kind needs a case there and in ReadEntry.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;
    /// <summary>
    /// Set by the first failed save and reset by a successful one, so a run of failures logs a
    /// single error.
    /// </summary>
    private bool saveFailureLogged;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        SafeFile.RemoveStaleTemporaries(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        Load();
    }

    public string FilePath { get; }

    private void Load()
    {
        var bytes = SafeFile.ReadAllBytesOrNull(FilePath);
        // A missing, unreadable or empty file gives an empty store and no damage report from here.
        if (bytes == null || bytes.Length == 0) return;
        var problems = new List<string>();
        ReadEntries(bytes, problems);
        if (problems.Count == 0) return;
        foreach (var p in problems) Log.Error($"Preferences file {FilePath}: {p}");
        // Loading leaves dirty false, so the damaged file also stays in place until a change is
        // saved.
        KeepDamagedCopy();
    }

    /// <summary>
    /// Reads every entry that reads. A bad entry is skipped with its reason; a file cut off or
    /// broken part way keeps the entries before the break. A key written twice keeps its last value.
    /// </summary>
    private void ReadEntries(byte[] bytes, List<string> problems)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("it does not hold an object of entries; it was read as empty");
                return;
            }
            // Tracks the keys met in the file, readable or not; values alone would miss a repeat
            // whose first entry was skipped.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!reader.Read()) break;
                // ParseValue consumes the whole value, nested parts included, so the next Read
                // lands on the following key or the closing brace.
                using var entry = JsonDocument.ParseValue(ref reader);
                if (!seen.Add(key)) problems.Add($"entry \"{key}\" is written twice; the last one is kept");
                // A null result leaves the dictionary alone, so when a repeated key's second entry
                // is bad, the first value survives.
                if (ReadEntry(entry.RootElement) is { } value) values[key] = value;
                else problems.Add($"entry \"{key}\" is not a stored value and was skipped");
            }
            // The object must close and nothing may follow it; either breach marks the file as
            // damaged but keeps the entries already read.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                problems.Add($"it is cut off or has more after its entries");
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            problems.Add($"it is broken after {values.Count} readable entries ({ex.Message})");
        }
    }

    /// <summary>One entry {"t": kind, "v": value}, or none when it does not hold a value of its kind.</summary>
    private static object? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v)
            || t.ValueKind != JsonValueKind.String)
            return null;
        try
        {
            switch (t.GetString())
            {
                // A fraction or a number beyond the int range is refused, not rounded:
                // {"t":"i","v":3000000000} is skipped.
                case "i": return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;
                case "f":
                    // A number too large for a float, such as 1e39, can be read as infinity, which
                    // the finite check refuses.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
                    // JSON numbers cannot express NaN or infinity, so Save writes those as text
                    // and they come back through this branch.
                    if (v.ValueKind == JsonValueKind.String
                        && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g)) return g;
                    return null;
                case "s": return v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                default: return null;
            }
        }
        catch (InvalidOperationException) { return null; }   // text that is not valid UTF-8
    }

    /// <summary>The damaged file is copied aside as ".bad" before any save replaces it.</summary>
    private void KeepDamagedCopy()
    {
        var target = FilePath + ".bad";
        try
        {
            // When the main file is absent, the bytes that were loaded came from the ".bak", so
            // that is the one to keep.
            var source = File.Exists(FilePath) ? FilePath : FilePath + ".bak";
            File.Copy(source, target, overwrite: true);
            Log.Error($"Preferences file {FilePath}: {values.Count} entries were read; the damaged file was kept as {target}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} is damaged and could not be kept aside: {ex.Message}");
        }
    }

    /// <summary>
    /// The getters do not convert between kinds: after SetInt("x", 3), GetFloat("x", 1) returns 1,
    /// just as for a missing key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) { values[key] = value; dirty = true; }
    public void SetFloat(string key, float value) { values[key] = value; dirty = true; }
    /// <summary>
    /// Null is stored as empty text, so the key still exists and GetString has a string to return.
    /// </summary>
    public void SetString(string key, string value) { values[key] = value ?? ""; dirty = true; }

    /// <summary>
    /// Removing an absent key changes nothing and so does not cause a write.
    /// </summary>
    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }
    public void DeleteAll() { values.Clear(); dirty = true; }

    public void Save()
    {
        // An unchanged store is still written when the file is missing, which recreates it, for
        // instance after loading from the ".bak".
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
            // Reached only after the write succeeded; a failure leaves dirty set, so the next Save
            // tries again.
            dirty = false;
            saveFailureLogged = false;
        }
        catch (IOException ex) when (SafeFile.IsDiskFull(ex))
        {
            // This filter comes before the general one because a full disk is also an IOException
            // and gets its own message.
            if (saveFailureLogged) return;
            saveFailureLogged = true;
            Log.Error($"Cannot save preferences to {FilePath}: the disk has no room for the new file and the copy of the previous one; the previous file stays as it is.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailureLogged) return;
            saveFailureLogged = true;
            Log.Error($"Cannot save preferences to {FilePath}: {ex.Message}");
        }
    }
}
