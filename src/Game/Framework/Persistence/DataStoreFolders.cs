using PinyinQuest.Resources;

namespace PinyinQuest.Framework;

/// <summary>The folders of the named data store; the folder names themselves live in <see cref="C_LocalPath"/>.</summary>
public static class DataStoreFolders
{
    /// <summary>The data-store files: persistent data folder + "/c_framework/data/".</summary>
    public static string DataPath => C_LocalPath.DataPath;

    /// <summary>The shipped defaults (read-only): shipped data folder + "/c_framework/data/".</summary>
    public static string StreamingAssetsDataPath => C_LocalPath.StreamingAssetsDataPath;

    /// <summary>The folder of an earlier layout, read only by <see cref="C_DataMgr.LoadData_Old"/>.</summary>
    public static string OldDataPath => StorageRoots.Persistent + "/c_framework/normal/data/";
}
