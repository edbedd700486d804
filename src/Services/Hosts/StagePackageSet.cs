namespace PinyinQuest.Services.Hosts;

/// <summary>
/// The stage package set the package host serves: the folder the content builder writes
/// ("content/PackageService": the package zips at the top, the index and the configurations in
/// "jovpy_common/hot_update_config/"), in the content folder the game runs with, else found next to
/// the program or up the tree from it, as the game finds its content. Served as static files, so HEAD and byte ranges work as the downloads need.
/// </summary>
public static class StagePackageSet
{
    public const string FolderName = "PackageService";

    /// <summary>The shipped package set (of <paramref name="contentRoot"/> when it holds one), or null when none is found.</summary>
    public static string? ShippedFolder(string? contentRoot = null)
    {
        if (!string.IsNullOrEmpty(contentRoot) && Directory.Exists(Path.Combine(contentRoot, FolderName))) return Path.GetFullPath(Path.Combine(contentRoot, FolderName));
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var folder = Path.Combine(d.FullName, "content", FolderName);
            if (Directory.Exists(folder)) return folder;
        }
        return null;
    }
}
