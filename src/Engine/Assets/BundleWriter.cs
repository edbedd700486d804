using System.IO.Compression;
using System.Security.Cryptography;

namespace PinyinQuest.Engine.Assets;

/// <summary>Writes bundle files (zip files of assets) and the main bundle holding a tree's manifest.</summary>
public static class BundleWriter
{
    /// <summary>Writes a bundle of the given entries (entry path inside the bundle, bytes). Returns the file's hash.</summary>
    public static string Write(string path, IEnumerable<(string EntryName, byte[] Bytes)> entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var fs = File.Create(path))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes) in entries)
            {
                if (!AssetBundle.IsSafeEntry(name.Replace('\\', '/'))) throw new ArgumentException($"entry '{name}' would leave the bundle");
                // a fixed time stamp keeps the bytes (and so the hash) the same for the same content
                var e = zip.CreateEntry(name.Replace('\\', '/'), CompressionLevel.Optimal);
                e.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = e.Open();
                s.Write(bytes);
            }
        }
        return Hash(File.ReadAllBytes(path));
    }

    /// <summary>Writes the main bundle of a tree: one entry, the manifest.</summary>
    public static void WriteManifestBundle(string path, BundleManifest manifest)
        => Write(path, new[] { (BundleManifest.AssetName + BundleManifest.FileExtension, System.Text.Encoding.UTF8.GetBytes(manifest.ToJson())) });

    /// <summary>MD5 of the bytes as 32 lower-case hex characters.</summary>
    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
