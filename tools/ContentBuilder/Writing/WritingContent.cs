/*
 * Fills a content folder for the writing module and returns the number of shape templates written.
 * Each unit in WordInfo.Units is built and saved first; WritingScenes then adds the built-ins and
 * scenes. Both stages share one WritingSprites and work on the same absolute root.
 */
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Writing;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>Writes the writing module's stand-in content into a content folder: pictures, controllers, the 63 shape templates, built-ins and scenes.</summary>
public static class WritingContent
{
    public static int Write(string contentRoot)
    {
        contentRoot = System.IO.Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: contentRoot);
        var sprites = new WritingSprites(contentRoot);
        var templates = new ShapeTemplates(sprites);
        var count = 0;
        foreach (var unit in WordInfo.Units)
        {
            var root = templates.BuildUnit(unit);
            var path = System.IO.Path.Combine(contentRoot, WritingSprites.Root + WritingAssets.TemplatePath(unit));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Documents.WriteTemplate(root));
            count++;
        }
        Console.WriteLine($"wrote {count} shape templates");
        var scenes = new WritingScenes(contentRoot, sprites);
        scenes.WriteBuiltins();
        scenes.WriteWritingScene();
        // The demo scenes load the b, o and i templates back from the content folder, so they must
        // come after the loop above.
        scenes.WriteEngineDemo(WritingAssets.EngineDemoScene, auto: false);
        scenes.WriteEngineDemo(WritingAssets.EngineDemoScene + "Auto", auto: true);
        scenes.WriteIntroScene();
        return count;
    }
}
