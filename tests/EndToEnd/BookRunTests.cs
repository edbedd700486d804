/*
 * Starts the game as a separate process for a fixed number of frames and judges it by its exit
 * code and the lines it prints. Each test uses its own data directory, deleted only after every
 * assertion has held, so a failed run leaves its data behind.
 */
using System.Text.RegularExpressions;

namespace PinyinQuest.EndToEnd;

/// <summary>The developer stories of the picture books, played headless by the autoplay's scripted taps.</summary>
public class BookRunTests
{
    [Fact]
    public void The_empty_book_is_tapped_letter_by_letter_and_the_story_goes_on_to_its_next_cutscene()
    {
        var dir = GameProcess.TempDir("e2e-book-empty");
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--frames", "2000", "--data", dir,
            "--dev-story", "tujian_empty", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        var taps = Regex.Matches(r.Output, @"Book autoplay: touching (\w+)").Select(m => m.Groups[1].Value);
        // Compares the whole sequence, so a repeated, missing or reordered touch fails the test.
        Assert.Equal(["a", "o", "e"], taps);
        Assert.Single(Regex.Matches(r.Output, "Picture book: back to the story"));
        Assert.Contains("developer story dev_tujian_empty: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Leaving_from_the_pause_screen_during_a_full_book_reports_back_once()
    {
        var dir = GameProcess.TempDir("e2e-book-leave");
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--frames", "1600", "--data", dir,
            "--dev-story", "tujian_full", "--autoplay", "--book-leave");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Book autoplay: leaving the story from the pause screen", r.Output);
        Assert.Single(Regex.Matches(r.Output, "Picture book: back to the story"));
        // Shows that leaving cut the taps short before "o".
        Assert.DoesNotContain("Book autoplay: touching o", r.Output);
        // The expected text stops before "story went on", so this test leaves that outcome open.
        Assert.Contains("developer story dev_tujian_full: game played yes, handed back yes", r.Output);
        Directory.Delete(dir, true);
    }
}
