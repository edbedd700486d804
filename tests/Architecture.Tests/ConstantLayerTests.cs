/*
 * Checks a project's sources against the layer table in its README.md, for uses of constants that
 * cross folders. ConstantFaults walks the source files, finds each file's folder and row in the
 * table, and asks the shared Constants which constants the file reads. A use is a fault when the
 * constant's folder is another one on the same or a higher row and the table grants no exception.
 * The theory expects no faults, while the fact tries the name resolution alone on a small made-up
 * source.
 */
namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The layer order holds for constants too. A constant's value is copied into the code that reads it,
/// so the compiled reading in <see cref="LayerTests"/> cannot see such a use; this reads the sources
/// and resolves each <c>Type.Member</c> against the constants of the compiled types.
/// </summary>
public class ConstantLayerTests
{
    [Theory]
    [MemberData(nameof(LayerTests.Projects), MemberType = typeof(LayerTests))]
    public void Constants_are_read_only_from_lower_rows(string project)
    {
        var table = LayerTable.Read(Path.Combine(LayerTests.Root, project, "README.md"));
        var faults = ConstantFaults(project, table).ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} constant uses break the layers of {project}/README.md:\n" +
                                       string.Join("\n", faults));
    }

    [Fact]
    public void A_constant_read_across_the_layers_is_found()
    {
        // a product folder reading a developer-room constant, through a using, a full name and an alias
        var source = SourceNames.Parse("""
            using PinyinQuest.Dev;
            using Room = PinyinQuest.Dev.TapLetterCore;
            namespace PinyinQuest.Hub;
            class X
            {
                // TapLetterCore.CoreName in a comment is no use
                string a = "TapLetterCore.CoreName", b = TapLetterCore.CoreName;
                string c = $"{PinyinQuest.Dev.TapLetterCore.TemplatePath}/x", d = Room.CoreName;
            }
            """);
        var uses = Constants.Value.UsesIn(source, ["PinyinQuest.Hub.X"]).Select(u => $"{u.Type}.{u.Member}@{u.Line}");
        Assert.Equal(["PinyinQuest.Dev.TapLetterCore.CoreName@7", "PinyinQuest.Dev.TapLetterCore.TemplatePath@8",
                      "PinyinQuest.Dev.TapLetterCore.CoreName@8"], uses);
    }

    /// <summary>
    /// Lazy, so the assemblies beside the tests are read once and the result is shared by the
    /// theory's projects and the fact.
    /// </summary>
    private static readonly Lazy<TypeConstants> Constants = new(() =>
        TypeConstants.Read(Directory.GetFiles(AppContext.BaseDirectory, "PinyinQuest*.dll")));

    private static IEnumerable<string> ConstantFaults(string project, LayerTable table)
    {
        // Turns the map from type to source path around, since one file can declare several types;
        // the paths found below must match these strings to find their types.
        var typesOfFile = LayerTests.SourceFiles.Value
            .GroupBy(kv => kv.Value, kv => kv.Key)
            .ToDictionary(g => g.Key, g => (IReadOnlyCollection<string>)g.ToList());
        var folder = Path.Combine(LayerTests.Root, project);
        foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = LayerTests.ProjectFile(project, path)!;
            // Build output and files the table has no entry for are passed over.
            if (file.Split('/').Any(s => s is "bin" or "obj") || table.Find(file) is not { } from) continue;
            var own = typesOfFile.GetValueOrDefault(path) ?? [];
            foreach (var (type, member, line) in Constants.Value.UsesIn(SourceNames.Read(path), own))
            {
                var usedFile = LayerTests.ProjectFile(project, LayerTests.SourceFiles.Value.GetValueOrDefault(type));
                if (usedFile == null || table.Find(usedFile) is not { } to || to.Folder == from.Folder) continue;
                // A lower row number is always allowed: from row 2, a constant on row 1 passes,
                // while one in another folder on row 2 or on row 3 is a fault. An exception for
                // any one type of the file excuses the use.
                if (to.Row < from.Row || own.Any(o => table.Allows(o, type))) continue;
                var how = to.Row == from.Row ? "beside" : "above";
                yield return $"{file}:{line} ({from.Folder}, row {from.Row}) reads the constant {type}.{member} " +
                             $"({to.Folder}, row {to.Row}), which is {how} it";
            }
        }
    }
}
