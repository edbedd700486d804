namespace PinyinQuest.EndToEnd;

/// <summary>The magic machine handed over by its developer stories and played by the autoplay through the pointer.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class MagicMachineGameTests
{
    [Theory]
    [InlineData("MagicMachine_ve_024", "ve", "ve", "ve")]
    [InlineData("MagicMachine_anenin_020", "an", "en", "in")]
    public void The_machine_plays_three_rounds_of_three_gems_and_hands_back_to_the_story(string core, string r1, string r2, string r3)
    {
        var dir = GameProcess.TempDir("e2e-magic-" + core);
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "6000", "--data", dir, "--dev-story", core, "--autoplay", "--log-state", "1");
        Assert.True(r.ExitCode == 0, r.Output);
        string[] letters = [r1, r2, r3];
        for (var round = 1; round <= 3; round++)
            for (var gem = 1; gem <= 3; gem++)
                Assert.True(r.Output.Contains($"magic machine: gem {gem} of {letters[round - 1]} in round {round}"), r.Output);
        Assert.Contains("magic machine: wrong gem", r.Output); // the child let a gem of another letter go
        Assert.Contains($"developer story dev_{core}: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_window_shows_the_gems_before_the_machine()
    {
        var dir = GameProcess.TempDir("e2e-magic-window");
        try
        {
            // no autoplay: the gems rest on the floor, the machine shows the round's letter
            var shot = Path.Combine(dir, "magic-machine.png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--frames", "600", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--dev-story", "MagicMachine_ve_024");
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            CoarseReferences.AssertResembles("magic-machine", shot);
        }
        finally { Directory.Delete(dir, true); }
    }
}
