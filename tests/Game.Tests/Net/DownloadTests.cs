/*
 * Downloads files from the fixture's local services and checks where they are saved, how they
 * resume and who gets told. C_HttpDownloader works on a background worker, so a test waits for it
 * with WaitForWorker and then calls DispatchCompletion, which runs the callback on the calling
 * thread. The blocking fetches need neither step and give their result directly.
 */
using PinyinQuest.Net;

namespace PinyinQuest.Tests.Net;

/// <summary>Downloads: saved names, resuming a partial file, stopping and replacing a worker, blocking GETs.</summary>
public class DownloadTests
{
    private const int MiB = 1048576;

    private static byte[] PackageFile(NetFixture f, string name, int length)
    {
        var bytes = new byte[length];
        // A fixed seed gives the same bytes on every run, and their irregular content makes a
        // resume at the wrong offset show up in the comparison.
        new Random(11).NextBytes(bytes);
        var folder = Path.Combine(f.Folder, "services", "hotupdate");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
        return bytes;
    }

    /// <summary>
    /// A last segment that is empty, is "..", or holds a colon gives an empty path, so a url can't
    /// name a place outside the folder. A missing folder gives the same.
    /// </summary>
    [Theory]
    [InlineData("http://host/p/Stage_A_Android.ZIP", "/d/", "/d/stage_a_android.zip")]
    [InlineData("http://host/p/..", "/d/", "")]
    [InlineData("http://host/p/", "/d/", "")]
    [InlineData("http://host/p/a:b", "/d/", "")]
    [InlineData("", "/d/", "")]
    [InlineData("http://host/a.zip", "", "")]
    public void A_download_is_saved_under_its_lower_cased_last_segment_inside_the_folder(string url, string folder, string expected)
        => Assert.Equal(expected, C_DownloadMgr.StandardDownloadSavePath(url, folder));

    [Fact]
    public void A_ten_megabyte_file_resumes_from_three_megabytes_and_completes_once()
    {
        using var f = new NetFixture();
        var bytes = PackageFile(f, "Big_Android.zip", 10 * MiB);
        var target = Path.Combine(f.Folder, "dl") + "/";
        Directory.CreateDirectory(target);
        // The partial file has to carry the lower-cased name, as that is where the downloader
        // looks for something to resume. It holds the first 3 of 10 MiB.
        File.WriteAllBytes(target + "big_android.zip", bytes[..(3 * MiB)]);

        var d = new C_HttpDownloader();
        var completed = 0;
        d.DownloadFile(f.Base + "hotupdate/Big_Android.zip", target, () => completed++, ThreadPriority.Normal);
        Assert.True(d.WaitForWorker(20000));
        // The logged text says that 3M are already downloaded and 7M remain, which shows that the
        // transfer resumed instead of starting over.
        Assert.Contains(f.Logged, l => l.Contains("已下载3M，剩余7M"));
        Assert.Equal(1f, d.Progress);
        // The length is that of the whole file, not of the 7 MiB still fetched.
        Assert.Equal(10L * MiB, d.DownloadFileLength);
        Assert.Equal(bytes, File.ReadAllBytes(target + "big_android.zip"));
        d.DispatchCompletion();
        // The first dispatch uses up the pending completion, so calling it again, as a frame loop
        // would, adds nothing.
        d.DispatchCompletion();
        Assert.Equal(1, completed);

        // a file already complete counts as done without a transfer
        d.DownloadFile(f.Base + "hotupdate/Big_Android.zip", target, () => completed++, ThreadPriority.Normal);
        Assert.True(d.WaitForWorker(20000));
        d.DispatchCompletion();
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_stopped_or_replaced_worker_never_completes_and_the_next_one_resumes()
    {
        // The delay on this file leaves time to close or replace the worker before it can finish.
        using var f = new NetFixture(delays: new() { ["slow_android.zip"] = 400 });
        var bytes = PackageFile(f, "slow_android.zip", 2 * MiB);
        var target = Path.Combine(f.Folder, "dl") + "/";
        var url = f.Base + "hotupdate/slow_android.zip";
        var d = new C_HttpDownloader();
        var completed = new List<string>();

        d.DownloadFile(url, target, () => completed.Add("stopped"), ThreadPriority.Normal);
        d.Close();
        // True means that the worker has ended. The dispatch after it then shows that a stopped
        // worker left no completion behind.
        Assert.True(d.WaitForWorker(20000));
        d.DispatchCompletion();
        Assert.Empty(completed);

        d.DownloadFile(url, target, () => completed.Add("first"), ThreadPriority.Normal);
        // Replaces the worker started just above for the same target file. Its callback alone may
        // run, and the byte comparison below shows that the two workers did not mix their writes.
        d.DownloadFile(url, target, () => completed.Add("second"), ThreadPriority.Normal);
        Assert.True(d.WaitForWorker(20000));
        d.DispatchCompletion();
        d.DispatchCompletion();
        Assert.Equal(["second"], completed);
        Assert.Equal(bytes, File.ReadAllBytes(target + "slow_android.zip"));
    }

    [Fact]
    public void Blocking_fetches_give_the_body_or_nothing_after_the_error_warning()
    {
        using var f = new NetFixture();
        PackageFile(f, "Name.MP3", 1000);
        var folder = Path.Combine(f.Folder, "data") + "/";
        Assert.True(C_WebRequestDownloader.SyncDownloadFile(f.Base + "hotupdate/Name.MP3", folder));
        // The capitals in the url are lowered in the saved name here as well.
        Assert.Equal(1000, new FileInfo(folder + "name.mp3").Length);

        Assert.Equal("", C_DownloadMgr.GetUrlString(f.Base + "hotupdate/missing.txt"));
        // The server did answer, so a missing file is logged as no connection error; the closed
        // port below is logged with True.
        Assert.Contains(f.Logged, l => l == "request.isErrorFalse");
        Assert.False(C_WebRequestDownloader.SyncDownloadFile("http://127.0.0.1:1/none.mp3", folder));
        Assert.Contains(f.Logged, l => l == "request.isErrorTrue");
        Assert.Equal(1000, C_DownloadMgr.GetLength(f.Base + "hotupdate/Name.MP3"));
        // Unlike GetUrlString, which gives an empty text for a missing file, GetLength throws, so
        // its callers have to catch.
        Assert.Throws<System.Net.Http.HttpRequestException>(() => C_DownloadMgr.GetLength(f.Base + "hotupdate/missing.txt"));
    }
}
