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

    [GeneratedRegex("\"asset\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex AssetField();
}
