using PinyinQuest.Engine.Backends.Headless;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>Writes the story mini-scenes' and the N-door game's stand-in content (before "dev-stories", whose cutscenes use it).</summary>
public static class MiniSceneWriter
{
    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        WriteRunControllers(root);
        using var host = new HeadlessHost(contentRoot: root);
        var kit = new ModelKit(root);
        MiniSceneContent.Write(kit);
        NDoorContent.Write(kit);
        return 0;
    }

    /// <summary>The run scenes' animation controllers. The stage stories write the run cutscenes, which load
    /// them, before this verb runs, so they write the controllers first (the same bytes as here): from an empty
    /// content folder the runners would otherwise get none.</summary>
    public static void WriteRunControllers(string root)
    {
        var kit = new ModelKit(root);
        foreach (var (role, loops, once) in MiniSceneCuts.Roles)
            kit.Doc(MiniSceneCuts.ControllerFolder + "run_" + role + ".controller", RunControllers.Build("run_" + role, loops, once).ToJsonString());
    }
}
