using System.Globalization;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The measured table of how long each cutscene of the stage stories held its story, in game seconds,
/// its games and mini-scenes included (scripts/story-step-seconds plays every stage with the autoplay
/// and writes it). One row a cutscene: stage key, cutscene name, seconds, separated by tabs; "#" starts
/// a comment line. A row that cannot be read is named and left out.
/// </summary>
public sealed class StoryStepSeconds
{
    public const string File = "Stories/story_step_seconds.txt";

    private readonly Dictionary<(string Stage, string Cutscene), float> rows = [];

    public int Count => rows.Count;

    public static StoryStepSeconds Load(string contentRoot)
    {
        var table = new StoryStepSeconds();
        var path = Path.Combine(contentRoot, File);
        if (!System.IO.File.Exists(path))
        {
            Console.WriteLine($"no {File}: every game counts as {StageStoryWriter.GameSeconds} s");
            return table;
        }
        var n = 0;
        foreach (var line in System.IO.File.ReadLines(path))
        {
            n++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t');
            if (f.Length != 3 || f[0].Length == 0 || f[1].Length == 0
                || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
            {
                Console.Error.WriteLine($"{File} line {n}: not stage, cutscene and seconds; left out");
                continue;
            }
            table.rows[(f[0], f[1])] = table.rows.TryGetValue((f[0], f[1]), out var old) ? Math.Min(old, s) : s;
        }
        return table;
    }

    public float? Of(string stage, string cutscene) => rows.TryGetValue((stage, cutscene), out var s) ? s : null;
}
