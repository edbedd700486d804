/*
 * Runs the component kit headless under its script and reads the log from the hand-over record to
 * the return to the main city. Counts of the scored lines are exact, so a drag that scores twice
 * or not at all fails the test.
 */
namespace PinyinQuest.EndToEnd;

public class GameKitRunTests
{
    [Fact]
    public void The_component_kit_is_played_by_scripted_drags_and_taps_and_returns_to_the_main_city()
    {
        var dir = GameProcess.TempDir("e2e-game-kit");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--frames", "3200", "--log-state", "1", "--data", dir, "--demo", "game-kit", "--autoplay");
            Assert.False(run.TimedOut, run.Output);
            var o = run.Output;
            Assert.Contains("the hand-over record is \"py_scene_02,G_ComponentKit\"", o);
            Assert.Contains("G_ComponentKit: play.", o);
            // the hint hand came after the idle interval, before the first drag
            Assert.True(o.IndexOf("VirTimerCompeletd", StringComparison.Ordinal) is var hint && hint > 0 && hint < o.IndexOf("Kit script: dragging the blocks", StringComparison.Ordinal), o);
            // The scores counted here and below add up to the full bar: 2 blocks, 1 ingredient and
            // 2 pieces make the "5 of 5"; the wrong ingredient adds nothing.
            Assert.Equal(2, Count(o, "G_ComponentKit: block scored"));
            Assert.Contains("G_ComponentKit: wrong ingredient Ingredient1", o);
            Assert.Equal(1, Count(o, "G_ComponentKit: ingredient scored"));
            Assert.Equal(2, Count(o, "G_ComponentKit: piece scored"));
            Assert.Contains("G_ComponentKit: piece scored, heart 4, 5 of 5.", o);
            Assert.Contains("G_ComponentKit: the progress bar is full.", o);
            Assert.Contains("G_ComponentKit: the bar is full; back to the main city.", o);
            // The frame number repeats the --frames argument above, so the two must change
            // together.
            Assert.Contains("finished after 3200 frames in scene Scene_Start", o);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        // The search resumes one character after each match, so overlapping matches count too:
        // "aa" is found twice in "aaa". The part must not be empty.
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
