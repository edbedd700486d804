using System.Collections;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Framework;

namespace Assets.Scripts.C_Framework;

/// <summary>
/// Loads a bundle and its dependency files over several frames (one file a frame), registers them,
/// takes the asset in the next frame and calls back; the references are then released as with the
/// synchronous bundle load.
/// </summary>
public class C_AsyncAssetBundleLoader
{
    public C_AsyncAssetBundleLoader(string resName, string filePath, List<string>? dependencies, Action<object?> callback, Type assetType, bool isInstantiate, bool isForever)
    {
        C_GameFramework.Instance.StartRoutine(Run(resName, filePath, dependencies?.ToList() ?? new List<string>(), callback, assetType, isInstantiate, isForever));
    }

    private static IEnumerator Run(string resName, string filePath, List<string> deps, Action<object?> callback, Type assetType, bool isInstantiate, bool isForever)
    {
        var kept = new List<C_AssetBundleRef>();
        foreach (var d in deps)
        {
            yield return null;
            var e = Open(d, isForever);
            if (e != null) kept.Add(e);
        }
        yield return null;
        var entry = Open(filePath, isForever);
        object? result = null;
        if (entry != null)
        {
            yield return null;
            try
            {
                var asset = entry.LoadAsset(resName, assetType);
                result = isInstantiate ? C_ResMgr.InstantiateIfTemplate(asset) : asset;
            }
            catch (Exception ex) { C_DebugHelper.LogError("AsyncLoadAssetBundle : " + ex); }
            entry.AutoUnload();
        }
        foreach (var k in kept) k.AutoUnload();
        callback(result);
    }

    private static C_AssetBundleRef? Open(string path, bool isCache)
    {
        var mgr = C_AssetBundleMgr.Instance;
        if (mgr.GetAssetBundleRefList(path) != null) return mgr.LoadFromFile(path, isCache);
        var bundle = AssetBundle.LoadFromFile(path);
        return bundle == null ? null : mgr.AddAssetBundle(path, bundle, isCache);
    }
}
