/*
 * Runs the game headless and judges it by its log. The first test needs its three runs in order on
 * one data folder: a stage learned offline, a start that delivers it, and a start with nothing
 * left to send. The second test covers both ways out of an exercise in a single demo run.
 */
using System.Text.RegularExpressions;

namespace PinyinQuest.EndToEnd;

public class CourseRunTests
{
    /// <summary>
    /// Escaping makes the text match literally, so dots or brackets in it are not read as a
    /// pattern.
    /// </summary>
    private static int Count(string output, string text) => Regex.Matches(output, Regex.Escape(text)).Count;

    [Fact]
    public void A_stage_learned_offline_is_queued_and_delivered_at_the_next_launch_exactly_once()
    {
        var dir = GameProcess.TempDir("e2e-course");
        try
        {
            var play = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "4000", "--data", dir, "--play-stage", "a", "--time-scale", "20", "--story-offline");
            Assert.False(play.TimedOut, play.Output);
            Assert.Contains("Stage demo: a counts as learned", play.Output);
            Assert.Contains("Stage demo: a state 2 stars 3, oe state 1, queued offline: 2 items", play.Output);
            Assert.Contains("in scene Scene_Start, user ", play.Output);

            var next = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir);
            // An exact count, because a plain search would also pass if the request were logged
            // twice.
            Assert.Equal(1, Count(next.Output, "user/setuserbaginfo"));
            Assert.Contains("StageMgr SendStageData result = {\"rc\":0}", next.Output);

            var third = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir);
            // The queue outlives a run, so a request here would mean the second start had left the
            // delivered item in it.
            Assert.Equal(0, Count(third.Output, "user/setuserbaginfo"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_exercise_left_by_its_close_or_its_result_returns_to_the_main_city_with_the_chooser_and_no_unplayed_score()
    {
        var dir = GameProcess.TempDir("e2e-exercise");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(150), "--headless", "--frames", "12000", "--data", dir, "--demo", "exercise-auto");
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("Exercise demo: 确定 reached the main city with the chooser open and no exercise screen left", run.Output);
            // Only the maximum may vary: "score 0 of 50, stars 0" passes, while any points for the
            // unplayed exercise fail.
            Assert.Matches(@"Exercise demo ended on UI_ExerciseSettlement: xxkdy_exercise score 0 of \d+, stars 0", run.Output);
            Assert.Contains("Exercise demo: 回主城 reached the main city with the chooser open and no exercise screen left", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
