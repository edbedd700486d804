namespace PinyinQuest.EndToEnd;

[Xunit.Collection(ScreenCollection.Alone)]
public class WindowTests
{
    [WindowFact]
    public void The_window_opens_draws_and_exits_cleanly()
    {
        var dir = GameProcess.TempDir("e2e-window");
        var shot = Path.Combine(dir, "shot.png");
        // a first start stores the account and the catalogue, so the main city shows its stages even
        // when a reply of the local services comes late on a busy machine
        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "800", "--data", Path.Combine(dir, "data"), "--autoplay");
        Assert.True(first.ExitCode == 0, first.Output);
        var r = GameProcess.Run(TimeSpan.FromSeconds(90), "--frames", "240", "--screenshot", shot, "--data", Path.Combine(dir, "data"));
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        var img = PngImage.Load(shot);
        Assert.Equal((1920, 1080), (img.Width, img.Height));
        Assert.True(img.DistinctColours() > 2, "the window drew only one colour");
        // the launch ends in the main city: the town of "Scene_Start" with the mascot and the stage carousel
        Assert.Contains("Goto State MainCityState", r.Output);
        ReferenceImages.AssertMatches("start-window", shot);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_names_the_headless_mode()
    {
        var r = GameProcess.RunExpecting(3, TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Contains("--headless", r.Output);
    }

    [Fact]
    public void A_display_that_does_not_answer_gets_the_same_clear_message()
    {
        var free = Enumerable.Range(150, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var r = GameProcess.RunExpecting(3, TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = $":{free}", ["WAYLAND_DISPLAY"] = null });
        Assert.Contains($"\":{free}\" named by DISPLAY does not answer", r.Output);
        Assert.Contains("--headless", r.Output);
    }

    [Fact]
    public void The_headless_mode_runs_the_given_frames_and_exits_zero()
    {
        var dir = GameProcess.TempDir("e2e-headless");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data", dir);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("after 30 frames", r.Output);
        Directory.Delete(dir, true);
    }
}
