using System.Collections;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Assets.Scripts.C_Framework;

/// <summary>
/// The framework's three ways to get an asset: a built-in resource by path, a bundle file with its
/// dependency files through the bundle registry, and a bundle that is already registered. It knows
/// nothing of the app's folders or lookup order. Every load here completes before it returns.
/// </summary>
public static class C_ResMgr
{
    /// <summary>The built-in asset at folder + name (without extension), of any kind; null when missing.</summary>
    public static object? LoadResource(string resName, string resPath)
    {
        if (string.IsNullOrEmpty(resName) || string.IsNullOrEmpty(resPath)) return null;
        return BuiltinResources.Load(C_String.DeleteExpandedName(resPath + resName), typeof(object));
    }

    /// <summary>The built-in asset of type T at folder + name (without extension); an empty folder means the root.</summary>
    public static T? LoadResource<T>(string resName, string? resPath) where T : class
    {
        if (string.IsNullOrEmpty(resName)) return null;
        return BuiltinResources.Load(C_String.DeleteExpandedName((resPath ?? "") + resName), typeof(T)) as T;
    }

    public static T? LoadAssetBundle<T>(string resName, string filePath, List<string>? dependencies, bool isInstantiate, bool isForever) where T : class
    {
        T? result = null;
        if (string.IsNullOrEmpty(resName) || string.IsNullOrEmpty(filePath)) return null;
        var kept = new List<C_AssetBundleRef?>();
        try
        {
            var mgr = C_AssetBundleMgr.Instance;
            if (dependencies != null)
                for (var i = 0; i < dependencies.Count; i++)
                {
                    C_DebugHelper.LogFormat("class:c_ResMgr ,function:LoadAssetBundle ,line:92， LoadResource abs[{0}]: {1}", i, dependencies[i]);
                    kept.Add(mgr.LoadFromFile(dependencies[i], isForever));
                }
            var entry = mgr.LoadFromFile(filePath, isForever);
            kept.Add(entry);   // released in the finally block also when taking the asset fails
            if (entry != null)
            {
                var asset = entry.LoadAsset<T>(resName);
                result = isInstantiate ? InstantiateIfTemplate(asset) : asset;
            }
        }
        catch (Exception ex)
        {
            C_DebugHelper.LogError("LoadAssetBundle : " + ex);
        }
        finally
        {
            foreach (var d in kept) d?.AutoUnload();
            C_DebugHelper.LogFormat("class:c_ResMgr ,function:LoadAssetBundle ,line:130， LoadResource {0} over", resName);
        }
        return result;
    }

    /// <summary>The asset from a bundle that is already registered; null when the path is not registered. Counts are not touched.</summary>
    public static T? GetAssetBundleFormCache<T>(string resName, string filePath, bool isInstantiate, bool isForever) where T : class
    {
        try
        {
            var entry = C_AssetBundleMgr.Instance.GetAssetBundleRefList(filePath);
            if (entry == null) return null;
            var asset = entry.LoadAsset<T>(resName);
            return isInstantiate ? InstantiateIfTemplate(asset) : asset;
        }
        catch (Exception ex)
        {
            C_DebugHelper.LogError("GetAssetBundleFormCache : " + ex);
            return null;
        }
    }

    /// <summary>Loads through a bundle and keeps the reference (nothing is released).</summary>
    public static T? LoadAssetBundleCache<T>(string resName, string filePath, bool isInstantiate, bool isForever) where T : class
    {
        try
        {
            var entry = C_AssetBundleMgr.Instance.LoadFromFile(filePath, isForever);
            if (entry == null) return null;
            var asset = entry.LoadAsset<T>(resName);
            return isInstantiate ? InstantiateIfTemplate(asset) : asset;
        }
        catch (Exception ex)
        {
            C_DebugHelper.LogError("LoadAssetBundleCache : " + ex);
            return null;
        }
    }

    public static void LoadAssetBundleCacheList(string type, List<string>? filePathList)
    {
        if (string.IsNullOrEmpty(type) || filePathList == null || filePathList.Count == 0) return;
        C_AssetBundleMgr.Instance.LoadCacheList(type, filePathList);
    }

    public static void UnloadAssetBundleCacheList(string type)
    {
        if (!string.IsNullOrEmpty(type)) C_AssetBundleMgr.Instance.UnloadCacheList(type);
    }

    public static void ForceUnloadAssetBundleCacheList(string type)
    {
        if (!string.IsNullOrEmpty(type)) C_AssetBundleMgr.Instance.ForceUnloadCahceList(type);
    }

    public static float GetAssetBundleCacheListProgress(string type)
        => string.IsNullOrEmpty(type) ? 0f : C_AssetBundleMgr.Instance.GetCacheProgress(type);

    public static float GetAssetUnBundleCacheListProgress(string type)
        => string.IsNullOrEmpty(type) ? 0f : C_AssetBundleMgr.Instance.GetUnLoadProgress(type);

    /// <summary>Loads a built-in asset over the following frames and passes it (or null) to the callback.</summary>
    public static void AsyncLoadResource(string resName, string resPath, Action<object?>? callback)
        => AsyncLoadResource<object>(resName, resPath, callback);

    public static void AsyncLoadResource<T>(string resName, string resPath, Action<T?>? callback) where T : class
    {
        if (callback == null) return;
        if (string.IsNullOrEmpty(resName) || string.IsNullOrEmpty(resPath)) { callback(null); return; }
        C_GameFramework.Instance.StartRoutine(AsyncLoad(resName, resPath, callback));
    }

    private static IEnumerator AsyncLoad<T>(string resName, string resPath, Action<T?> callback) where T : class
    {
        yield return null;
        callback(LoadResource<T>(resName, resPath));
    }

    /// <summary>The bundle load without blocking: files over the next frames, then the callback with the asset (or null).</summary>
    public static void AsyncLoadAssetBundle<T>(string resName, string filePath, List<string>? dependencies, Action<T?>? callback, bool isInstantiate, bool isForever) where T : class
    {
        if (callback == null) return;
        if (string.IsNullOrEmpty(resName) || string.IsNullOrEmpty(filePath)) { callback(null); return; }
        _ = new C_AsyncAssetBundleLoader(resName, filePath, dependencies, o => callback(o as T), typeof(T), isInstantiate, isForever);
    }

    /// <summary>A new instance when the asset is an object template; other assets are handed out as they are.</summary>
    internal static T? InstantiateIfTemplate<T>(T? asset) where T : class
        => asset is SceneObject template ? World.Instantiate(template) as T : asset;
}
