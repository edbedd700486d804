namespace PinyinQuest.EndToEnd;

/// <summary>The brush game handed over by its developer story and played by the autoplay through the pointer.</summary>
public class BrushGameTests
{
    [Fact]
    public void Five_pictures_dragged_and_five_letters_traced_grow_the_trees_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-brush");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "4500", "--data", dir, "--dev-story", "G_Dtnl_Brush", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        for (var i = 1; i <= 5; i++) Assert.Contains($"Brush autoplay: tracing letter {i}", r.Output);
        Assert.DoesNotContain("Brush game:", r.Output);
        Assert.Contains("developer story dev_G_Dtnl_Brush: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
