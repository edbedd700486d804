using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo kitchen-tracing [CORE]": a kitchen core (the "m" cake unless another is named) on its own, taken straight to the
/// tracing round (the ingredients put away, the round-4 camera on, the first pastry brought in), so
/// the round can be looked at and traced with the mouse without playing rounds 1 to 3.
/// </summary>
public sealed class KitchenTracingDemo : Behaviour
{
    public new const string Name = "kitchen-tracing";
    public const int SettleFrames = 30;
    private int waited;
    private SceneObject? game;
    public string Core = MakingCakeCore_m.CoreName;

    public static KitchenTracingDemo Start(string? core)
    {
        var o = new SceneObject(nameof(KitchenTracingDemo));
        World.KeepAcrossSceneLoads(o);
        var demo = o.AddComponent<KitchenTracingDemo>();
        if (!string.IsNullOrEmpty(core)) demo.Core = core;
        return demo;
    }

    protected override void OnFrame()
    {
        if (++waited == SettleFrames)
        {
            // as a story does: the play state, and the kitchen behind the loading screen
            C_GameStateCtrl.GetInstance().GotoState("PlayState");
            SceneLoadingMgr.GetInstance().LoadMulitSceneAsync(KitchenAssets.KitchenScene, "", () =>
            {
                game = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + Core, true, false);
                if (game == null) Log.Error("Kitchen tracing demo: no core template " + Core);
            }, SceneLoadingMgr.StoryLoadingName);
            return;
        }
        var core = game?.GetComponent<Common_MakingDonutsGameCore>();
        var module = game?.GetComponent<MakingCake_CommonModule>();
        if (core == null || module == null || core.m_Round != 1) return;
        foreach (var item in new[] { core.dj027, core.dj028, core.dj029 })
            if (item.IsAlive()) World.Destroy(item!.Owner);
        core.dj027 = core.dj028 = core.dj029 = null;
        core.OpenCam("044");
        core.m_Round = 4;
        module.EnterRound4();
        Log.Info($"Kitchen tracing demo: the tracing round of {Core}.");
        World.Destroy(Owner);
    }
}
