namespace PinyinQuest.Resources;

/// <summary>The framework's configuration and data folders.</summary>
public static class C_LocalPath
{
    /// <summary>The shipped configuration tables (set once, when the class is first used).</summary>
    public static readonly string StreamingAssetsConfigPath = StorageRoots.Shipped + "/c_framework/config/";
    /// <summary>The shipped defaults of the data-store files and the build settings (set once).</summary>
    public static readonly string StreamingAssetsDataPath = StorageRoots.Shipped + "/c_framework/data/";

    /// <summary>The data-store files, run-time build settings and downloaded name audio and pictures.</summary>
    public static string DataPath => StorageRoots.Persistent + "/c_framework/data/";

    public const string PackagingResources_ios = "packaging_resources_ios";
    public const string PackagingResources_android = "packaging_resources_android";
    public const string PackagingResources_windows = "packaging_resources_windows";
}
