namespace PinyinQuest.EndToEnd;

/// <summary>The clean-up-the-mouth game handed over by its developer story and played by the autoplay through taps and drags.</summary>
public class MouthGameTests
{
    [Fact]
    public void The_mouth_is_cleaned_by_taps_and_drags_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-mouth");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "5000", "--data", dir, "--dev-story", "CleanUpTheMouth", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Mouth autoplay: playing", r.Output);
        Assert.Contains("Mouth: the tweezers are let go holding a piece", r.Output); // the bit went back once
        for (var s = 0; s < 4; s++) Assert.Contains("Mouth: a piece goes to slot " + s, r.Output);
        Assert.DoesNotContain("Mouth: a piece goes to slot 4", r.Output);
        Assert.Contains("Mouth: a wrong pill goes back", r.Output);
        Assert.Equal(3, r.Output.Split("Mouth: a sore spot is cured").Length - 1);
        Assert.Contains("developer story dev_CleanUpTheMouth: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
