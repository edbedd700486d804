using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The engine's window on a slow machine: a frame that takes over a second (a sleep in the scene below) while
/// the X pointer (xdotool) goes down, is dragged and maybe let go. raylib alone reads the mouse once a frame,
/// so such a drag was lost whole and a press held on was read where the pointer had moved on to.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class SlowFramePointerTests
{
    private const int Width = 640, Height = 480;
    private static readonly Vector2 A = new(100, 120), B = new(300, 260), C = new(420, 140), D = new(520, 330);

    [PointerFact]
    public void Presses_made_during_a_slow_frame_count_where_the_button_went_down()
    {
        Assert.True(RaylibWindow.DisplayAvailable(out var reason), reason);
        var data = GameProcess.TempDir("e2e-slow-frame");
        var title = "slow frame " + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using var host = new RaylibHost(title, data, false, Width, Height);
            var probe = new SceneObject("probe").AddComponent<SlowFrameProbe>();
            var driver = Task.Run(() => Drive(probe, title));
            host.FrameLimit = 400;
            host.Run();
            driver.Wait(TimeSpan.FromSeconds(20));
            Assert.True(driver.IsCompletedSuccessfully, "the pointer was not driven: " + driver.Exception);

            var seen = string.Join("\n", probe.Touches.Select(t => $"{t.Frame} {t.Phase} {t.Position}"));
            // a drag begun and ended within the slow frame: down at A in one frame, at B in the next, let go there
            var began = probe.Touches.Where(t => t.Phase == TouchPhase.Began).ToList();
            Assert.True(began.Count == 2, "not two presses:\n" + seen);
            Near(Engine(A), began[0].Position, seen);
            var moved = probe.Touches.First(t => t.Frame == began[0].Frame + 1);
            Assert.Equal(TouchPhase.Moved, moved.Phase);
            Near(Engine(B), moved.Position, seen);
            var dropped = probe.Touches.First(t => t.Frame == began[0].Frame + 2);
            Assert.Equal(TouchPhase.Ended, dropped.Phase);
            Near(Engine(B), dropped.Position, seen);
            // a press held on after the slow frame starts at C, and the drag follows the pointer to D from the next frame
            Near(Engine(C), began[1].Position, seen);
            var next = probe.Touches.First(t => t.Frame == began[1].Frame + 1);
            Assert.Equal(TouchPhase.Moved, next.Phase);
            Near(Engine(D), next.Position, seen);
            Near(Engine(D) - Engine(C), next.Delta, seen);
            Assert.Contains(probe.Touches, t => t.Frame > next.Frame && t.Phase == TouchPhase.Ended);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>A window point (origin top-left, as xdotool has it) in the engine's pixels (origin bottom-left).</summary>
    private static Vector2 Engine(Vector2 window) => new(window.X, Height - window.Y);

    private static void Near(Vector2 expected, Vector2 actual, string seen) =>
        Assert.True(Vector2.Distance(expected, actual) <= 1.5f, $"expected {expected}, got {actual}:\n{seen}");

    private static void Drive(SlowFrameProbe probe, string title)
    {
        if (!probe.Slow.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("no first slow frame");
        var window = Xdotool("search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        MoveTo(window, A);
        Press();
        DragTo(window, A, B);
        Xdotool("mouseup", "1");
        probe.Done.Release();

        if (!probe.Slow.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("no second slow frame");
        MoveTo(window, C);
        Press();
        DragTo(window, C, D);
        probe.Done.Release();
        Thread.Sleep(500);
        Xdotool("mouseup", "1");
    }

    /// <summary>
    /// The button goes down and the finger rests a moment before it moves, as a child's does: the press is placed
    /// by asking the server where the pointer is when the button event is heard, and on a loaded machine that
    /// answer can come a few milliseconds late, after a move sent straight behind the press.
    /// </summary>
    private static void Press()
    {
        Xdotool("mousedown", "1");
        Thread.Sleep(80);
    }

    private static void DragTo(string window, Vector2 from, Vector2 to)
    {
        for (var s = 1; s <= 8; s++) MoveTo(window, Vector2.Lerp(from, to, s / 8f));
    }

    private static void MoveTo(string window, Vector2 p) => Xdotool("mousemove", "--window", window,
        ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(WindowRuns.Xdotool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(" ", args) + " failed");
        return output;
    }
}

/// <summary>
/// Records the pointer's touch every frame, and now and then takes 1.5 s over a frame while the test moves the
/// pointer (it says when it starts and waits for the test's gesture to end, so the whole gesture falls in it).
/// </summary>
public sealed class SlowFrameProbe : Behaviour
{
    public readonly record struct Seen(int Frame, TouchPhase Phase, Vector2 Position, Vector2 Delta);

    public readonly List<Seen> Touches = new();
    public readonly SemaphoreSlim Slow = new(0), Done = new(0);
    private int frame;

    protected override void OnFrame()
    {
        frame++;
        if (PlayerInput.TouchCount > 0)
        {
            var t = PlayerInput.GetTouch(0);
            Touches.Add(new Seen(frame, t.Phase, t.Position, t.DeltaPosition));
        }
        if (frame is 60 or 160)
        {
            Slow.Release();
            Done.Wait(TimeSpan.FromSeconds(10));
            Thread.Sleep(300);
        }
    }
}
