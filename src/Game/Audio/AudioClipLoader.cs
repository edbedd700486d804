using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Audio;

/// <summary>
/// Where the audio services get their clips. Built-in clips are read from the content folder
/// ("PackagingResources/..." paths without extension, any letter case); each path is read once.
/// <see cref="BuiltIn"/> is the one lookup, so the resource loader can take its place.
/// </summary>
public static class AudioClipLoader
{
    private static readonly string[] Extensions = { ".ogg", ".wav", ".mp3" };
    private static readonly Dictionary<string, AudioClip?> cache = new(StringComparer.OrdinalIgnoreCase);
    private static string? cacheRoot;

    public const string FrameworkEffectFolder = "PackagingResources/c_framework/audio/sound_effect/";

    /// <summary>The built-in clip at a resource path (without extension); null when there is none.</summary>
    public static Func<string, AudioClip?> BuiltIn { get; set; } = LoadFromContent;

    /// <summary>Forgets the clips read so far (tests, content changes).</summary>
    public static void Clear() => cache.Clear();

    /// <summary>
    /// A content clip by its path of module, type folders and name ("public/sound/public_sd_024.ogg"):
    /// "common" as module reads as "public", a name without a sound extension gets ".ogg", and the
    /// built-in clip "PackagingResources/" + module + "/" + type + "/" + name is loaded. With
    /// <paramref name="preload"/> set nothing is loaded.
    /// </summary>
    public static AudioClip? LoadMusic(string? path, bool preload, bool forever)
    {
        if (string.IsNullOrEmpty(path)) { Log.Error("播放的动画名字为空"); return null; }
        var last = path.LastIndexOf('/');
        if (last < 0) { Log.Error("播放的动画名字没有/"); return null; }
        var name = path[(last + 1)..];
        var lower = name.ToLowerInvariant();
        if (!new[] { ".ogg", ".mp3", ".wav", ".aiff", ".wma", ".midi" }.Any(lower.Contains)) name += ".ogg";
        var first = path.IndexOf('/');
        var module = path[..first];
        if (module == "common") module = "public";
        var rest = path[(first + 1)..];
        var cut = rest.LastIndexOf('/');
        var type = cut >= 0 ? rest[..cut] : rest;
        if (preload) return null;
        return LoadResource(name, module, type);
    }

    /// <summary>A clip by name, module folder and type folder below "PackagingResources/".</summary>
    public static AudioClip? LoadResource(string name, string module, string type)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var clip = BuiltIn("PackagingResources/" + module + "/" + type + "/" + WithoutExtension(name));
        if (clip == null) Log.Error($"-----------------------------------resName = {name}, exResPath = , is null");
        return clip;
    }

    /// <summary>A framework interface sound by name.</summary>
    public static AudioClip? LoadFrameworkEffect(string name)
        => string.IsNullOrEmpty(name) ? null : BuiltIn(FrameworkEffectFolder + WithoutExtension(name));

    private static string WithoutExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static AudioClip? LoadFromContent(string resourcePath)
    {
        var root = App.ContentRoot;
        if (cacheRoot != root) { cache.Clear(); cacheRoot = root; }
        if (cache.TryGetValue(resourcePath, out var hit)) return hit;
        AudioClip? clip = null;
        var file = FindFile(root, resourcePath);
        if (file != null) clip = AudioClip.FromFile(file);
        cache[resourcePath] = clip;
        return clip;
    }

    /// <summary>The file of a resource path under the content root, any sound extension, any letter case.</summary>
    private static string? FindFile(string root, string resourcePath)
    {
        var dirPart = Path.GetDirectoryName(resourcePath) ?? "";
        var baseName = Path.GetFileName(resourcePath);
        var dir = PathGuard.Combine(root, dirPart);
        if (dir == null) return null;
        if (!Directory.Exists(dir)) dir = FindDirIgnoringCase(root, dirPart);
        if (dir == null) return null;
        foreach (var ext in Extensions)
        {
            var exact = Path.Combine(dir, baseName + ext);
            if (File.Exists(exact)) return exact;
        }
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            var n = Path.GetFileNameWithoutExtension(f);
            if (string.Equals(n, baseName, StringComparison.OrdinalIgnoreCase)
                && Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                return f;
        }
        return null;
    }

    private static string? FindDirIgnoringCase(string root, string relative)
    {
        var dir = root;
        foreach (var part in relative.Split('/', '\\', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part is "." or "..") return null;
            if (!Directory.Exists(dir)) return null;
            var next = Directory.EnumerateDirectories(dir)
                .FirstOrDefault(d => string.Equals(Path.GetFileName(d), part, StringComparison.OrdinalIgnoreCase));
            if (next == null) return null;
            dir = next;
        }
        return dir;
    }
}
