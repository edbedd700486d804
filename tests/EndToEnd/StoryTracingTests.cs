namespace PinyinQuest.EndToEnd;

/// <summary>The tone story's two tracing moments in their developer story: traced through by the autoplay, and seen in the window.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class StoryTracingTests
{
    [Fact]
    public void Both_tracings_are_written_and_the_story_goes_on_to_its_end()
    {
        var dir = GameProcess.TempDir("e2e-ssd-tracing");
        var r = GameProcess.Run(TimeSpan.FromSeconds(200), "--headless", "--frames", "3000", "--data", dir, "--dev-story", "ssd_tracing", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Autoplay: tracing SsdCam19WriteMgr", r.Output);
        Assert.Contains("Autoplay: tracing SsdCam6WriteMgr", r.Output);
        Assert.Contains("developer story dev_ssd_tracing: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_window_shows_the_first_tone_mark_over_the_story()
    {
        var dir = GameProcess.TempDir("e2e-window-ssd-tracing");
        var shot = Path.Combine(dir, "shot.png");
        // without the autoplay the first mark waits for the child, so the frame holds still but for the mascot's run
        var r = GameProcess.Run(TimeSpan.FromSeconds(200), "--frames", "900", "--window", "960x540", "--screenshot", shot, "--data", dir, "--dev-story", "ssd_tracing");
        Assert.True(r.ExitCode == 0, r.Output);
        CoarseReferences.AssertResembles("ssd-tracing", shot);
        Directory.Delete(dir, true);
    }
}
