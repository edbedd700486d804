using System.Text.RegularExpressions;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The child's program ships without the developer documents ("dev" folders, "dev_" names), so a product
/// document that loads one as an asset finds nothing there, while the developer room, which has them all,
/// plays it whole.
/// </summary>
public partial class ProductAssetTests
{
    [Fact]
    public void Product_documents_load_no_developer_document()
    {
        var content = Path.Combine(LayerTests.Root, "content");
        var faults = new List<string>();
        foreach (var path in Directory.EnumerateFiles(content, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!(path.EndsWith(".prefab", StringComparison.Ordinal) || path.EndsWith(".scene", StringComparison.Ordinal)
                  || path.EndsWith(".controller", StringComparison.Ordinal))) continue;
            var doc = Path.GetRelativePath(content, path).Replace('\\', '/');
            if (ContentTypeNames.NamedForDevelopers(doc)) continue;
            foreach (Match m in AssetField().Matches(File.ReadAllText(path)))
                if (ContentTypeNames.NamedForDevelopers(m.Groups[1].Value))
                    faults.Add($"{doc} loads '{m.Groups[1].Value}', which the child's program does not ship");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void Every_animator_of_the_content_has_its_controller()
    {
        // a controller a writer loads before the verb that writes it has run comes out empty on a build from nothing
        var content = Path.Combine(LayerTests.Root, "content");
        var empty = Directory.EnumerateFiles(content, "*.*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".prefab", StringComparison.Ordinal) || p.EndsWith(".scene", StringComparison.Ordinal))
            .Where(p => File.ReadAllText(p).Contains("\"controller\":null", StringComparison.Ordinal))
            .Select(p => Path.GetRelativePath(content, p)).Order(StringComparer.Ordinal).ToList();
        Assert.True(empty.Count == 0, "animators with no controller in:\n" + string.Join("\n", empty));
    }

    [GeneratedRegex("\"asset\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex AssetField();
}
