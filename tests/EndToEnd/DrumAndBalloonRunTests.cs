namespace PinyinQuest.EndToEnd;

/// <summary>The developer stories of the drum interlude and the balloon games, played through headless by the autoplay.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class DrumAndBalloonRunTests
{
    [Theory]
    [InlineData("ddg_aoe", 1600, new[] { "tapped, wrong", "tapped, right" })]
    [InlineData("da_qi_qiu_mgr", 3600, new[] { "balloon 0 burst", "balloon 2 flies away", "placed (8 of 8)" })]
    [InlineData("g_da_qi_qiu_jqx", 2000, new[] { "balloon 0 burst", "balloon 2 flies away" })]
    public void The_story_hands_over_plays_through_and_goes_on(string core, int frames, string[] lines)
    {
        var dir = GameProcess.TempDir("e2e-" + core);
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--frames", frames.ToString(), "--data", dir, "--log-state", "1",
            "--dev-story", core, "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        foreach (var line in lines) Assert.Contains(line, r.Output);
        Assert.Contains($"developer story dev_{core}: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowTheory]
    [InlineData("ddg_aoe", 480, "#D8443A", "#9B6BD6")]
    [InlineData("da_qi_qiu_mgr", 640, "#4383E7", "#BFE6FF")]
    public void The_window_shows_the_game(string core, int frames, string colour1, string colour2)
    {
        var dir = GameProcess.TempDir("e2e-window-" + core);
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(200), "--frames", frames.ToString(), "--screenshot", shot, "--data", dir, "--dev-story", core);
        Assert.True(r.ExitCode == 0, r.Output);
        var img = PngImage.Load(shot);
        // the game's own colours are on the screen (the drum and a stand; the pump and the sky), with a wide
        // tolerance: the scene moves by the clock
        Assert.True(img.DistinctColours() > 8, "the window drew too few colours");
        Assert.True(Share(img, colour1) > 0.002, colour1 + " is missing");
        Assert.True(Share(img, colour2) > 0.002, colour2 + " is missing");
        Directory.Delete(dir, true);
    }

    /// <summary>The share of pixels within 24 per channel of the colour.</summary>
    private static double Share(PngImage img, string hex)
    {
        var r = Convert.ToInt32(hex[1..3], 16);
        var g = Convert.ToInt32(hex[3..5], 16);
        var b = Convert.ToInt32(hex[5..7], 16);
        var n = 0;
        for (var i = 0; i < img.Pixels.Length; i += 4)
            if (Math.Abs(img.Pixels[i] - r) <= 24 && Math.Abs(img.Pixels[i + 1] - g) <= 24 && Math.Abs(img.Pixels[i + 2] - b) <= 24) n++;
        return n / (img.Pixels.Length / 4.0);
    }
}
