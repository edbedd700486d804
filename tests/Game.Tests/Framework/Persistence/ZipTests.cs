/*
 * Exercises C_ZipUtility's packing and unpacking against real files in a temp folder, checking the
 * returned result, the order of callbacks and what is left on disk. Archives are built in memory
 * by Archive, or come from CraftedZips when their headers must lie, and are then unpacked into
 * Output. Recorder and ZipRecorder turn callbacks into strings, so one list comparison covers both
 * order and arguments. xUnit makes a new instance for each case, so each has its own root, which
 * Dispose deletes afterwards.
 */
using System.IO.Compression;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Persistence;

public class ZipTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. Tests that need something on disk first create
    /// it themselves.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "pinyinquest-zip-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Sits two levels below root, so a name that climbs one or two levels with ".." still lands
    /// inside root, where the test can list it and Dispose can delete it.
    /// </summary>
    private string Output => Path.Combine(root, "out", "inner");

    public void Dispose()
    {
        // A test that wrote nothing has no root, and Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Builds a zip from names written exactly as given, so climbing or rooted names reach the
    /// unzip unchanged. A null text gives an entry without content, as used for folder names ending
    /// in a slash.
    /// </summary>
    private static byte[] Archive(params (string Name, string? Text)[] entries)
    {
        using var ms = new MemoryStream();
        // Disposing the ZipArchive writes the central directory, so the bytes are complete only
        // after this block. The last argument keeps the stream open.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (name, text) in entries)
            {
                var e = zip.CreateEntry(name);
                // The writer must be closed before the next CreateEntry, because in Create mode
                // one entry can be written at a time.
                if (text != null) using (var w = new StreamWriter(e.Open())) w.Write(text);
            }
        return ms.ToArray();
    }

    private sealed class Recorder : C_ZipUtility.C_UnzipCallback
    {
        public readonly List<string> Calls = new();
        public Func<ZipArchiveEntry, bool> Accept = _ => true;
        /// <summary>
        /// Records the call before asking Accept, so a refused entry still shows up as "pre".
        /// </summary>
        public override bool OnPreUnzip(ZipArchiveEntry entry) { Calls.Add("pre " + entry.FullName); return Accept(entry); }
        public override void OnPostUnzip(ZipArchiveEntry entry) => Calls.Add("post " + entry.FullName);
        public override void OnFinished(bool result) => Calls.Add("finished " + result);
    }

    [Fact]
    public void Folders_and_files_extract_into_the_same_tree_and_again_replace()
    {
        var bytes = Archive(("pkg/", null), ("pkg/a.txt", "one"), ("pkg/sub/b.txt", "two"));
        var cb = new Recorder();
        Assert.True(C_ZipUtility.UnzipFile(bytes, Output, "", cb));
        Assert.Equal("one", File.ReadAllText(Path.Combine(Output, "pkg", "a.txt")));
        Assert.Equal("two", File.ReadAllText(Path.Combine(Output, "pkg", "sub", "b.txt")));
        // The folder entry gets a "pre" but no "post". The folder pkg/sub has no entry of its own,
        // so it is made for b.txt without any call.
        Assert.Equal(["pre pkg/", "pre pkg/a.txt", "post pkg/a.txt", "pre pkg/sub/b.txt", "post pkg/sub/b.txt", "finished True"], cb.Calls);

        File.WriteAllText(Path.Combine(Output, "pkg", "a.txt"), "changed");
        Assert.True(C_ZipUtility.UnzipFile(bytes, Output, null, null));
        Assert.Equal("one", File.ReadAllText(Path.Combine(Output, "pkg", "a.txt")));
    }

    [Fact]
    public void Refusing_every_entry_still_finishes_with_success()
    {
        var cb = new Recorder { Accept = _ => false };
        Assert.True(C_ZipUtility.UnzipFile(Archive(("a.txt", "x")), Output, "", cb));
        Assert.Equal(["pre a.txt", "finished True"], cb.Calls);
        // Listing a missing folder would throw, so this also shows that the target is created even
        // when nothing is written into it.
        Assert.Empty(Directory.GetFileSystemEntries(Output));
    }

    /// <summary>
    /// The names cover climbing, rooted, drive-relative, backslash and share paths. For example,
    /// a/../../x.txt goes into a, back to Output and then up to root/out/x.txt.
    /// </summary>
    [Theory]
    [InlineData("../x.txt")]
    [InlineData("../../x.txt")]
    [InlineData("/tmp/pinyinquest-abs-escape.txt")]
    [InlineData("C:\\x.txt")]
    [InlineData("C:x.txt")]
    [InlineData("a\\..\\..\\x.txt")]
    [InlineData("a/../../x.txt")]
    [InlineData("\\\\server\\share\\x.txt")]
    public void Entries_that_would_leave_the_target_fail_and_write_nothing_outside(string name)
    {
        // Output has to exist before the first listing. The filter below drops only what lies
        // under Output, so the folder itself is compared and would otherwise count as a change.
        Directory.CreateDirectory(Output);
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories);
        var cb = new Recorder();
        using var log = new LogCapture();
        // The harmless ok.txt comes first, so its absence at the end shows that the refusal covers
        // entries standing before the bad one.
        Assert.False(C_ZipUtility.UnzipFile(Archive(("ok.txt", "fine"), (name, "escaped")), Output, "", cb));
        Assert.Equal("finished False", cb.Calls[^1]);
        Assert.Equal(2, cb.Calls.Count(c => c == "finished False"));    // the bytes form tells it once more
        Assert.Contains(log.Messages, m => m.StartsWith("[ZipUtility.UnzipFile]: "));
        var after = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(p => !p.StartsWith(Output + Path.DirectorySeparatorChar)).ToArray();
        // Both sides are sorted because the order of a directory listing is not guaranteed.
        Assert.Equal(before.Where(p => !p.StartsWith(Output + Path.DirectorySeparatorChar)).Order(), after.Order());
        Assert.False(File.Exists("/tmp/pinyinquest-abs-escape.txt"));
        Assert.False(File.Exists(Path.Combine(root, "out", "x.txt")));
        Assert.False(File.Exists(Path.Combine(root, "x.txt")));
        Assert.False(File.Exists(Path.Combine(Output, "ok.txt")));          // the archive is refused whole
    }

    [Fact]
    public void A_damaged_or_oversized_entry_refuses_the_unzip_whole_and_leaves_no_target()
    {
        Directory.CreateDirectory(Output);
        // Has the same name as the crafted entry, so its unchanged text shows that a refused
        // archive does not overwrite what was there.
        File.WriteAllText(Path.Combine(Output, "a.txt"), "the old a");
        // Each archive is wrong in one way. 3u << 30 is 3,221,225,472 bytes, which fits an
        // unsigned 32-bit size, while the entry really holds 4000; the last case claims 10 for the
        // same content.
        var cases = new[]
        {
            ("wrong checksum", PinyinQuest.Tests.Zips.CraftedZips.WithWrongChecksum("a.txt", "hello world hello world")),
            ("claims 3 GB", PinyinQuest.Tests.Zips.CraftedZips.WithClaimedSize(PinyinQuest.Tests.Zips.CraftedZips.Deflated(("a.txt", new string('z', 4000))), 3u << 30)),
            ("claims less than it holds", PinyinQuest.Tests.Zips.CraftedZips.WithClaimedSize(PinyinQuest.Tests.Zips.CraftedZips.Deflated(("a.txt", new string('z', 4000))), 10)),
        };
        foreach (var (what, zip) in cases)
        {
            var cb = new Recorder();
            using var log = new LogCapture();
            Assert.False(C_ZipUtility.UnzipFile(zip, Output, "", cb), what);
            Assert.Contains("finished False", cb.Calls);
            Assert.Contains(log.Messages, m => m.StartsWith("[ZipUtility.UnzipFile]: ") && m.Contains("a.txt"));
            Assert.Equal("the old a", File.ReadAllText(Path.Combine(Output, "a.txt")));
            // Exactly one file means that no partial or temporary file stays behind next to the
            // old a.txt.
            Assert.Single(Directory.GetFiles(Output));
        }
    }

    [Fact]
    public void A_damaged_archive_is_a_failed_unzip_not_a_crash()
    {
        var cb = new Recorder();
        using (new LogCapture())
        {
            // Begins with the signature of a local file header but has no central directory, so it
            // cannot be opened as an archive.
            Assert.False(C_ZipUtility.UnzipFile("PK\x03\x04 not really a zip"u8.ToArray(), Output, "", cb));
            Assert.False(C_ZipUtility.UnzipFile(Path.Combine(root, "missing.zip"), Output, "", null));
            // The cast picks the Stream overload.
            Assert.False(C_ZipUtility.UnzipFile((Stream?)null, Output, "", null));
            Assert.False(C_ZipUtility.UnzipFile(Archive(("a", "x")), "", "", null));
            Assert.False(C_ZipUtility.UnzipFile(Archive(("a", "x")), Output, "secret", null));
        }
        Assert.Contains("finished False", cb.Calls);
    }

    private sealed class ZipRecorder : C_ZipUtility.C_ZipCallback
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Returning false leaves the entry out. The prefix matches the skip folder as well as the
        /// file inside it.
        /// </summary>
        public override bool OnPreZip(string entryName) { Calls.Add("pre " + entryName); return !entryName.StartsWith("tree/skip"); }
        public override void OnPostZip(string entryName) => Calls.Add("post " + entryName);
        public override void OnFinished(bool result) => Calls.Add("finished " + result);
    }

    [Fact]
    public void Packing_a_folder_and_unpacking_it_gives_the_same_tree()
    {
        var tree = Path.Combine(root, "src", "tree");
        Directory.CreateDirectory(Path.Combine(tree, "sub"));
        Directory.CreateDirectory(Path.Combine(tree, "skip"));
        File.WriteAllText(Path.Combine(tree, "a.txt"), "拼音");
        File.WriteAllText(Path.Combine(tree, "sub", "b.txt"), "b");
        File.WriteAllText(Path.Combine(tree, "skip", "c.txt"), "c");
        var zipPath = Path.Combine(root, "pack.zip");
        var cb = new ZipRecorder();
        Assert.True(C_ZipUtility.Zip([tree], zipPath, "", cb));
        Assert.Equal("finished True", cb.Calls[^1]);
        // Entry names start with the packed folder's own name and use forward slashes on every
        // platform.
        Assert.Contains("post tree/sub/b.txt", cb.Calls);
        Assert.True(C_ZipUtility.UnzipFile(zipPath, Output, "", null));
        Assert.Equal("拼音", File.ReadAllText(Path.Combine(Output, "tree", "a.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(Output, "tree", "sub", "b.txt")));
        // The missing folder shows that neither skip nor its c.txt reached the archive, since
        // either one would have created it.
        Assert.False(Directory.Exists(Path.Combine(Output, "tree", "skip")));
        Assert.False(C_ZipUtility.Zip([Path.Combine(root, "nothing")], zipPath, "", null));
    }
}
