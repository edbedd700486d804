using System.Text.Json;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The code types the documents of content/ name: the component types of templates (.prefab) and
/// scenes (.scene), and the game cores of hand-over records ("py_scene_02,TapLetterCore": the first
/// item a background scene, the other the core, whose template is g_common/prefabs/CORE.prefab).
/// A document is a developer document when its path has a "dev" folder or its name starts with
/// "dev_"; a core's template counts as one when only developer documents hand over to it.
/// </summary>
public sealed class ContentTypeNames
{
    public const string CoreTemplateFolder = "PackagingResources/g_common/prefabs/";
    private const string BackgroundScenePrefix = "py_scene_";
    private static readonly string[] HandOverFields = ["newScenName", "CoreName"];

    /// <summary>Every (document, type name, how it names it) of the content folder; paths relative to it.</summary>
    public List<(string Document, string Type, string How)> Names { get; } = new();
    private readonly HashSet<string> developer = new(StringComparer.Ordinal);

    public bool IsDeveloperDocument(string document) => developer.Contains(document);

    public static ContentTypeNames Read(string contentFolder)
    {
        var all = new ContentTypeNames();
        var handOvers = new List<(string From, string Core)>();
        var documents = Directory.EnumerateFiles(contentFolder, "*.*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".prefab", StringComparison.Ordinal) || p.EndsWith(".scene", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var path in documents)
        {
            var doc = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
            if (NamedForDevelopers(doc)) all.developer.Add(doc);
            JsonDocument json;
            try { json = JsonDocument.Parse(File.ReadAllBytes(path)); }
            catch (JsonException) { continue; } // the content linter reports a document that does not read
            using (json) Walk(json.RootElement, doc, all, handOvers);
        }
        // a core's template is a developer document when every hand-over to it comes from one
        foreach (var core in handOvers.Select(h => h.Core).Distinct())
        {
            var from = handOvers.Where(h => h.Core == core).Select(h => h.From).ToList();
            if (from.All(all.developer.Contains)) all.developer.Add(CoreTemplateFolder + core + ".prefab");
        }
        return all;
    }

    public static bool NamedForDevelopers(string doc)
    {
        var parts = doc.Split('/');
        return parts[..^1].Any(p => p.Equals("dev", StringComparison.OrdinalIgnoreCase))
               || parts[^1].StartsWith("dev_", StringComparison.OrdinalIgnoreCase);
    }

    private static void Walk(JsonElement e, string doc, ContentTypeNames all, List<(string, string)> handOvers)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) Walk(x, doc, all, handOvers);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array)
                foreach (var c in p.Value.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String)
                        all.Names.Add((doc, t.GetString()!, "component"));
            if (HandOverFields.Contains(p.Name) && p.Value.ValueKind == JsonValueKind.String)
                foreach (var item in p.Value.GetString()!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    if (!item.StartsWith(BackgroundScenePrefix, StringComparison.Ordinal))
                    {
                        all.Names.Add((doc, item, "hand-over core"));
                        handOvers.Add((doc, item));
                    }
            Walk(p.Value, doc, all, handOvers);
        }
    }
}
