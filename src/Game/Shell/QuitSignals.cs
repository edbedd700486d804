using System.Runtime.InteropServices;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Shell;

/// <summary>
/// Ends the game when the system asks it to (SIGTERM, SIGINT, SIGQUIT), from any screen: the signal
/// asks the main loop to quit, which writes the pending saves on its way out. A main loop that has
/// not come out within <see cref="GraceSeconds"/> (stuck in a long load) is not waited for: the
/// pending saves are written from the signal's thread and the process ends.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public const double GraceSeconds = 1.5;

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ApplicationState application;
    private int signalled;
    private volatile bool finished;

    private QuitSignals(ApplicationState application) => this.application = application;

    public static QuitSignals Register(ApplicationState application)
    {
        var q = new QuitSignals(application);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT })
        {
            try { q.registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return q;
    }

    /// <summary>The main loop has come out and the saves are written; the watchdog stands down.</summary>
    public void Finished() => finished = true;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Exchange(ref signalled, 1) == 1) return;
        Log.Info("QuitSignals: " + context.Signal + " received; the game ends.");
        application.Quit();
        var code = 128 + context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGQUIT => 3, _ => 15 };
        new Thread(() => Watch(code)) { IsBackground = true, Name = "quit watchdog" }.Start();
    }

    private void Watch(int code)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < GraceSeconds)
        {
            if (finished) return;
            Thread.Sleep(20);
        }
        if (finished) return;
        Log.Warning("QuitSignals: the main loop did not come out in " + GraceSeconds + " s; writing the pending saves and ending now.");
        try
        {
            if (C_DataMgr.HasInstance()) C_DataMgr.GetInstance().FlushPendingWrites();
        }
        catch (Exception e) { Log.Warning("QuitSignals: the pending saves could not all be written: " + e.Message); }
        Environment.Exit(code);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
