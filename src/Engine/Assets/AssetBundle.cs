using System.IO.Compression;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Assets;

/// <summary>
/// A bundle: a zip file of asset files. Entry paths are checked when the bundle opens; a bundle with
/// an entry that would leave it (a ".." part, an absolute path, a drive letter) is refused whole.
/// Every entry is checked before the bundle is served: over <see cref="ZipEntries.MaxBundleEntryBytes"/>
/// (stored or inflated) or a checksum that does not match refuses the bundle whole.
/// Assets are imported on first request and cached while the bundle is loaded.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The file extension of bundle files, shared by the content builder and the loaders.</summary>
    public const string FileExtension = ".bundle";

    /// <summary>The most a bundle's entries may add up to once inflated.</summary>
    public const long MaxTotalBytes = 256L << 20;

    private readonly Dictionary<string, byte[]> entries; // lower-case entry path -> bytes
    private readonly List<string> names;
    private readonly Dictionary<(string, Type), Asset> loaded = new();

    private AssetBundle(string name, string? filePath, Dictionary<string, byte[]> entries, List<string> names)
    {
        Name = name;
        FilePath = filePath;
        this.entries = entries;
        this.names = names;
    }

    /// <summary>The file name of the bundle.</summary>
    public string Name { get; }
    public string? FilePath { get; }
    public bool IsLoaded { get; private set; } = true;
    /// <summary>Entry paths as stored in the bundle.</summary>
    public IReadOnlyList<string> AssetNames => names;

    /// <summary>Opens a bundle file; null (with a log line) when it is missing, broken or unsafe.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning($"Bundle file '{path}' not found.");
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read bundle '{path}': {ex.Message}");
            return null;
        }
        return LoadFromBytes(bytes, Path.GetFileName(path), path);
    }

    public static AssetBundle? LoadFromBytes(byte[] bytes, string name, string? filePath = null)
    {
        var map = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var list = new List<string>();
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            long declared = 0;
            foreach (var e in zip.Entries)
            {
                ZipEntries.CheckDeclaredSize(e, ZipEntries.MaxBundleEntryBytes);
                declared += e.Length;
            }
            if (declared > MaxTotalBytes)
                throw new InvalidDataException($"its entries add up to {declared} bytes, over the limit of {MaxTotalBytes}");
            foreach (var e in zip.Entries)
            {
                var entryName = e.FullName.Replace('\\', '/');
                if (entryName.EndsWith('/')) continue; // folder entry
                if (!IsSafeEntry(entryName))
                {
                    Log.Error($"Bundle '{name}' refused: entry '{e.FullName}' leaves the bundle.");
                    return null;
                }
                var key = entryName.ToLowerInvariant();
                if (map.ContainsKey(key)) { Log.Warning($"Bundle '{name}': entry '{entryName}' appears twice; the first is kept."); continue; }
                map[key] = ZipEntries.Read(e, ZipEntries.MaxBundleEntryBytes);
                list.Add(entryName);
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Error($"Bundle '{name}' refused: {ex.Message}");
            return null;
        }
        var bundle = new AssetBundle(name, filePath, map, list);
        LoadedList()?.Add(bundle);
        return bundle;
    }

    internal static bool IsSafeEntry(string entryName)
    {
        if (entryName.Length == 0 || entryName.StartsWith('/') || entryName.Contains(':') || entryName.Contains('\0')) return false;
        return entryName.Split('/').All(p => p is not ".." and not ".");
    }

    /// <summary>Whether the bundle holds an entry of that name (path, file name, or file name without extension).</summary>
    public bool Contains(string name) => FindEntry(name, null) != null;

    /// <summary>The asset of that name as the wanted type (a template's root for <see cref="SceneObject"/>), or null.</summary>
    public object? LoadAsset(string name, Type wanted)
    {
        if (!IsLoaded || string.IsNullOrEmpty(name) || !AssetKinds.Loadable(wanted)) return null;
        var importType = AssetKinds.ImportType(wanted);
        var entry = FindEntry(name, importType);
        if (entry == null) return null;
        var key = (entry, importType);
        if (!loaded.TryGetValue(key, out var asset))
        {
            var display = names.First(n => n.ToLowerInvariant() == entry);
            var a = AssetKinds.Import(importType, Path.GetFileNameWithoutExtension(display), Path.GetExtension(display), entries[entry],
                Name + ":" + display, Resolve);
            if (a == null) return null;
            a.Path ??= display;
            loaded[key] = asset = a;
        }
        return AssetKinds.Result(asset, wanted);
    }

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The text of a scene document in this bundle, or null.</summary>
    public string? SceneText(string sceneName)
        => LoadAsset(sceneName, typeof(SceneDocument)) is SceneDocument d ? d.Json : null;

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets taken from it are
    /// released as well (disposable ones are disposed); otherwise they stay usable by whoever holds them.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        if (unloadAllLoadedObjects)
            foreach (var a in loaded.Values)
                if (a is IDisposable d)
                    try { d.Dispose(); } catch (Exception ex) { Log.Exception(ex, null, $"unloading bundle {Name}"); }
        loaded.Clear();
        entries.Clear();
        LoadedList()?.Remove(this);
    }

    /// <summary>Bundles now open in the current runtime, in the order they were opened.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded => (IReadOnlyList<AssetBundle>?)LoadedList() ?? Array.Empty<AssetBundle>();

    private static List<AssetBundle>? LoadedList()
        => EngineRuntime.CurrentOrNull?.Services.GetOrAdd(() => new OpenBundles()).List;

    /// <summary>
    /// Asset references of a document in this bundle: this bundle, the other open bundles (its
    /// dependencies), then the built-in resources. Bundle trees mirror the built-in folder
    /// "PackagingResources/", so a reference written as a built-in path is also looked up without it.
    /// </summary>
    private object? Resolve(string path, Type wanted)
    {
        var inTree = path.StartsWith(BuiltinTreeRoot, StringComparison.OrdinalIgnoreCase) ? path[BuiltinTreeRoot.Length..] : null;
        object? Find(AssetBundle b) => b.LoadAsset(path, wanted) ?? (inTree != null ? b.LoadAsset(inTree, wanted) : null);
        var own = Find(this);
        if (own != null) return own;
        foreach (var other in AllLoaded)
            if (other != this && Find(other) is { } hit) return hit;
        return EngineRuntime.CurrentOrNull != null ? BuiltinResources.Load(path, wanted) : null;
    }

    private const string BuiltinTreeRoot = "PackagingResources/";

    private string? FindEntry(string name, Type? importType)
    {
        var n = name.Replace('\\', '/').ToLowerInvariant();
        var exts = importType == null ? null : AssetImporters.ExtensionsFor(importType);
        bool Fits(string e) => exts == null || exts.Contains(Path.GetExtension(e));
        if (entries.ContainsKey(n) && Fits(n)) return n;
        string? byFile = null, byStem = null;
        foreach (var e in entries.Keys)
        {
            if (!Fits(e)) continue;
            var file = e[(e.LastIndexOf('/') + 1)..];
            if (file == n) { byFile ??= e; continue; }
            if (byStem == null && (Path.ChangeExtension(e, null) == n || Path.GetFileNameWithoutExtension(file) == n)) byStem = e;
        }
        return byFile ?? byStem;
    }

    public override string ToString() => IsLoaded ? Name : Name + " (unloaded)";

    private sealed class OpenBundles
    {
        public readonly List<AssetBundle> List = new();
    }
}
