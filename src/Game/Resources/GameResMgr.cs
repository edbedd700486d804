/*
 * Turns an asset's name and folders into a bundle name, then a file path, and hands that to
 * C_ResMgr, which does the loading. The blocking and the callback lookup share the same name, path
 * and dependency helpers, so a change to the naming rules moves both. The manifest held here
 * decides whether a bundle file is opened at all, so InitMainAssetBundleManifest has to succeed
 * before bundles that are not registered yet can be used. Text, byte and object loads skip the
 * manifest and only choose between the downloaded and the shipped folder. The dependency list is
 * one shared buffer that each walk overwrites.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Resources;

/// <summary>
/// The one place where content gets assets. A lookup tries, in this order: the object pool, a bundle
/// already registered (the preload lists), a bundle file that the downloaded manifest lists (the
/// downloaded copy when it is there, else the shipped one), and last the built-in resources below
/// "PackagingResources/". Also typed built-in loads for the framework, text loads with the
/// downloaded file first, and the named bundle lists of the preload lists.
/// </summary>
public class GameResMgr : C_Singleton<GameResMgr>
{
    public const string BuiltinRoot = "PackagingResources/";
    public const string ManifestAssetName = "AssetBundleManifest";

    /// <summary>
    /// Null until a manifest has loaded. Meanwhile registered bundles still serve lookups, but no
    /// new bundle file is opened and dependency lists come out empty.
    /// </summary>
    public BundleManifest? m_AssetBundleManifest;
    /// <summary>
    /// Cleared and refilled by GetAllDependencies, which returns this very list. Code that keeps
    /// the result past the next walk must copy it, as AsyncLoadResource does.
    /// </summary>
    public List<string> m_DependencieList = new();

    /// <summary>
    /// A manifest hash equal to this value is taken to mean that the bundle is not listed.
    /// </summary>
    private static readonly string ZeroHash = BundleManifest.ParseHash("0");

    public override void Init() => InitMainAssetBundleManifest();

    // ----- content loads -----

    public T? LoadResource<T>(string resName, string resPath, string resType, bool isInstantiate) where T : class
        => LoadResource<T>(resName, resPath, resType, "", isInstantiate, false);

    public T? LoadResource<T>(string resName, string resPath, string resType, string exResPath, bool isInstantiate, bool isForever) where T : class
    {
        if (string.IsNullOrEmpty(resName)) return null;
        resPath ??= "";
        resType ??= "";
        exResPath ??= "";

        // The pool is asked by name and type only, so the folders play no part here. A hit ends
        // the lookup, and the result is null when the pooled object is not a T.
        var pooled = C_PoolMgr.Instance.Spawn(resName, resType);
        if (pooled != null) return pooled as T;

        // Any value other than 0 skips the bundle steps and leaves only the pool and the built-in
        // resources.
        if (GameConfig.LocalResources == 0)
        {
            var bundleName = GetAssetBundleName(resName, resPath, resType, exResPath);
            var filePath = GetAssetBundleFilePath(bundleName);
            // Asked before the manifest check, so a bundle registered by a preload list is found
            // even when no manifest is held.
            var cached = C_ResMgr.GetAssetBundleFormCache<T>(resName, filePath, isInstantiate, isForever);
            if (cached != null) return cached;
            // A file is opened only when a manifest is held, it lists the bundle, and the path is
            // not the empty one that GetAssetBundleFilePath gives for a refused name.
            if (m_AssetBundleManifest != null && m_AssetBundleManifest.GetAssetBundleHash(bundleName) != ZeroHash && filePath.Length > 0)
            {
                // Names containing ".ogg" pass null instead of a dependency list, which spares the
                // walk. The test is case-sensitive. Other names pass the shared working list
                // itself.
                var deps = resName.Contains(".ogg") ? null : GetAllDependencies(bundleName);
                var fromBundle = C_ResMgr.LoadAssetBundle<T>(resName, filePath, deps, isInstantiate, isForever);
                // A bundle that yields nothing is not an error yet; the built-in resources are
                // still tried.
                if (fromBundle != null) return fromBundle;
            }
        }

        // A given exResPath replaces both resPath and resType and is joined as it stands, so it
        // must end in "/". Without it, "animals" and "prefab" give
        // "PackagingResources/animals/prefab/".
        var folder = exResPath.Length == 0 ? BuiltinRoot + resPath + "/" + resType + "/" : BuiltinRoot + exResPath;
        var builtin = C_ResMgr.LoadResource<T>(resName, folder);
        if (builtin != null) return isInstantiate ? C_ResMgr.InstantiateIfTemplate(builtin) : builtin;

        C_DebugHelper.LogError("-----------------------------------resName = " + resName + ", exResPath = " + exResPath + ", is null");
        return null;
    }

    /// <summary>The path form: "module/folders/name"; a first folder "common" is read as "public".</summary>
    public T? LoadResource<T>(string respath, bool isInstantiate, bool isForever) where T : class
    {
        if (string.IsNullOrEmpty(respath))
        {
            C_DebugHelper.LogError(" 加载接口的respath is null");
            return null;
        }
        // Traced for "common/ui/icons/star": last is 15 and first is 6, so resName is "star",
        // folders is "common/ui/icons/" and exResPath becomes "public/ui/icons/". The folders
        // always travel in exResPath, so the module passed as resPath does not affect the path
        // here, and the pool is asked with an empty type.
        var last = respath.LastIndexOf('/');
        if (last < 0) return LoadResource<T>(respath, "", "", "", isInstantiate, isForever);
        var resName = respath[(last + 1)..];
        var first = respath.IndexOf('/');
        var module = respath[..first];
        var folders = respath[..(last + 1)];
        var exResPath = module == "common" ? "public" + folders[first..] : folders;
        return LoadResource<T>(resName, module, "", exResPath, isInstantiate, isForever);
    }

    /// <summary>The lookup of <c>LoadResource</c> without blocking: the asset (or null) goes to the callback.</summary>
    public void AsyncLoadResource<T>(string resName, string resPath, string resType, string exResPath, Action<T?>? callback, bool isInstantiate = false, bool isForever = false) where T : class
    {
        // Without a callback nothing is loaded. With one, an empty name, a pool hit or a
        // registered bundle calls it before this method returns, so callers must be ready for
        // that.
        if (callback == null) return;
        if (string.IsNullOrEmpty(resName)) { callback(null); return; }
        resPath ??= "";
        resType ??= "";
        exResPath ??= "";
        var pooled = C_PoolMgr.Instance.Spawn(resName, resType);
        if (pooled != null) { callback(pooled as T); return; }
        var folder = exResPath.Length == 0 ? BuiltinRoot + resPath + "/" + resType + "/" : BuiltinRoot + exResPath;
        // The common last resort of the branches below. Instantiating waits until the asset has
        // arrived; unlike the blocking lookup, no error is logged here when nothing is found.
        void Builtin() => C_ResMgr.AsyncLoadResource<T>(resName, folder, a => callback(isInstantiate ? C_ResMgr.InstantiateIfTemplate(a) : a));
        if (GameConfig.LocalResources != 0) { Builtin(); return; }
        var bundleName = GetAssetBundleName(resName, resPath, resType, exResPath);
        var filePath = GetAssetBundleFilePath(bundleName);
        var cached = C_ResMgr.GetAssetBundleFormCache<T>(resName, filePath, isInstantiate, isForever);
        if (cached != null) { callback(cached); return; }
        // The negated form of the blocking lookup's three conditions; keep the two in step.
        if (m_AssetBundleManifest == null || m_AssetBundleManifest.GetAssetBundleHash(bundleName) == ZeroHash || filePath.Length == 0) { Builtin(); return; }
        // Copied because the load can outlast this call, and the next walk would clear the shared
        // list under it.
        var deps = resName.Contains(".ogg") ? null : GetAllDependencies(bundleName).ToList();
        // A null from the bundle starts the built-in load, so the callback hears of a missing
        // asset only after both were tried.
        C_ResMgr.AsyncLoadAssetBundle<T>(resName, filePath, deps, a => { if (a != null) callback(a); else Builtin(); }, isInstantiate, isForever);
    }

    /// <summary>
    /// A given resPath replaces the whole default folder, BuiltinRoot included, so it must be a
    /// full folder ending in "/". The framework loads below follow the same rule.
    /// </summary>
    public void AsyncLoadResource_Audio_BGM(string resName, Action<AudioClip?>? callback, string resPath = "")
        => C_ResMgr.AsyncLoadResource(resName, resPath.Length == 0 ? BuiltinRoot + "c_framework/audio/bgm/" : resPath, callback);

    // ----- framework loads (built-in only) -----

    public SceneObject? LoadResource_UI(string resName, string resPath = "")
        => InstantiateTemplate(resName, resPath.Length == 0 ? BuiltinRoot + "c_framework/ui/package_ui_prefab/" : resPath);

    /// <summary>
    /// Has no default folder, so an empty resPath gives null.
    /// </summary>
    public SceneObject? LoadResource_GameObject(string resName, string resPath)
        => string.IsNullOrEmpty(resPath) ? null : InstantiateTemplate(resName, resPath);

    public SceneObject? LoadResource_Effect(string resName, string resPath = "")
        => InstantiateTemplate(resName, resPath.Length == 0 ? BuiltinRoot + "c_framework/effect/prefab/" : resPath);

    public AudioClip? LoadResource_Audio_Effect(string resName, string resPath = "")
        => LoadClip(resName, resPath.Length == 0 ? BuiltinRoot + "c_framework/audio/sound_effect/" : resPath);

    public AudioClip? LoadResource_Audio_JOV(string resName, string resPath = "")
        => LoadClip(resName, resPath.Length == 0 ? BuiltinRoot + "c_framework/audio/jov/" : resPath);

    public AudioClip? LoadResource_Audio_BGM(string resName, string resPath = "")
        => LoadClip(resName, resPath.Length == 0 ? BuiltinRoot + "c_framework/audio/bgm/" : resPath);

    /// <summary>
    /// Callers get a new instance, not the loaded template. An empty name, a missing asset or one
    /// that is not a SceneObject gives null.
    /// </summary>
    private static SceneObject? InstantiateTemplate(string resName, string folder)
    {
        if (string.IsNullOrEmpty(resName)) return null;
        return C_ResMgr.LoadResource(resName, folder) is SceneObject template ? World.Instantiate(template) : null;
    }

    private static AudioClip? LoadClip(string resName, string folder)
        => string.IsNullOrEmpty(resName) ? null : C_ResMgr.LoadResource<AudioClip>(resName, folder);

    // ----- texts -----

    /// <summary>The text of the downloaded file when it exists, else of the shipped one; empty when neither.</summary>
    public string LoadString(string fileName, string filePath)
    {
        if (string.IsNullOrEmpty(fileName)) return "";
        // Folder and name are joined without a separator, so filePath must end in "/" unless it is
        // empty.
        var downloaded = LocalPath.HotUpdatePath + filePath;
        var folder = SafeFile(downloaded, fileName) ? downloaded : LocalPath.StreamingAssetsPath + filePath;
        // Path and name are checked together, since either could hold a "..". A refusal is logged
        // and gives the empty text.
        if (!SafeName(filePath + fileName)) return "";
        return C_Save.LoadString(fileName, folder) ?? "";
    }

    /// <summary>A text below the bundle trees (downloaded, then shipped), then the built-in text asset.</summary>
    public string LoadString(string fileName, string resPath, string resType, string exResPath)
    {
        if (string.IsNullOrEmpty(fileName)) return "";
        // The same folder rule as in LoadResource, so one set of arguments points to the same
        // relative place in all three trees.
        var sub = string.IsNullOrEmpty(exResPath) ? resPath + "/" + resType + "/" : exResPath;
        if (!SafeName(sub + fileName)) return "";
        var rel = LocalPath.PackagingResources + "/" + sub;
        var downloaded = LocalPath.HotUpdatePath + rel;
        var folder = SafeFile(downloaded, fileName) ? downloaded : LocalPath.StreamingAssetsPath + rel;
        // The file is tested again because the shipped folder was chosen without a look. An empty
        // file counts as missing and lets the built-in text asset answer.
        var text = File.Exists(folder + fileName) ? C_Save.LoadString(fileName, folder) ?? "" : "";
        if (text.Length > 0) return text;
        var asset = C_ResMgr.LoadResource<TextAsset>(fileName, BuiltinRoot + sub);
        return asset?.Text ?? "";
    }

    /// <summary>The bytes of a file below "packaging_resources_android/" (downloaded first, else shipped), or null.</summary>
    public byte[]? LoadByte(string fileName, string filePath)
    {
        if (string.IsNullOrEmpty(fileName) || !SafeName(filePath + fileName)) return null;
        var rel = LocalPath.PackagingResources + "/" + filePath;
        var downloaded = LocalPath.HotUpdatePath + rel;
        // The shipped folder is the untested fallback; when the file is in neither tree, the
        // result is whatever C_Save.LoadByte gives for it.
        var folder = SafeFile(downloaded, fileName) ? downloaded : LocalPath.StreamingAssetsPath + rel;
        return C_Save.LoadByte(fileName, folder);
    }

    private static bool SafeFile(string folder, string fileName) => File.Exists(folder + fileName);

    /// <summary>Names that come from content may not climb out of their tree.</summary>
    private static bool SafeName(string relative)
    {
        // Only the null test of Combine matters; the combined path is dropped. Doubled slashes,
        // which an empty resType produces ("a//b"), are checked as single ones. A ".." segment is
        // refused even where the path would stay inside, as in "a/../b", while a name such as
        // "a..b" passes that test.
        if (PathGuard.Combine("/tree", relative.Replace("//", "/")) != null && !relative.Split('/').Contains("..")) return true;
        C_DebugHelper.LogError("GameResMgr: path '" + relative + "' leaves its folder; refused");
        return false;
    }

    // ----- bundle lists -----

    public void LoadAssetBundle_CacheList(string type, List<string>? abNameList)
    {
        // An empty list registers nothing under the type, so there would be no progress to wait
        // for; PreLoadResMgr reports that case to its caller as false.
        if (string.IsNullOrEmpty(type) || abNameList == null || abNameList.Count == 0) return;
        try
        {
            var paths = new List<string>(abNameList.Count);
            // Paths keep the order of the names. A refused name still adds an entry, the empty
            // path.
            foreach (var n in abNameList) paths.Add(GetAssetBundleFilePath(n));
            C_ResMgr.LoadAssetBundleCacheList(type, paths);
        }
        catch (Exception ex)
        {
            // The failure ends in the log; the caller is not told.
            C_DebugHelper.LogError("LoadAssetBundleCacheList : " + ex);
        }
    }

    /// <summary>
    /// The type must be the name the list was loaded under.
    /// </summary>
    public void ForceUnloadAssetBundle_CacheList(string type) => Guard(() => C_ResMgr.ForceUnloadAssetBundleCacheList(type), "ForceUnloadAssetBundleCacheList : ");
    public void UnloadAssetBundle_CacheList(string type) => Guard(() => C_ResMgr.UnloadAssetBundleCacheList(type), "UnloadAssetBundleCacheList : ");
    /// <summary>
    /// Handed on unscaled; PreLoadResMgr multiplies it by the caller's share of the bar.
    /// </summary>
    public float GetProgressLoadAssetBundle_CacheList(string type) => C_ResMgr.GetAssetBundleCacheListProgress(type);
    public float GetProgressUnLoadAssetBundle_CacheList(string type) => C_ResMgr.GetAssetUnBundleCacheListProgress(type);

    /// <summary>
    /// Keeps a failing release from breaking the caller: the exception is logged behind the prefix
    /// and goes no further.
    /// </summary>
    private static void Guard(Action a, string prefix)
    {
        try { a(); }
        catch (Exception ex) { C_DebugHelper.LogError(prefix + ex); }
    }

    /// <summary>Loads through a bundle and keeps the bundle's reference.</summary>
    public T? LoadAssetBundle_Cache<T>(string resName, string resPath, string resType, string exResPath, bool isInstantiate, bool isForever) where T : class
    {
        // Goes straight to the bundle: this method asks neither pool nor manifest and has no
        // built-in fallback.
        var name = GetAssetBundleName(resName, resPath, resType, exResPath);
        return C_ResMgr.LoadAssetBundleCache<T>(resName, GetAssetBundleFilePath(name), isInstantiate, isForever);
    }

    /// <summary>Release goes through the bundle counts and the sweep of unreferenced assets.</summary>
    public void UnloadResource(string resName, string resPath, string resType, string exResPath) { }

    // ----- names, paths, dependencies, manifest -----

    /// <summary>The lower-case relative path of the asset without its extension, plus the bundle extension once.</summary>
    public string GetAssetBundleName(string resName, string resPath, string resType, string exResPath)
    {
        var stem = C_String.DeleteExpandedName(resName ?? "");
        // For "Cat", "Animals" and "Prefab" without exResPath this gives "Animals/Prefab/Cat",
        // lower-cased next to "animals/prefab/cat" before the extension is added.
        var name = (string.IsNullOrEmpty(exResPath) ? resPath + "/" + resType + "/" : exResPath) + stem;
        name = name.ToLowerInvariant();
        // Looks for the extension anywhere in the lower-cased name, not only at its end.
        if (!name.Contains(C_APP_CONST.AssetBundleExtension)) name += C_APP_CONST.AssetBundleExtension;
        return name;
    }

    /// <summary>
    /// The downloaded file of that bundle when it exists, else the shipped one. A name that would
    /// leave the bundle trees gives the empty path (and a log line).
    /// </summary>
    public string GetAssetBundleFilePath(string abName)
    {
        // The combined paths serve only as a check against both trees; the path returned below is
        // plain folder plus name.
        var downloaded = PathGuard.Combine(LocalPath.LocalPackagingResources, abName ?? "");
        var shipped = PathGuard.Combine(LocalPath.StreamingAssetsPackagingResources, abName ?? "");
        if (downloaded == null || shipped == null)
        {
            C_DebugHelper.LogError("GameResMgr: bundle name '" + abName + "' leaves the bundle tree; refused");
            return "";
        }
        // Decided for each bundle by itself, so a bundle and its dependencies may come from
        // different trees. The shipped path is returned without a test that the file exists.
        return File.Exists(LocalPath.LocalPackagingResources + abName)
            ? LocalPath.LocalPackagingResources + abName
            : LocalPath.StreamingAssetsPackagingResources + abName;
    }

    /// <summary>Every bundle the named one needs, as file paths (the working list, valid until the next walk).</summary>
    public List<string> GetAllDependencies(string abName)
    {
        m_DependencieList.Clear();
        if (m_AssetBundleManifest == null) return m_DependencieList;
        Walk(abName);
        // Names become paths only after the walk, because Walk compares names to detect repeats.
        for (var i = 0; i < m_DependencieList.Count; i++) m_DependencieList[i] = GetAssetBundleFilePath(m_DependencieList[i]);
        return m_DependencieList;
    }

    /// <summary>
    /// Collects depth first. If A needs B and C, and B needs C, the list becomes B, C: C is added
    /// below B and skipped when A reaches it.
    /// </summary>
    private void Walk(string abName)
    {
        foreach (var d in m_AssetBundleManifest!.GetAllDependencies(abName))
        {
            // Also ends the recursion when bundles need each other in a circle.
            if (m_DependencieList.Contains(d)) continue;
            m_DependencieList.Add(d);
            Walk(d);
        }
    }

    /// <summary>(Re)loads the manifest of the downloaded tree; the one held stays when there is no file.</summary>
    public void InitMainAssetBundleManifest()
    {
        try
        {
            // The manifest bundle has the same name as the folder it lies in.
            var file = LocalPath.LocalPackagingResources + LocalPath.PackagingResources;
            if (!File.Exists(file)) return;
            var bundle = AssetBundle.LoadFromFile(file) ?? throw new InvalidDataException("the manifest bundle does not open: " + file);
            // The bundle is unloaded whether or not the manifest was found, while the manifest
            // taken from it stays in use.
            try
            {
                // The throw comes before the assignment, so a bundle without a manifest leaves the
                // one already held in place.
                m_AssetBundleManifest = bundle.LoadAsset<BundleManifest>(ManifestAssetName)
                                        ?? throw new InvalidDataException("no " + ManifestAssetName + " in " + file);
            }
            finally { bundle.Unload(false); }
        }
        catch (Exception ex)
        {
            // A failed load is only a warning: lookups go on with the earlier manifest, or without
            // any.
            C_DebugHelper.LogWarning(" GameResMgr InitMainAssetBundleManifest : " + ex.Message);
        }
    }

    // ----- saved objects and folders -----

    public void Save<T>(string fileName, string filePath, T obj) => C_Save.Save(fileName, LocalPath.HotUpdatePath + filePath, obj);

    /// <summary>
    /// Finds what Save wrote first, since Save writes to the downloaded tree; otherwise it reads
    /// the shipped file, with the default of T as fallback.
    /// </summary>
    public T? Load<T>(string fileName, string filePath)
    {
        var downloaded = LocalPath.HotUpdatePath + filePath;
        var folder = File.Exists(downloaded + fileName) ? downloaded : LocalPath.StreamingAssetsPath + filePath;
        return C_Save.Load<T>(fileName, folder, default);
    }

    /// <summary>Deletes a folder tree depth first, logging every file and folder.</summary>
    public void DeleteDirs(string path)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(path)) return;
        var dir = new DirectoryInfo(path);
        // Subfolders and files must go first, because Delete without arguments throws on a folder
        // that is not empty. An exception stops the run with part of the tree already gone.
        foreach (var sub in dir.GetDirectories()) DeleteDirs(sub.FullName);
        foreach (var f in dir.GetFiles())
        {
            f.Delete();
            C_DebugHelper.Log("删除文件:" + f.FullName + "__over");
        }
        dir.Delete();
        C_DebugHelper.Log("删除文件夹:" + dir.FullName + "__over");
    }
}
