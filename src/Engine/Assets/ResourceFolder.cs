using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Assets;

/// <summary>
/// A folder of loose content files addressed by relative paths. Every folder name and the file name
/// are matched without regard to letter case; the file extension may be left out, and then the
/// extensions that can give the wanted type are tried. Paths that would leave the folder are refused.
/// Loaded assets are cached; <see cref="SweepUnused"/> lets go of the ones nothing else holds.
/// </summary>
public sealed class ResourceFolder
{
    private readonly string[] excludedTop;
    private readonly Dictionary<string, List<WeakReference<Asset>>> cache = new(StringComparer.Ordinal);
    private readonly HashSet<Asset> held = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string Path, Type Type), string> found = new();

    public ResourceFolder(string root, params string[] excludedTopFolders)
    {
        Root = Path.GetFullPath(root);
        excludedTop = excludedTopFolders;
    }

    public string Root { get; }

    /// <summary>Assets now cached (held or still referenced elsewhere).</summary>
    public int CachedCount => cache.Values.Sum(l => l.Count(w => w.TryGetTarget(out _)));

    /// <summary>The asset at the path as the wanted type (a template's root for <see cref="Core.SceneObject"/>), or null.</summary>
    public object? Load(string path, Type wanted)
    {
        if (!AssetKinds.Loadable(wanted)) return null;
        var importType = AssetKinds.ImportType(wanted);
        var file = FindFile(path, importType);
        if (file == null) return null;
        return AssetKinds.Result(LoadFile(file, importType), wanted);
    }

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// Every asset of the wanted type in a folder (not its sub-folders), in file-name order (ordinal,
    /// letter case ignored); empty for a folder that is missing or would leave the resource folder.
    /// </summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        if (!AssetKinds.Loadable(typeof(T))) return result;
        var importType = AssetKinds.ImportType(typeof(T));
        var rel = (folder ?? "").Replace('\\', '/').Trim('/');
        if (PathGuard.Combine(Root, rel) == null || rel.Split('/').Any(p => p is "." or ".."))
        {
            Log.Warning($"Resource folder '{folder}' leaves the resource folder; refused.");
            return result;
        }
        var dir = Root;
        foreach (var part in rel.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = MatchEntry(Directory.Exists(dir) ? Directory.GetDirectories(dir) : Array.Empty<string>(), part);
            if (next == null) return result;
            dir = next;
        }
        var exts = AssetImporters.ExtensionsFor(importType);
        var files = Directory.GetFiles(dir).Where(f => exts.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => Path.GetFileNameWithoutExtension(f).ToLowerInvariant(), StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            if (!seen.Add(Path.GetFileNameWithoutExtension(file))) continue;
            if (AssetKinds.Result(LoadFile(file, importType), typeof(T)) is T asset) result.Add(asset);
        }
        return result;
    }

    /// <summary>Whether a file at the path exists (any extension when the path has none that matches).</summary>
    public bool Exists(string path, Type? wanted = null) => FindFile(path, AssetKinds.ImportType(wanted ?? typeof(object))) != null;

    /// <summary>
    /// Finds the file for a relative path, or null. A path that climbs out of the folder, is absolute
    /// or has an empty part is refused with a log line.
    /// </summary>
    public string? FindFile(string path, Type importType)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (found.TryGetValue((path, importType), out var known) && File.Exists(known)) return known;
        var file = Search(path, importType);
        if (file != null) found[(path, importType)] = file;
        return file;
    }

    private string? Search(string path, Type importType)
    {
        var rel = path.Replace('\\', '/');
        if (PathGuard.Combine(Root, rel) == null || rel.Split('/').Any(p => p is "." or ".."))
        {
            Log.Warning($"Resource path '{path}' leaves the resource folder; refused.");
            return null;
        }
        rel = rel.TrimEnd('/');
        if (rel.Length == 0) return null;
        var parts = rel.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var dir = Root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (i == 0 && excludedTop.Any(x => x.Equals(parts[0], StringComparison.OrdinalIgnoreCase))) return null;
            var next = MatchEntry(Directory.Exists(dir) ? Directory.GetDirectories(dir) : Array.Empty<string>(), parts[i]);
            if (next == null) return null;
            dir = next;
        }
        if (!Directory.Exists(dir)) return null;
        var name = parts[^1];
        var exts = AssetImporters.ExtensionsFor(importType);
        var files = Directory.GetFiles(dir);
        // the name with its own extension first, then the name with each importable extension
        var exact = files.FirstOrDefault(f => Path.GetFileName(f).Equals(name, StringComparison.Ordinal))
                    ?? files.FirstOrDefault(f => Path.GetFileName(f).Equals(name, StringComparison.OrdinalIgnoreCase));
        if (exact != null && exts.Contains(Path.GetExtension(exact).ToLowerInvariant())) return exact;
        foreach (var ext in exts)
        {
            if (ext.Length == 0) continue;
            var want = name + ext;
            var hit = files.FirstOrDefault(f => Path.GetFileName(f).Equals(want, StringComparison.Ordinal))
                      ?? files.FirstOrDefault(f => Path.GetFileName(f).Equals(want, StringComparison.OrdinalIgnoreCase));
            if (hit != null) return hit;
        }
        return null;
    }

    private static string? MatchEntry(string[] entries, string name)
        => entries.FirstOrDefault(e => Path.GetFileName(e) == name)
           ?? entries.FirstOrDefault(e => Path.GetFileName(e).Equals(name, StringComparison.OrdinalIgnoreCase));

    private Asset? LoadFile(string file, Type importType)
    {
        if (cache.TryGetValue(file, out var entries))
            foreach (var weak in entries)
                if (weak.TryGetTarget(out var cached) && importType.IsInstanceOfType(cached))
                {
                    held.Add(cached);
                    return cached;
                }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (IOException ex) { Log.Error($"Cannot read resource '{file}': {ex.Message}"); return null; }
        catch (UnauthorizedAccessException ex) { Log.Error($"Cannot read resource '{file}': {ex.Message}"); return null; }
        var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
        var resourcePath = Path.ChangeExtension(rel, null)!.Replace('\\', '/');
        var asset = AssetKinds.Import(importType, Path.GetFileNameWithoutExtension(file), Path.GetExtension(file), bytes, resourcePath,
            (p, w) => Load(p, w));
        if (asset == null) return null;
        asset.Path ??= resourcePath;
        if (!cache.TryGetValue(file, out entries)) cache[file] = entries = new List<WeakReference<Asset>>(1);
        entries.Add(new WeakReference<Asset>(asset));
        held.Add(asset);
        return asset;
    }

    /// <summary>
    /// Lets go of every cached asset; the ones still used elsewhere are found again by later loads,
    /// the rest are left to the collector. Returns how many entries were no longer alive.
    /// </summary>
    public int SweepUnused()
    {
        held.Clear();
        var dead = 0;
        foreach (var (file, entries) in cache.ToList())
        {
            dead += entries.RemoveAll(w => !w.TryGetTarget(out _));
            if (entries.Count == 0) cache.Remove(file);
        }
        return dead;
    }
}
