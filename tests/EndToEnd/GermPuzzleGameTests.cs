namespace PinyinQuest.EndToEnd;

/// <summary>The germ game and the two picture puzzles handed over by their developer stories and played by the autoplay through the pointer.</summary>
public class GermPuzzleGameTests
{
    [Theory]
    [InlineData("GermCraftCore", "加油！还剩0个需要清除。", "Germ autoplay: moves away before the germ is clean")]
    [InlineData("G_Puzzle", "puzzle pieces left: 0", "Puzzle autoplay: lets a piece go on another piece's slot")]
    [InlineData("G_Puzzle_ong_032", "puzzle pieces left: 0", "Puzzle autoplay: lets a piece go on another piece's slot")]
    public void The_game_plays_through_and_hands_back_to_the_story(string core, string last, string wrong)
    {
        var dir = GameProcess.TempDir("e2e-germs-puzzle-" + core);
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "3000", "--data", dir, "--dev-story", core, "--autoplay", "--log-state", "1");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains(last, r.Output);
        Assert.Contains(wrong, r.Output);
        Assert.Contains($"developer story dev_{core}: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
