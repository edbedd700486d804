using System.Security.Cryptography;
using System.Text;
using PinyinQuest.Framework;

namespace PinyinQuest.Reading;

/// <summary>
/// Where the reading recordings live: one folder per account below "RecordClip/" in the persistent data
/// folder. Every recording path is built and checked here, so that nothing outside the account's folder
/// is read, played, written or deleted, whatever a stored record or the server's user id holds.
/// </summary>
public static class RecordClipPaths
{
    public const string FolderName = "RecordClip";
    private const int MaxFolderName = 64;

    /// <summary>The account as a folder name: itself when it is a plain name, else a stable name made from it.</summary>
    public static string SafeFolderName(string account)
    {
        if (IsPlainName(account)) return account;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(account));
        return "u_" + Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }

    private static bool IsPlainName(string s)
    {
        if (s.Length == 0 || s.Length > MaxFolderName || s == "." || s == "..") return false;
        foreach (var c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }

    /// <summary>The recording folder of the account, with a trailing separator.</summary>
    public static string Folder(string root, string account)
        => Path.Combine(Path.GetFullPath(root), FolderName, SafeFolderName(account)) + "/";

    public static string Folder() => Folder(StorageRoots.Persistent, ReadModuleConstData.Account);

    /// <summary>The file of a recording of the syllable begun at the UTC time.</summary>
    public static string FileFor(string folder, string pinyin, DateTime utc)
        => folder + pinyin + "_" + utc.ToString("yyyy-MM-ddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".wav";

    /// <summary>
    /// The full path when it names a file directly inside the folder (no other folder, no way up);
    /// null otherwise.
    /// </summary>
    public static string? Contain(string? path, string folder)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var dir = Path.GetFullPath(folder);
        if (!dir.EndsWith('/')) dir += "/";
        if (!full.StartsWith(dir, StringComparison.Ordinal)) return null;
        var name = full[dir.Length..];
        return name.Length == 0 || name.Contains('/') || name.Contains('\\') ? null : full;
    }

    /// <summary>The path inside the current account's folder, or null.</summary>
    public static string? Contain(string? path) => Contain(path, Folder());
}
