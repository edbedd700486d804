namespace PinyinQuest.EndToEnd;

/// <summary>The racing game played headless by the autoplay, and a moment of the race in the window.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class RacingRunTests
{
    [Fact]
    public void The_zcs_story_race_is_steered_left_and_right_to_the_finish_and_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-racing-zcs");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "9000", "--data", dir, "--dev-story", "G_Racing_zcs", "--autoplay", "--log-state", "1");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("Racing autoplay: steering in G_Racing_zcs(Clone)", run.Output);
            var swings = System.Text.RegularExpressions.Regex.Match(run.Output, @"the race stopped after (\d+) targets and (\d+) swings");
            Assert.True(swings.Success && int.Parse(swings.Groups[2].Value) >= 2, run.Output);
            Assert.Matches(@"G_Racing_zcs\(Clone\): the race is over with [1-9]\d* points", run.Output);
            Assert.Contains("developer story dev_G_Racing_zcs: game played yes, handed back yes, story went on yes", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_racing_exercise_runs_to_its_time_out()
    {
        var dir = GameProcess.TempDir("e2e-racing-exercise");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "9000", "--data", dir, "--exercise", "Car@zcs", "--autoplay");
            Assert.False(run.TimedOut, run.Output);
            // the letters up to the group's last, s; the run's target score may end it at the same moment
            Assert.Matches(@"exercise Car at zcs: 27 letters, ended by (time|score) after 100 s, score [1-9]\d*", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void The_window_shows_the_race()
    {
        var dir = GameProcess.TempDir("e2e-racing-window");
        try
        {
            var shot = Path.Combine(dir, "racing-zcs.png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--frames", "900", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--dev-story", "G_Racing_zcs");
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            // the road, the trees and the items move with the clock: a coarse comparison with room for them
            CoarseReferences.AssertResembles("racing-zcs", shot, maxDifferentBlocks: 0.35);
        }
        finally { Directory.Delete(dir, true); }
    }
}
