/*
 * Each test runs one developer story headless with the autoplay and follows the game through the
 * lines it logs. Progress lines show that the pieces were cleared or the seeds found, and the
 * closing story line shows that control came back and the story went on.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The find-things and clear-the-rubbish games handed over by their developer stories and played by the autoplay through the pointer.</summary>
public class FindAndRubbishGameTests
{
    [Fact]
    public void The_rubbish_is_cleared_by_scripted_drags_with_one_jerk_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-rubbish");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "3000", "--data", dir, "--dev-story", "ClearRubbish", "--autoplay", "--log-state", "1");
        Assert.True(r.ExitCode == 0, r.Output);
        // Six pieces, counted down from 5 left to 0 left; each line must be present, but their
        // order is not checked.
        for (var left = 5; left >= 0; left--) Assert.Contains($"clear rubbish: piece cleared, {left} left", r.Output);
        // Split yields one part more than there are matches, so Length - 1 is the number of times
        // the line was logged: 2 parts mean once.
        Assert.Equal(1, r.Output.Split("clear rubbish: too fast, the muzzle is off").Length - 1);
        Assert.Equal(1, r.Output.Split("the muzzle covers a piece for the first time").Length - 1);
        Assert.Contains("developer story dev_ClearRubbish: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Six_seeds_are_found_by_taps_through_the_lens_and_picked_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-find-things");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "3200", "--data", dir, "--dev-story", "FindThings_gkhModule", "--autoplay", "--log-state", "1");
        Assert.True(r.ExitCode == 0, r.Output);
        for (var i = 1; i <= 6; i++) Assert.Contains($"find things: seed {i} found", r.Output);
        // The last pick leaves nothing waiting, so finding the seeds without picking them up is
        // not enough.
        Assert.Contains("find things: seed picked, 0 waiting", r.Output);
        Assert.Contains("find things: the lens rests on the mascot", r.Output);
        Assert.Contains("developer story dev_FindThings_gkhModule: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
