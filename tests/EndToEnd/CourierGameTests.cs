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
        // ten right catches fill the bar and hand back: every tap on a right parcel takes it (the hook passes over
        // the others on its way), so the camera shakes for the wrong taps only
        int Count(string line) => r.Output.Split(line).Length - 1;
        Assert.Equal(10, Count("Courier autoplay: taps a right parcel"));
        var wrong = Count("Courier autoplay: taps a wrong parcel");
        Assert.True(wrong > 0, r.Output);
        Assert.Equal(wrong, Count("courier: the device vibrates"));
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
