namespace PinyinQuest.EndToEnd;

public class StageStoryTests
{
    [Fact]
    public void Stage_a_plays_its_story_through_headless_with_autoplay()
    {
        var dir = GameProcess.TempDir("e2e-stage-a");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "20000", "--data", dir, "--log-state", "2",
            "--stage", "a", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        // the last cutscene holds the component that leaves the story at its end (status 1)
        Assert.Contains("function :StoryEnd line266  status = 1--stage:a", r.Output);
        Assert.Matches(@"Headless run finished after 20000 frames in scene \w+.*; stage a: state \d+, ", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_run_to_the_stage_end_has_no_frame_bound_and_one_cut_short_does_not_exit_0()
    {
        var dir = GameProcess.TempDir("e2e-stage-a-end");
        try
        {
            // without --frames a headless run plays the whole story and ends itself, the stage counted
            var whole = GameProcess.RunUnjudged(TimeSpan.FromSeconds(240), "--headless", "--data", dir, "--log-state", "2",
                "--stage", "a", "--autoplay", "--end-after-stage");
            Assert.True(GameProcess.Problem(whole) == null, GameProcess.Problem(whole) + "\n" + whole.Output);
            Assert.Contains("Stage 'a': back in the main city after its story; the run ends.", whole.Output);
            Assert.Contains("; stage a: state 2, MainCityState.", whole.Output);
            Directory.Delete(dir, true);
            // frames that run out inside the story end the run with 5, and the closing line says so
            var cut = GameProcess.RunUnjudged(TimeSpan.FromSeconds(120), "--headless", "--frames", "400", "--data", dir, "--log-state", "2",
                "--stage", "a", "--autoplay", "--end-after-stage");
            Assert.True(GameProcess.Problem(cut, 5) == null, GameProcess.Problem(cut, 5) + "\n" + cut.Output);
            Assert.Contains("(ended before the stage did)", cut.Output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
