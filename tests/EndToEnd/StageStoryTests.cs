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
}
