namespace PinyinQuest.EndToEnd;

/// <summary>Stage "a" in the real window: a moment of its story and its letter game, compared coarsely with their references.</summary>
public class StageWindowTests
{
    [Theory]
    [InlineData("stage-a-story", 350, new[] { "--stage", "a", "--autoplay" })]
    [InlineData("stage-a-game", 200, new[] { "--dev-story", "TapLetterCore" })]
    public void The_window_shows_the_stage(string reference, int frames, string[] switches)
    {
        if (!GameProcess.HasDisplay) return;
        var dir = GameProcess.TempDir("e2e-" + reference);
        try
        {
            var shot = Path.Combine(dir, reference + ".png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), ["--frames", frames.ToString(), "--screenshot", shot, "--data", Path.Combine(dir, "data"), .. switches]);
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            CoarseReferences.AssertResembles(reference, shot);
        }
        finally { Directory.Delete(dir, true); }
    }
}
