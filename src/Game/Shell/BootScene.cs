using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Shell;

/// <summary>Builds the first scene: the object that holds the framework root.</summary>
public static class BootScene
{
    public const string RootObjectName = "GameFramework";

    public static SceneObject Build()
    {
        var root = new SceneObject(RootObjectName);
        root.AddComponent<C_GameFramework>();
        return root;
    }
}
