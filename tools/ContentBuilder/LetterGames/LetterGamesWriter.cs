using PinyinQuest.Engine.Backends.Headless;

namespace PinyinQuest.ContentBuilder.LetterGames;

/// <summary>Writes the stand-in content of the drum interlude and the balloon games.</summary>
public static class LetterGamesWriter
{
    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new LetterGameArt(root);
        DrumContent.Write(art);
        BalloonContent.Write(art);
        return 0;
    }
}
