using System.Text.RegularExpressions;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The table "Where each game lives" of src/Game/README.md names only what exists: each folder under src/Game,
/// each core type in the game, each verb of tools/ContentBuilder/Program.cs, each sound script in
/// tools/SoundStandIns, each test folder under tests/Game.Tests or end-to-end class in tests/EndToEnd, and each
/// autoplay player in the developer room.
/// </summary>
public class GamesTableTests
{
    private const string Heading = "## Where each game lives";

    [Fact]
    public void Every_name_in_the_games_table_resolves()
    {
        var rows = Rows(Path.Combine(LayerTests.Root, "src", "Game", "README.md"));
        Assert.True(rows.Count >= 10, "the games table under \"" + Heading + "\" has " + rows.Count + " rows");
        var gameTypes = SimpleNames("src/Game");
        var players = SimpleNames("src/DevRoom");
        var verbs = Regex.Matches(File.ReadAllText(Path.Combine(LayerTests.Root, "tools", "ContentBuilder", "Program.cs")), @"case \[""([a-z0-9-]+)""")
            .Select(m => m.Groups[1].Value).ToHashSet();
        var faults = new List<string>();
        foreach (var (game, cells) in rows)
        {
            void Check(string column, IEnumerable<string> names, Func<string, bool> exists, string where)
            {
                var list = names.ToList();
                if (list.Count == 0) faults.Add($"{game}: no name in the {column} column");
                foreach (var n in list.Where(n => !exists(n))) faults.Add($"{game}: {column} `{n}` is not {where}");
            }
            Check("folder", Names(cells[1]), n => Directory.Exists(Path.Combine(LayerTests.Root, "src", "Game", n)), "a folder of src/Game");
            Check("core type", Names(cells[2]), gameTypes.Contains, "a type of the game");
            Check("content verb", Names(cells[3]), verbs.Contains, "a verb of tools/ContentBuilder/Program.cs");
            Check("sound script", Names(cells[4]), n => File.Exists(Path.Combine(LayerTests.Root, "tools", "SoundStandIns", n)), "a script in tools/SoundStandIns");
            Check("test", Names(cells[5]), n => Directory.Exists(Path.Combine(LayerTests.Root, "tests", "Game.Tests", n))
                || File.Exists(Path.Combine(LayerTests.Root, "tests", "EndToEnd", n + ".cs")), "a folder of tests/Game.Tests or a class file of tests/EndToEnd");
            Check("autoplay player", Names(cells[6]), players.Contains, "a type of the developer room");
        }
        Assert.True(faults.Count == 0, "the games table of src/Game/README.md names what does not exist:\n" + string.Join("\n", faults));
    }

    /// <summary>The names in backticks of a cell.</summary>
    private static IEnumerable<string> Names(string cell) => Regex.Matches(cell, "`([^`]+)`").Select(m => m.Groups[1].Value.Trim());

    /// <summary>The table's rows under its heading: the game's name and the seven cells.</summary>
    private static List<(string Game, string[] Cells)> Rows(string readme)
    {
        var rows = new List<(string, string[])>();
        var inside = false;
        foreach (var raw in File.ReadLines(readme))
        {
            var line = raw.Trim();
            if (line.StartsWith('#')) { inside = line == Heading; continue; }
            if (!inside || !line.StartsWith('|') || line.StartsWith("|---", StringComparison.Ordinal) || line.StartsWith("| Game |", StringComparison.Ordinal)) continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            Assert.True(cells.Length == 7, "a row of the games table without its seven cells: " + line);
            rows.Add((cells[0], cells));
        }
        return rows;
    }

    /// <summary>The simple names of the types whose source lies in a project folder.</summary>
    private static HashSet<string> SimpleNames(string project)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var uses in LayerTests.Assemblies.Value)
            foreach (var t in uses.Types)
                if (LayerTests.ProjectFile(project, uses.SourceFile(t)) != null)
                {
                    var full = uses.Name(t);
                    names.Add(full[(full.LastIndexOfAny(['.', '+']) + 1)..]);
                }
        return names;
    }
}
