/*
 * Tests reading and writing of asset bundles, which are zip archives, and of the manifest that
 * lists their hashes and dependencies. Damaged or hostile archives are built in memory, by Zip
 * here or by CraftedZips, and handed to AssetBundle.LoadFromBytes, which must answer null. The
 * good path goes through BundleWriter and LoadFromFile, then follows one bundle from open to
 * unloaded. Manifest checks need no content folder, as they work on JSON text alone.
 */
using System.IO.Compression;
using System.Text;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Scenes;

namespace PinyinQuest.Engine.Tests.Content;

public class BundleTests
{
    /// <summary>
    /// Builds the archive with ZipArchive directly because BundleWriter throws on entry names that
    /// climb out, so it could not produce these inputs.
    /// </summary>
    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, since its central directory is written only
        // then. Each entry stream is likewise closed before the next opens, as create mode allows
        // one open entry at a time.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (n, t) in entries)
            {
                using var s = zip.CreateEntry(n).Open();
                s.Write(Encoding.UTF8.GetBytes(t));
            }
        return ms.ToArray();
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("/etc/evil.txt")]
    [InlineData("C:/evil.txt")]
    [InlineData("a\\..\\..\\evil.txt")]
    public void BundleWithAnEntryThatClimbsOutIsRefused(string entry)
    {
        using var c = new ContentFolder();
        var lines = new List<string>();
        void Listen(string m, string _, LogLevel __) => lines.Add(m);
        Log.MessageLogged += Listen;
        // A sound entry comes first, so null shows that one bad name refuses the whole bundle and
        // not just that entry.
        try { Assert.Null(AssetBundle.LoadFromBytes(Zip(("ok.txt", "fine"), (entry, "bad")), "evil.bundle")); }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(lines, l => l.Contains("evil.bundle") && l.Contains("leaves the bundle"));
        // The writer reports the same names by throwing, while the loader logs and returns null.
        Assert.Throws<ArgumentException>(() => BundleWriter.Write(Path.Combine(c.Root, "x.bundle"), new[] { (entry, new byte[1]) }));
    }

    [Fact]
    public void AnEntryClaimingAHugeSizeIsRefusedBeforeMemoryGrows()
    {
        using var c = new ContentFolder();
        // The header claims 3u << 30 = 3,221,225,472 bytes while the text really has 100,000. The
        // refusal has to come from the claim, before a buffer of that size is made.
        var zip = global::PinyinQuest.Tests.Zips.CraftedZips.WithClaimedSize(global::PinyinQuest.Tests.Zips.CraftedZips.Deflated(("big.txt", new string('z', 100_000))), 3u << 30);
        var lines = new List<string>();
        void Listen(string m, string _, LogLevel __) => lines.Add(m);
        Log.MessageLogged += Listen;
        var before = GC.GetAllocatedBytesForCurrentThread();
        try { Assert.Null(AssetBundle.LoadFromBytes(zip, "bomb.bundle")); }
        finally { Log.MessageLogged -= Listen; }
        // The counter adds up allocations on this thread and does not fall when memory is freed,
        // so even a short-lived large buffer would break the limit of 4 << 20 = 4,194,304 bytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20);
        Assert.Contains(lines, l => l.Contains("bomb.bundle") && l.Contains("big.txt") && l.Contains("over the limit"));
    }

    [Fact]
    public void AnEntryThatInflatesPastWhatItClaimsIsRefused()
    {
        using var c = new ContentFolder();
        // The opposite lie: 1,000 bytes claimed, 1,000,000 inflated. A check of the header alone
        // would let this through, so the limit must also hold while inflating.
        var zip = global::PinyinQuest.Tests.Zips.CraftedZips.WithClaimedSize(global::PinyinQuest.Tests.Zips.CraftedZips.Deflated(("big.txt", new string('z', 1_000_000))), 1000);
        Assert.Null(AssetBundle.LoadFromBytes(zip, "liar.bundle"));
    }

    [Fact]
    public void AStoredEntryWithAWrongChecksumIsRefused()
    {
        using var c = new ContentFolder();
        var lines = new List<string>();
        void Listen(string m, string _, LogLevel __) => lines.Add(m);
        Log.MessageLogged += Listen;
        try { Assert.Null(AssetBundle.LoadFromBytes(global::PinyinQuest.Tests.Zips.CraftedZips.WithWrongChecksum("lines.txt", "bo po mo fo"), "damaged.bundle")); }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(lines, l => l.Contains("damaged.bundle") && l.Contains("checksum"));
        // The same text with a right checksum loads, which shows that the refusal above was due to
        // the checksum and not to the entry being stored uncompressed.
        Assert.NotNull(AssetBundle.LoadFromBytes(global::PinyinQuest.Tests.Zips.CraftedZips.Stored(("lines.txt", "bo po mo fo")), "sound.bundle"));
    }

    [Fact]
    public void BundleAssetsAreFoundByPathFileOrStemAndTemplatesResolveInsideTheBundle()
    {
        using var c = new ContentFolder();
        var path = Path.Combine(c.Root, "hero.bundle");
        // The template names its script by the stem "lines", which must resolve to
        // public/model/lines.txt in this same bundle.
        BundleWriter.Write(path, new[]
        {
            ("public/model/Hero.prefab", Encoding.UTF8.GetBytes("""
                {"kind": "template", "objects": [{"name": "Hero", "components": [{"type": "Sample", "fields": {"Script": {"asset": "lines"}}}]}]}
                """)),
            ("public/model/lines.txt", Encoding.UTF8.GetBytes("bo po mo fo")),
            ("Scene_Inside.scene", Encoding.UTF8.GetBytes("""{"kind": "scene", "objects": [{"name": "Inside"}]}""")),
        });
        var b = AssetBundle.LoadFromFile(path)!;
        Assert.Equal(3, b.AssetNames.Count);
        var hero = b.LoadAsset<SceneObject>("Hero.prefab")!;
        Assert.Same(hero, b.LoadAsset<SceneObject>("hero"));
        Assert.Same(hero, b.LoadAsset<SceneObject>("public/model/Hero.prefab"));
        Assert.Equal("bo po mo fo", hero.GetComponent<Sample>()!.Script!.Text);
        Assert.Null(b.LoadAsset<TextAsset>("Hero.prefab"));     // wrong kind

        Assert.NotNull(SceneManager.LoadScene("Scene_Inside", LoadSceneMode.Additive));   // scenes come from open bundles too
        // With false, the bundle closes for new loads and its scene leaves the catalog, while
        // objects already handed out live on.
        b.Unload(false);
        Assert.False(b.IsLoaded);
        Assert.Null(b.LoadAsset<SceneObject>("Hero"));
        Assert.Equal("Hero", hero.Name);                          // taken assets stay usable
        Assert.False(SceneCatalog.Exists("Scene_Inside"));
        Assert.Null(AssetBundle.LoadFromBytes(new byte[] { 1, 2, 3 }, "junk.bundle"));
    }

    [Fact]
    public void ManifestListsHashesAndDependencyClosure()
    {
        var m = new BundleManifest();
        // The dependencies form a ring: a needs b, and b needs c and a. The closure of a must
        // still end, and gives b and c without a itself.
        m.Add("a.bundle", "abc", new[] { "b.bundle" });
        m.Add("b.bundle", "0", new[] { "c.bundle", "a.bundle" });
        m.Add("c.bundle", "def", Array.Empty<string>());
        var back = BundleManifest.Parse(m.ToJson());
        Assert.Equal(new[] { "b.bundle", "c.bundle" }, back.GetAllDependencies("a.bundle"));
        // An unlisted bundle gives ZeroHash instead of an exception, whereas a malformed manifest
        // throws FormatException when parsed.
        Assert.Equal(BundleManifest.ZeroHash, back.GetAssetBundleHash("missing.bundle"));
        Assert.Equal(BundleManifest.ParseHash("0"), back.GetAssetBundleHash("b.bundle"));
        Assert.Throws<FormatException>(() => BundleManifest.Parse("""{"bundles": [{"hash": "x"}]}"""));
    }
}
