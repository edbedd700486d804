/*
 * Checks how the command line is parsed: combinations that could have no effect throw an
 * ArgumentException naming what is missing, and a valid pair ends up in the options object.
 */
using PinyinQuest.Dev;

namespace PinyinQuest.Tests.Dev;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--frames 0", "--frames wants at least 1 frame")]
    [InlineData("--headless --frames 10 --screenshot a.png", "nothing is drawn with --headless")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--frames x", "--frames wants a whole number")]
    [InlineData("--stage gk", "no stage 'gk'; the stages are a oe iuv")]
    public void Switches_that_would_do_nothing_are_refused_with_what_they_need(string line, string expected)
    {
        // The line is split at single spaces, so a case cannot hold an argument that itself
        // contains a space.
        var ex = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_screenshot_of_a_given_frame_in_the_window_is_accepted_and_the_usage_says_what_frames_do()
    {
        var o = LaunchOptions.Parse(["--frames", "60", "--screenshot", "shot.png"]);
        Assert.Equal(60, o.Frames);
        // Only the end is compared, so the folder in front of the name does not matter.
        Assert.EndsWith("shot.png", o.ScreenshotPath);
        Assert.Contains("until it is closed", LaunchOptions.Usage);
    }
}
