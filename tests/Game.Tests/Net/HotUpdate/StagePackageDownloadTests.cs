/*
 * Drives the package manager through whole downloads against the in-memory service of
 * PackageFixture, one frame or a few seconds at a time. A test serves a set, confirms the
 * download, steps until the job list is empty or a dialog opens, and then checks the fetched
 * addresses, the unpacked tree and the stage status. Failures are set through the fixture's
 * switches, such as Stalled, Limit and Replace, which its downloader reads when a transfer starts,
 * so they must be set before that frame. A watch checks the running job about every five seconds,
 * which explains the step lengths used here.
 */
using System.Text;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Net.HotUpdate;

/// <summary>The download, checks and installation of the package set, frame by frame.</summary>
public class StagePackageDownloadTests
{
    /// <summary>
    /// Each package has its own file and a shared same.txt with different text, so the text left in
    /// the tree tells which package was unpacked last.
    /// </summary>
    private static (string, byte[])[] ThreePackages() =>
    [
        ("p1", PackageFixture.Zip(("same.txt", "first"), ("one.txt", "1"))),
        ("p2", PackageFixture.Zip(("same.txt", "second"), ("sub/two.txt", "2"))),
        ("p3", PackageFixture.Zip(("same.txt", "third"), ("three.txt", "3"))),
    ];

    /// <summary>
    /// Must match the key that PackageFixture.Serve builds, because the fixture finds served files
    /// by the exact address.
    /// </summary>
    private static string PackageUrl(string name) => PackageFixture.Host + name + "_android.zip";

    [Fact]
    public void Files_are_fetched_last_to_first_unpacked_first_to_last_then_the_configuration_is_fetched()
    {
        using var f = new PackageFixture();
        f.Serve("5", ThreePackages());
        // Starts at -1, a count no folder can give, so the later check for 0 also proves that the
        // hook ran.
        var packagesLeftAtConfig = -1;
        // The hook runs inside the configuration's DownloadFile call, so it sees the tree as it is
        // between the installation and the end of the job.
        f.OnConfigFetch = () => packagesLeftAtConfig = Directory.GetFiles(f.Tree, "*_android.zip").Length;

        f.ConfirmDownload();
        Assert.True(f.ScreenOpen("UI_StageDownload"));
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));

        Assert.Equal([PackageUrl("p3"), PackageUrl("p2"), PackageUrl("p1"), PackageFixture.ConfigFolder + "any_stage@jovpy_common@5"], f.Fetched);
        Assert.Equal("third", File.ReadAllText(f.Tree + "same.txt")); // the last package unpacked last
        Assert.Equal("2", File.ReadAllText(f.Tree + "sub/two.txt"));
        Assert.Equal(0, packagesLeftAtConfig);
        Assert.Empty(Directory.GetFiles(f.Tree, "*_android.zip"));
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        Assert.Equal(["any_stage"], f.RefreshedTags);
        f.Step(2);
        Assert.False(f.ScreenOpen("UI_StageDownload"));

        // nothing is missing any more: a new confirmation opens nothing
        f.Fetched.Clear();
        GameHotUpdateMgr.DownloadStageHotUpdate("a", null);
        Assert.Empty(f.Mgr.m_StageDownloadList);
        Assert.Empty(f.Fetched);
    }

    [Theory]
    [InlineData(0.995f, "正在安装，请稍后...", "9MB / 9MB")]
    [InlineData(0.1234f, "12.34%", "1MB / 9MB")]
    [InlineData(0.5f, "50.00%", "4MB / 9MB")]
    public void Progress_texts(float fraction, string percent, string desc)
    {
        using var f = new PackageFixture();
        // The total is a little over 9 MB. Half of it is about 4.5 MB and is shown as 4MB, so
        // megabytes are cut down, not rounded. At 0.995 the amount is about 8.96 MB yet 9MB is
        // expected, so the installing state shows the full total on both sides.
        const long total = 9L * 1048576 + 1000;
        f.Mgr.UpdateProgressTexts((long)(total * (double)fraction), total);
        Assert.Equal(percent, GameStageHotUpdateMgr.c_Percent);
        Assert.Equal(desc, GameStageHotUpdateMgr.c_Desc);
        // Compared to three decimals, because the fraction was turned into whole bytes and back on
        // its way here.
        Assert.Equal(fraction, GameStageHotUpdateMgr.c_FillAmount, 3);
    }

    [Fact]
    public void A_fraction_of_zero_keeps_the_percent_text()
    {
        using var f = new PackageFixture();
        GameStageHotUpdateMgr.c_Percent = "40.00%";
        // Only the percent text is kept at zero; the size text is still written, with 3145728
        // bytes shown as 3MB.
        f.Mgr.UpdateProgressTexts(0, 1048576 * 3);
        Assert.Equal("40.00%", GameStageHotUpdateMgr.c_Percent);
        Assert.Equal("0MB / 3MB", GameStageHotUpdateMgr.c_Desc);
    }

    [Fact]
    public void A_transfer_without_progress_for_three_checks_stops_with_the_bad_network_dialog_and_resumes_at_the_next()
    {
        using var f = new PackageFixture();
        f.Serve("1", ThreePackages());
        // A stalled transfer returns before it writes a byte or marks itself completed, so
        // DispatchCompletion has nothing to report and only the watch can end the wait.
        f.Stalled = true;
        f.ConfirmDownload();
        f.Step(3);
        var job = f.Mgr.m_StageDownloadList.Single();
        Assert.Equal(1, job.DownloadState);

        f.StepSeconds(14.5); // checks at 5 and 10 s saw no progress
        Assert.False(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK"));
        Assert.Equal(1, job.DownloadState);
        f.StepSeconds(1); // the third check
        Assert.True(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK"));
        // The job is stopped but stays in the list, which is what lets a later check start it
        // again.
        Assert.Equal(0, job.DownloadState);
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));

        // Clearing the switch does not wake the hanging transfer, since it is read only when
        // DownloadFile is called; the watch has to start a new transfer.
        f.Stalled = false;
        f.StepSeconds(5); // the next check lets it proceed, from the bytes on disk
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
    }

    [Fact]
    public void A_truncated_package_is_resumed_and_a_damaged_one_deleted_and_fetched_again()
    {
        using var f = new PackageFixture();
        var packages = ThreePackages();
        f.Serve("1", packages);
        var p3 = PackageUrl("p3");
        var p2 = PackageUrl("p2");
        var tries = new Dictionary<string, int>();
        // p3 arrives short once (reported complete, as a rounding progress would); p2 arrives damaged once
        f.Limit = url => url == p3 && tries.GetValueOrDefault(url) == 1 ? 10 : null;
        // The false bytes have the same length as the real package, so only the checksum can tell
        // them apart. Resuming could not mend such a file, as nothing is left to append; it has to
        // be deleted first.
        f.Replace = url => url == p2 && tries.GetValueOrDefault(url) == 1 ? Encoding.UTF8.GetBytes(new string('x', packages[1].Item2.Length)) : null;
        f.OnConfigFetch = null;
        f.ConfirmDownload();
        // The job exists only after the confirmation, and the wrapper has to be in place before
        // the first frame starts a transfer, or that one would go uncounted.
        f.Mgr.m_StageDownloadList[0].m_Downloader = new CountingDownloader(f.Mgr.m_StageDownloadList[0].m_Downloader!, tries);

        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
        Assert.Equal(2, tries[p3]);
        Assert.Equal(2, tries[p2]);
        Assert.Equal(1, tries[PackageUrl("p1")]);
        Assert.Equal("third", File.ReadAllText(f.Tree + "same.txt"));
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
    }

    [Fact]
    public void A_stale_partial_file_longer_than_the_server_file_is_discarded_before_the_transfer()
    {
        using var f = new PackageFixture();
        var packages = ThreePackages();
        f.Serve("1", packages);
        Directory.CreateDirectory(f.Tree);
        // The file is 50 bytes too long. The fixture's downloader only appends what is missing, so
        // it would write nothing to it, and the download can end well only if the old file is
        // removed first.
        File.WriteAllBytes(f.Tree + "p3_android.zip", new byte[packages[2].Item2.Length + 50]);
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
    }

    [Fact]
    public void A_package_that_always_arrives_damaged_stops_the_download_instead_of_fetching_for_ever()
    {
        using var f = new PackageFixture();
        var packages = ThreePackages();
        f.Serve("1", packages);
        // Here the replacement applies to each transfer of p3, with the right length and the wrong
        // content, so no retry can succeed.
        f.Replace = url => url == PackageUrl("p3") ? new byte[packages[2].Item2.Length] : null;
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK"), 50));
        Assert.Equal(3, f.Fetched.Count(u => u == PackageUrl("p3")));
        Assert.Equal(0, f.Mgr.m_StageDownloadList[0].DownloadState);
        f.Step(30);
        Assert.False(f.ScreenOpen("UI_StageDownload"));
        // The total equals the count for p3: it is the first to be fetched, so p2 and p1 are not
        // started once the job has given up.
        Assert.Equal(3, f.Fetched.Count);
    }

    [Fact]
    public void A_package_with_an_entry_that_climbs_out_of_the_tree_is_refused_whole()
    {
        using var f = new PackageFixture();
        // The harmless entry comes first on purpose: unpacking entry by entry would have written
        // fine.txt before reaching the bad path.
        var crafted = PackageFixture.Zip(("fine.txt", "fine"), ("../../outside.txt", "evil"));
        // Serve computes the checksum from these very bytes, so the package passes that check and
        // is refused only for its entry path. It is listed second, so the good one is already
        // unpacked by then.
        f.Serve("1", ("good", PackageFixture.Zip(("good.txt", "g"))), ("crafted", crafted));
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_NOT_PACKAGE"), 50));

        Assert.False(File.Exists(f.Tree + "fine.txt"));  // nothing of it written
        Assert.False(File.Exists(Path.GetFullPath(f.Tree + "../../outside.txt")));
        Assert.False(File.Exists(f.Tree + "crafted_android.zip")); // deleted, so it is fetched again
        Assert.True(File.Exists(f.Tree + "good.txt"));
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        Assert.Equal(["any_stage"], f.RefreshedTags);

        // a new confirmation fetches that package again, not the good one, and refuses it again
        f.Screens.Mgr.GetUI<UI_DialogBox_Title_OneButton>("UI_DialogBox_Title_OneButton")!.OneButtonCallback();
        f.Step(30);
        f.Fetched.Clear();
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_NOT_PACKAGE"), 50));
        Assert.Equal([PackageUrl("crafted")], f.Fetched);
        Assert.False(File.Exists(f.Tree + "fine.txt"));
    }

    [Fact]
    public void Closing_during_the_second_file_then_confirming_again_resumes_with_it()
    {
        using var f = new PackageFixture();
        f.Serve("1", ThreePackages());
        var stallAt = PackageUrl("p2");
        f.ConfirmDownload();
        f.Stalled = false;
        Assert.True(f.StepUntil(() => f.Fetched.Count == 1));
        // The first transfer has already copied its bytes within the DownloadFile call, so the
        // switch affects only the next one.
        f.Stalled = true; // the second transfer hangs
        Assert.True(f.StepUntil(() => f.Fetched.Count == 2));
        Assert.Equal(stallAt, f.Fetched[1]);

        var screen = f.Screens.Mgr.GetUI<UI_StageDownload>("UI_StageDownload")!;
        screen.CloseDownload();
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        // Twenty seconds would be enough for three checks without progress, so a watch still
        // running would have opened the dialog.
        f.StepSeconds(20); // no watch runs after the close
        Assert.False(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK"));

        f.Stalled = false;
        f.ConfirmDownload();
        Assert.True(f.ScreenOpen("UI_StageDownload"));
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
        // p2 appears twice, once hanging and once resumed, while p3 is not fetched again because
        // its complete file is still on disk.
        Assert.Equal([PackageUrl("p3"), stallAt, stallAt, PackageUrl("p1"), PackageFixture.ConfigFolder + "any_stage@jovpy_common@1"], f.Fetched);
    }

    [Fact]
    public void A_configuration_that_does_not_arrive_after_the_installation_is_reported_and_fetched_again_later()
    {
        using var f = new PackageFixture();
        f.Serve("1", ThreePackages());
        var configUrl = PackageFixture.ConfigFolder + "any_stage@jovpy_common@1";
        var config = f.Files[configUrl];
        // The hook runs before the downloader looks up the address, so this very transfer finds
        // nothing to copy and hangs.
        f.OnConfigFetch = () => f.Files.Remove(configUrl); // the services went away after the packages
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.Fetched.Contains(configUrl)));
        Assert.True(GameStageHotUpdateMgr.c_FillAmount > 0.99f);
        Assert.Equal(GameStageHotUpdateMgr.InstallingText, GameStageHotUpdateMgr.c_Percent);

        // Long enough for the third check without progress, about 15 seconds after the transfer
        // began.
        f.StepSeconds(16);
        Assert.True(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK"));
        f.Step(30);
        Assert.False(f.ScreenOpen("UI_StageDownload"));
        // The packages are installed, but the stage still counts as missing until its
        // configuration has arrived.
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));

        f.OnConfigFetch = null;
        f.Files[configUrl] = config;
        f.Fetched.Clear();
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
        Assert.Equal([configUrl], f.Fetched); // nothing unpacked or fetched again
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
    }

    [Fact]
    public void Checks_before_the_start_space_network_and_carrier_data()
    {
        using var f = new PackageFixture();
        f.Serve("1", ThreePackages());
        var actions = 0;

        // The limit lies between these two values: 599 is refused and 600 passes.
        f.FreeSpace = 599;
        GameHotUpdateMgr.DownloadStageHotUpdate("a", () => actions++);
        Assert.True(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_NO_MEMORY"));
        f.FreeSpace = 600;

        f.Connected = false;
        GameHotUpdateMgr.DownloadStageHotUpdate("a", () => actions++);
        Assert.True(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_NO_NETWORK"));
        // Neither refusal may run the caller's action or leave a job behind.
        Assert.Equal(0, actions);
        Assert.Empty(f.Mgr.m_StageDownloadList);
        f.Connected = true;

        f.Carrier = true;
        GameHotUpdateMgr.DownloadStageHotUpdate("a", () => actions++);
        var question = f.Screens.Mgr.GetUI<UI_DialogBox_Title_TwoButton>("UI_DialogBox_Title_TwoButton")!;
        Assert.True(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_DATA_NETWORK"));
        question.OneButtonCallback(); // "LOACAL_DOWNLOAD_CANCLE"
        Assert.Empty(f.Mgr.m_StageDownloadList);
        // Lets the dialog finish closing before it is opened again; the same screen object is then
        // used for the second answer.
        f.Step(30);
        GameHotUpdateMgr.DownloadStageHotUpdate("a", () => actions++);
        question.TwoButtonCallback(); // "LOACAL_DOWNLOAD_CONFIRM"
        // The action runs once, on the accepted question, and not for the cancelled one.
        Assert.Equal(1, actions);
        Assert.Single(f.Mgr.m_StageDownloadList);
        Assert.True(f.Mgr.m_bReachableViaCarrierDataNetworkEnabled);

        // accepted once: the watch does not ask again
        f.StepSeconds(5.5);
        Assert.False(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_DATA_NETWORK"));
    }

    [Fact]
    public void No_network_during_the_transfer_shows_the_dialog_and_its_button_lets_the_next_check_resume()
    {
        using var f = new PackageFixture();
        f.Serve("1", ThreePackages());
        f.Stalled = true;
        f.ConfirmDownload();
        f.Step(3);
        f.Connected = false;
        // Just past the first check: a lost connection is reported at once, unlike a transfer
        // without progress, which is given three checks.
        f.StepSeconds(5.2);
        Assert.Equal(0, GameStageHotUpdateMgr.c_State);
        Assert.True(f.DialogOpen("LOACAL_MAIN_DOWNLOAD_STAGE_NO_NETWORK"));
        var download = f.Screens.Mgr.GetUI<UI_StageDownload>("UI_StageDownload")!;
        Assert.True(download.m_NoNetwork!.ActiveSelf);
        Assert.False(download.m_Network!.ActiveSelf);
        Assert.Equal(0, f.Mgr.m_StageDownloadList[0].DownloadState);

        // The job stays stopped however many check times go by, because the dialog has not been
        // answered.
        f.StepSeconds(20); // the watch waits for the button
        Assert.Equal(0, f.Mgr.m_StageDownloadList[0].DownloadState);
        f.Connected = true;
        f.Stalled = false;
        f.Screens.Mgr.GetUI<UI_DialogBox_Title_OneButton>("UI_DialogBox_Title_OneButton")!.OneButtonCallback();
        // The button alone does not restart the transfer; it lets the next check, up to five
        // seconds later, do so.
        f.StepSeconds(5.2);
        Assert.Equal(1, GameStageHotUpdateMgr.c_State);
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
    }

    /// <summary>Counts the transfers of each address.</summary>
    private sealed class CountingDownloader(IHotUpdateDownloader inner, Dictionary<string, int> tries) : IHotUpdateDownloader
    {
        public float Progress => inner.Progress;
        public long DownloadFileLength => inner.DownloadFileLength;

        public void DownloadFile(string url, string folder, Action completion, ThreadPriority priority)
        {
            // Counts before passing the call on, because the fixture's Limit and Replace read the
            // number during the inner call.
            tries[url] = tries.GetValueOrDefault(url) + 1;
            inner.DownloadFile(url, folder, completion, priority);
        }

        public void Close() => inner.Close();
        public void Reset() => inner.Reset();
        public void DispatchCompletion() => inner.DispatchCompletion();
    }

    [Theory]
    [InlineData("not an archive", "LOACAL_MAIN_DOWNLOAD_STAGE_NOT_PACKAGE")]
    [InlineData("damaged entry", "LOACAL_MAIN_DOWNLOAD_STAGE_DAMAGED")]
    [InlineData("too big", "LOACAL_MAIN_DOWNLOAD_STAGE_NO_MEMORY_UNZIP")]
    public void A_refused_package_shows_its_cause_and_logs_it(string kind, string dialog)
    {
        using var f = new PackageFixture();
        // The last arm serves "too big": 5000 equal characters pack into a small zip, so it is the
        // unpacked size that exceeds the 1000 free bytes set below.
        var package = kind switch
        {
            "not an archive" => System.Text.Encoding.UTF8.GetBytes("<html>502 bad gateway</html>"),
            "damaged entry" => DamagedEntry(),
            _ => PackageFixture.Zip(("big.txt", new string('x', 5000))),
        };
        // The fixture's Dispose does not reset this static hook, so the test saves it and puts it
        // back itself.
        var freeBytes = HotUpdateLinks.FreeBytes;
        if (kind == "too big") HotUpdateLinks.FreeBytes = _ => 1000;
        try
        {
            // The checksum in the configuration is taken from the faulty bytes themselves, so each
            // package passes it and is refused only at the installation.
            f.Serve("1", ("p", package));
            using var log = new PinyinQuest.Tests.Framework.LogCapture();
            f.ConfirmDownload();
            Assert.True(f.StepUntil(() => f.DialogOpen(dialog), 50));
            Assert.Contains(log.Messages, m => m.Contains(" is refused (", StringComparison.Ordinal));
            Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        }
        finally { HotUpdateLinks.FreeBytes = freeBytes; }
    }

    /// <summary>An archive whose one stored entry has a byte changed after its checksum was written.</summary>
    private static byte[] DamagedEntry()
    {
        using var ms = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            // Stored without compression, so the text stands readable in the archive's bytes and
            // can be searched for below.
            using var s = zip.CreateEntry("word.txt", System.IO.Compression.CompressionLevel.NoCompression).Open();
            s.Write(System.Text.Encoding.UTF8.GetBytes("the entry's own text"));
        }
        // Taken after the inner block, since closing the archive writes its directory; without
        // that the result would not open as an archive at all.
        var bytes = ms.ToArray();
        var at = System.Text.Encoding.UTF8.GetString(bytes).IndexOf("own", StringComparison.Ordinal);
        // Changes one letter and keeps the length, so the archive still opens and only the entry's
        // checksum disagrees.
        bytes[at] = (byte)'O';
        return bytes;
    }
}
