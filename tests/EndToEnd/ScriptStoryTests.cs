/*
 * Plays the script-story demo headless with autoplay, checking the log for one swipe, one tap and
 * the state at the end.
 */
namespace PinyinQuest.EndToEnd;

public class ScriptStoryTests
{
    [Fact]
    public void The_garden_text_story_plays_to_its_end_headless_with_autoplay()
    {
        var dir = GameProcess.TempDir("e2e-script-story");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "2400", "--data", dir,
            "--demo", "script-story", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Autoplay: swiping Ball", r.Output);
        Assert.Contains("Autoplay: tapping Apple", r.Output);
        // The final position is matched literally, with its dots and brackets escaped.
        Assert.Matches(@"Headless run finished after 2400 frames in scene scriptstory_garden.*; script story: over, celebration over; apple: shown at \(0\.3, 0\.3, -0\.2\)", r.Output);
        Directory.Delete(dir, true);
    }
}
