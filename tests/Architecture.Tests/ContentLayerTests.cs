using System.Text.RegularExpressions;
using JOV.Core.ASR;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// Types named by text rather than by code: the component types and game cores of content/ and the
/// session types the speech factory builds from its kind. Each resolves against the game's layer
/// table: a product document names no developer-room type (a developer document may).
/// </summary>
public partial class ContentLayerTests
{
    private const string Game = "src/Game";
    private const string DeveloperRoom = "Dev";

    /// <summary>
    /// Developer documents that sit among product ones because the product loader that finds them fixes
    /// the folder: screens by name under the screen folder, game cores under the core template folder.
    /// </summary>
    private static readonly HashSet<string> PlacedByTheirLoader = new()
    {
        "PackagingResources/c_framework/ui/package_ui_prefab/UI_PaintDemo.prefab", // the paint demo's screen
        ContentTypeNames.CoreTemplateFolder + "G_ComponentKit.prefab", // the game kit demo's core
    };

    [Fact]
    public void Product_documents_name_no_developer_room_type()
    {
        var faults = DeveloperRoomNames(Path.Combine(LayerTests.Root, "content"));
        Assert.True(faults.Count == 0, $"{faults.Count} product documents name developer-room types:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_product_document_naming_a_developer_room_type_is_found()
    {
        // the same names in a product cutscene, a "dev" folder, a "dev_" scene and a core only a developer document hands over to
        const string names = """{"components":[{"type":"StoryCutscene"},{"type":"PinyinQuest.Dev.TapLetterCore"}],"newScenName":"py_scene_02,TapLetterAutoplay"}""";
        var folder = Path.Combine(Path.GetTempPath(), "pq-arch-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var doc in new[] { "PackagingResources/a/cutscene/a_s01.prefab", "PackagingResources/dev/a.prefab", "PackagingResources/scenes/dev_a.scene" })
                Write(folder, doc, names);
            Write(folder, "PackagingResources/scenes/dev_b.scene", """{"newScenName":"py_scene_02,BCore"}""");
            Write(folder, ContentTypeNames.CoreTemplateFolder + "BCore.prefab", """{"components":[{"type":"TapLetterAutoplay"}]}""");
            Assert.Equal(
            [
                "PackagingResources/a/cutscene/a_s01.prefab names the component PinyinQuest.Dev.TapLetterCore",
                "PackagingResources/a/cutscene/a_s01.prefab names the hand-over core TapLetterAutoplay",
            ], DeveloperRoomNames(folder).Select(f => f[..f.IndexOf(':')]));
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>What the product documents of the content folder name of the developer room, one line each.</summary>
    private static SortedSet<string> DeveloperRoomNames(string contentFolder)
    {
        var table = LayerTable.Read(Path.Combine(LayerTests.Root, Game, "README.md"));
        var content = ContentTypeNames.Read(contentFolder);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (doc, name, how) in content.Names.Distinct())
        {
            if (content.IsDeveloperDocument(doc) || PlacedByTheirLoader.Contains(doc)) continue;
            foreach (var (full, place) in Resolve(name, table).Where(r => r.Place.IsDeveloperRoom))
                faults.Add($"{doc} names the {how} {name}: {full} lives in the developer room ({place.Where}); " +
                           "only developer documents (a \"dev\" folder, a \"dev_\" name) may name it");
        }
        return faults;
    }

    private static void Write(string folder, string document, string text)
    {
        var path = Path.Combine(folder, document);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Every_component_a_document_names_is_a_type_of_the_code()
    {
        var table = LayerTable.Read(Path.Combine(LayerTests.Root, Game, "README.md"));
        var content = ContentTypeNames.Read(Path.Combine(LayerTests.Root, "content"));
        var unknown = content.Names.Where(n => n.How == "component" && !Resolve(n.Type, table).Any())
            .Select(n => $"{n.Document}: {n.Type}").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, "components no type of the code defines:\n" + string.Join("\n", unknown));
    }

    [Fact]
    public void The_speech_factory_names_only_session_types_beside_it()
    {
        // the factory builds the session's type name from its kind ("Multi" -> MultiASRMgr)
        var table = LayerTable.Read(Path.Combine(LayerTests.Root, Game, "README.md"));
        var factory = Place(typeof(ASRFactory).FullName!, table)!.Value;
        foreach (var kind in Enum.GetNames<AutoSoundRecognizeType>())
        {
            var name = typeof(ASRMgrBase).Namespace + "." + kind + "ASRMgr";
            var type = typeof(ASRFactory).Assembly.GetType(name);
            Assert.True(type != null && typeof(ASRMgrBase).IsAssignableFrom(type), $"the speech factory names {name}, which is no session type");
            var place = Place(name, table)!.Value;
            Assert.True(place.Folder == factory.Folder || place.Row < factory.Row,
                $"the speech factory ({factory.Where}) names {name} ({place.Where}), which is not below it");
        }
    }

    [Fact]
    public void Types_are_looked_up_by_name_only_where_this_test_resolves_them()
    {
        var resolved = new[] { "src/Game/Speech/Sessions/ASRFactory.cs" };
        var sites = Directory.EnumerateFiles(Path.Combine(LayerTests.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(LayerTests.Root, p).Replace('\\', '/'))
            .Where(p => !p.Split('/').Any(s => s is "bin" or "obj") && !resolved.Contains(p))
            .Where(p => TypeByName().IsMatch(SourceNames.StripText(File.ReadAllText(Path.Combine(LayerTests.Root, p)))))
            .ToList();
        Assert.True(sites.Count == 0, "these files look a type up by a name the layer check cannot see; " +
                                      "resolve their names in ContentLayerTests:\n" + string.Join("\n", sites));
    }

    private readonly record struct Placement(string Folder, int Row, bool IsDeveloperRoom)
    {
        public string Where => IsDeveloperRoom ? Folder : $"{Folder}, row {Row}";
    }

    /// <summary>The types a document's name may mean (a short name, or a full one) and where each lives.</summary>
    private static IEnumerable<(string FullName, Placement Place)> Resolve(string name, LayerTable table)
    {
        foreach (var full in LayerTests.SourceFiles.Value.Keys)
            if (full == name || full.EndsWith("." + name, StringComparison.Ordinal) || full == name.Split('.')[^1])
                if (Place(full, table) is { } p) yield return (full, p);
    }

    private static Placement? Place(string fullName, LayerTable table)
    {
        if (LayerTests.SourceFiles.Value.GetValueOrDefault(fullName) is not { } path) return null;
        var rel = Path.GetRelativePath(LayerTests.Root, path).Replace('\\', '/');
        var devRow = table.Entries.Where(e => e.Folder == DeveloperRoom).Select(e => e.Row).DefaultIfEmpty(int.MaxValue).First();
        if (LayerTests.ProjectFile(Game, path) is { } file && table.Find(file) is { } f)
            return new Placement(Game + "/" + f.Folder, f.Row, f.Row >= devRow);
        // a project of its own under src/ for the developer room ("src/DevRoom", "src/Game.Dev")
        var project = rel.Split('/') is ["src", var p, ..] ? p : "";
        return new Placement(Path.GetDirectoryName(rel)!.Replace('\\', '/'), 0, project.Contains(DeveloperRoom, StringComparison.Ordinal));
    }

    [GeneratedRegex(@"\bType\s*\.\s*GetType\s*\(|\bAssembly\s*\.\s*\w*\.?\s*GetType\s*\(\s*[^)]|\bActivator\s*\.\s*CreateInstance\s*\(\s*""")]
    private static partial Regex TypeByName();
}
