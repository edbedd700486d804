using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The germ cleaning game's core: it only loads the game's screen, where the play happens, and hands back
/// to the story when the screen's end voice is over.
/// </summary>
public class GermCraftCore : G_MinorCoreBase
{
    public const string CoreName = "GermCraftCore";
    public const string Music = "public/sound/public_bgm_016";

    [NotSerialized] public UI_GermCraft? _MainUi;

    public override void OnStart()
    {
        InitMainUi();
        _AudioBGM = Music;
    }

    public void InitMainUi()
    {
        var o = Game_minorHelper.LoadGameObject(UI_GermCraft.PrefabPath, true);
        if (o == null)
        {
            C_DebugHelper.LogError("error to load germCraft ui");
            return;
        }
        var ui = o.GetComponent<UI_GermCraft>();
        if (ui == null)
        {
            C_DebugHelper.LogError("none Ui_germcraft on :" + o.Name);
            return;
        }
        _MainUi = ui;
        ui.m_EndPlay = PlayEnd;
    }

    public override void BreakOver()
    {
        base.BreakOver();
        if (_MainUi.IsAlive()) _MainUi!.CloseUI();
    }

    public void PlayEnd()
    {
        C_DebugHelper.Log("GameOver :  GermCraftCore");
        ExitWhenFullBarSeen(_MainUi.IsAlive() ? _MainUi!._FlyStarUi?._UiCS : null);
    }

    protected override void OnDestroyed()
    {
        // the screen was parented under the screen manager, which outlives the game's scenes
        if (_MainUi.IsAlive()) World.Destroy(_MainUi!.Owner);
        base.OnDestroyed();
    }
}
