using PinyinQuest.Engine.Core;

namespace PinyinQuest.Shell;

/// <summary>The app's first scene: the object that holds the start-up root.</summary>
public static class StartScene
{
    public const string RootObjectName = "GameFramework";

    public static SceneObject Build()
    {
        var root = new SceneObject(RootObjectName);
        root.AddComponent<EditorFramework>();
        return root;
    }
}
