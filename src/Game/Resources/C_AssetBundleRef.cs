using PinyinQuest.Engine.Assets;

namespace Assets.Scripts.C_Framework;

/// <summary>One loaded bundle file with its normal and cache reference counts.</summary>
public class C_AssetBundleRef
{
    /// <summary>Full path of the bundle file; the identity of the entry.</summary>
    public string FilePath = "";
    public int RefCount;
    public int RefCacheCount;
    public AssetBundle? Bundle;

    /// <summary>False once the bundle is gone (unloaded); such entries are dropped at the next lookup.</summary>
    public bool IsValid => Bundle != null && Bundle.IsLoaded;

    public void AutoUnload()
    {
        RefCount--;
        if (RefCount <= 0 && RefCacheCount <= 0) C_AssetBundleMgr.Instance.Unload(this);
    }

    public void CacheUnload()
    {
        RefCacheCount--;
        if (RefCacheCount <= 0 && RefCount <= 0) C_AssetBundleMgr.Instance.ForceCacheUnload(this);
    }

    public T? LoadAsset<T>(string assetName) where T : class => Bundle?.LoadAsset<T>(assetName);

    public object? LoadAsset(string assetName, Type type) => Bundle?.LoadAsset(assetName, type);
}
