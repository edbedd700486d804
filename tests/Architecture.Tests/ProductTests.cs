/*
 * Checks the compiled child's program from two sides. One test walks the type uses that LayerTests
 * has gathered and then reads the assembly's reference list; the other scans the text stored in
 * the assemblies for command-line switches. Both read built files from the test's output folder,
 * so they judge the last build and not the sources as they stand.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The child's program (src/Desktop, the assembly PinyinQuest) is the game with its hosts and nothing of the
/// developer room: none of its types uses a type of src/DevRoom, it references no developer-room assembly, and
/// the only command-line switches its code names are its own.
/// </summary>
public class ProductTests
{
    /// <summary>The switches of the child's program (src/Desktop/DesktopOptions.cs).</summary>
    private static readonly HashSet<string> ProductSwitches = ["--headless", "--frames", "--data", "--screenshot", "--window", "--help"];

    private static string Built(string assembly) => Path.Combine(AppContext.BaseDirectory, assembly + ".dll");

    [Fact]
    public void The_childs_program_uses_nothing_of_the_developer_room()
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var product = LayerTests.Assemblies.Value.Where(a => a.Types.Any(t => LayerTests.ProjectFile("src/Desktop", a.SourceFile(t)) != null)).ToList();
        Assert.NotEmpty(product);
        foreach (var uses in product)
            foreach (var t in uses.Types)
            {
                // A type with no known source file is still checked; only one whose source is
                // known to lie outside src/Desktop is skipped.
                if (LayerTests.ProjectFile("src/Desktop", uses.SourceFile(t)) == null && uses.SourceFile(t) != null) continue;
                // SourceFiles is keyed by outer type, so a nested "A+B" is looked up as "A".
                foreach (var used in uses.UsesOf(t))
                    if (LayerTests.ProjectFile("src/DevRoom", LayerTests.SourceFiles.Value.GetValueOrDefault(used.Split('+')[0])) != null)
                        faults.Add($"{uses.Name(uses.Outer(t))} uses {used}");
            }
        using var pe = new PEReader(File.OpenRead(Built("PinyinQuest")));
        var md = pe.GetMetadataReader();
        foreach (var h in md.AssemblyReferences)
        {
            var name = md.GetString(md.GetAssemblyReference(h).Name);
            if (name == "PinyinQuest.DevRoom") faults.Add("the assembly PinyinQuest references " + name);
        }
        Assert.True(faults.Count == 0, "the child's program uses the developer room:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_childs_program_names_no_developer_switch()
    {
        var developer = Switches(Built("PinyinQuest.DevRoom")).Except(ProductSwitches).ToHashSet();
        // Guards against an empty scan: if Switches found nothing, the check below would pass
        // without having looked at anything.
        Assert.Contains("--autoplay", developer);
        var found = Switches(Built("PinyinQuest")).Where(s => !ProductSwitches.Contains(s))
            .Select(s => developer.Contains(s) ? s + " (a developer switch)" : s + " (not a switch of the child's program)").Order().ToList();
        Assert.True(found.Count == 0, "the child's program names switches beyond its own:\n" + string.Join("\n", found));
    }

    /// <summary>Every "--word" in the string literals and string constants of an assembly.</summary>
    private static HashSet<string> Switches(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var texts = new List<string>();
        // Literals in method bodies sit in the user-string heap, whose offset 0 is the empty
        // entry, so the walk starts at 1.
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h)) texts.Add(md.GetUserString(h));
        // A const no method body loads appears only in the Constant table, whose rows count from
        // 1.
        for (var row = 1; row <= md.GetTableRowCount(TableIndex.Constant); row++)
        {
            var constant = md.GetConstant(MetadataTokens.ConstantHandle(row));
            if (constant.TypeCode == ConstantTypeCode.String) texts.Add(md.GetBlobReader(constant.Value).ReadConstant(ConstantTypeCode.String) as string ?? "");
        }
        // "--frames=10" yields "--frames", while "a--b" and "---x" yield nothing because a word
        // character or dash may not precede the match.
        return texts.SelectMany(t => Regex.Matches(t, @"(?<![\w-])--[a-z][a-z-]*").Select(m => m.Value)).ToHashSet();
    }
}
