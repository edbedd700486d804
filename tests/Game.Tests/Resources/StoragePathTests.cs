/*
 * Pins the folder strings that LocalPath, C_LocalPath and DataStoreFolders build from the data and
 * content folders of the running host. They end in a slash because file names are appended to them
 * directly. A host must exist before a path is read, and the paths have to follow the current host
 * and not an earlier one.
 */
using PinyinQuest.Resources;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Resources;

public class StoragePathTests
{
    [Fact]
    public void FoldersEndInASlashUnderTheTwoRoots()
    {
        using var game = new GameTestHost();
        // A trailing slash is cut off so that the expected strings do not contain two in a row.
        var data = game.Host.DataPath.TrimEnd('/');
        Assert.Equal(data + "/c_framework/jovpy_common/", LocalPath.HotUpdatePath);
        Assert.Equal(data + "/c_framework/jovpy_common/packaging_resources_android/", LocalPath.LocalPackagingResources);
        Assert.Equal(data + "/c_framework/jovpy_common/hot_update_config/", LocalPath.LocalHotUpdateConfigPath);
        Assert.EndsWith("/StreamingAssets/c_framework/jovpy_common/packaging_resources_android/", LocalPath.StreamingAssetsPackagingResources);
        Assert.Equal(data + "/c_framework/data/", C_LocalPath.DataPath);
        Assert.EndsWith("/StreamingAssets/c_framework/data/", C_LocalPath.StreamingAssetsDataPath);
        Assert.EndsWith("/StreamingAssets/c_framework/config/", C_LocalPath.StreamingAssetsConfigPath);

        Assert.Equal("jovpy_common/hot_update_config/", LocalPath.ServerHotUpdateConfigPath);   // before the launch picks a host
        // The delegate is static and shared with other tests, so the finally block restores it
        // even when the assertion fails.
        var before = LocalPath.HotUpdateHost;
        try
        {
            LocalPath.HotUpdateHost = () => "http://127.0.0.1:5000/";
            Assert.Equal("http://127.0.0.1:5000/jovpy_common/hot_update_config/", LocalPath.ServerHotUpdateConfigPath);
        }
        finally { LocalPath.HotUpdateHost = before; }
        Assert.StartsWith(".", Assets.Scripts.C_Framework.C_APP_CONST.AssetBundleExtension);
    }

    [Fact]
    public void DataStoreFoldersAreTheFrameworkFoldersOfTheCurrentRun()
    {
        // Each pass disposes its host before the next one starts, so a path remembered from run
        // "a" would show up as a wrong folder in run "b".
        foreach (var run in new[] { "a", "b" })
        {
            var content = Path.Combine(Path.GetTempPath(), "pq-roots-" + run + "-" + Guid.NewGuid().ToString("N"));
            using var game = new GameTestHost(bootFramework: false, contentRoot: content);
            // The paths use forward slashes on each platform, while Path.Combine gives backslashes
            // on Windows.
            var shipped = content.Replace('\\', '/') + "/StreamingAssets";
            Assert.Equal(shipped + "/c_framework/data/", C_LocalPath.StreamingAssetsDataPath);
            Assert.Equal(shipped + "/c_framework/config/", C_LocalPath.StreamingAssetsConfigPath);
            Assert.Equal(C_LocalPath.StreamingAssetsDataPath, PinyinQuest.Framework.DataStoreFolders.StreamingAssetsDataPath);
            Assert.Equal(C_LocalPath.DataPath, PinyinQuest.Framework.DataStoreFolders.DataPath);
        }
    }
}
