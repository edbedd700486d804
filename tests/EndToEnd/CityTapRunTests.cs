namespace PinyinQuest.EndToEnd;

/// <summary>
/// <c>--demo city-tap</c> taps the stage the main city centres for the child, after the city has centred it:
/// with stage a learned, that is "oe", not the first button the carousel starts on.
/// </summary>
public class CityTapRunTests
{
    [Fact]
    public void After_a_learned_stage_the_tap_goes_to_the_next_stage_the_city_centres()
    {
        var dir = GameProcess.TempDir("e2e-city-tap-progress");
        try
        {
            GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "4000", "--data", dir, "--play-stage", "a", "--time-scale", "20");
            var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "3000", "--data", dir, "--demo", "city-tap");
            Assert.Contains("City tap demo: tapping stage oe", r.Output);
            Assert.Contains("City tap demo: game state PlayState, stage oe", r.Output);
            Assert.Contains("City tap demo: back in the main city", r.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
