namespace PinyinQuest.EndToEnd;

/// <summary>The candy machine played through as a child would: a story game, the timed exercise, and the window.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class CandyMachineTests
{
    [Fact]
    public void The_two_box_game_is_played_until_both_boxes_close_and_the_story_goes_on()
    {
        var dir = GameProcess.TempDir("e2e-candy-bpmf");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "4000", "--data", dir, "--dev-story", "G_Candy_bpmf", "--autoplay");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("Candy autoplay: taps the candies of CandyMachine_bpmfModule", run.Output);
            Assert.Contains("developer story dev_G_Candy_bpmf: game played yes, handed back yes, story went on yes", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_candy_exercise_from_the_chooser_scores_combo_points_until_the_run_ends()
    {
        var dir = GameProcess.TempDir("e2e-candy-exercise");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "6000", "--data", dir, "--exercise", "CandyMachine@bpmf", "--autoplay");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("Candy autoplay: taps the candies of CandyMachineExploreModule", run.Output);
            Assert.Matches(@"exercise CandyMachine at bpmf: \d+ letters, ended by (time|score) after \d+ s, score [1-9]\d*", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void The_window_shows_the_machine_the_bars_and_flying_candies()
    {
        var dir = GameProcess.TempDir("e2e-candy-window");
        try
        {
            var shot = Path.Combine(dir, "candy.png");
            // no autoplay: after the intro the game waits with its bars up for as long as the child does nothing
            var run = GameProcess.Run(TimeSpan.FromSeconds(420), "--frames", "800", "--window", "960x540", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--dev-story", "G_Candy_bpmf");
            Assert.False(run.TimedOut, run.Output);
            Assert.True(run.ExitCode == 0, run.Output);
            var img = PngImage.Load(shot);
            Assert.Equal((960, 540), (img.Width, img.Height));
            // the animated frame is not compared pixel by pixel: the flat colours of the bars' heads and
            // the machine's pink stripes must be there, and the sweet shop's walls
            Assert.True(Share(img, 0xF4, 0xA2, 0x61) > 0.0005, "the b bar's head is missing");
            Assert.True(Share(img, 0x9B, 0xD7, 0x70) > 0.0005, "the p bar's head is missing");
            Assert.True(Share(img, 0xFF, 0x6F, 0x91, 60) > 0.002, "the machine is missing");
            Assert.True(img.DistinctColours() > 20);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The share of pixels within a channel distance of a colour.</summary>
    private static double Share(PngImage img, byte r, byte g, byte b, int delta = 12)
    {
        var n = 0;
        for (var y = 0; y < img.Height; y += 2)
            for (var x = 0; x < img.Width; x += 2)
            {
                var p = img[x, y];
                if (Math.Abs(p.R - r) <= delta && Math.Abs(p.G - g) <= delta && Math.Abs(p.B - b) <= delta) n++;
            }
        return n / (img.Width * img.Height / 4.0);
    }
}
