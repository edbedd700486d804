using PinyinQuest.Dev;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.MiniGame;

namespace PinyinQuest.ContentBuilder.MiniGame;

/// <summary>
/// Writes the mini-game hand-over content: the common core scene, the developer room's stand-in core
/// template, and one story scene, story list and (empty) actor lists per row of the developer story table.
/// </summary>
public static class DevStoryWriter
{
    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        void Doc(string relative, string text) => ContentFiles.WriteDoc(root, relative, text);
        Doc($"PackagingResources/scenes/{CommonCoreScene.SceneName}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(CommonCoreScene.Build)));
        Doc($"PackagingResources/{TapLetterCore.TemplatePath}.prefab", Documents.WriteTemplate(TapLetterCore.BuildTemplate()));
        Doc($"PackagingResources/{G_ComponentKit.TemplatePath}.prefab", Documents.WriteTemplate(G_ComponentKit.BuildTemplate()));
        foreach (var row in DevStories.Rows)
        {
            var story = DevStories.StoryName(row.Core);
            Doc($"PackagingResources/scenes/{story}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(() => DevStories.BuildStoryScene(row, MiniScenes.MiniSceneCuts.Build))));
            Doc($"{DevStories.ListFolder}{story}.txt", DevStories.ListText(row));
            // each cutscene's actor list: the developer cutscenes bring their actors with them, so it names none
            foreach (var cut in new[] { story + "_c01", story + "_c02" })
                Doc($"PackagingResources/{cut.Split('_')[0]}/prefabs/{cut}/{cut}.txt", "");
        }
        return 0;
    }
}
