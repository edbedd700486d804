namespace PinyinQuest.EndToEnd;

/// <summary>The syllable challenge handed over by its developer story and played by the autoplay through the pointer.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class ChallengeGameTests
{
    [Fact]
    public void Five_syllables_are_laid_a_lost_round_comes_again_and_the_game_hands_back()
    {
        var dir = GameProcess.TempDir("e2e-challenge");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "8000", "--data", dir, "--dev-story", "G_DaChuangGuan", "--autoplay", "--log-state", "1");
        Assert.True(r.ExitCode == 0, r.Output);
        // the child lays the second syllable the wrong way round: the raft crosses the rope and it is asked again
        var lost = r.Output.IndexOf("challenge: the raft crossed the rope before p,,o2 was laid", StringComparison.Ordinal);
        var won = r.Output.IndexOf("challenge: syllable p,,o2 right, heart 2 of 5", StringComparison.Ordinal);
        Assert.True(lost >= 0 && won > lost, r.Output);
        foreach (var (answer, heart) in new[] { ("b,,a1", 1), ("m,,a3", 3), ("j,i,a1", 4), ("x,i,a4", 5) })
            Assert.Contains($"challenge: syllable {answer} right, heart {heart} of 5", r.Output);
        Assert.Contains("developer story dev_G_DaChuangGuan: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_window_shows_the_raft_the_stones_and_the_bar()
    {
        var dir = GameProcess.TempDir("e2e-challenge-window");
        try
        {
            // no autoplay: the first raft floats toward the rope, the letters wait on the bar
            var shot = Path.Combine(dir, "challenge.png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--frames", "1000", "--window", "960x540", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--dev-story", "G_DaChuangGuan");
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            CoarseReferences.AssertResembles("challenge", shot);
        }
        finally { Directory.Delete(dir, true); }
    }
}
