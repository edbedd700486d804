using CraneMachine;

namespace PinyinQuest.ContentBuilder.Machines;

/// <summary>The crane game's data texts: the story stage "jqx", the exercise's 63 units, the three cans and the placements.</summary>
public static class CraneData
{
    public static string StageText(IEnumerable<string> words) =>
        string.Join("\r\n", words.Select(w => $"KeyFlag={w}|MainModel=public/model/letter_{w}|MainScale=1")) + "\r\n";

    public static string ConfigText() => string.Join("\r\n", CraneAssets.Cans.Select(c =>
        $"MainModel={c.Can}|MatchModel={string.Join(",", c.Items)}|EffectName={CraneAssets.Puff}|EffectDur=1")) + "\r\n";

    /// <summary>Each can shows its word on a block on its front; each item carries it on its side, turned so that it stands upright once it hangs on the claw.</summary>
    public static string MixText()
    {
        var lines = new List<string>();
        foreach (var (can, items) in CraneAssets.Cans)
        {
            lines.Add($"MainModel={can}|MainScale=1|MountPoint={CraneAssets.MountPoint}|ChildPos=(0,0,0)|ChildScale=0.7");
            lines.AddRange(items.Select(i => $"MainModel={i}|MainRot=(90,0,0)|MainScale=1|MountPoint={CraneAssets.MountPoint}|ChildPos=(0,0,0)|ChildScale=0.45"));
        }
        return string.Join("\r\n", lines) + "\r\n";
    }

    public static void Write(string root)
    {
        Text(root, CraneAssets.DataFolder + CraneAssets.StoryStage + "Data.txt", StageText(["j", "q", "x"]));
        Text(root, CraneAssets.DataFolder + CraneAssets.ExerciseStage + "Data.txt", StageText(CraneAssets.Units));
        Text(root, CraneAssets.ConfigFile + ".txt", ConfigText());
        Text(root, CraneAssets.MixFile + ".txt", MixText());
    }

    // one spelling on disk: the lookups ignore case
    private static void Text(string root, string relative, string text)
    {
        var path = Path.Combine(root, "PackagingResources", relative.ToLowerInvariant());
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Console.WriteLine("wrote PackagingResources/" + relative.ToLowerInvariant());
    }
}
