/*
 * Opens one demo screen per case in a window, takes a screenshot and compares it with the
 * reference named "screen-" plus the demo's name, so a new case needs a reference under that name.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The framework's screens in the real window, compared with their stored references.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class ScreenTests
{
    [WindowTheory]
    [InlineData("tip", 60)]
    [InlineData("dialog1", 60)]
    [InlineData("dialog2", 60)]
    [InlineData("dialog3", 60)]
    [InlineData("dialog4", 60)]
    [InlineData("loading", 60)]
    [InlineData("widgets", 30)]
    public void Each_screen_looks_as_it_did(string demo, int frames)
    {
        var dir = GameProcess.TempDir("e2e-screen-" + demo);
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", frames.ToString(), "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--demo", demo);
        // Checked before the exit code, so that a hang is reported as one.
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        // The picture cannot tell whether a scene was loaded behind the screen, so the log is
        // asked.
        if (demo == "loading") Assert.Contains("scene loaded behind the loading screen", r.Output);
        ReferenceImages.AssertMatches("screen-" + demo, shot);
        Directory.Delete(dir, true);
    }
}
