using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Backends.Headless;

namespace PinyinQuest.ContentBuilder.FindAndRubbish;

/// <summary>Writes the stand-in content of the find-things game and the clear-the-rubbish game.</summary>
public static class FindAndRubbishWriter
{
    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        FindThingsContent.Write(new KitchenArt(root, FindThingsContent.ArtFolder));
        RubbishContent.Write(new KitchenArt(root, RubbishContent.ArtFolder));
        return 0;
    }
}
