using System.Reflection.Metadata;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// Each folder of src/Engine and src/Game uses only the folders of lower rows of its README's layer
/// table; folders of one row leave each other alone. The compiled assemblies next to this test are
/// read, so a new folder needs a row in the README and a new project a reference here.
/// </summary>
public class LayerTests
{
    internal static readonly string Root = FindRoot();

    public static TheoryData<string> Projects => new() { "src/Engine", "src/Game", "src/DevRoom" };

    /// <summary>
    /// The game's methods the autoplay players may call: property getters, and these queries, which only read
    /// the scene (where a thing is drawn, what a game waits for) or find a screen or a singleton.
    /// </summary>
    private static readonly HashSet<string> ReadOnlyQueries =
    [
        "FindTapPoint", "ScreenPoint", "PumpScreenPoint", "LensMiddle", "IsRightPiece", "MarkBounds", "getTargetPos",
        "GetInstance", "HasInstance", "IsOpenedUI", "GetUI", "FindChild", "FindChildByTag", "IsClickOverLens",
        "GetItem", "GetCurWord", "GetData", "getWordById", "GetStageIndex", "StageToCentre",
    ];

    /// <summary>
    /// Writes the players make on purpose: the stand-in recogniser of the platform "other" hears nothing, so on it
    /// the speaking games' child hands the recogniser the score its script says (on every real platform it speaks).
    /// </summary>
    private static readonly HashSet<string> KnownWrites = ["JOV.Core.ASR.TestRecognize.Score"];

    [Fact]
    public void The_game_uses_nothing_of_the_developer_room()
    {
        var uses = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (typeUses, handle, name, _) in Types("src/Game"))
            foreach (var used in typeUses.UsesOf(handle))
                if (ProjectFile("src/DevRoom", SourceFiles.Value.GetValueOrDefault(used.Split('+')[0])) != null) uses.Add($"{name} uses {used}");
        Assert.True(uses.Count == 0, "the game uses the developer room:\n" + string.Join("\n", uses));
    }

    [Fact]
    public void Autoplay_players_reach_the_games_only_through_the_input_and_reading()
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (typeUses, handle, name, file) in Types("src/DevRoom"))
        {
            if (!file.StartsWith("Autoplay/", StringComparison.Ordinal)) continue;
            foreach (var (type, member, store) in typeUses.MemberUsesOf(handle))
            {
                if (ProjectFile("src/Game", SourceFiles.Value.GetValueOrDefault(type.Split('+')[0])) == null) continue;
                if (store) { if (!KnownWrites.Contains(type + "." + member)) faults.Add($"{name} writes {type}.{member}"); }
                else if (!member.StartsWith("get_", StringComparison.Ordinal) && !ReadOnlyQueries.Contains(member)) faults.Add($"{name} calls {type}.{member}");
            }
        }
        Assert.True(faults.Count == 0, "autoplay players act on the games other than through the input:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_folder_has_a_row(string project)
    {
        var table = LayerTable.Read(Path.Combine(Root, project, "README.md"));
        var missing = Types(project).Where(t => table.Find(t.File) == null)
            .Select(t => $"{t.File} ({t.Name})").Distinct().Order().ToList();
        Assert.True(missing.Count == 0,
            $"no row of {project}/README.md holds these files' folders:\n" + string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Folders_use_only_lower_rows(string project)
    {
        var table = LayerTable.Read(Path.Combine(Root, project, "README.md"));
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var kept = new HashSet<(string, string)>();
        foreach (var (uses, handle, name, file) in Types(project))
        {
            if (table.Find(file) is not { } from) continue;
            foreach (var used in uses.UsesOf(handle))
            {
                var usedName = used.Split('+')[0];
                var usedFile = ProjectFile(project, SourceFiles.Value.GetValueOrDefault(usedName));
                if (usedFile == null || table.Find(usedFile) is not { } to || to.Folder == from.Folder) continue;
                if (to.Row < from.Row) continue;
                if (table.Allows(name, usedName)) { kept.Add((name, usedName)); continue; }
                var how = to.Row == from.Row ? "beside" : "above";
                faults.Add($"{name} ({from.Folder}, row {from.Row}) uses {usedName} " +
                           $"({to.Folder}, row {to.Row}), which is {how} it");
            }
        }
        foreach (var e in table.Exceptions.Where(e => !kept.Contains(e)))
            faults.Add($"{e.From} no longer uses {e.To} across the layers: drop its line from the exceptions");
        Assert.True(faults.Count == 0, $"{faults.Count} uses break the layers of {project}/README.md:\n" +
                                       string.Join("\n", faults));
    }

    /// <summary>The types of every assembly next to this test whose source lies in the project folder.</summary>
    private static IEnumerable<(TypeUses Uses, TypeDefinitionHandle Handle, string Name, string File)> Types(string project)
    {
        foreach (var uses in Assemblies.Value)
            foreach (var t in uses.Types)
            {
                var file = ProjectFile(project, uses.SourceFile(t));
                if (file != null) yield return (uses, t, uses.Name(uses.Outer(t)), file);
            }
    }

    internal static readonly Lazy<List<TypeUses>> Assemblies = new(() =>
        Directory.GetFiles(AppContext.BaseDirectory, "PinyinQuest*.dll")
            .Where(p => File.Exists(Path.ChangeExtension(p, ".pdb")))
            .Select(p => new TypeUses(p)).ToList());

    /// <summary>The source file of every outer type of the assemblies, by full name.</summary>
    internal static readonly Lazy<Dictionary<string, string>> SourceFiles = new(() =>
    {
        var files = new Dictionary<string, string>();
        foreach (var uses in Assemblies.Value)
            foreach (var t in uses.Types)
                if (uses.SourceFile(t) is { } f) files.TryAdd(uses.Name(uses.Outer(t)), f);
        return files;
    });

    /// <summary>The path of a source file relative to the project folder, or null when it lies elsewhere.</summary>
    internal static string? ProjectFile(string project, string? sourceFile)
    {
        if (sourceFile == null) return null;
        var rel = Path.GetRelativePath(Root, sourceFile).Replace('\\', '/');
        return rel.StartsWith(project + "/", StringComparison.Ordinal) ? rel[(project.Length + 1)..] : null;
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (PinyinQuest.slnx) is not above the test");
    }
}
