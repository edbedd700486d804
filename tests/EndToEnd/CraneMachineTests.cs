namespace PinyinQuest.EndToEnd;

/// <summary>The claw machine's games played as a child would (lever drags and button taps through the pointer), and the window.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class CraneMachineTests
{
    [Theory]
    [InlineData("G_Door_w", 6500)]
    [InlineData("G_Crane_jqx", 9500)]
    public void The_claw_game_is_played_through_and_the_story_goes_on(string core, int frames)
    {
        var dir = GameProcess.TempDir("e2e-claw-" + core);
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", frames.ToString(), "--data", dir, "--dev-story", core, "--autoplay");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("Crane autoplay: playing the claw", run.Output);
            // every fourth carry goes wrong, so the door's four stones take more than four carries, the crane's eight hearts more than eight
            var carries = int.Parse(System.Text.RegularExpressions.Regex.Match(run.Output, @"the game is over after (\d+) carries").Groups[1].Value);
            Assert.True(carries > (core == "G_Door_w" ? 4 : 8), run.Output);
            Assert.Contains($"developer story dev_{core}: game played yes, handed back yes, story went on yes", run.Output);
            Assert.DoesNotContain(", is null", run.Output);
            Assert.DoesNotContain("Clip Does Not Exists", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void The_window_shows_the_claw_the_heaps_the_cans_with_their_letters_and_the_rounds_letter_on_the_trolley()
    {
        var dir = GameProcess.TempDir("e2e-crane-window");
        try
        {
            // no autoplay: after its introduction the crane waits over the playroom for the child
            var shot = Path.Combine(dir, "crane-jqx.png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--frames", "200", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--dev-story", "G_Crane_jqx");
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            CoarseReferences.AssertResembles("crane-jqx", shot);
            // the round's letter on the trolley over the claw: a pink label with its dark letter, as big as a can's label or bigger
            var image = PngImage.Load(shot);
            int label = 0, letter = 0;
            for (var y = image.Height * 18 / 100; y < image.Height * 40 / 100; y++)
                for (var x = image.Width * 44 / 100; x < image.Width * 56 / 100; x++)
                {
                    var (cr, cg, cb, _) = image[x, y];
                    if (Math.Abs(cr - 255) < 20 && Math.Abs(cg - 158) < 25 && Math.Abs(cb - 181) < 25) label++;
                    if (Math.Abs(cr - 160) < 30 && Math.Abs(cg - 32) < 30 && Math.Abs(cb - 74) < 30) letter++;
                }
            var area = image.Width * image.Height / (1920.0 * 1080.0);
            Assert.True(label > 8000 * area && letter > 500 * area, $"no letter on the trolley: {label} label and {letter} letter pixels");
        }
        finally { Directory.Delete(dir, true); }
    }
}
