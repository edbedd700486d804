namespace PinyinQuest.Framework;

/// <summary>
/// The framework's configuration and data folders. This is the one place these folder names are
/// built; the data store reads them through <see cref="PinyinQuest.Framework.DataStoreFolders"/>.
/// </summary>
public static class C_LocalPath
{
    /// <summary>
    /// The shipped configuration tables. The shipped folder is fixed for a run, so the value never
    /// changes while the game runs; it is built from the current runtime so that a test run with its
    /// own content folder reads its own tables.
    /// </summary>
    public static string StreamingAssetsConfigPath => StorageRoots.Shipped + "/c_framework/config/";
    /// <summary>The shipped defaults of the data-store files and the build settings (fixed for a run, as above).</summary>
    public static string StreamingAssetsDataPath => StorageRoots.Shipped + "/c_framework/data/";

    /// <summary>The data-store files, run-time build settings and downloaded name audio and pictures.</summary>
    public static string DataPath => StorageRoots.Persistent + "/c_framework/data/";

    public const string PackagingResources_ios = "packaging_resources_ios";
    public const string PackagingResources_android = "packaging_resources_android";
    public const string PackagingResources_windows = "packaging_resources_windows";
}
