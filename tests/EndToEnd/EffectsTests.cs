/*
 * Draws a demo scene in the game's window for a set number of frames, saves a screenshot and
 * compares it with the stored reference of that scene. The run's own output is checked first, so a
 * failed start is reported as such and not as a picture that differs.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The mascot scene and the tap bursts in the real window, compared with their stored references.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class EffectsTests
{
    [WindowTheory]
    [InlineData("mascot", "mascot-scene", 30)]
    [InlineData("taps", "tap-bursts", 40)]
    public void Effect_scene_looks_as_it_did(string demo, string reference, int frames)
    {
        var dir = GameProcess.TempDir("e2e-effects-" + demo);
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", frames.ToString(), "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--demo", demo);
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("entity 50001 could not be made", r.Output);
        ReferenceImages.AssertMatches(reference, shot);
        // Reached only when the checks pass; after a failure the screenshot stays in the temporary
        // folder to be looked at.
        Directory.Delete(dir, true);
    }
}
