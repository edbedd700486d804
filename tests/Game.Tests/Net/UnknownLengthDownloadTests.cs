/*
 * Downloads a file from a small in-process server that sends chunked replies, so the client never
 * learns the length in advance. The test plants a stale partial file, lets the downloader's worker
 * thread run to its end, then dispatches the completion by hand and compares the bytes on disk.
 * ChunkedServer answers requests one after another on a background task until it is disposed.
 */
using System.Net;
using System.Net.Sockets;
using PinyinQuest.Net;

namespace PinyinQuest.Tests.Net;

/// <summary>A server that never tells a file's length: the download reads the reply to its end.</summary>
public class UnknownLengthDownloadTests
{
    [Fact]
    public void A_file_of_unknown_length_is_read_to_its_end_and_a_stale_partial_file_is_replaced()
    {
        var bytes = new byte[300_000];
        // A fixed seed gives the same bytes on every run.
        new Random(5).NextBytes(bytes);
        using var server = new ChunkedServer(bytes);
        var target = Path.Combine(Path.GetTempPath(), "pq-unknown-" + Guid.NewGuid().ToString("N")) + "/";
        try
        {
            Directory.CreateDirectory(target);
            // a partial file from an earlier try: its bytes cannot be trusted to line up with a reply of unknown length
            File.WriteAllBytes(target + "pack_android.zip", new byte[1234]);
            var d = new C_HttpDownloader();
            var completed = 0;
            // The address has capitals while the file is saved under a lower-case name, the same
            // name as the stale file.
            d.DownloadFile(server.Url + "Pack_Android.zip", target, () => completed++, ThreadPriority.Normal);
            Assert.True(d.WaitForWorker(20000));
            // The worker does not run the callback itself; it runs here, on the calling thread,
            // and must run exactly once.
            d.DispatchCompletion();
            Assert.Equal(1, completed);
            Assert.Equal(1f, d.Progress);
            Assert.Equal(bytes, File.ReadAllBytes(target + "pack_android.zip"));
        }
        finally
        {
            Directory.Delete(target, true);
        }
    }

    /// <summary>Answers every request with a chunked body (no Content-Length, not even for HEAD).</summary>
    private sealed class ChunkedServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly byte[] body;
        public string Url { get; }

        public ChunkedServer(byte[] body)
        {
            this.body = body;
            // The listener prefix needs a definite port number, so a short-lived socket on port 0
            // finds a free one and is stopped before the listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Add(Url);
            listener.Start();
            _ = Task.Run(Serve);
        }

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                // Closing the listener makes the pending wait throw, which is how the loop ends on
                // Dispose.
                try { c = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                // A client that drops the connection ends only its own reply; the loop goes on to
                // the next request.
                try
                {
                    c.Response.SendChunked = true;
                    // The body goes out in blocks of 4096 bytes: 300000 bytes make 73 full blocks
                    // and a last one of 992.
                    if (c.Request.HttpMethod != "HEAD")
                        for (var i = 0; i < body.Length; i += 4096)
                            await c.Response.OutputStream.WriteAsync(body.AsMemory(i, Math.Min(4096, body.Length - i)));
                    c.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException) { }
            }
        }

        public void Dispose() => listener.Close();
    }
}
