using PinyinQuest.Engine.Backends.Headless;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>Writes the story mini-scenes' and the N-door game's stand-in content (before "dev-stories", whose cutscenes use it).</summary>
public static class MiniSceneWriter
{
    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var kit = new ModelKit(root);
        foreach (var (role, loops, once) in MiniSceneCuts.Roles)
            kit.Doc(MiniSceneCuts.ControllerFolder + "run_" + role + ".controller", RunControllers.Build("run_" + role, loops, once).ToJsonString());
        MiniSceneContent.Write(kit);
        NDoorContent.Write(kit);
        return 0;
    }
}
