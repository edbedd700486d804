namespace TuJianUI.Core;

/// <summary>A tone-marked reading of each unit, shown under its letter on the ball (the first tone; ü for v).</summary>
public static class TuJianReadings
{
    private static readonly Dictionary<string, string> Marked = new()
    {
        ["a"] = "ā", ["o"] = "ō", ["e"] = "ē", ["i"] = "ī", ["u"] = "ū", ["v"] = "ǖ",
        ["ai"] = "āi", ["ei"] = "ēi", ["ui"] = "uī", ["ao"] = "āo", ["ou"] = "ōu", ["iu"] = "iū", ["ie"] = "iē",
        ["ve"] = "üē", ["er"] = "ēr", ["an"] = "ān", ["en"] = "ēn", ["in"] = "īn", ["un"] = "ūn", ["vn"] = "ǖn",
        ["ang"] = "āng", ["eng"] = "ēng", ["ing"] = "īng", ["ong"] = "ōng",
    };

    /// <summary>The marked reading of a final; initials and whole syllables stay as written (with ü for v).</summary>
    public static string Of(string word) => Marked.TryGetValue(word ?? "", out var r) ? r : (word ?? "").Replace('v', 'ü');
}
