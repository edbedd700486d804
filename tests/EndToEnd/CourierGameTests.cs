namespace PinyinQuest.EndToEnd;

/// <summary>The courier games handed over by their developer stories and played by the autoplay through the pointer and the game camera.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class CourierGameTests
{
    [Fact]
    public void The_d_parcels_are_caught_ten_times_with_wrong_ones_between_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-courier-dtnl");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "4500", "--data", dir, "--dev-story", "G_Courier_dtnl", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        // ten right catches fill the bar and hand back; on a busy machine a tap now and then meets another parcel
        // first on the hook's way out, so a right tap or two more may be needed
        Assert.InRange(r.Output.Split("Courier autoplay: taps a right parcel").Length - 1, 10, 12);
        Assert.Contains("Courier autoplay: taps a wrong parcel", r.Output);
        Assert.Contains("developer story dev_G_Courier_dtnl: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_post_office_belt_looks_as_it_did()
    {
        var dir = GameProcess.TempDir("e2e-courier-window");
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--frames", "640", "--window", "960x540", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--scene", "dev_G_Courier_dtnl");
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        CoarseReferences.AssertResembles("courier-belt", shot);
        Directory.Delete(dir, true);
    }
}
