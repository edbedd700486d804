using PinyinQuest.Framework;

namespace PinyinQuest.Resources;

/// <summary>The app's folders: the two bundle trees and the package configuration folders.</summary>
public static class LocalPath
{
    public const string StagePath = "stage/";
    public const string PackagingResources = "packaging_resources_android";
    public const string AvatarResourcesPath = "Game/Avatar/";
    public const string LevelResourcesPath = "Game/Level/";
    public const string StageResourcesPath = "Game/Stage/";
    public const string WordResourcesPath = "Game/Word/";
    public const string WordDescResourcesPath = "Game/WordDesc/";

    /// <summary>
    /// The package host chosen at launch (a base address ending in "/"), or null before the launch
    /// has chosen one. The per-run data of the shell sets it.
    /// </summary>
    public static Func<string?> HotUpdateHost { get; set; } = static () => null;

    public static string StreamingAssetsPath => StorageRoots.Shipped + "/c_framework/jovpy_common/";
    public static string HotUpdatePath => StorageRoots.Persistent + "/c_framework/jovpy_common/";
    public static string ServerHotUpdateConfigPath => (HotUpdateHost() ?? "") + "jovpy_common/hot_update_config/";
    public static string LocalHotUpdateConfigPath => HotUpdatePath + "hot_update_config/";
    public static string StreamingAssetsHotUpdateConfigPath => StreamingAssetsPath + "hot_update_config/";
    public static string LocalPackagingResources => HotUpdatePath + "packaging_resources_android/";
    public static string StreamingAssetsPackagingResources => StreamingAssetsPath + "packaging_resources_android/";
}
