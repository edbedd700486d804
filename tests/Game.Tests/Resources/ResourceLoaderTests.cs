/*
 * Checks where GameResMgr and C_ResMgr take a resource from and how long the bundles they open
 * stay loaded. Pooled objects come first, then bundles, with the downloaded tree before the
 * shipped one, then the built-in files. The templates carry a different root name in each place,
 * so the name of the loaded object tells its source. C_AssetBundleMgr counts plain loads in
 * RefCount and preload lists in RefCacheCount, and a bundle goes only some frames after both are
 * given up, which is why the tests step frames before they look at it. The fixture comes first in
 * each test, as it sets up the host and folders that the managers use.
 */
using System.Text;
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Resources;

public class ResourceLoaderTests
{
    /// <summary>
    /// The bundle name that the lookup derives from Hero.prefab, public and model, so a bundle
    /// written under it answers those requests.
    /// </summary>
    private const string Bundle = "public/model/hero.bundle";

    [Theory]
    [InlineData(true, true, true, false, "Hero_downloaded")]     // listed, downloaded copy wins
    [InlineData(true, false, true, false, "Hero_shipped")]       // listed, only the shipped copy
    [InlineData(false, true, true, false, "Hero_builtin")]       // not listed: built-in
    [InlineData(true, true, true, true, "Hero_builtin")]         // built-in resources forced by the build setting
    [InlineData(true, false, false, false, "Hero_builtin")]      // listed but in neither tree
    public void LookupOrderOfTheResourceLoader(bool listed, bool downloaded, bool shipped, bool localResources, string expected)
    {
        using var f = new ResourceFixture(localResources);
        // The built-in copy exists in each case, so the result depends only on the manifest, the
        // two trees and the build setting.
        f.WriteBuiltin("public/model/Hero.prefab", ResourceFixture.Template("Hero_builtin"));
        if (downloaded) f.WriteTemplateBundle(Bundle, "Hero.prefab", "Hero_downloaded", true);
        if (shipped) f.WriteTemplateBundle(Bundle, "Hero.prefab", "Hero_shipped", false);
        // The unlisted case still gets a manifest, one that names another bundle. Its built-in
        // result therefore comes from the missing entry and not from a missing manifest.
        f.WriteManifest(listed ? new[] { (Bundle, Array.Empty<string>()) } : new[] { ("public/model/other.bundle", Array.Empty<string>()) });

        var hero = GameResMgr.Instance.LoadResource<SceneObject>("Hero.prefab", "public", "model", true);
        // The last argument asks for an instance: the copy gets "(Clone)" after its name and is
        // placed in a scene. With false the template itself comes back under its plain name.
        Assert.Equal(expected + "(Clone)", hero!.Name);
        Assert.NotNull(hero.Scene);
        Assert.Null(GameResMgr.Instance.LoadResource<SceneObject>("Nobody.prefab", "public", "model", false));
    }

    [Fact]
    public void PreloadedShippedBundleServesWithoutManifestUntilReleased()
    {
        using var f = new ResourceFixture();
        f.WriteBuiltin("public/model/Hero.prefab", ResourceFixture.Template("Hero_builtin"));
        f.WriteTemplateBundle(Bundle, "Hero.prefab", "Hero_shipped", false);
        // The list ends in a carriage return and line feed and must still count as one bundle, as
        // progress has to reach 1.
        f.WriteBuiltin("config/loading/aoe.txt", Bundle + "\r\n");
        PreLoadResMgr.Instance.StartLoadRes("aoe");
        f.Game.StepFrames(2);
        Assert.Equal(1f, PreLoadResMgr.Instance.getCurrentLoadProgress(1f));
        // Without a manifest the shipped bundle can be found only because the preload registered
        // it. After the release below, the same request falls back to the built-in copy.
        Assert.Null(GameResMgr.Instance.m_AssetBundleManifest);
        Assert.Equal("Hero_shipped", GameResMgr.Instance.LoadResource<SceneObject>("Hero.prefab", "public", "model", false)!.Name);

        PreLoadResMgr.Instance.ForceUnloadABRes("aoe");
        // The release takes effect over the following frames, so the fallback is tested only after
        // them.
        f.Game.StepFrames(3);
        Assert.Equal("Hero_builtin", GameResMgr.Instance.LoadResource<SceneObject>("Hero.prefab", "public", "model", false)!.Name);
    }

    [Fact]
    public void DependenciesAreOpenedAndReleasedExceptForOggNames()
    {
        using var f = new ResourceFixture();
        var main = f.WriteTemplateBundle(Bundle, "Hero.prefab", "Hero_downloaded", true);
        var depA = f.WriteTemplateBundle("public/model/a.bundle", "A.prefab", "A", true);
        var depB = f.WriteTemplateBundle("public/model/b.bundle", "B.prefab", "B", true);
        f.WriteBundle("public/sound/beep.bundle", true, ("beep.ogg", new byte[] { 1, 2, 3 }));
        f.WriteBundle("public/sound/loud.bundle", true, ("LOUD.OGG", new byte[] { 1, 2, 3 }));
        // A chain of two levels: hero needs a, and a needs b, so b is opened only if the
        // dependencies of a dependency are followed. Both sound bundles need a, which shows
        // whether their dependencies were opened.
        f.WriteManifest((Bundle, new[] { "public/model/a.bundle" }), ("public/model/a.bundle", new[] { "public/model/b.bundle" }),
            ("public/model/b.bundle", Array.Empty<string>()),
            ("public/sound/beep.bundle", new[] { "public/model/a.bundle" }), ("public/sound/loud.bundle", new[] { "public/model/a.bundle" }));
        var res = GameResMgr.Instance;
        var mgr = C_AssetBundleMgr.Instance;

        var hero = res.LoadResource<SceneObject>("Hero.prefab", "public", "model", false)!;
        var opened = mgr.m_AssetBundleRefList.ToDictionary(e => e.FilePath, e => e.RefCount);
        Assert.Equal(new[] { depA, depB, main }.OrderBy(x => x), opened.Keys.OrderBy(x => x));
        // The load has already given back its references, on the dependencies too. The entries
        // stay listed until the bundles are unloaded and ClearInvalidAssetBundle removes them.
        Assert.All(opened.Values, c => Assert.Equal(0, c));
        f.Game.StepFrames(2);
        mgr.ClearInvalidAssetBundle();
        Assert.Empty(mgr.m_AssetBundleRefList);
        // The template remains usable after its bundle has gone.
        Assert.Equal("Hero_downloaded", hero.Name);

        // The result is ignored, as only the list of open bundles tells whether the dependency was
        // opened.
        res.LoadResource<SceneObject>("beep.ogg", "public", "sound", false);    // clips skip the walk
        Assert.DoesNotContain(mgr.m_AssetBundleRefList, e => e.IsValid && e.FilePath == depA);
        f.Game.StepFrames(2);
        res.LoadResource<SceneObject>("LOUD.OGG", "public", "sound", false);    // the test is case-sensitive
        Assert.Contains(mgr.m_AssetBundleRefList, e => e.IsValid && e.FilePath == depA);
    }

    [Fact]
    public void BundleHeldByAPreloadListStaysAcrossPlainLoads()
    {
        using var f = new ResourceFixture();
        var main = f.WriteTemplateBundle(Bundle, "Hero.prefab", "Hero_downloaded", true);
        f.WriteManifest((Bundle, Array.Empty<string>()));
        // Holds the bundle for the list "l", which raises RefCacheCount and leaves RefCount alone.
        C_AssetBundleMgr.Instance.LoadCacheList("l", new List<string> { main });
        f.Game.StepFrames(2);
        var entry = C_AssetBundleMgr.Instance.GetAssetBundleRefList(main)!;
        C_ResMgr.LoadAssetBundle<SceneObject>("Hero.prefab", main, null, false, false);
        // The plain load took and returned its own reference, hence 0, while the list still holds
        // one. That one keeps the bundle loaded in the frames below.
        Assert.Equal((0, 1), (entry.RefCount, entry.RefCacheCount));
        f.Game.StepFrames(3);
        Assert.True(entry.Bundle!.IsLoaded);
        // A lookup in the cache does not open files, so a path that was never registered gives
        // null.
        Assert.Null(C_ResMgr.GetAssetBundleFormCache<SceneObject>("Hero.prefab", "/not/registered.bundle", false, false));
    }

    [Fact]
    public void ABundleLoadThatFailsWhileTakingTheAssetStillReleasesTheBundle()
    {
        using var f = new ResourceFixture();
        var path = f.WriteBundle(Bundle, true, ("Bad.prefab", System.Text.Encoding.UTF8.GetBytes(
            """{"kind": "template", "objects": [{"name": "Bad", "components": [{"type": "FailsWhenCopied"}]}]}""")));
        // The counter is static and may have been raised before. From 0, the instance made for the
        // template passes and the copy throws.
        FailsWhenCopied.Made = 0;
        using (new PinyinQuest.Tests.Framework.LogCapture())
            Assert.Null(C_ResMgr.LoadAssetBundle<SceneObject>("Bad.prefab", path, null, true, false));
        // Proves that the component was constructed, so the null above does not come from a bundle
        // or type that was not found.
        Assert.True(FailsWhenCopied.Made > 0);
        var entry = C_AssetBundleMgr.Instance.GetAssetBundleRefList(path)!;
        // The reference must be returned on the failing path as well, because a count left at 1
        // would keep the bundle loaded.
        Assert.Equal(0, entry.RefCount);
        f.Game.StepFrames(3);
        Assert.False(entry.Bundle!.IsLoaded);
    }

    /// <summary>
    /// The bundle name is the folder and the file name in lower case, with the extension replaced
    /// by .bundle. The folder is module/type, or the extra path when those two are empty:
    /// Common_306.OGG with Public/Sound/ gives public/sound/common_306.bundle. A name that already
    /// ends in .bundle keeps that ending once.
    /// </summary>
    [Theory]
    [InlineData("Hero.prefab", "public", "model", "", "public/model/hero.bundle")]
    [InlineData("UI_Main.Prefab", "c_framework", "ui", "", "c_framework/ui/ui_main.bundle")]
    [InlineData("Common_306.OGG", "", "", "Public/Sound/", "public/sound/common_306.bundle")]
    [InlineData("hero.bundle", "public", "model", "", "public/model/hero.bundle")]
    public void BundleNameRule(string name, string module, string type, string ex, string expected)
    {
        using var f = new ResourceFixture();
        Assert.Equal(expected, GameResMgr.Instance.GetAssetBundleName(name, module, type, ex));
    }

    [Fact]
    public void PathFormReadsCommonAsPublicAndKeepsTheBuiltinCase()
    {
        using var f = new ResourceFixture();
        f.WriteBuiltin("public/Sound/Words/Common_306.txt", "clip stand-in");
        f.WriteBuiltin("public/Solo.txt", "one folder");
        var res = GameResMgr.Instance;
        // Only the leading "common" is turned into "public". Sound/Words keeps its capitals, as a
        // lower-case path would miss the folder on a case-sensitive file system. The request
        // carries no extension, yet the .txt file is found.
        Assert.Equal("clip stand-in", res.LoadResource<TextAsset>("common/Sound/Words/Common_306", false, false)!.Text);
        Assert.Equal("one folder", res.LoadResource<TextAsset>("public/Solo", false, false)!.Text);
        Assert.Null(res.LoadResource<TextAsset>("", false, false));
    }

    [Fact]
    public void PooledObjectsComeFirstAndOfAnotherTypeEndTheLookup()
    {
        using var f = new ResourceFixture();
        f.WriteBuiltin("public/model/Hero.prefab", ResourceFixture.Template("Hero_builtin"));
        var pooled = new SceneObject("hero");   // pooled objects go back under their lower-case base name
        C_PoolMgr.Instance.Despawn(pooled, C_PoolChannel.Global);
        // The pool answers before the built-in file does: the very object that was despawned comes
        // back, not the Hero_builtin template.
        Assert.Same(pooled, GameResMgr.Instance.LoadResource<SceneObject>("Hero.prefab", "public", "model", false));
        // Put back so that the second lookup meets a pooled object too.
        C_PoolMgr.Instance.Despawn(pooled, C_PoolChannel.Global);
        // The pooled object is not a TextAsset, and the lookup then ends with null instead of
        // trying the remaining sources.
        Assert.Null(GameResMgr.Instance.LoadResource<TextAsset>("Hero.prefab", "public", "model", false));
    }

    /// <summary>
    /// One relative path that climbs and one absolute path: both must give an empty file path and a
    /// log line that says why.
    /// </summary>
    [Theory]
    [InlineData("../../outside.bundle")]
    [InlineData("/etc/passwd")]
    public void BundleNamesThatClimbOutAreRefused(string name)
    {
        using var f = new ResourceFixture();
        var lines = new List<string>();
        void Listen(string m, string _, LogLevel __) => lines.Add(m);
        // The event is static, so the listener is removed in the finally block; otherwise it would
        // stay attached after a failed assertion.
        Log.MessageLogged += Listen;
        try { Assert.Equal("", GameResMgr.Instance.GetAssetBundleFilePath(name)); }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(lines, l => l.Contains("leaves the bundle tree"));
    }

    [Fact]
    public void TextLoadsPreferTheDownloadedFileThenShippedThenBuiltin()
    {
        using var f = new ResourceFixture();
        var res = GameResMgr.Instance;
        // The copies are added from the lowest rank to the highest and the same request is
        // repeated after each. Every new file must win over the one before, which also means that
        // an earlier text is not served again.
        f.WriteBuiltin("public/config/entity_config.json", "builtin");
        Assert.Equal("builtin", res.LoadString("entity_config.json", "public", "config", ""));
        var shipped = LocalPath.StreamingAssetsPath + "packaging_resources_android/public/config/";
        Directory.CreateDirectory(shipped);
        File.WriteAllText(shipped + "entity_config.json", "shipped");
        Assert.Equal("shipped", res.LoadString("entity_config.json", "public", "config", ""));
        var downloaded = LocalPath.HotUpdatePath + "packaging_resources_android/public/config/";
        Directory.CreateDirectory(downloaded);
        File.WriteAllText(downloaded + "entity_config.json", "downloaded");
        Assert.Equal("downloaded", res.LoadString("entity_config.json", "public", "config", ""));
        // A missing file and a folder that climbs out both read as an empty string, not as null or
        // an exception.
        Assert.Equal("", res.LoadString("missing.json", "hot_update_config/"));
        Assert.Equal("", res.LoadString("passwd", "../../../../etc/"));
    }

    [Fact]
    public void AsynchronousLookupCallsBackFromBundleOrBuiltin()
    {
        using var f = new ResourceFixture();
        f.WriteBuiltin("public/model/Other.prefab", ResourceFixture.Template("Other_builtin"));
        f.WriteTemplateBundle(Bundle, "Hero.prefab", "Hero_downloaded", true);
        f.WriteTemplateBundle("public/model/a.bundle", "A.prefab", "A", true);
        f.WriteManifest((Bundle, new[] { "public/model/a.bundle" }), ("public/model/a.bundle", Array.Empty<string>()));
        SceneObject? hero = null, other = null;
        GameResMgr.Instance.AsyncLoadResource<SceneObject>("Hero.prefab", "public", "model", "", o => hero = o, true);
        GameResMgr.Instance.AsyncLoadResource<SceneObject>("Other.prefab", "public", "model", "", o => other = o);
        // The callback does not run inside the call, so hero is still null until frames are
        // stepped.
        Assert.Null(hero);
        Assert.True(f.Game.Host.StepUntil(() => hero != null && other != null, 10));
        // The first request passed true and receives an instance; the second left the flag at its
        // default and receives the template.
        Assert.Equal("Hero_downloaded(Clone)", hero!.Name);
        Assert.Equal("Other_builtin", other!.Name);
        f.Game.StepFrames(3);
        // Once the callbacks have run, hero's bundle and its dependency must both be unloaded
        // again.
        Assert.Empty(AssetBundle.AllLoaded);
    }
}

/// <summary>A component whose copy cannot be made: instantiating its template throws.</summary>
public sealed class FailsWhenCopied : PinyinQuest.Engine.Core.Behaviour
{
    /// <summary>
    /// Counts constructor calls across all instances, including those that throw, so a test has to
    /// reset it before use.
    /// </summary>
    public static int Made;

    public FailsWhenCopied()
    {
        // Tests the value before the increment: the first call sees 0 and passes, the second sees
        // 1 and throws.
        if (Made++ > 0) throw new InvalidOperationException("this component cannot be copied");
    }
}
