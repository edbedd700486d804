using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.ContentBuilder;

/// <summary>
/// Builds the stage package set "any_stage" as the package service serves it: the packed bundle tree
/// of the stage content split into package zips (name + "_android.zip", bundle files at their tree
/// paths), the set's configuration {"config": [{"name", "md5"}]} named
/// "any_stage@jovpy_common@" + version, and the index "hot_update_config@jovpy_common@" + app version
/// that names that version. The tree's manifest bundle rides in the last package, so it is written
/// after every bundle it lists. The version is taken from the packages' digests, so the same
/// content gives the same version and any change gives a new one.
/// </summary>
public static class StagePackageBuilder
{
    public const string SetName = "any_stage";
    public const string Channel = "jovpy_common";
    public const string ConfigFolder = "jovpy_common/hot_update_config/";
    public const string PackageSuffix = "_android.zip";

    /// <summary>The packages of the set, in configuration order, each with the content folders it carries.</summary>
    public static readonly (string Name, string[] Folders)[] Packages =
    [
        ("any_stage_sound", ["public/sound"]),
        ("any_stage_art", ["public/prefab", "public/sceneart"]),
        ("any_stage_scenes", ["scenes"]),
    ];

    public sealed record Result(string Version, string IndexPath, string ConfigPath, IReadOnlyList<(string Name, string Md5, long Length)> Packages);

    /// <summary>Builds the set from the built-in folder of a content root into a service root folder.</summary>
    public static Result Build(string contentRoot, string serviceRoot, string appVersion)
    {
        var source = Path.Combine(Path.GetFullPath(contentRoot), "PackagingResources");
        if (!Directory.Exists(source)) throw new DirectoryNotFoundException($"no folder {source}");
        var staging = Path.Combine(Path.GetTempPath(), "pq-stage-packages-" + Guid.NewGuid().ToString("N"));
        try
        {
            var input = Path.Combine(staging, "in");
            var tree = Path.Combine(staging, "tree");
            foreach (var (_, folders) in Packages)
                foreach (var folder in folders)
                    CopyTree(Path.Combine(source, folder), Path.Combine(input, folder));
            BundlePacker.Pack(input, tree);

            Directory.CreateDirectory(serviceRoot);
            var built = new List<(string, string, long)>();
            for (var i = 0; i < Packages.Length; i++)
            {
                var (name, folders) = Packages[i];
                var files = new List<string>();
                foreach (var folder in folders)
                {
                    var dir = Path.Combine(tree, folder.ToLowerInvariant());
                    if (Directory.Exists(dir)) files.AddRange(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
                }
                var entries = files.Select(f => Path.GetRelativePath(tree, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
                if (i == Packages.Length - 1) entries.Add(BundlePacker.ManifestBundleName);
                var zipPath = Path.Combine(serviceRoot, name + PackageSuffix);
                WriteZip(zipPath, tree, entries);
                var bytes = File.ReadAllBytes(zipPath);
                built.Add((name, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.LongLength));
            }

            var version = Convert.ToHexStringLower(MD5.HashData(System.Text.Encoding.UTF8.GetBytes(string.Join(",", built.Select(b => b.Item2)))))[..8];
            var configs = Path.Combine(serviceRoot, ConfigFolder);
            Directory.CreateDirectory(configs);
            foreach (var old in Directory.GetFiles(configs, SetName + "@" + Channel + "@*")) File.Delete(old);
            var config = new JsonObject
            {
                ["config"] = new JsonArray(built.Select(b => (JsonNode)new JsonObject { ["name"] = b.Item1, ["md5"] = b.Item2 }).ToArray()),
            };
            var configPath = Path.Combine(configs, ConfigName(version));
            File.WriteAllText(configPath, config.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            var index = new JsonObject { [SetName + "@" + Channel] = version };
            var indexPath = Path.Combine(configs, IndexName(appVersion));
            File.WriteAllText(indexPath, index.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return new Result(version, indexPath, configPath, built);
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
        }
    }

    /// <summary>The app version of the shipped build settings, which names the index the app asks for.</summary>
    public static string ShippedAppVersion(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "StreamingAssets", "c_framework", "data", "game_config");
        var v = JsonNode.Parse(File.ReadAllText(file))?["AppVersion"]?.GetValue<string>();
        return string.IsNullOrEmpty(v) ? throw new ArgumentException($"no AppVersion in {file}") : v;
    }

    public static string ConfigName(string version) => SetName + "@" + Channel + "@" + version;
    public static string IndexName(string appVersion) => "hot_update_config@" + Channel + "@" + appVersion;

    private static void CopyTree(string from, string to)
    {
        if (!Directory.Exists(from)) throw new DirectoryNotFoundException($"no stage content folder {from}");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    /// <summary>A zip of tree files under their tree paths, with fixed time stamps so the bytes repeat.</summary>
    private static void WriteZip(string path, string tree, IEnumerable<string> entries)
    {
        if (File.Exists(path)) File.Delete(path);
        using var fs = File.Create(path);
        using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
        foreach (var rel in entries)
        {
            // bundles are compressed already
            var e = zip.CreateEntry(rel, CompressionLevel.NoCompression);
            e.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
            using var s = e.Open();
            s.Write(File.ReadAllBytes(Path.Combine(tree, rel)));
        }
    }
}
