using Game_Minor;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.MiniGame;

/// <summary>What the common core scene "G_CommonCore_Scene" holds: its marker and the core loader.</summary>
public static class CommonCoreScene
{
    public const string SceneName = G_MinorCoreConfigData.CommonCoreScene;
    public const string RootName = "G_CommonCore";

    public static List<SceneObject> Build()
    {
        var root = new SceneObject(RootName);
        root.AddComponent<G_CommonCoreSceneMgr>();
        root.AddComponent<Game_MinorCoreMgr>();
        return [root];
    }
}
