namespace PinyinQuest.EndToEnd;

/// <summary>The garden games handed over by their developer stories and played by the autoplay through the pointer.</summary>
public class GardenGameTests
{
    [Fact]
    public void The_geese_are_fed_after_one_wrong_item_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-garden-geese");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "4000", "--data", dir, "--dev-story", "FeedingGeeseGameCore", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(1, r.Output.Split("FeedingGeeseGameCore: a wrong item on a dish").Length - 1);
        for (var i = 1; i <= 5; i++) Assert.Contains($"FeedingGeeseGameCore: goose {i} fed", r.Output);
        Assert.Contains("FeedingGeeseGameCore: all geese fed; back to the story.", r.Output);
        Assert.Contains("developer story dev_FeedingGeeseGameCore: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
