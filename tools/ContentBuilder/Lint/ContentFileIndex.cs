using System.Text.Json.Nodes;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// The content tree as the game looks it up: paths from the content root (documents' asset fields) and
/// from the built-in folder "PackagingResources" (the game's resource paths), letter case and extension
/// found the way the resource folder finds them. Documents are parsed once.
/// </summary>
public sealed class ContentFileIndex
{
    public static readonly string[] DocumentExtensions = { ".prefab", ".scene", ".mat", ".controller", ".mesh" };

    private readonly ResourceFolder content;
    private readonly ResourceFolder builtin;
    private readonly Dictionary<string, JsonNode?> parsed = new(StringComparer.Ordinal);

    public ContentFileIndex(string root)
    {
        Root = root;
        content = new ResourceFolder(root);
        builtin = new ResourceFolder(Path.Combine(root, "PackagingResources"));
    }

    public string Root { get; }

    /// <summary>Every document below the root (not the served packages), as paths relative to the root.</summary>
    public IEnumerable<string> Documents() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(f => DocumentExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("PackageService/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>An asset path as a document's asset field names it (from the content root).</summary>
    public bool AssetExists(string path) => content.Exists(path);

    /// <summary>A resource path of the game (below "PackagingResources"), of any kind or of a wanted type.</summary>
    public bool Exists(string path, Type? wanted = null) => builtin.Exists(path, wanted);

    public bool TemplateExists(string path) => builtin.Exists(path, typeof(SceneObject));

    public bool SoundExists(string path) => builtin.Exists(path, typeof(AudioClip));

    public bool FolderExists(string path) => Directory.Exists(Path.Combine(Root, "PackagingResources", path));

    public string ReadText(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    /// <summary>The parsed document (null and a problem reported when it is no valid JSON).</summary>
    public JsonNode? Parse(string relative, LintReport report)
    {
        if (parsed.TryGetValue(relative, out var known)) return known;
        JsonNode? node = null;
        try { node = JsonNode.Parse(ReadText(relative)); }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException)
        {
            report.Fail(relative, "not readable: " + ex.Message);
        }
        return parsed[relative] = node;
    }

    /// <summary>Each component of a document: its type name and its fields.</summary>
    public static IEnumerable<(string Type, JsonObject Fields)> Components(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["type"] is JsonValue t && t.TryGetValue<string>(out var type) && o["fields"] is JsonObject f)
                    yield return (type, f);
                foreach (var (_, v) in o)
                    foreach (var c in Components(v)) yield return c;
                break;
            case JsonArray a:
                foreach (var v in a)
                    foreach (var c in Components(v)) yield return c;
                break;
        }
    }

    /// <summary>A string field of a component, or empty.</summary>
    public static string Text(JsonObject fields, string name)
        => fields[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
