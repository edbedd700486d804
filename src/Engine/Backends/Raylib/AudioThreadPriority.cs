using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Lets the threads that make the sound run ahead of every other thread of a busy machine: the sound
/// library's device threads (the ones <c>InitAudioDevice</c> starts) and the device's stream feeder. On a
/// machine whose cores are all busy an ordinary thread may wait a tenth of a second or more for its turn,
/// longer than the sound server's buffer lasts, and the server then plays silence. Each thread is asked
/// for the round-robin real-time class at a low priority (they only mix and decode, a few hundredths of
/// their time), else for a higher nice value; where the system allows neither (no privilege), the thread
/// keeps its place and the buffers alone carry it. Linux only; elsewhere nothing changes.
/// </summary>
internal static partial class AudioThreadPriority
{
    /// <summary>The real-time priority asked for (of 1..99): above nothing else that matters, below the sound server's.</summary>
    public const int RealTimePriority = 5;
    /// <summary>The nice value asked for when real time is refused (that of a desktop's sound server).</summary>
    public const int Nice = -11;

    private const int SchedRoundRobin = 2;
    private const int PrioProcess = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam { public int Priority; }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setscheduler(int pid, int policy, ref SchedParam param);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc")]
    private static partial int gettid();

    /// <summary>The ids of the process's threads now (empty off Linux).</summary>
    public static HashSet<int> Threads()
    {
        var ids = new HashSet<int>();
        if (!OperatingSystem.IsLinux()) return ids;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
                if (int.TryParse(Path.GetFileName(dir), out var id)) ids.Add(id);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return ids;
    }

    /// <summary>
    /// Raises every native thread started since <paramref name="before"/> was taken (a native thread keeps the
    /// name of the thread that started it; the runtime's own threads carry names of their own); how many were raised.
    /// </summary>
    public static int RaiseNew(HashSet<int> before)
    {
        var raised = 0;
        var name = Name("/proc/self/comm");
        foreach (var id in Threads())
            if (!before.Contains(id) && Name($"/proc/self/task/{id}/comm") == name && Raise(id)) raised++;
        return raised;
    }

    private static string? Name(string path)
    {
        try { return File.ReadAllText(path).Trim(); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Raises the calling thread.</summary>
    public static bool RaiseCurrent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return Raise(gettid()); }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    private static bool Raise(int thread)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var p = new SchedParam { Priority = RealTimePriority };
            if (sched_setscheduler(thread, SchedRoundRobin, ref p) == 0) return true;
            return setpriority(PrioProcess, thread, Nice) == 0;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
