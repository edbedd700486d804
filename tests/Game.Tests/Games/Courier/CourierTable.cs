using Courier;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The shipped courier games as the tests start them.</summary>
internal static class CourierTable
{
    /// <summary>The named courier template, loaded and stepped until its belt takes taps.</summary>
    public static T Started<T>(GameTestHost host, string coreName) where T : CourierStoryModuleBase
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + coreName + ".prefab", true, false)!;
        host.Step();
        var m = o.GetComponent<T>()!;
        for (var i = 0; i < 40 && !m._CourierCore!._StartClick; i++) host.StepSeconds(0.5);
        Assert.True(m._CourierCore!._StartClick, "the belt never took taps");
        return m;
    }

    /// <summary>Ends a test of a courier game: the belt's manager outlives the scene, so it goes first.</summary>
    public static void Dispose(GameTestHost host)
    {
        if (BoxMotionMgr.HasInstance()) BoxMotionMgr.Instance.DestroySelf();
        host.Dispose();
    }
}
