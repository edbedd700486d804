using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Stand-in content of the loading demo: a preload list naming small shipped bundles, so the bar
/// shows the preload's share before the scenes load.
/// </summary>
public static class LoadingDemoContent
{
    public const string ListName = "ui_loading_demo";
    public const int Bundles = 40;

    public static string BundleName(int i) => $"c_framework/ui/loading_demo/piece{i:00}.bundle";

    /// <summary>Writes the list under the built-in resources and the bundles into the shipped bundle tree of a content folder.</summary>
    public static void Write(string contentRoot)
    {
        var list = Path.Combine(contentRoot, "PackagingResources", "config", "loading", ListName + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        SafeFile.WriteAllText(list, string.Join("\n", Enumerable.Range(0, Bundles).Select(BundleName)) + "\n");
        var tree = Path.Combine(contentRoot, "StreamingAssets", "c_framework", "jovpy_common", "packaging_resources_android");
        for (var i = 0; i < Bundles; i++)
        {
            var path = Path.Combine(tree, BundleName(i));
            BundleWriter.Write(path, [($"c_framework/ui/loading_demo/piece{i:00}.txt", System.Text.Encoding.UTF8.GetBytes($"piece {i}\n"))]);
        }
        Log.Info($"Wrote the loading demo's list {list} and {Bundles} bundles under {tree}");
    }
}
