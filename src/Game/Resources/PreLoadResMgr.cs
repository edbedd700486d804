using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Resources;

/// <summary>
/// Preload lists: built-in text files of bundle names, one a line. A list is loaded as the cache list
/// named after its file, and released by that name; progress is scaled to the caller's share of a bar.
/// </summary>
public class PreLoadResMgr : C_MonoSingleton<PreLoadResMgr>
{
    public string _ResFloder = "config/loading";
    [NotSerialized] public List<string> _ResList = new();
    public string _CurrentFilePath = "";

    public string getCurrentFilePath => _CurrentFilePath;

    public List<string> RequestABResList => _ResList;

    /// <summary>
    /// Reads the list file and starts loading its bundles. Returns false when nothing was started
    /// (no name, no such file, or a file without a bundle name); the loaders then go on without waiting for it.
    /// </summary>
    public bool StartLoadRes(string filepath, string resPath = "")
    {
        if (string.IsNullOrEmpty(filepath))
        {
            C_DebugHelper.LogError("filename is null");
            return false;
        }
        if (!string.IsNullOrEmpty(resPath)) _ResFloder = resPath;
        var asset = C_ResMgr.LoadResource<TextAsset>(filepath, GameResMgr.BuiltinRoot + _ResFloder + "/");
        if (asset == null)
        {
            C_DebugHelper.LogError(filepath + "出场文件路径不存在");
            return false;
        }
        _ResList.Clear();
        try
        {
            foreach (var line in asset.Text.Replace("\r", "").Split('\n'))
            {
                var name = line.Trim();
                if (name.Length > 0) _ResList.Add(name);
            }
        }
        catch (Exception ex)
        {
            C_DebugHelper.LogError("文件名" + filepath + "错误信息" + ex.Message);
        }
        _CurrentFilePath = filepath;
        if (_ResList.Count == 0)
        {
            // no list is registered for an empty file, so its progress would never move
            C_DebugHelper.LogError(filepath + ": the list names no bundle; nothing to preload");
            return false;
        }
        GameResMgr.Instance.LoadAssetBundle_CacheList(filepath, _ResList);
        return true;
    }

    public float getCurrentLoadProgress(float share) => GameResMgr.Instance.GetProgressLoadAssetBundle_CacheList(_CurrentFilePath) * share;

    public float getCurrentUnLoadProgress(float share) => GameResMgr.Instance.GetProgressUnLoadAssetBundle_CacheList(_CurrentFilePath) * share;

    /// <summary>Whether a list of that name is loaded or loading, so that a release has something to do.</summary>
    public static bool IsListHeld(string listName)
    {
        if (string.IsNullOrEmpty(listName) || !C_AssetBundleMgr.HasInstance()) return false;
        var m = C_AssetBundleMgr.Instance;
        return m.m_AssetBundleCacheDict.ContainsKey(listName) || m.m_UnLoadCacheDict.ContainsKey(listName);
    }

    public void ForceUnloadABRes(string listName) => GameResMgr.Instance.ForceUnloadAssetBundle_CacheList(listName);
}
