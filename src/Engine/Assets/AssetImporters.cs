namespace PinyinQuest.Engine.Assets;

/// <summary>
/// Turns file bytes into assets by asset type and file extension. Engine modules register the kinds
/// they own (textures, audio clips, templates...) once at start; the loaders ask here.
/// </summary>
public static class AssetImporters
{
    public delegate Asset? Importer(string name, string extension, byte[] bytes);

    private static readonly List<(Type Type, string[] Extensions, Importer Import)> importers = new()
    {
        (typeof(TextAsset), new[] { ".txt", ".json", ".bytes", ".csv", ".xml", "" }, static (n, _, b) => new TextAsset(n, b)),
        (typeof(Template), new[] { Content.Documents.TemplateExtension }, static (n, _, b) => Template.Import(n, b, n, null)),
        (typeof(BundleManifest), new[] { BundleManifest.FileExtension }, static (_, _, b) => BundleManifest.Parse(System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF'))),
        (typeof(SceneDocument), new[] { Content.Documents.SceneExtension }, static (n, _, b) => new SceneDocument(n, System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF'))),
    };

    /// <summary>Adds an importer behind every other one: the kinds of the lower engine modules, kept at their place.</summary>
    internal static void RegisterLast(Type assetType, IEnumerable<string> extensions, Importer import)
    {
        lock (importers) importers.Add((assetType, extensions.Select(e => e.ToLowerInvariant()).ToArray(), import));
    }

    /// <summary>Registers an importer; a later registration for the same type and extension wins.</summary>
    public static void Register(Type assetType, IEnumerable<string> extensions, Importer import)
    {
        lock (importers) importers.Insert(0, (assetType, extensions.Select(e => e.ToLowerInvariant()).ToArray(), import));
    }

    /// <summary>The file extensions (with the dot, lower case) that can give an asset of the wanted type.</summary>
    public static IReadOnlyList<string> ExtensionsFor(Type wanted)
    {
        lock (importers)
            return importers.Where(i => wanted.IsAssignableFrom(i.Type)).SelectMany(i => i.Extensions).Distinct().ToList();
    }

    /// <summary>Imports bytes as the wanted type; null when no importer fits or the bytes are bad.</summary>
    public static Asset? Import(Type wanted, string name, string extension, byte[] bytes)
    {
        var ext = extension.ToLowerInvariant();
        (Type Type, string[] Extensions, Importer Import)[] list;
        lock (importers) list = importers.ToArray();
        foreach (var (type, exts, import) in list)
        {
            if (!wanted.IsAssignableFrom(type) || !exts.Contains(ext)) continue;
            try
            {
                var a = import(name, ext, bytes);
                if (a != null) return a;
            }
            catch (Exception ex)
            {
                Platform.Log.Error($"Cannot import '{name}{extension}' as {type.Name}: {ex.Message}");
                return null;
            }
        }
        return null;
    }
}
