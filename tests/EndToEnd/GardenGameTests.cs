/*
 * Plays three garden games through in the headless executable and judges each run by its exit code
 * and printed log. Each test starts the game on its own temporary data folder, with --dev-story
 * naming the game and --autoplay playing it, then searches the log for the steps of play, the
 * slips that must occur and the closing line saying the story went on.
 */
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
        // Split gives one piece more than there are matches, so one wrong item makes two pieces
        // and 2 - 1 = 1; a run without the slip fails here just as one with two does.
        Assert.Equal(1, r.Output.Split("FeedingGeeseGameCore: a wrong item on a dish").Length - 1);
        for (var i = 1; i <= 5; i++) Assert.Contains($"FeedingGeeseGameCore: goose {i} fed", r.Output);
        Assert.Contains("FeedingGeeseGameCore: all geese fed; back to the story.", r.Output);
        Assert.Contains("developer story dev_FeedingGeeseGameCore: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_birds_come_after_two_failed_turns_and_a_pass_then_after_three_failed_turns_and_the_game_hands_back()
    {
        var dir = GameProcess.TempDir("e2e-garden-birds");
        // The six scripted turns cover both ways a round can end: fail, fail, pass closes the
        // first on a pass, and fail, fail, fail closes the second without one.
        var env = new Dictionary<string, string?> { ["PINYIN_SPEECH_PLATFORM"] = "other", ["PINYIN_AUTOPLAY_TURNS"] = "fail,fail,pass,fail,fail,fail" };
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), env, "--headless", "--frames", "6000", "--data", dir, "--dev-story", "InvokeBirdGameCore", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        // Cuts off whatever stands before the marker and trims the end, so that a carriage return
        // cannot cling to the last word, which is compared below.
        var rounds = r.Output.Split('\n').Where(l => l.Contains("Speech round")).Select(l => l[(l.IndexOf("Speech round", StringComparison.Ordinal))..].Trim()).ToArray();
        Assert.Equal(new[] { "failed", "failed", "passed", "failed", "failed", "failed" }, rounds.Select(l => l[(l.LastIndexOf(' ') + 1)..]));
        for (var i = 1; i <= 6; i++) Assert.Contains($"InvokeBirdGameCore: ball {i} caught", r.Output);
        Assert.Contains("InvokeBirdGameCore: both rounds played; back to the story.", r.Output);
        Assert.Contains("developer story dev_InvokeBirdGameCore: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_mascot_digs_the_six_holes_the_seeds_are_planted_after_one_miss_and_the_tree_game_hands_back()
    {
        var dir = GameProcess.TempDir("e2e-garden-trees");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "4000", "--data", dir, "--dev-story", "PlantTreesGameCore", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        for (var i = 1; i <= 6; i++) Assert.Contains($"PlantTreesGameCore: hole {i} dug", r.Output);
        Assert.Contains("ToIdleLoop", r.Output);
        // The slip must happen once, or the item's way back would go untested.
        Assert.Equal(1, r.Output.Split("PlantTreesGameCore: the item flies back").Length - 1);
        for (var i = 1; i <= 6; i++) Assert.Contains($"PlantTreesGameCore: item {i} planted", r.Output);
        Assert.Contains("PlantTreesGameCore: all planted; back to the story.", r.Output);
        Assert.Contains("developer story dev_PlantTreesGameCore: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
