namespace PinyinQuest.EndToEnd;

/// <summary>The card games handed over by their developer stories and played by the autoplay through the pointer and the game camera.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class CardGameTests
{
    [Fact]
    public void The_un_vn_cards_are_played_through_four_rounds_with_wrong_cards_and_hand_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-cards-unvn");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "7000", "--data", dir, "--dev-story", "G_Solitaire_unvn", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(12, r.Output.Split("Card autoplay: taps a right card").Length - 1); // three right cards in each of four rounds
        Assert.Contains("Card autoplay: taps a wrong card", r.Output);
        Assert.Contains("developer story dev_G_Solitaire_unvn: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    // the frame is taken once the intro's lines have played out and the start button has gone
    [WindowFact]
    public void The_card_table_looks_as_it_did()
    {
        var dir = GameProcess.TempDir("e2e-cards-window");
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--frames", "900", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--scene", "dev_G_Solitaire_zhchshr");
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        CoarseReferences.AssertResembles("cards-table", shot);
        Directory.Delete(dir, true);
    }
}
