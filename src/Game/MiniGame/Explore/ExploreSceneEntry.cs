using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// An entry that writes the hand-over record and loads the game's main scene alone, then the other
/// scenes, behind the story loading screen. A configuration text names a preload list (with the
/// entry's prefix); the factory passes none.
/// </summary>
public abstract class ExploreSceneEntry : ExploreEnterBase
{
    protected abstract string ConfigPrefix { get; }
    protected abstract string CoreName { get; }
    /// <summary>The background scene, handed over as the record's next scene; empty for none.</summary>
    protected virtual string BaseScene => "";

    /// <summary>What the game reads before it loads (its letters, its data stage).</summary>
    protected virtual void Prepare() { }

    public override void Enter(string config)
    {
        Prepare();
        G_MinorCoreConfigData.SetGameCoreName(CoreName, BaseScene);
        var main = BaseScene.Length > 0 ? BaseScene : G_MinorCoreConfigData.CommonCoreScene;
        var others = BaseScene.Length > 0 ? G_MinorCoreConfigData.CommonCoreScene : "";
        var preload = string.IsNullOrEmpty(config) ? "" : ConfigPrefix + config;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(main, others, preload, null, SceneLoadingMgr.StoryLoadingName);
    }
}
