using System.Diagnostics;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>
/// Downloads one file at a time on a background worker that resumes from the bytes already on disk:
/// the full length by HEAD, then the rest by a ranged GET written in 4096-byte pieces. The worker
/// shares only the progress, the byte count, the stop request and the completion flag with the main
/// loop; the completion action runs on the main loop in <see cref="DispatchCompletion"/>.
/// </summary>
public class C_HttpDownloader
{
    public const int m_nReadWriteTimeOut = 2000;
    public const int m_nTimeOutWait = 5000;
    public const int ChunkSize = 4096;

    public Thread? m_Thread;
    private Worker? m_Current;
    private Action? m_CompletedAction;
    private float m_Progress;
    private long m_DownloadFileLength;
    private volatile bool m_bIsCompleted;

    /// <summary>The stop request of the current worker (set while idle).</summary>
    public bool m_bIsStop => m_Current?.Stop ?? true;

    /// <summary>Fraction 0 to 1 of the current file on disk; 1 exactly when it is complete.</summary>
    public float Progress => Volatile.Read(ref m_Progress);
    /// <summary>Bytes of the current file on disk.</summary>
    public long DownloadFileLength => Interlocked.Read(ref m_DownloadFileLength);

    public void DownloadFile(string url, string folder, Action? completed, ThreadPriority priority)
    {
        C_DebugHelper.Log("C_HttpDownloader DownloadFile url = " + url);
        C_DebugHelper.Log("C_HttpDownloader DownloadFile line 32 ");
        var previous = m_Current;
        if (previous != null) previous.Stop = true;
        Reset();
        m_bIsCompleted = false;
        m_CompletedAction = completed;
        var worker = new Worker(this, url, folder, previous?.Thread);
        try
        {
            var thread = new Thread(worker.Run) { IsBackground = true, Priority = priority, Name = "C_HttpDownloader" };
            worker.Thread = thread;
            m_Current = worker;
            m_Thread = thread;
            thread.Start();
        }
        catch (Exception e) when (e is ThreadStateException or OutOfMemoryException or InvalidOperationException)
        {
            C_DebugHelper.LogError("httpdownloader error:" + e.Message);
        }
    }

    /// <summary>Asks the current worker to stop after the read in progress; what it wrote stays in the file.</summary>
    public void Close()
    {
        if (m_Current != null) m_Current.Stop = true;
    }

    public void Reset()
    {
        Volatile.Write(ref m_Progress, 0f);
        Interlocked.Exchange(ref m_DownloadFileLength, 0);
    }

    /// <summary>Runs the completion action of a download that completed (main loop, once a frame).</summary>
    public void DispatchCompletion()
    {
        if (!m_bIsCompleted) return;
        m_bIsCompleted = false;
        var action = m_CompletedAction;
        action?.Invoke();
    }

    /// <summary>Waits until the current worker has ended (tests and shutdown).</summary>
    public bool WaitForWorker(int timeoutMs) => m_Thread == null || m_Thread.Join(timeoutMs);

    private bool IsCurrent(Worker w) => ReferenceEquals(m_Current, w);

    /// <summary>One file's worker; it never runs the completion action itself.</summary>
    private sealed class Worker(C_HttpDownloader owner, string url, string folder, Thread? previous)
    {
        private volatile bool stop;
        public bool Stop { get => stop; set => stop = value; }
        public Thread? Thread;

        public void Run()
        {
            var watch = Stopwatch.StartNew();
            try
            {
                previous?.Join();
                var path = C_DownloadMgr.StandardDownloadSavePath(url, folder);
                if (path.Length == 0) throw new IOException("no place in " + folder + " for " + url);
                Directory.CreateDirectory(folder);
                using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
                var have = file.Length;
                Interlocked.Exchange(ref owner.m_DownloadFileLength, have);
                var length = C_DownloadMgr.GetLength(url);
                C_DebugHelper.LogFormat("<color=red>文件:{0} 已下载{1}M，剩余{2}M</color>", path, have / 1048576, (length - have) / 1048576);
                // a server that does not tell the length gets the whole file again, read to its end
                var unknown = length < 0;
                if (unknown && have > 0)
                {
                    file.SetLength(0);
                    have = 0;
                    Interlocked.Exchange(ref owner.m_DownloadFileLength, 0);
                }
                if (unknown || have < length)
                {
                    file.Seek(have, SeekOrigin.Begin);
                    using var reply = HttpFileClient.OpenFrom(C_DownloadMgr.GetWebRequest(url), have, m_nTimeOutWait, m_nReadWriteTimeOut);
                    var buffer = new byte[ChunkSize];
                    int n;
                    var ended = false;
                    while (true)
                    {
                        if (stop || !owner.IsCurrent(this)) break;
                        n = reply.Read(buffer);
                        if (n <= 0) { ended = true; break; }
                        file.Write(buffer, 0, n);
                        have += n;
                        Interlocked.Exchange(ref owner.m_DownloadFileLength, have);
                        if (!unknown) Volatile.Write(ref owner.m_Progress, have >= length ? 1f : Math.Min(0.999f, (float)have / length));
                    }
                    var complete = unknown ? ended : have >= length;
                    if (complete && !stop && owner.IsCurrent(this)) Volatile.Write(ref owner.m_Progress, 1f);
                }
                else if (owner.IsCurrent(this)) Volatile.Write(ref owner.m_Progress, 1f);
                file.Flush();
                file.Dispose();
                C_DebugHelper.Log("下载完成,耗时: " + watch.ElapsedMilliseconds);
                if (owner.Progress == 1f && !stop && owner.IsCurrent(this)) owner.m_bIsCompleted = true;
            }
            catch (Exception e)
            {
                C_DebugHelper.LogError("httpdownloader error:" + e.Message);
            }
        }
    }
}
