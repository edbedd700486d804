/*
 * Follows the served packages from index to configuration to zip, adding what it finds to the
 * caller's LintReport. Check walks the first two steps and hands each listed package to
 * CheckPackage, which tests presence, then digest, then zip contents. Read parses the JSON of both
 * levels and reports bad syntax itself, giving null.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// The served stage packages: the index names a configuration, the configuration names packages, and
/// each package is there, has the digest the configuration gives and opens as a zip whose entries read
/// whole and stay inside the package.
/// </summary>
public static class PackageLint
{
    public static void Check(string serviceRoot, LintReport report)
    {
        var configFolder = Path.Combine(serviceRoot, StagePackageBuilder.ConfigFolder);
        if (!Directory.Exists(configFolder)) return;
        foreach (var index in Directory.GetFiles(configFolder, "hot_update_config@*"))
        {
            report.Count();
            if (Read(index, report) is not JsonObject sets) continue;
            foreach (var (set, version) in sets)
            {
                // A set "a" with version "3" names the file "a@3"; a JSON string is written here
                // without its quotes.
                var config = Path.Combine(configFolder, $"{set}@{version}");
                report.Count();
                if (!File.Exists(config)) { report.Fail(Name(index), $"configuration '{set}@{version}' is missing"); continue; }
                if (Read(config, report)?["config"] is not JsonArray packages) { report.Fail(Name(config), "has no \"config\" list"); continue; }
                foreach (var p in packages) CheckPackage(serviceRoot, config, p, report);
            }
        }
    }

    private static void CheckPackage(string serviceRoot, string config, JsonNode? entry, LintReport report)
    {
        report.Count();
        var name = entry?["name"]?.GetValue<string>() ?? "";
        var md5 = entry?["md5"]?.GetValue<string>() ?? "";
        var file = Path.Combine(serviceRoot, name + StagePackageBuilder.PackageSuffix);
        // The empty name is tested first, as it would otherwise look for a file named by the
        // suffix alone.
        if (name.Length == 0 || !File.Exists(file)) { report.Fail(Name(config), $"package '{name}' is missing"); return; }
        using (var s = File.OpenRead(file))
        {
            var actual = Convert.ToHexStringLower(MD5.HashData(s));
            // A wrong digest does not return, so the zip test still runs and one package can give
            // both problems.
            if (!actual.Equals(md5, StringComparison.OrdinalIgnoreCase)) report.Fail(Name(file), $"md5 {actual}, the configuration says {md5}");
        }
        try
        {
            using var zip = ZipFile.OpenRead(file);
            foreach (var e in zip.Entries)
            {
                // Splitting on both separators finds "a/../b" and "a\..\b", while a name such as
                // "a..b" passes.
                if (e.FullName.Split('/', '\\').Any(p => p == "..") || Path.IsPathRooted(e.FullName))
                    report.Fail(Name(file), $"entry '{e.FullName}' climbs out of the package");
                // Copying the body to nowhere forces it to be decompressed, so damaged data throws
                // and reaches the catch below.
                using var body = e.Open();
                body.CopyTo(Stream.Null);
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            report.Fail(Name(file), "does not open: " + ex.Message);
        }
    }

    private static JsonNode? Read(string path, LintReport report)
    {
        try { return JsonNode.Parse(File.ReadAllText(path)); }
        catch (System.Text.Json.JsonException ex) { report.Fail(Name(path), "not readable: " + ex.Message); return null; }
    }

    private static string Name(string path) => "PackageService/" + Path.GetFileName(path);
}
