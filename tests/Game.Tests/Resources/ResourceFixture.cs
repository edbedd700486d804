using System.Text;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Resources;

/// <summary>
/// A game test host over a temporary content folder (built-in resources and the shipped tree) and a
/// temporary data folder (the downloaded tree), with helpers that write templates and bundles.
/// </summary>
public sealed class ResourceFixture : IDisposable
{
    public ResourceFixture(bool localResources = false)
    {
        ContentRoot = Path.Combine(Path.GetTempPath(), "pq-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "PackagingResources"));
        Game = new GameTestHost(contentRoot: ContentRoot);
        GameConfig.LocalResources = localResources ? 1 : 0;
    }

    public string ContentRoot { get; }
    public GameTestHost Game { get; }

    public static string Template(string rootName) =>
        $$"""{"kind": "template", "objects": [{"name": "{{rootName}}", "children": [{"name": "Part"}]}]}""";

    public void WriteBuiltin(string relative, string text)
    {
        var full = Path.Combine(ContentRoot, "PackagingResources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes a bundle holding one template into the downloaded or the shipped tree; returns its path.</summary>
    public string WriteTemplateBundle(string bundleName, string entryName, string rootName, bool downloaded)
        => WriteBundle(bundleName, downloaded, (entryName, Encoding.UTF8.GetBytes(Template(rootName))));

    public string WriteBundle(string bundleName, bool downloaded, params (string, byte[])[] entries)
    {
        var path = (downloaded ? LocalPath.LocalPackagingResources : LocalPath.StreamingAssetsPackagingResources) + bundleName;
        BundleWriter.Write(path, entries);
        return path;
    }

    /// <summary>Writes the downloaded tree's manifest listing the bundles with their dependencies.</summary>
    public void WriteManifest(params (string Name, string[] Deps)[] bundles)
    {
        var m = new BundleManifest();
        foreach (var (n, d) in bundles) m.Add(n, BundleWriter.Hash(Encoding.UTF8.GetBytes(n)), d);
        BundleWriter.WriteManifestBundle(LocalPath.LocalPackagingResources + LocalPath.PackagingResources, m);
    }

    public void Dispose()
    {
        Game.Dispose();
        GameConfig.LocalResources = 1;
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }
}
