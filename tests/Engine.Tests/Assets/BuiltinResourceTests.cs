/*
 * Checks that built-in resources are found by path and wanted type, and that a bad path or bad
 * template ends in null plus a log line instead of an exception. Each test opens a ContentFolder,
 * writes small files into it and then loads them through the static BuiltinResources, so the
 * folder has to be set up before the first load. Failure tests also listen to Log.MessageLogged to
 * learn why null came back.
 */
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Tests.Content;

public class BuiltinResourceTests
{
    private const string HeroTemplate = """{"kind": "template", "objects": [{"name": "Hero", "components": [{"type": "Sample", "fields": {"Count": 5}}]}]}""";

    [Theory]
    [InlineData("PackagingResources/c_framework/UI/package_ui_prefab/UI_Hero")]
    [InlineData("packagingresources/C_Framework/ui/Package_UI_Prefab/ui_hero")]
    [InlineData("PackagingResources/c_framework/ui/package_ui_prefab/UI_Hero.prefab")]
    [InlineData("PackagingResources\\c_framework\\ui\\package_ui_prefab\\UI_Hero")]
    public void TemplatesAreFoundWhateverTheCaseAndExtension(string path)
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/c_framework/ui/package_ui_prefab/UI_Hero.prefab", HeroTemplate);
        var root = BuiltinResources.Load<SceneObject>(path);
        Assert.NotNull(root);
        Assert.Equal(5, root!.GetComponent<Sample>()!.Count);
        Assert.Same(root, BuiltinResources.Load(path, typeof(object)));   // untyped loads give the template too, cached
        Assert.IsType<Template>(BuiltinResources.Load<Template>(path));
    }

    [Fact]
    public void TheWantedTypePicksAmongFilesOfOneName()
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/x/Thing.prefab", HeroTemplate);
        c.Write("PackagingResources/x/Thing.txt", "words");
        Assert.Equal("words", BuiltinResources.Load<TextAsset>("PackagingResources/x/thing")!.Text);
        Assert.NotNull(BuiltinResources.Load<SceneObject>("PackagingResources/x/thing"));
        Assert.Null(BuiltinResources.Load<TextAsset>("PackagingResources/x/missing"));
        Assert.Null(BuiltinResources.Load<TextAsset>("StreamingAssets/c_framework/config/anything"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("PackagingResources/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    public void PathsThatClimbOutAreRefusedWithALogLine(string path)
    {
        using var c = new ContentFolder();
        // A real file waits just above the content root, where both "../" paths point. Without it,
        // null would only show that nothing was there, not that the climb was refused.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(c.Root)!, "outside.txt"), "secret");
        var lines = new List<string>();
        void Listen(string m, string _, LogLevel __) => lines.Add(m);
        // The event is static, so the listener comes off in the finally block even when the
        // assertion throws; otherwise it would go on collecting lines from later tests.
        Log.MessageLogged += Listen;
        try { Assert.Null(BuiltinResources.Load<TextAsset>(path)); }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(lines, l => l.Contains("leaves the resource folder"));
    }

    [Fact]
    public void BrokenTemplateLogsAndGivesNothing()
    {
        using var c = new ContentFolder();
        // "speed" sits on the object itself, outside any component's fields, and one unknown key
        // is enough to reject the whole template.
        c.Write("PackagingResources/bad.prefab", """{"kind": "template", "objects": [{"name": "A", "speed": 1}]}""");
        var lines = new List<string>();
        void Listen(string m, string _, LogLevel __) => lines.Add(m);
        Log.MessageLogged += Listen;
        try { Assert.Null(BuiltinResources.Load<SceneObject>("PackagingResources/bad")); }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(lines, l => l.Contains("PackagingResources/bad") && l.Contains("unknown field 'speed'"));
    }

    [Fact]
    public void SweepLetsGoOfAssetsNothingHolds()
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/a.txt", "a");
        c.Write("PackagingResources/b.txt", "b");
        var kept = BuiltinResources.Load<TextAsset>("PackagingResources/a");
        // Loaded in a separate method so that no local here still refers to b when the collector
        // runs.
        LoadAndDrop();
        BuiltinResources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The first sweep ran before the collection; this one runs after b could be collected, so
        // only a stays counted.
        BuiltinResources.UnloadUnusedAssets();
        Assert.Equal(1, BuiltinResources.Folder.CachedCount);
        Assert.Same(kept, BuiltinResources.Load<TextAsset>("PackagingResources/a"));
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// If this were inlined, the reference to b could live on in the caller's frame and survive
    /// GC.Collect, leaving two cached assets instead of one.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoadAndDrop() => Assert.NotNull(BuiltinResources.Load<TextAsset>("PackagingResources/b"));
}
