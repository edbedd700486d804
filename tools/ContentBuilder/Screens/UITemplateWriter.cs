using PinyinQuest.Dev;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Writes the stand-in screen templates as documents into a folder (the screen template folder of the
/// content): every stand-in screen, the tap-effect layer, the app shell's and the account screens, the exercise screens, the story's title bar and pause dialog, and the pieces of the loading demo.
/// </summary>
public static class UITemplateWriter
{
    public static int WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in StandInScreens.Names)
            Write(folder, name, StandInScreens.Build(name));
        Write(folder, EffectScreens.TapLayerName, EffectScreens.BuildTapLayer());
        foreach (var name in ExerciseScreens.Names)
            Write(folder, name, ExerciseScreens.Build(name));
        foreach (var name in ReadWriteScreens.Names)
            Write(folder, name, ReadWriteScreens.Build(name));
        foreach (var name in ShellScreens.Names)
            Write(folder, name, ShellScreens.Build(name));
        foreach (var name in AccountScreens.Names)
            Write(folder, name, AccountScreens.Build(name));
        foreach (var name in StoryScreens.Names)
            Write(folder, name, StoryScreens.Build(name));
        foreach (var name in StageDownloadScreens.Names)
            Write(folder, name, StageDownloadScreens.Build(name));
        // the templates live in <content>/PackagingResources/c_framework/ui/package_ui_prefab
        var content = new DirectoryInfo(folder);
        while (content != null && content.Name != "PackagingResources") content = content.Parent;
        MainCityScreens.WriteAll(folder, content?.Parent?.FullName);
        RewardScreens.WriteAll(folder, content?.Parent?.FullName);
        CollectionScreens.WriteAll(folder);
        if (content?.Parent != null) LoadingDemoContent.Write(content.Parent.FullName);
        return StandInScreens.Names.Length;
    }

    /// <summary>Writes the template as the document NAME.prefab in the folder (made when missing).</summary>
    public static void Write(string folder, string name, SceneObject root)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + Documents.TemplateExtension);
        SafeFile.WriteAllText(path, Documents.WriteTemplate(root));
        Log.Info($"Wrote {path}");
    }
}
