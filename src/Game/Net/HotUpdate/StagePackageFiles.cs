using System.IO.Compression;
using System.Security.Cryptography;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>
/// The checks on names and files of the package service before they touch the disk: package and
/// configuration names become paths, so they must stay inside their folders; a downloaded package
/// must have the server's length and the configuration's digest; a package whose entries would leave
/// the bundle tree is refused whole, before anything is written.
/// </summary>
public static class StagePackageFiles
{
    /// <summary>
    /// A package name: folders and a base name joined by "/", no empty, "." or ".." part, no
    /// backslash, drive or control character, and no leading "/".
    /// </summary>
    public static bool IsSafePackageName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200) return false;
        foreach (var c in name)
            if (c is '\\' or ':' || char.IsControl(c)) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return PathGuard.Combine("/tree", name) != null;
    }

    /// <summary>A configuration name is one file name: no folder part at all.</summary>
    public static bool IsSafeConfigName(string name)
        => !string.IsNullOrEmpty(name) && !name.Contains('/') && IsSafePackageName(name);

    /// <summary>The length of a file, -1 when there is none.</summary>
    public static long LengthOf(string path)
    {
        try { return File.Exists(path) ? new FileInfo(path).Length : -1; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    /// <summary>The MD5 of a file as 32 lower-case hex characters; empty when it cannot be read.</summary>
    public static string Md5Of(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(s));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    public static bool SameDigest(string md5, string expected) => md5.Length > 0 && string.Equals(md5, expected.Trim(), StringComparison.OrdinalIgnoreCase);

    public static void Delete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            C_DebugHelper.LogError("stage package: cannot delete " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Unpacks a package into the bundle tree after every entry's target has been checked: one entry
    /// that would leave the tree refuses the whole package and nothing is written. The answer says why
    /// a package was not installed, and the cause is always logged.
    /// </summary>
    public static PackageFault Unpack(string packagePath, string tree)
    {
        long total = 0;
        try
        {
            using var archive = ZipFile.OpenRead(packagePath);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.Length == 0) continue;
                if (PathGuard.Combine(tree, entry.FullName) == null)
                    return Refused(PackageFault.NotPackage, packagePath, "its entry '" + entry.FullName + "' would leave " + tree);
                total += Math.Max(0, entry.Length);
            }
        }
        catch (InvalidDataException e)
        {
            return Refused(PackageFault.NotPackage, packagePath, "it is not a readable archive: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(PackageFault.Damaged, packagePath, "it cannot be read: " + e.Message);
        }
        var free = HotUpdateLinks.FreeBytes(Directory.Exists(tree) ? tree : Path.GetDirectoryName(Path.GetFullPath(packagePath))!);
        if (total > free)
            return Refused(PackageFault.NoRoom, packagePath, "it unpacks to " + total + " bytes and the disk has " + free + " free");
        if (C_ZipUtility.UnzipFile(packagePath, tree, null, null)) return PackageFault.None;
        return C_ZipUtility.LastUnzipRanOutOfRoom
            ? Refused(PackageFault.NoRoom, packagePath, "the disk ran out of room while it was unpacked")
            : Refused(PackageFault.Damaged, packagePath, "its entries do not unpack");
    }

    private static PackageFault Refused(PackageFault fault, string packagePath, string why)
    {
        Log.Warning("stage package " + packagePath + " is refused (" + fault + "): " + why);
        return fault;
    }
}
