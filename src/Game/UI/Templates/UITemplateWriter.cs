using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.UI;

/// <summary>Writes the stand-in screen templates as documents into a folder (the screen template folder of the content).</summary>
public static class UITemplateWriter
{
    /// <summary>Writes one template document per name, built by <paramref name="build"/>, into the folder.</summary>
    public static void WriteTemplates(string folder, IEnumerable<string> names, Func<string, SceneObject> build)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in names)
        {
            var path = Path.Combine(folder, name + Documents.TemplateExtension);
            SafeFile.WriteAllText(path, Documents.WriteTemplate(build(name)));
            Log.Info($"Wrote {path}");
        }
    }

    public static int WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in StandInScreens.Names)
        {
            var root = StandInScreens.Build(name);
            var path = Path.Combine(folder, name + Documents.TemplateExtension);
            SafeFile.WriteAllText(path, Documents.WriteTemplate(root));
            Log.Info($"Wrote {path}");
        }
        // the templates live in <content>/PackagingResources/c_framework/ui/package_ui_prefab
        var content = new DirectoryInfo(folder);
        while (content != null && content.Name != "PackagingResources") content = content.Parent;
        if (content?.Parent != null) LoadingDemoContent.Write(content.Parent.FullName);
        return StandInScreens.Names.Length;
    }
}
