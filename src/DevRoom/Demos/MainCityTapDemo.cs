using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo city-tap</c>: the demo's child (<c>CityTapChild</c>, with the popup player) taps
/// the stage the main city has centred once it has settled; this logs the game state the stage's load enters,
/// leaves the story two seconds later the way the story player does when a story ends, and logs the return
/// to the main city. A headless run then quits, so its closing line names the main city.
/// <c>--demo city-help</c> instead opens the help screen over the main city with its first section open.
/// </summary>
public class MainCityTapDemo : Behaviour
{
    public new const string Name = "city-tap";
    public const string HelpName = "city-help";
    public bool m_Help;
    private int phase;
    private float wait;

    public static void Start(bool help = false)
    {
        var o = new SceneObject(nameof(MainCityTapDemo));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<MainCityTapDemo>().m_Help = help;
    }

    private static string State => C_GameStateCtrl.GetInstance().CurrentStateName;

    protected override void OnFrame()
    {
        wait += GameTime.UnscaledDeltaTime;
        switch (phase)
        {
            case 0:
                if (Delegates.c_UI_MainCity == null || PlayerData.UID.Length == 0 || State != "MainCityState") return;
                if (!m_Help)
                {
                    phase = 4;
                    return;
                }
                if (wait < 2) return;
                C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")?.GoHelp();
                C_UIMgr.GetInstance().GetUI<UI_Help>("UI_Help")?.ChangeContent0();
                Log.Info("City tap demo: the help screen is open");
                phase = 3;
                return;
            case 4:
                // the tap on the stage's button leaves the main city for the stage's load
                if (State == "MainCityState") return;
                Log.Info("City tap demo: game state " + State + ", stage " + StageMgr.Instance.CurStage);
                phase = 1;
                wait = 0;
                return;
            case 1:
                if (wait < 2) return;
                Log.Info("City tap demo: leaving the story of " + StageMgr.Instance.CurStage);
                Story.CutsceneSequencePlayer.BackMainActivity(1);
                phase = 2;
                wait = 0;
                return;
            case 2:
                if (Delegates.c_UI_MainCity == null || State != "MainCityState") return;
                Log.Info("City tap demo: back in the main city");
                phase = 3;
                wait = 0;
                return;
            case 3:
                if (wait > 3 && EngineRuntime.Current.Application.IsHeadless) App.Quit();
                return;
        }
    }
}
