using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The core loader of the common core scene: on its first frame it creates the core named by the
/// hand-over record from "g_common/prefabs/" + name + ".prefab". When there is no such template the
/// story goes on without the game after 1 s: the game's scenes make way for the next story scene.
/// </summary>
public class Game_MinorCoreMgr : Behaviour
{
    public const string TemplateExtension = ".prefab";
    public const float SkipSeconds = 1f;

    public string _GameCorePrefabDir = "g_common/prefabs/";
    [NotSerialized] public SceneObject? _CurGameCore;
    private string nextScene = "";

    protected override void OnFirstFrame() => LoadGameCorePrefab();

    public void LoadGameCorePrefab()
    {
        var path = _GameCorePrefabDir + G_MinorCoreConfigData._G_MinorCoreName;
        nextScene = G_MinorCoreConfigData._G_GameExitNextSotryName;
        if (!path.EndsWith(TemplateExtension, StringComparison.Ordinal)) path += TemplateExtension;
        C_DebugHelper.Log("gGame_MinorCoreMgr load prefab:" + path);
        var core = GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);
        if (core == null)
        {
            C_DebugHelper.LogError("load GamePrefab fail with path:" + path);
            StartRoutine(SkipGameScene());
            return;
        }
        core.SetActive(true);
        _CurGameCore = core;
    }

    /// <summary>Goes back to the story without the game, after a second of game time.</summary>
    public IEnumerator SkipGameScene()
    {
        yield return new WaitSeconds(SkipSeconds);
        var next = nextScene;
        if (string.IsNullOrEmpty(next))
        {
            C_DebugHelper.LogError("can't skip gameScene by null nextSceneName");
            yield break;
        }
        SceneLoadingMgr.GetInstance().UnloadSceneAndLoadNewSceneAsync(G_MinorCoreConfigData.GetLoadNextSceneName(), next,
            () => C_EventHandler.SendEvent(C_EnumEventChannel.Global, G_MinorCoreBase.SceneLoadEventName, next), G_MinorCoreBase.LoadingScreen);
    }

    protected override void OnDestroyed()
    {
        if (_CurGameCore.IsAlive()) World.Destroy(_CurGameCore);
    }
}
