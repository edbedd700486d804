using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Assets.Scripts.C_Framework;

/// <summary>
/// Every open bundle file with its reference counts. A bundle whose counts reach zero is not closed
/// at once: it is queued and closed by the per-frame step one or two frames later, so the asset just
/// taken from it stays usable. Also loads named cache lists a few bundles a frame and releases them
/// one bundle a frame.
/// </summary>
public class C_AssetBundleMgr : C_MonoSingleton<C_AssetBundleMgr>
{
    [NotSerialized] public List<C_AssetBundleRef> m_AssetBundleRefList = new();
    [NotSerialized] public List<C_AssetBundleRef> m_DirtyAssetBundleRefList = new();
    [NotSerialized] public List<C_AssetBundleRef> m_ForceDirtyAssetBundleRefList = new();
    [NotSerialized] public List<C_AssetBundleRef> m_UnloadAssetBundleRefList = new();
    [NotSerialized] public Dictionary<string, List<string>> m_AssetBundleCacheDict = new();
    [NotSerialized] public Dictionary<string, List<string>> m_NeedLoadCacheDict = new();
    [NotSerialized] public Dictionary<string, List<string>> m_UnLoadCacheDict = new();
    [NotSerialized] public Dictionary<string, int> _TotalUnLoadSum = new();

    public C_AssetBundleRef? LoadFromFile(string filePath, bool isCache)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        var found = GetAssetBundleRefList(filePath);
        if (found != null)
        {
            if (isCache) found.RefCacheCount++; else found.RefCount++;
            return found;
        }
        var bundle = AssetBundle.LoadFromFile(filePath);
        if (bundle == null) return null;
        return Register(filePath, bundle, isCache);
    }

    public C_AssetBundleRef? AddAssetBundle(string filePath, AssetBundle? bundle, bool isCache)
    {
        if (string.IsNullOrEmpty(filePath) || bundle == null) return null;
        var found = GetAssetBundleRefList(filePath);
        if (found != null)
        {
            if (isCache) found.RefCacheCount++; else found.RefCount++;
            return found;
        }
        return Register(filePath, bundle, isCache);
    }

    private C_AssetBundleRef Register(string filePath, AssetBundle bundle, bool isCache)
    {
        var entry = new C_AssetBundleRef
        {
            FilePath = filePath,
            Bundle = bundle,
            RefCount = isCache ? 0 : 1,
            RefCacheCount = isCache ? 1 : 0,
        };
        m_AssetBundleRefList.Add(entry);
        return entry;
    }

    /// <summary>The entry of that file path, or null (after dropping the entries whose bundle is gone).</summary>
    public C_AssetBundleRef? GetAssetBundleRefList(string filePath)
    {
        ClearInvalidAssetBundle();
        foreach (var e in m_AssetBundleRefList)
            if (string.Equals(e.FilePath, filePath, StringComparison.Ordinal)) return e;
        return null;
    }

    public void ClearInvalidAssetBundle()
    {
        for (var i = m_AssetBundleRefList.Count - 1; i >= 0; i--)
        {
            var e = m_AssetBundleRefList[i];
            if (e == null || !e.IsValid) m_AssetBundleRefList.RemoveAt(i);
        }
    }

    public void Unload(C_AssetBundleRef entry)
    {
        ClearInvalidAssetBundle();
        if (!m_DirtyAssetBundleRefList.Exists(e => e.FilePath == entry.FilePath)) m_DirtyAssetBundleRefList.Add(entry);
    }

    public void ForceCacheUnload(C_AssetBundleRef entry)
    {
        ClearInvalidAssetBundle();
        if (!m_ForceDirtyAssetBundleRefList.Exists(e => e.FilePath == entry.FilePath)) m_ForceDirtyAssetBundleRefList.Add(entry);
    }

    /// <summary>Starts loading a named list; a name already pending or loaded is an error for the caller.</summary>
    public void LoadCacheList(string type, List<string> filePathList)
    {
        m_NeedLoadCacheDict.Add(type, filePathList);
        m_AssetBundleCacheDict.Add(type, new List<string>(filePathList));
    }

    public void UnloadCacheList(string type)
    {
        if (m_NeedLoadCacheDict.ContainsKey(type) || !m_AssetBundleCacheDict.TryGetValue(type, out var list)) return;
        m_UnLoadCacheDict.Add(type, list);
        m_AssetBundleCacheDict.Remove(type);
    }

    /// <summary>
    /// Releases a list one bundle a frame. A list still loading stops loading, and only the bundles
    /// already loaded are released.
    /// </summary>
    public void ForceUnloadCahceList(string type)
    {
        if (m_AssetBundleCacheDict.TryGetValue(type, out var list))
        {
            if (m_NeedLoadCacheDict.TryGetValue(type, out var rest))
            {
                var loaded = new List<string>(list);
                foreach (var p in rest) loaded.Remove(p);
                list = loaded;
                m_NeedLoadCacheDict.Remove(type);
            }
            m_UnLoadCacheDict.Add(type, list);
            m_AssetBundleCacheDict.Remove(type);
        }
        if (m_UnLoadCacheDict.TryGetValue(type, out var release)) _TotalUnLoadSum[type] = release.Count;
    }

    public float GetCacheProgress(string type)
    {
        if (!m_AssetBundleCacheDict.TryGetValue(type, out var all)) return 0f;
        if (!m_NeedLoadCacheDict.TryGetValue(type, out var rest)) return 1f;
        return all.Count == 0 ? 1f : (all.Count - rest.Count) / (float)all.Count;
    }

    public float GetUnLoadProgress(string type)
    {
        if (!m_UnLoadCacheDict.TryGetValue(type, out var rest) || !_TotalUnLoadSum.TryGetValue(type, out var total) || total == 0) return 0f;
        return (total - rest.Count) / (float)total;
    }

    protected override void OnFrame()
    {
        try
        {
            Step();
        }
        catch (Exception ex)
        {
            C_DebugHelper.LogError("NeedLoadCache error is :" + ex);
        }
    }

    private void Step()
    {
        // 1. forced unloads, assets included
        foreach (var e in m_ForceDirtyAssetBundleRefList)
            if (e.IsValid) e.Bundle!.Unload(true);
        m_ForceDirtyAssetBundleRefList.Clear();

        // 2. unloads keeping the assets taken, then the sweep of unreferenced assets
        if (m_UnloadAssetBundleRefList.Count > 0)
        {
            foreach (var e in m_UnloadAssetBundleRefList)
                if (e.IsValid) e.Bundle!.Unload(false);
            m_UnloadAssetBundleRefList.Clear();
            BuiltinResources.UnloadUnusedAssets();
        }

        // 3. entries whose counts fell to zero wait one more step
        for (var i = m_DirtyAssetBundleRefList.Count - 1; i >= 0; i--)
        {
            var e = m_DirtyAssetBundleRefList[i];
            if (e.IsValid) m_UnloadAssetBundleRefList.Add(e);
        }
        m_DirtyAssetBundleRefList.Clear();

        // 4. cache lists: 4 a frame while more than 4 remain, then 1 a frame
        var loading = m_NeedLoadCacheDict.Keys.ToList();
        for (var k = loading.Count - 1; k >= 0; k--)
        {
            var name = loading[k];
            var list = m_NeedLoadCacheDict[name];
            if (list.Count > 4)
            {
                for (var j = 0; j < 4; j++)
                {
                    var path = list[^1];
                    list.RemoveAt(list.Count - 1);
                    LoadFromFile(path, true);
                }
            }
            else if (list.Count > 0)
            {
                var path = list[^1];
                C_DebugHelper.Log("id:" + list.Count + "--ab name:" + path + "start");
                list.RemoveAt(list.Count - 1);
                LoadFromFile(path, true);
                C_DebugHelper.Log("id:" + list.Count + "--ab name:" + path + "end");
            }
            else m_NeedLoadCacheDict.Remove(name);
        }

        // 5. releases: one bundle a frame per list
        var releasing = m_UnLoadCacheDict.Keys.ToList();
        for (var k = releasing.Count - 1; k >= 0; k--)
        {
            var name = releasing[k];
            var list = m_UnLoadCacheDict[name];
            if (list.Count == 0) { m_UnLoadCacheDict.Remove(name); continue; }
            var path = list[^1];
            list.RemoveAt(list.Count - 1);
            var entry = GetAssetBundleRefList(path);
            if (entry != null)
            {
                C_DebugHelper.Log("id:" + list.Count + "--ab name:" + entry.Bundle?.Name);
                entry.CacheUnload();
            }
        }
    }
}
