using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using Assets.Scripts.C_Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>
/// Hands a story that is being left back to the course flow. Stage "a" keeps its scenes and ends at
/// once; any other stage first loads the empty "Loading" scene behind a story loading screen and
/// releases the story's bundle list. A request made while a scene loader is busy (which would
/// ignore it and never call back) waits until the loaders are free, so leaving always arrives.
/// </summary>
public static class StoryExit
{
    public const string StageKeptLoaded = "a";
    public const string LoadingScreen = "UI_StoryLoading";

    public static void Leave(int status, string preloadList)
    {
        if (StageMgr.Instance.CurStage == StageKeptLoaded)
        {
            StageMgr.Instance.StoryEnd(status);
            return;
        }
        if (!LoadersIdle)
        {
            JovDebugger.LogWarning("Leaving the story waits for the scene loader to finish");
            PendingExit.Queue(status, preloadList);
            return;
        }
        DVSceneLoadingMgr.Instance.UnLoadABUnloadAllScene(preloadList, () =>
        {
            BuiltinResources.UnloadUnusedAssets();
            StageMgr.Instance.StoryEnd(status);
        }, LoadingScreen);
    }

    public static bool LoadersIdle =>
        DVSceneLoadingMgr.Instance._LoadingState == DVSceneLoadingMgr.LoadingState.load_null
        && !C_SceneMgr.Instance.IsLoading;

    /// <summary>Holds a leave request until the loaders are free, then makes it.</summary>
    public sealed class PendingExit : Behaviour
    {
        public int Status;
        public string PreloadList = "";

        public static void Queue(int status, string preloadList)
        {
            var existing = World.FindFirst<PendingExit>();
            var p = existing ?? CreateKept();
            p.Status = status;
            p.PreloadList = preloadList;
        }

        private static PendingExit CreateKept()
        {
            var o = new SceneObject(nameof(PendingExit));
            World.KeepAcrossSceneLoads(o);
            return o.AddComponent<PendingExit>();
        }

        protected override void OnFrame()
        {
            if (!LoadersIdle) return;
            World.Destroy(Owner);
            Enabled = false;
            Leave(Status, PreloadList);
        }
    }
}
