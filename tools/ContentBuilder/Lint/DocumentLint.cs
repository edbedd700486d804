using System.Text.Json.Nodes;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// Every document parses; templates and scenes read with their component types and fields; every asset
/// field names a file; every component field holding a resource path (a name ending in "Path", "Dir",
/// "Audio" or holding a sound) names one that exists.
/// </summary>
public static class DocumentLint
{
    public static void Check(ContentFileIndex files, LintReport report)
    {
        foreach (var doc in files.Documents())
        {
            report.Count();
            var node = files.Parse(doc, report);
            if (node == null) continue;
            CheckAssets(doc, node, files, report);
            foreach (var (type, fields) in ContentFileIndex.Components(node)) CheckPathFields(doc, type, fields, files, report);
            if (doc.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase) || doc.EndsWith(".scene", StringComparison.OrdinalIgnoreCase))
                CheckReads(doc, files, report);
        }
    }

    private static void CheckAssets(string doc, JsonNode node, ContentFileIndex files, LintReport report)
    {
        switch (node)
        {
            case JsonObject o:
                if (o.Count == 1 && o["asset"] is JsonValue v && v.TryGetValue<string>(out var path))
                {
                    report.Count();
                    if (!files.AssetExists(path)) report.Fail(doc, $"asset '{path}' is missing");
                    return;
                }
                foreach (var (_, child) in o) if (child != null) CheckAssets(doc, child, files, report);
                break;
            case JsonArray a:
                foreach (var child in a) if (child != null) CheckAssets(doc, child, files, report);
                break;
        }
    }

    private static void CheckPathFields(string doc, string type, JsonObject fields, ContentFileIndex files, LintReport report)
    {
        foreach (var (name, value) in fields)
        {
            if (value is not JsonValue v || !v.TryGetValue<string>(out var text) || text.Length == 0 || !text.Contains('/')) continue;
            if (name.EndsWith("Dir", StringComparison.Ordinal))
            {
                report.Count();
                if (!files.FolderExists(text.TrimEnd('/'))) report.Fail(doc, $"{type}.{name}: folder '{text}' is missing");
            }
            else if (name.EndsWith("Path", StringComparison.Ordinal) || name.Contains("Audio", StringComparison.Ordinal))
            {
                report.Count();
                if (!files.Exists(text)) report.Fail(doc, $"{type}.{name}: '{text}' is missing");
            }
        }
    }

    /// <summary>Reads the document as the game would; unknown components or fields and malformed values are reported.</summary>
    private static void CheckReads(string doc, ContentFileIndex files, LintReport report)
    {
        var json = files.ReadText(doc);
        // asset files are checked by their paths above; the reader leaves asset fields empty
        AssetResolver none = static (_, _) => null;
        try
        {
            EngineRuntime.BuildTemplate(() =>
            {
                if (doc.EndsWith(".scene", StringComparison.OrdinalIgnoreCase)) Documents.ReadScene(json, doc, none);
                else Documents.ReadTemplate(json, doc, none);
                return 0;
            });
        }
        catch (ContentException ex)
        {
            report.Fail(doc, "does not read: " + ex.Message);
        }
    }
}
