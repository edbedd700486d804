namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The layer table of a README: the rows of the table under its "## Layers" heading, bottom first.
/// The first cell is the row number, the second the folders of that row (comma-separated, in backticks).
/// A folder stands for itself and every folder below it that no row names on its own.
/// The table under "## Layer exceptions" lists single uses that break the order on purpose:
/// the using type, the used type (full names, in backticks) and why.
/// </summary>
public sealed class LayerTable
{
    private readonly List<(string Folder, int Row)> entries = new();
    private readonly HashSet<(string From, string To)> exceptions = new();

    public IReadOnlyList<(string Folder, int Row)> Entries => entries;

    public static LayerTable Read(string readmePath)
    {
        var table = new LayerTable();
        var section = "";
        foreach (var raw in File.ReadLines(readmePath))
        {
            var line = raw.Trim();
            if (line.StartsWith('#'))
            {
                section = line.TrimStart('#').Trim().ToLowerInvariant();
                continue;
            }
            if (!line.StartsWith('|')) continue;
            var cells = line.Trim('|').Split('|');
            if (section == "layer exceptions" && cells.Length >= 2 && cells[0].Contains('`'))
            {
                table.exceptions.Add((cells[0].Trim().Trim('`'), cells[1].Trim().Trim('`')));
                continue;
            }
            if (section != "layers") continue;
            if (cells.Length < 2 || !int.TryParse(cells[0].Trim(), out var row)) continue;
            foreach (var name in cells[1].Split(','))
            {
                var folder = name.Trim().Trim('`').Trim().TrimEnd('/');
                if (folder.Length > 0) table.entries.Add((folder, row));
            }
        }
        if (table.entries.Count == 0) throw new InvalidOperationException($"{readmePath} has no layer table under '## Layers'");
        return table;
    }

    /// <summary>Whether the README lists this use as one kept across the layers.</summary>
    public bool Allows(string fromType, string usedType) => exceptions.Contains((fromType, usedType));

    public IReadOnlyCollection<(string From, string To)> Exceptions => exceptions;

    /// <summary>The folder entry and row a source file (path relative to the project folder) belongs to.</summary>
    public (string Folder, int Row)? Find(string relativePath)
    {
        (string Folder, int Row)? best = null;
        foreach (var e in entries)
        {
            var match = relativePath == e.Folder || relativePath.StartsWith(e.Folder + "/", StringComparison.Ordinal);
            if (match && (best == null || e.Folder.Length > best.Value.Folder.Length)) best = e;
        }
        return best;
    }
}
