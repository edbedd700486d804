namespace PinyinQuest.Engine.Platform;

/// <summary>Path containment in one function: a relative path joined to a root must stay inside it.</summary>
public static class PathGuard
{
    /// <summary>
    /// Joins <paramref name="relative"/> to <paramref name="root"/> and returns the full path, or null
    /// when the result would leave the root (climbing "..", absolute paths, drive letters, backslashes).
    /// </summary>
    public static string? Combine(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative)) return null;
        var rel = relative.Replace('\\', '/');
        if (rel.StartsWith('/') || (rel.Length >= 2 && rel[1] == ':') || rel.Contains('\0')) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, rel));
        return IsInside(fullRoot, full) ? full : null;
    }

    public static bool IsInside(string root, string fullPath)
    {
        var r = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var f = Path.GetFullPath(fullPath);
        return f.StartsWith(r, StringComparison.Ordinal);
    }
}
