namespace PinyinQuest.EndToEnd;

/// <summary>The launch ends in the main city: its look at three screen shapes, and a tap on the first stage.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class MainCityRunTests
{
    [WindowTheory]
    [InlineData("16x9", 1920, 1080)]
    [InlineData("21x9", 1920, 823)]
    [InlineData("4x3", 1440, 1080)]
    public void The_main_city_looks_as_it_did_at_each_screen_shape(string shape, int width, int height)
    {
        var dir = GameProcess.TempDir("e2e-main-city-" + shape);
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        // a first start stores the account and the catalogue, so the window's start shows them even
        // when a reply of the local services comes late on a busy machine; the child answers its
        // consent and name guide there, so the window's start shows the city without them
        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "800", "--data", data, "--autoplay");
        Assert.True(first.ExitCode == 0, first.Output);
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), "--frames", "320", "--window", width + "x" + height,
            "--screenshot", shot, "--data", data);
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("eventName = launch_game, eventParam = main_city", r.Output);
        Assert.DoesNotContain("no screen template", r.Output);
        var img = PngImage.Load(shot);
        Assert.Equal((width, height), (img.Width, img.Height));
        ReferenceImages.AssertMatches("main-city-" + shape, shot);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_tap_on_the_first_stage_enters_its_story_and_leaving_it_comes_back_to_the_main_city()
    {
        var dir = GameProcess.TempDir("e2e-city-tap");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "3000", "--data", dir, "--demo", "city-tap");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("City tap demo: tapping stage a", r.Output);
        Assert.Contains("City tap demo: game state PlayState, stage a", r.Output);
        Assert.Contains("City tap demo: back in the main city", r.Output);
        Assert.Contains("in scene Scene_Start, user ", r.Output);
        Directory.Delete(dir, true);
    }
}
