/*
 * Measures how much resident memory the main city gains over a long run. Run starts the bench
 * assembly again with ChildSwitch and waits; RunChild, in that second process, boots the game,
 * steps it in real time and prints its readings. The two halves share nothing but the child's
 * standard output: Run relays the "city memory" lines and takes its figures from the closing one.
 * The per-minute lines, built from /proc and the garbage collector's counters, serve to show where
 * growth comes from and do not affect the verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Shell;

namespace PinyinQuest.Bench;

/// <summary>
/// The main city in the real window at the game's own frame rate for ten minutes (BENCH_MEMORY_MINUTES
/// sets another length), in a process of its own: the resident memory once the city has shown for a
/// minute against the end, as a growth in MB over the run. Run by name only, as it takes the minutes it measures.
/// </summary>
public sealed class CityMemoryInWindow : BenchCase
{
    public const string ChildSwitch = "--city-memory";
    public const double MaxGrowthMb = 5;
    public const double MaxResidentMb = 300;
    public const string CaseName = "window-main-city-memory";

    /// <summary>
    /// Matches only the child's closing line, such as "city memory: 10.0 minutes, resident 250.0 MB
    /// to 253.0 MB". The per-minute lines read "city memory at minute" and so do not match. Keep it
    /// in step with the text RunChild prints last.
    /// </summary>
    private static readonly Regex Result = new(@"city memory: ([\d.]+) minutes, resident ([\d.]+) MB to ([\d.]+) MB", RegexOptions.Multiline);

    public override string Name => CaseName;
    public override string Target => $"resident growth under {MaxGrowthMb} MB over 10 minutes of the main city, {MaxResidentMb} MB (needs a display; by name only)";

    /// <summary>Minutes the run lasts after its first minute in the city.</summary>
    private static double Minutes => double.TryParse(Environment.GetEnvironmentVariable("BENCH_MEMORY_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 10;

    public override BenchResult Run()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Console.WriteLine($"{Name}: skipped ({reason})");
            return BenchResult.NotRun(null);
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PinyinQuest.Bench.dll"));
        psi.ArgumentList.Add(ChildSwitch);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang: a child blocked on a full error pipe would
        // never close its output.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        foreach (var line in output.Split('\n').Where(l => l.StartsWith("city memory", StringComparison.Ordinal))) Console.WriteLine($"{Name}: {line.Trim()}");
        var m = Result.Match(output);
        // With no closing line, because the child crashed or never reached the city, the growth
        // counts as infinite, so the case fails instead of being skipped. The exit code is not
        // consulted.
        if (!m.Success) return new BenchResult(double.PositiveInfinity, 0, null, MaxGrowthMb);
        var start = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var end = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // The growth in MB travels in the field meant for engine milliseconds, with its limit in
        // MaxEngineMs. From 250 to 253 MB gives 3, which passes under 5 provided the end figure is
        // also at most 300. The reference of 0 makes the ratio infinite, which is harmless as
        // MaxRatio is null.
        return new BenchResult(end - start, 0, null, MaxGrowthMb) { ResidentMb = end, MaxResident = MaxResidentMb };
    }

    /// <summary>The child process: launch to the main city, a minute to settle, then the measured minutes.</summary>
    public static int RunChild()
    {
        // A new folder for each run means that no saved state from an earlier one affects the
        // figures.
        var data = Path.Combine(Path.GetTempPath(), "pinyinquest-bench-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            var opts = LaunchOptions.Parse(["--data", data]);
            using var host = new RaylibHost(Program.Title, data, false, 1920, 1080);
            var rt = host.Runtime;
            BootBackdrop.Build();
            Program.Boot(rt, opts);
            DeveloperSwitches.Start(opts);
            var clock = Stopwatch.StartNew();
            var city = SceneKinds.All.First(k => k.Kind == "main-city");
            while (!city.OnScreen(rt.ActiveScene.Name) && clock.Elapsed < TimeSpan.FromMinutes(3) && !rt.Application.QuitRequested) rt.Step();
            // The wait above also ends after three minutes or on a quit request, so the scene has
            // to be checked again before measuring.
            if (!city.OnScreen(rt.ActiveScene.Name))
            {
                Console.WriteLine($"city memory: the main city was not reached ({rt.ActiveScene.Name})");
                return 3;
            }
            var fps = rt.Application.TargetFrameRate;
            host.Window.SetTargetFrameRate(fps);
            // Steps by the wall clock, not by a number of frames, and returns early once the game
            // asks to quit.
            void RunFor(TimeSpan span)
            {
                var until = clock.Elapsed + span;
                while (clock.Elapsed < until && !rt.Application.QuitRequested)
                {
                    // The game may change its target rate while running; the window is told only
                    // when the value differs, and fps keeps the last one applied across calls.
                    if (rt.Application.TargetFrameRate != fps) host.Window.SetTargetFrameRate(fps = rt.Application.TargetFrameRate);
                    rt.Step();
                }
            }
            RunFor(TimeSpan.FromMinutes(1));
            // The baseline is taken after the settling minute, so what loading the city costs is
            // not counted as growth.
            var start = Resident();
            Console.WriteLine(FormattableString.Invariant($"city memory at minute 0: resident {start:F1} MB, managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB, frame {rt.Clock.FrameCount}, {DeviceObjects.Summary}, {ResidentParts()}"));
            var minutes = Minutes;
            var mappings = AnonymousMappings();
            for (var minute = 1; minute <= Math.Ceiling(minutes); minute++)
            {
                var allocated = GC.GetTotalAllocatedBytes();
                var frames = rt.Clock.FrameCount;
                // The last turn may be shorter than a minute: with 2.5 minutes the loop runs three
                // times, for 1, 1 and 0.5.
                RunFor(TimeSpan.FromMinutes(Math.Min(1, minutes - (minute - 1))));
                // The allocation counter only rises, collections or not, so the difference is what
                // was allocated in this interval and not what is still held. The floor of 1 avoids
                // dividing by zero if no frame was stepped.
                var perFrame = (GC.GetTotalAllocatedBytes() - allocated) / (double)Math.Max(1, rt.Clock.FrameCount - frames);
                Console.WriteLine(FormattableString.Invariant($"city memory at minute {minute}: {perFrame / 1024:F1} KB allocated a frame, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
                Console.WriteLine(FormattableString.Invariant($"city memory at minute {minute}: resident {Resident():F1} MB, managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB, GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MB, frame {rt.Clock.FrameCount}, {DeviceObjects.Summary}, {ResidentParts()}"));
                var now = AnonymousMappings();
                foreach (var (address, (kb, size)) in now)
                {
                    // A mapping not seen a minute ago counts as 0 before, so a new one is reported
                    // once it holds 1,024 KB. Mappings that have disappeared are not listed, as
                    // only the current ones are walked.
                    var before = mappings.TryGetValue(address, out var b) ? b.Kb : 0;
                    if (Math.Abs(kb - before) >= 1024)
                        Console.WriteLine(FormattableString.Invariant($"city memory at minute {minute}: the anonymous mapping at {address} ({size / 1024.0:F0} MB) holds {before / 1024.0:F1} -> {kb / 1024.0:F1} MB"));
                }
                // Each minute is compared with the one before it, so slow growth below 1 MB a
                // minute in one mapping is not printed here.
                mappings = now;
            }
            Console.WriteLine(FormattableString.Invariant($"city memory: {minutes:F1} minutes, resident {start:F1} MB to {Resident():F1} MB"));
            Net.LocalServices.Stop();
            return 0;
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed here. A folder
            // that cannot be deleted, or was never created, must not replace the result with an
            // exception.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The resident memory by kind, from /proc/self/status: anonymous (the managed heap and native
    /// allocations), file-backed (mapped libraries) and shared (the X server's and GL's buffers).
    /// </summary>
    internal static string ResidentParts()
    {
        try
        {
            // Each line has the form "RssAnon: 204800 kB"; dropping the "Rss" and dividing by
            // 1,024 turns that one into "anon 200.0 MB". Where the file does not exist, the
            // IOException handler below supplies a fixed text.
            var parts = File.ReadLines("/proc/self/status")
                .Where(l => l.StartsWith("RssAnon:", StringComparison.Ordinal) || l.StartsWith("RssFile:", StringComparison.Ordinal) || l.StartsWith("RssShmem:", StringComparison.Ordinal))
                .Select(l => l.Split(':', 2))
                .Select(kv => FormattableString.Invariant($"{kv[0][3..].ToLowerInvariant()} {long.Parse(kv[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0:F1} MB"));
            return string.Join(", ", parts);
        }
        catch (IOException) { return "no resident parts"; }
    }

    /// <summary>The resident kilobytes of each anonymous mapping (by its start address) with its size in KB, from /proc/self/smaps.</summary>
    private static Dictionary<string, (long Kb, long Size)> AnonymousMappings()
    {
        var result = new Dictionary<string, (long, long)>();
        try
        {
            string? address = null;
            long size = 0;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // A mapping's header starts with its address range, while the detail lines under
                // it start with a key ending in a colon. The address and size found here therefore
                // apply to the details until the next header.
                if (parts.Length > 0 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                {
                    var range = parts[0].Split('-');
                    // A header with fewer than six fields has no name and is kept, as is the heap.
                    // For any other named mapping the address becomes null, which makes the branch
                    // below skip its "Anonymous:" line.
                    address = parts.Length < 6 ? range[0] : parts[5] == "[heap]" ? range[0] + " [heap]" : null;
                    // The range is in hexadecimal bytes: 7f0000000000-7f0000400000 spans 0x400000
                    // bytes, which is 4,096 KB.
                    size = (long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) - long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)) / 1024;
                }
                else if (address != null && line.StartsWith("Anonymous:", StringComparison.Ordinal))
                    result[address] = (long.Parse(parts[1], CultureInfo.InvariantCulture), size);
            }
        }
        catch (IOException) { }
        // After a failed read this holds whatever was gathered so far, possibly nothing, so the
        // diagnostics shrink but the measurement goes on.
        return result;
    }

    /// <summary>
    /// Reads the process's working set afresh on each call and converts bytes to MB of 1,048,576;
    /// both ends of the measured growth come from here.
    /// </summary>
    private static double Resident()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64 / 1048576.0;
    }
}
