/*
 * Asks the game for a scene by name through --scene and checks what it makes of it. A scene that
 * exists is followed through its progress lines in the log and then looked for in two pixels of a
 * screenshot; an unknown name must only be logged, with the run still ending in exit code 0.
 */
namespace PinyinQuest.EndToEnd;

[Xunit.Collection(ScreenCollection.WindowB)]
public class SceneSwitchTests
{
    [WindowFact]
    public void The_scene_switch_loads_Scene_Start_additively_with_progress_and_shows_it()
    {
        var dir = GameProcess.TempDir("e2e-scene");
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", "60", "--screenshot", shot, "--data", Path.Combine(dir, "data"),
            "--scene", "Scene_Start");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Scene 'Scene_Start': 0%", r.Output);
        Assert.Contains("Scene 'Scene_Start': 100%", r.Output);
        Assert.Contains("Scene 'Scene_Start' loaded and active (3 root objects; scenes: Boot, Scene_Start)", r.Output);
        // Scene_Start's camera looks down on the town: its sand path runs up the middle, the meadow lies in front
        var img = PngImage.Load(shot);
        Assert.True(Near(img[960, 40], 0xF2, 0xD2, 0x9B, 40), $"path is {img[960, 40]}");
        Assert.True(Near(img[960, 1060], 0x8C, 0xCB, 0x5E, 48), $"meadow is {img[960, 1060]}");
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Compares each colour channel on its own and ignores alpha. With tolerance 40 the path's red
    /// of 0xF2 (242) passes from 202 up to 255, and its green of 0xD2 (210) from 170 to 250.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b, int tolerance = 12)
        => Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    [Fact]
    public void A_scene_that_does_not_exist_is_reported_and_the_game_goes_on()
    {
        var dir = GameProcess.TempDir("e2e-scene-missing");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "40", "--data", dir, "--scene", "Nowhere");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Scene 'Nowhere' not found", r.Output);
        Assert.Contains("Scene 'Nowhere' did not load.", r.Output);
        Directory.Delete(dir, true);
    }
}
