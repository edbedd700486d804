using System.Diagnostics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The engine's window at its 40 frames a second. A frame that runs late starts the next one at once with a
/// whole frame of its own (none is cut short to catch up, none waits on), game time and a playing sound's clock
/// keep real time over it; and frames that keep missing their time step the 3D down (and back up when that did not
/// make them quicker), which quick frames do not.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class FramePacingTests
{
    [WindowFact]
    public void A_late_frame_makes_no_later_frame_late_and_the_clocks_keep_real_time()
    {
        Assert.True(RaylibWindow.DisplayAvailable(out var reason), reason);
        var data = GameProcess.TempDir("e2e-pacing");
        try
        {
            using var host = new RaylibHost("pacing " + Guid.NewGuid().ToString("N")[..8], data, false, 320, 180);
            var probe = new SceneObject("probe").AddComponent<PacingProbe>();
            var sound = probe.Owner.AddComponent<AudioSource>();
            sound.Clip = AudioClip.Create("hum", 22050 * 20, 1, 22050);
            host.FrameLimit = 200;
            host.Run();

            var f = probe.Frames;
            var slow = PacingProbe.SlowFrame;
            var intervals = Enumerable.Range(1, f.Count - 1).Select(i => (f[i].Wall - f[i - 1].Wall) * 1000).ToList();
            var seen = string.Join(" ", intervals.Select(ms => ms.ToString("F1")));
            // the late frame's own interval holds its work; the next frames come at their 25 ms, not sooner, not later
            Assert.True(intervals[slow] is > 75 and < 110, "late frame: " + seen);
            var after = intervals.Skip(slow + 1).Take(20).Order().ToList();
            Assert.True(after[10] is > 23 and < 28, "after it: " + seen);
            // a pacer catching up would run the next frames back to back
            Assert.True(intervals.Skip(slow + 1).Take(3).Average() > 20, "the frames after it were cut short: " + seen);
            // game time and the sound's clock moved on by the real time the late frame took
            var late = (f[slow + 1].Wall - f[slow].Wall) * 1000;
            Assert.Equal(late, (f[slow + 1].Game - f[slow].Game) * 1000, 3.0);
            Assert.Equal(late, (f[slow + 1].Sound - f[slow].Sound) * 1000, 3.0);
            Assert.Equal((f[^1].Wall - f[5].Wall) * 1000, (f[^1].Sound - f[5].Sound) * 1000, 5.0);
            // quick frames (work, not their wait, is what counts) leave the 3D at full size
            Assert.Equal(1f, probe.ScaleBeforeLoad);
            // a run of frames of 35 ms steps it down; they are no quicker for it (the work is not drawing), so it steps back
            Assert.True(probe.LowestUnderLoad < 1f, "still at full size after " + PacingProbe.LoadedFrames + " frames of 35 ms");
            Assert.Equal(1f, probe.ScaleAfterLoad);
        }
        finally { Directory.Delete(data, true); }
    }
}

/// <summary>Notes the clocks each frame; one frame takes 80 ms, and later a run of frames 35 ms each (a sleep, not drawing).</summary>
public sealed class PacingProbe : Behaviour
{
    public const int SlowFrame = 40, LoadFrom = 100, LoadedFrames = 70;
    public readonly List<(double Wall, double Game, double Sound)> Frames = new();
    public float ScaleBeforeLoad, LowestUnderLoad = 1f, ScaleAfterLoad;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private int frame;

    protected override void OnFrame()
    {
        var sound = GetComponent<AudioSource>()!;
        if (frame == 0) sound.Play();
        Frames.Add((wall.Elapsed.TotalSeconds, GameTime.Time, sound.Time));
        if (frame == SlowFrame) Thread.Sleep(80);
        if (frame == LoadFrom) ScaleBeforeLoad = RenderRegistry.Current.Scale.Scale;
        if (frame is >= LoadFrom and < LoadFrom + LoadedFrames)
        {
            Thread.Sleep(35);
            LowestUnderLoad = Math.Min(LowestUnderLoad, RenderRegistry.Current.Scale.Scale);
        }
        if (frame == LoadFrom + LoadedFrames) ScaleAfterLoad = RenderRegistry.Current.Scale.Scale;
        frame++;
    }
}
