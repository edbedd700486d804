/*
 * Exercises C_AssetBundleMgr, which keeps one counted entry per bundle path and spreads loading
 * and unloading over frames. An entry no longer needed passes from a dirty list to an unload list
 * and is then dropped, one stage per step. Named cache lists load and release their bundles
 * gradually and report progress as a fraction. The exact number of steps between checks therefore
 * matters: an extra frame would change the expected values.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Resources;

public class BundleRegistryTests
{
    [Fact]
    public void ZeroCountBundleIsUnloadedTwoStepsLaterAndTheAssetStaysUsable()
    {
        using var f = new ResourceFixture();
        var path = f.WriteTemplateBundle("public/model/tree.bundle", "Tree.prefab", "Tree", downloaded: true);
        var mgr = C_AssetBundleMgr.Instance;
        var entry = mgr.LoadFromFile(path, false)!;
        var tree = entry.LoadAsset<SceneObject>("Tree")!;
        entry.AutoUnload();
        mgr.Unload(entry);                       // a second hand-in queues it once
        Assert.Single(mgr.m_DirtyAssetBundleRefList);
        Assert.True(entry.Bundle!.IsLoaded);

        f.Game.Step();                           // moved to the unload list
        Assert.True(entry.Bundle.IsLoaded);
        Assert.Single(mgr.m_UnloadAssetBundleRefList);
        f.Game.Step();                           // unloaded, keeping the asset
        Assert.False(entry.Bundle.IsLoaded);
        Assert.Null(mgr.GetAssetBundleRefList(path));
        // The loaded template outlives its bundle, so copies can still be made from it, children
        // included.
        Assert.Equal("Part", World.Instantiate(tree).Transform.GetChild(0).Owner.Name);

        // a later load opens the file again as a new entry
        var again = mgr.LoadFromFile(path, false)!;
        Assert.NotSame(entry, again);
        // The new entry starts counting afresh, with one direct reference and none from a cache
        // list.
        Assert.Equal((1, 0), (again.RefCount, again.RefCacheCount));
    }

    [Fact]
    public void CacheListLoadsFourAFrameThenOneAndReleasesOneAFrame()
    {
        using var f = new ResourceFixture();
        var paths = Enumerable.Range(0, 10).Select(i => f.WriteTemplateBundle($"l/b{i}.bundle", "T.prefab", "T" + i, true)).ToList();
        var mgr = C_AssetBundleMgr.Instance;
        // The manager gets a copy of the list, so that paths stays complete for the later checks
        // whatever happens to the copy.
        mgr.LoadCacheList("aoe", paths.ToList());
        var progress = new List<float> { mgr.GetCacheProgress("aoe") };
        for (var i = 0; i < 5; i++) { f.Game.Step(); progress.Add(mgr.GetCacheProgress("aoe")); }
        // Ten bundles load as 4, 4, 1 and 1: with only two left after the second frame, the pace
        // drops to one a frame. Progress then stays at 1.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f, 0.9f, 1f, 1f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.False(mgr.m_NeedLoadCacheDict.ContainsKey("aoe"));
        Assert.All(paths, p => Assert.Equal(1, mgr.GetAssetBundleRefList(p)!.RefCacheCount));
        Assert.Equal(1f, mgr.GetCacheProgress("aoe"));
        // A finished list goes on reporting 1, whereas a name that was never loaded reports 0.
        Assert.Equal(0f, mgr.GetCacheProgress("never"));

        // The bundles are collected before the release, because their registry entries can no
        // longer be looked up afterwards.
        var bundles = paths.Select(p => mgr.GetAssetBundleRefList(p)!.Bundle!).ToList();
        mgr.ForceUnloadCahceList("aoe");
        var release = new List<float> { mgr.GetUnLoadProgress("aoe") };
        for (var i = 0; i < 11; i++) { f.Game.Step(); release.Add(mgr.GetUnLoadProgress("aoe")); }
        // Progress climbs by a tenth per step up to 1, and the step after that reports 0 because
        // the list is forgotten.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => MathF.Round(i / 10f, 2)).Append(0f), release.Select(p => MathF.Round(p, 2)));
        // The bundle released last still has to pass through the delayed unload, hence the extra
        // frame before the check.
        f.Game.Step();
        Assert.All(bundles, b => Assert.False(b.IsLoaded));
        Assert.Equal(0f, mgr.GetCacheProgress("aoe"));
    }

    [Fact]
    public void ForcedReleaseOfAListStillLoadingReleasesOnlyWhatIsLoaded()
    {
        using var f = new ResourceFixture();
        var paths = Enumerable.Range(0, 6).Select(i => f.WriteTemplateBundle($"l/c{i}.bundle", "T.prefab", "T" + i, true)).ToList();
        var mgr = C_AssetBundleMgr.Instance;
        mgr.LoadCacheList("story", paths.ToList());
        f.Game.Step();                            // 4 of 6 loaded
        mgr.ForceUnloadCahceList("story");
        Assert.False(mgr.m_NeedLoadCacheDict.ContainsKey("story"));
        Assert.Equal(4, mgr.m_UnLoadCacheDict["story"].Count);
        // Four releases at one a frame plus the two-step unload fit into eight frames. The two
        // bundles that never loaded must not appear either, so loading has to stop as well.
        f.Game.StepFrames(8);
        Assert.All(paths, p => Assert.Null(mgr.GetAssetBundleRefList(p)));
    }

    /// <summary>
    /// A missing file and an empty path both give null, and no entry is left behind that a later
    /// load could mistake for a loaded bundle.
    /// </summary>
    [Fact]
    public void MissingBundleFileRegistersNothing()
    {
        using var f = new ResourceFixture();
        var mgr = C_AssetBundleMgr.Instance;
        Assert.Null(mgr.LoadFromFile("/nowhere/x.bundle", false));
        Assert.Null(mgr.LoadFromFile("", false));
        Assert.Empty(mgr.m_AssetBundleRefList);
    }
}
