namespace PinyinQuest.EndToEnd;

/// <summary>The collection through the game's own flow: a learned stage's fragment, the chart's role act, the panel; what the next start finds.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class CollectionRunTests
{
    [Fact]
    public void A_learned_stage_gives_its_fragment_and_chart_letter_and_both_are_there_at_the_next_start()
    {
        var dir = GameProcess.TempDir("e2e-collection");
        var first = GameProcess.Run(TimeSpan.FromSeconds(200), "--headless", "--frames", "1600", "--data", dir, "--log-state", "2", "--demo", "collection");
        Assert.True(first.ExitCode == 0, first.Output);
        string[] order =
        [
            "Collection demo: the collection holds [], the chart []", "eventParam = getkonglong:jialong", "Collection demo: the fragment step is over",
            "Collection demo: the chart's door", "RoleItem: the act of a is over", "Collection demo: the dinosaur panel's door", "Collection demo: done",
        ];
        var at = 0;
        foreach (var line in order)
        {
            var i = first.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, "missing, or out of order: " + line + "\n" + first.Output);
            at = i;
        }
        var again = GameProcess.Run(TimeSpan.FromSeconds(200), "--headless", "--frames", "600", "--data", dir, "--log-state", "2", "--demo", "collection");
        Assert.True(again.ExitCode == 0, again.Output);
        // the pull after the login brings the pushed list back; the chart keeps "a" seen
        Assert.Contains("\"Dinosaur\":[{\"dinosaur\":\"jialong\",\"progress\":\"a\"}]", again.Output);
        Assert.Contains("Collection demo: the collection holds [jialong:a], the chart [a=2]", again.Output);
        Directory.Delete(dir, true);
    }
}

/// <summary>The dinosaur panel in the window: the first dinosaur in colour, the others grey, the mascot beside them.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class CollectionWindowTests
{
    [WindowFact]
    public void The_panel_shows_the_first_dinosaur_in_colour_and_the_mascot()
    {
        var dir = GameProcess.TempDir("e2e-collection-window");
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shot.png");
        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "400", "--data", data);
        Assert.True(first.ExitCode == 0, first.Output);
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--frames", "600", "--window", "960x540", "--screenshot", shot, "--data", data, "--log-state", "2", "--demo", "collection", "panel");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Collection demo: holding UI_Konglong", r.Output);
        var png = PngImage.Load(shot);
        // shapes and colours only (the icons pop in and the mascot moves): count pixels near the two colours
        // (every fourth pixel each way of a 960 x 540 window; places in 1920 x 1080 coordinates)
        int Count(Func<(byte R, byte G, byte B, byte A), bool> wanted, int x0, int x1)
        {
            var n = 0;
            for (var y = 0; y < png.Height; y += 4)
                for (var x = x0 * png.Width / 1920; x < x1 * png.Width / 1920; x += 4)
                    if (wanted(png[x, y])) n++;
            return n;
        }
        // the first icon's dinosaur green (the background greens are paler)
        Assert.True(Count(p => Math.Abs(p.R - 112) < 40 && Math.Abs(p.G - 178) < 40 && Math.Abs(p.B - 92) < 40, 590, 870) > 50, "the first dinosaur is not shown in colour");
        // the mascot's warm orange-brown left of the icons (the background has none)
        Assert.True(Count(p => p.R > 110 && p.R > p.G + 50 && p.B < 90, 100, 580) > 125, "the mascot is not shown beside the icons");
        Directory.Delete(dir, true);
    }
}
