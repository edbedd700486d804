using SkiaSharp;

namespace PinyinQuest.ContentBuilder;

/// <summary>
/// A painted speech bubble: a filled, rimmed round box and its three-cornered tail, the tail's join with the box
/// painted over so the rim does not cross it.
/// </summary>
public static class SpeechBubbleArt
{
    public static void Draw(SKCanvas c, SKPaint fill, SKPaint rim, SKRoundRect bubble, SKPoint[] tail, SKRect join)
    {
        using var path = new SKPath();
        path.MoveTo(tail[0]);
        for (var i = 1; i < tail.Length; i++) path.LineTo(tail[i]);
        path.Close();
        c.DrawPath(path, fill);
        c.DrawPath(path, rim);
        c.DrawRoundRect(bubble, fill);
        c.DrawRoundRect(bubble, rim);
        c.DrawRect(join, fill);
    }
}
