using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>The folders of the named data store below the two storage roots.</summary>
public static class DataStoreFolders
{
    /// <summary>The data-store files: persistent data folder + "/c_framework/data/".</summary>
    public static string DataPath => App.PersistentDataPath + "/c_framework/data/";

    /// <summary>The shipped defaults (read-only): shipped data folder + "/c_framework/data/".</summary>
    public static string StreamingAssetsDataPath => App.StreamingAssetsPath + "/c_framework/data/";

    /// <summary>The folder of an earlier layout, read only by <see cref="C_DataMgr.LoadData_Old"/>.</summary>
    public static string OldDataPath => App.PersistentDataPath + "/c_framework/normal/data/";
}
