using System.Text.Json;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.ContentBuilder;

/// <summary>
/// Packs a folder of assets into a bundle tree: one bundle per asset, named by the asset's lower-case
/// relative path without its extension plus the bundle extension, holding the file under its relative
/// path; and the tree's main bundle with the manifest (names, hashes, dependencies). A template's
/// dependencies are the other packed assets its "asset" references name.
/// </summary>
public static class BundlePacker
{
    public const string ManifestBundleName = "packaging_resources_android";

    public sealed record Result(int Bundles, string ManifestPath);

    public static Result Pack(string sourceFolder, string outputFolder)
    {
        var source = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(source)) throw new DirectoryNotFoundException($"no folder {source}");
        var files = Directory.GetFiles(source, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(source, f).Replace('\\', '/'))
            .Where(r => !Path.GetFileName(r).StartsWith('.'))
            .OrderBy(r => r, StringComparer.Ordinal)
            .ToList();
        // asset path without extension (lower case) -> bundle name
        var byAssetPath = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var rel in files) byAssetPath[StemOf(rel)] = BundleNameOf(rel);

        var manifest = new BundleManifest();
        foreach (var rel in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(source, rel));
            var name = BundleNameOf(rel);
            var target = Path.Combine(outputFolder, name);
            var hash = BundleWriter.Write(target, new[] { (rel, bytes) });
            var deps = Path.GetExtension(rel).Equals(Engine.Content.Documents.TemplateExtension, StringComparison.OrdinalIgnoreCase)
                ? AssetReferences(bytes).Select(a => byAssetPath.GetValueOrDefault(InTree(a)))
                    .Where(d => d != null && d != name).Distinct().ToArray()!
                : Array.Empty<string>();
            manifest.Add(name, hash, deps!);
        }
        var manifestPath = Path.Combine(outputFolder, ManifestBundleName);
        BundleWriter.WriteManifestBundle(manifestPath, manifest);
        return new Result(files.Count, manifestPath);
    }

    public static string BundleNameOf(string relativePath) => StemOf(relativePath) + AssetBundle.FileExtension;

    private static string StemOf(string relativePath)
    {
        var r = relativePath.Replace('\\', '/').ToLowerInvariant();
        var dot = r.LastIndexOf('.');
        return dot > r.LastIndexOf('/') ? r[..dot] : r;
    }

    /// <summary>
    /// A reference as a path of the packed tree (lower case): the tree mirrors the built-in folder, so a
    /// reference written as a built-in path ("PackagingResources/...") loses that first folder.
    /// </summary>
    private static string InTree(string reference)
    {
        var r = reference.Replace('\\', '/').ToLowerInvariant();
        const string root = "packagingresources/";
        return r.StartsWith(root, StringComparison.Ordinal) ? r[root.Length..] : r;
    }

    /// <summary>Every text under an "asset" key of a document (references by resource path).</summary>
    private static IEnumerable<string> AssetReferences(byte[] json)
    {
        var found = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            Walk(doc.RootElement, found);
        }
        catch (JsonException) { }
        return found;
    }

    private static void Walk(JsonElement e, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "asset" && p.Value.ValueKind == JsonValueKind.String) found.Add(p.Value.GetString()!);
                    else Walk(p.Value, found);
                }
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) Walk(x, found);
                break;
        }
    }
}
