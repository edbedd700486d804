using Courier;

namespace PinyinQuest.ContentBuilder.Courier;

/// <summary>
/// Writes the courier game's stand-in data: the three story data files, the exercise file of all 63
/// units (each with a freeze and an invincible item) and the parent-box file of the three parcels.
/// </summary>
public static class CourierWriter
{
    private const string Res = "PackagingResources/";

    /// <summary>The 63 units in teaching order (the game's own list).</summary>
    private static readonly string[] Units = [.. Game_Minor.ExploreLetterSelector.m_PinyinLetterList];

    private static readonly (string Name, string[] Words)[] DataFiles =
    [
        (CourierAssets.DataDtnl, ["d", "t", "n", "l"]),
        (CourierAssets.DataZhChShR, ["zh", "ch", "sh", "r"]),
        (CourierAssets.DataIeVeEr, ["ie", "ve", "er"]),
        (Courier.CourierContent.WholeSyllableData, Courier.CourierContent.WholeSyllables),
        (CourierAssets.DataAll, Units),
    ];

    /// <summary>Every unit a courier data file names, for the word blocks.</summary>
    public static IEnumerable<string> BlockUnits => DataFiles.SelectMany(d => d.Words).Distinct();

    public static int Write(string contentRoot)
    {
        var root = Path.Combine(Path.GetFullPath(contentRoot), Res.TrimEnd('/'));
        foreach (var (name, words) in DataFiles) Text(root, name + ".txt", DataText(words));
        Text(root, CourierDataMgr.PrfabFileName + ".txt", string.Join("\r\n", CourierAssets.Parcels.Select(p =>
            $"MainModel={p}|MainScale=1|MountPoint={CourierAssets.MountPoint}|ChildPos=(0,0.3,0)|ChildScale=0.8")));
        Courier.CourierContent.Write(contentRoot);
        return 0;
    }

    public static string DataText(string[] words)
    {
        var parcels = string.Join(",", CourierAssets.Parcels);
        var lines = words.Select(w =>
            $"KeyFlag={w}|TypeIndex=0|MainModelName={CourierAssets.Block(w)}|MainModelScale=0.6|ParentModelName={parcels}|AudioName=public/sound/py_{w}").ToList();
        lines.Add($"KeyFlag=item_ice|BuffType=1|BuffDur=3|MainModelName={CourierAssets.ItemIce}|ParentModelName={parcels}|BuffEffectName=public/effect/prefab/ice_frame");
        lines.Add($"KeyFlag=item_star|BuffType=2|BuffDur=3|MainModelName={CourierAssets.ItemStar}|ParentModelName={parcels}|BuffEffectName=public/effect/prefab/star_frame");
        return string.Join("\r\n", lines) + "\r\n";
    }

    // one spelling on disk: the lookups ignore case
    private static void Text(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative.ToLowerInvariant());
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.EndsWith('\n') ? text : text + "\n");
        Console.WriteLine("wrote " + Res + relative.ToLowerInvariant());
    }
}
