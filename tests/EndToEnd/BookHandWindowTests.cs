namespace PinyinQuest.EndToEnd;

/// <summary>The empty picture book in the window: where its guiding hand is drawn against the word it points at.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class BookHandWindowTests
{
    private static bool Near(PngImage img, int x, int y, (int R, int G, int B) c, int tolerance)
    {
        var p = img[x, y];
        return Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;
    }

    [WindowFact]
    public void The_hands_fingertip_touches_the_lower_edge_of_the_first_word_and_leaves_its_face_in_sight()
    {
        var dir = GameProcess.TempDir("e2e-window-book-hand");
        var shot = Path.Combine(dir, "shot.png");
        // no taps: the hand has come back over the first word ("a") after its quiet seconds
        var r = GameProcess.Run(TimeSpan.FromSeconds(200), "--frames", "1000", "--screenshot", shot, "--data", dir, "--dev-story", "tujian_empty");
        Assert.True(r.ExitCode == 0, r.Output);
        var img = PngImage.Load(shot);
        var skin = (255, 224, 189);
        var card = (255, 210, 63);
        var hand = new List<(int X, int Y)>();
        // the hand's skin: pixels of its colour with their neighbours 3 pixels about (the page's blurred
        // frame passes through that colour in thin bands)
        bool Skin(int x, int y) => x >= 3 && y >= 3 && x < img.Width - 3 && y < img.Height - 3
            && Near(img, x, y, skin, 6) && Near(img, x - 3, y, skin, 6) && Near(img, x + 3, y, skin, 6) && Near(img, x, y - 3, skin, 6) && Near(img, x, y + 3, skin, 6);
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                if (Skin(x, y)) hand.Add((x, y));
        Assert.True(hand.Count > 2000, $"no hand drawn ({hand.Count} pixels of its skin)");
        var tip = hand.MinBy(p => p.Y);
        // just above the fingertip (past the finger's outline) the word's card begins
        var touch = Enumerable.Range(1, 28).FirstOrDefault(d => tip.Y - d >= 0 && Near(img, tip.X, tip.Y - d, card, 12));
        Assert.True(touch > 0, $"nothing of a word's card within 28 pixels above the fingertip at {tip}");
        // the card above: its yellow around the fingertip's column, none of the hand inside it
        var face = new List<(int X, int Y)>();
        for (var y = Math.Max(0, tip.Y - 260); y < tip.Y; y++)
            for (var x = Math.Max(0, tip.X - 130); x < Math.Min(img.Width, tip.X + 130); x++)
                if (Near(img, x, y, card, 12)) face.Add((x, y));
        var (left, right, top, bottom) = (face.Min(p => p.X), face.Max(p => p.X), face.Min(p => p.Y), face.Max(p => p.Y));
        Assert.True(bottom - top > 100 && right - left > 100, $"the card above the fingertip is drawn {right - left}x{bottom - top}");
        var covering = hand.Count(p => p.X > left + 4 && p.X < right - 4 && p.Y > top + 4 && p.Y < bottom - 4);
        Assert.True(covering == 0, $"{covering} pixels of the hand lie on the card ({left},{top})-({right},{bottom})");
        Directory.Delete(dir, true);
    }
}
