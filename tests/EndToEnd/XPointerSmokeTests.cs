using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// Window runs played with the X server's own pointer (xdotool): the autoplay players only aim
/// (<c>--autoplay-aim</c>) and print each gesture in the window's pixels, and the test makes it with real
/// X button and motion events, as a child's mouse would. The first start on a fresh data folder, the first
/// game of stage "a" and a drag game (the picture puzzle) are each played to their end.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class XPointerSmokeTests
{
    [PointerFact]
    public void The_first_start_is_passed_with_the_mouse_to_the_name_guide_and_the_city()
    {
        var r = Play(TimeSpan.FromSeconds(200), null, "--frames", "1600");
        Expect(r, "autoplay aim: tap Close", "the name guide's close");
    }

    [PointerFact]
    public void Stage_a_s_first_game_is_played_with_the_mouse_and_hands_back()
    {
        var r = Play(TimeSpan.FromSeconds(360), "Stage 'a': a game hands back to the story.", "--frames", "8000", "--stage", "a");
        Expect(r, "autoplay aim: tap ", "Stage 'a': a game hands back to the story.");
    }

    [PointerFact]
    public void A_puzzle_is_dragged_together_with_the_mouse()
    {
        var r = Play(TimeSpan.FromSeconds(300), "handed back, the story goes on.", "--frames", "4000", "--dev-story", "G_Puzzle");
        Expect(r, "autoplay aim: drag ", "Developer story 'dev_G_Puzzle': handed back, the story goes on.");
    }

    /// <summary>The run printed each of the lines, and no target was out of reach.</summary>
    private static void Expect(GameProcess.Result r, params string[] lines)
    {
        var tail = string.Join("\n", r.Output.Split('\n').Where(l => l.Contains("autoplay") || l.Contains("run finished") || l.Contains("hands back")).TakeLast(30));
        foreach (var line in lines) Assert.True(r.Output.Contains(line), $"no \"{line}\" in the run:\n{tail}");
        Assert.False(r.Output.Contains("not reachable"), tail);
    }

    /// <summary>
    /// Runs the game in a window on a fresh data folder and makes every gesture it prints with xdotool; once
    /// a line holds <paramref name="enough"/> the game is sent SIGTERM (it ends within 2 s) instead of playing on.
    /// </summary>
    private static GameProcess.Result Play(TimeSpan timeout, string? enough, params string[] args)
    {
        var dir = GameProcess.TempDir("e2e-xpointer");
        var gestures = new BlockingCollection<string>();
        try
        {
            using var worker = new CancellationTokenSource();
            var hand = Task.Run(() =>
            {
                foreach (var g in gestures.GetConsumingEnumerable(worker.Token))
                {
                    try { Make(g); }
                    catch (Exception e) { File.AppendAllText(Path.Combine(Path.GetTempPath(), "xpointer-errors.txt"), g + ": " + e + "\n"); }
                }
            });
            var r = GameProcess.Run(timeout, null, line =>
            {
                var at = line.IndexOf("autoplay aim: ", StringComparison.Ordinal);
                if (at >= 0) gestures.Add(line[(at + "autoplay aim: ".Length)..]);
                // the data folder is this run's own: it names the process to end
                if (enough != null && line.Contains(enough, StringComparison.Ordinal))
                    using (var end = Process.Start("pkill", ["-TERM", "-f", dir])) end.WaitForExit();
            }, [.. args, "--data", dir, "--log-state", "1", "--autoplay-aim", "--window", "1280x720"]);
            gestures.CompleteAdding();
            try { hand.Wait(TimeSpan.FromSeconds(30)); } catch (AggregateException) { }
            Assert.False(r.TimedOut, "the window run timed out");
            return r;
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>One printed gesture ("tap NAME at X Y", "hold NAME at X Y for S", "drag NAME along X1 Y1 X2 Y2 ...") made with the X pointer.</summary>
    private static void Make(string gesture)
    {
        var words = gesture.Split(' ');
        var windows = Xdotool("search", "--name", "Pinyin Quest");
        var window = windows.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (window == null) return;
        float N(int i) => float.Parse(words[i], CultureInfo.InvariantCulture);
        void MoveTo(float x, float y) => Xdotool("mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        var atIndex = Array.IndexOf(words, "at");
        switch (words[0])
        {
            case "tap" when atIndex > 0:
                MoveTo(N(atIndex + 1), N(atIndex + 2));
                Thread.Sleep(60);
                Xdotool("mousedown", "1");
                Thread.Sleep(120);
                Xdotool("mouseup", "1");
                break;
            case "hold" when atIndex > 0:
                MoveTo(N(atIndex + 1), N(atIndex + 2));
                Xdotool("mousedown", "1");
                Thread.Sleep((int)(N(Array.IndexOf(words, "for") + 1) * 1000));
                Xdotool("mouseup", "1");
                break;
            case "drag":
            {
                var along = Array.IndexOf(words, "along");
                if (along < 0) return;
                var points = new List<(float X, float Y)>();
                for (var i = along + 1; i + 1 < words.Length; i += 2) points.Add((N(i), N(i + 1)));
                MoveTo(points[0].X, points[0].Y);
                Thread.Sleep(60);
                Xdotool("mousedown", "1");
                Thread.Sleep(120);
                for (var k = 1; k < points.Count; k++)
                {
                    var (fx, fy) = points[k - 1];
                    var (tx, ty) = points[k];
                    var steps = Math.Max(1, (int)(MathF.Sqrt((tx - fx) * (tx - fx) + (ty - fy) * (ty - fy)) / 12));
                    for (var s = 1; s <= steps; s++)
                    {
                        MoveTo(fx + (tx - fx) * s / steps, fy + (ty - fy) * s / steps);
                        Thread.Sleep(30);
                    }
                }
                Thread.Sleep(120);
                Xdotool("mouseup", "1");
                break;
            }
        }
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit(5000);
        if (errors.Length > 0) File.AppendAllText(Path.Combine(Path.GetTempPath(), "xpointer-errors.txt"), string.Join(" ", args) + ": " + errors + "\n");
        return output;
    }
}
