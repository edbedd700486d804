/*
 * Appends each usage event to the file as one JSON line, built completely in memory before the
 * disk is touched, so an error while building it leaves no partial line.
 */
using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Host;

/// <summary>Usage statistics of the desktop host: one JSON object a line in "usage_statistics.jsonl" of the data folder.</summary>
public sealed class UsageStatistics(string dataFolder)
{
    public const string FileName = "usage_statistics.jsonl";

    public string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Null numbers leave their member out, whereas 0 is written; uid is written even when empty.
    /// </summary>
    public void Write(string kind, string name, string parameter, int? status = null, int? start = null, int? end = null, string uid = "")
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; read
        // earlier, the stream could lack the end of the object.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", WallClock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("event", name);
            w.WriteString("param", parameter);
            if (status != null) w.WriteNumber("status", status.Value);
            if (start != null) w.WriteNumber("start", start.Value);
            if (end != null) w.WriteNumber("end", end.Value);
            w.WriteString("uid", uid);
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.AppendAllText(FilePath, Encoding.UTF8.GetString(ms.ToArray()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk or access failure costs only this event: it is logged, not retried, and the
            // caller carries on.
            Log.Warning("Desktop host: usage statistics not written: " + e.Message);
        }
    }
}
