namespace PinyinQuest.EndToEnd;

/// <summary>
/// Live labels of a toned ü drawn by the window's font path: the tone mark stands clear above the two
/// dots, centred over them, not on them as the font's own glyph sets it.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class TonedUmlautWindowTests
{
    /// <summary>The lettering demo's words ("lǜ" on the left half, "nǚ" on the right), white on black, 300 px.</summary>
    private const int Size = 300;

    [WindowFact]
    public void A_live_toned_umlaut_shows_its_mark_clear_above_the_dots()
    {
        var dir = GameProcess.TempDir("e2e-toned-umlaut");
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--demo", "lettering", "--frames", "90", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--log-state", "0");
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        var img = PngImage.Load(shot);
        foreach (var (word, half) in new[] { ("lǜ", 0), ("nǚ", 1) })
        {
            var (left, right) = (half * img.Width / 2, (half + 1) * img.Width / 2);
            // the word's letters stand apart in columns: the first letter, then the ü with its mark over it
            var letters = Runs(Enumerable.Range(left, right - left).Select(x => Enumerable.Range(0, img.Height).Any(y => Inked(img, x, y))).ToList(), left);
            Assert.True(letters.Count == 2, $"{word}: {letters.Count} letters side by side, not 2");
            var u = letters[1];
            // rows with ink over the ü's columns, from the top: the mark, the dots, the letter's body
            var bands = Runs(Enumerable.Range(0, img.Height).Select(y => Enumerable.Range(u.From, u.To - u.From).Any(x => Inked(img, x, y))).ToList(), 0);
            Assert.True(bands.Count == 3, $"{word}: {bands.Count} bands of ink over the ü, {string.Join(", ", bands)}: the mark runs into the dots");
            var gap = bands[1].From - bands[0].To;
            Assert.True(gap >= Size * 0.02f, $"{word}: only {gap} px between the mark and the dots");
            var mark = Columns(img, u, bands[0]);
            var dots = Columns(img, u, bands[1]);
            var middle = (mark.From + mark.To) / 2;
            Assert.True(middle > dots.From && middle < dots.To, $"{word}: the mark's middle at x {middle} is not over the dots ({dots.From}-{dots.To})");
            // the mark is of a spacing mark's size: the font's own glyph squeezes a small one in between the dots
            Assert.InRange(bands[0].To - bands[0].From, Size * 0.2f, Size * 0.6f);
        }
        Directory.Delete(dir, true);
    }

    private static bool Inked(PngImage img, int x, int y) => img[x, y].R > 128;

    private static (int From, int To) Columns(PngImage img, (int From, int To) columns, (int From, int To) rows)
    {
        var inked = Enumerable.Range(columns.From, columns.To - columns.From)
            .Where(x => Enumerable.Range(rows.From, rows.To - rows.From).Any(y => Inked(img, x, y))).ToList();
        return (inked.Min(), inked.Max() + 1);
    }

    /// <summary>The runs of true in a line of flags, as [From, To) offset by <paramref name="origin"/>.</summary>
    private static List<(int From, int To)> Runs(List<bool> flags, int origin)
    {
        var runs = new List<(int From, int To)>();
        var start = -1;
        for (var i = 0; i <= flags.Count; i++)
        {
            var on = i < flags.Count && flags[i];
            if (on && start < 0) start = i;
            if (!on && start >= 0) { runs.Add((origin + start, origin + i)); start = -1; }
        }
        return runs;
    }
}
