using System.Collections;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo city-tap</c>: once the launch has reached the main city and the city has centred
/// the stage it shows the child (the furthest playable one) and held it still for a second, taps that stage's
/// button with the run's pointer as a child would, logs the game state the stage's load enters, leaves the
/// story two seconds later the way the story player does when a story ends, and logs the return to the main
/// city. A headless run then quits, so its closing line names the main city. The popups over the city are
/// answered by the popup player. <c>--demo city-help</c> instead opens the help screen over the main city
/// with its first section open.
/// </summary>
public class MainCityTapDemo : Behaviour
{
    public new const string Name = "city-tap";
    public const string HelpName = "city-help";
    /// <summary>Frames the centred stage stays still before the tap (a second at the game's rate).</summary>
    public const int StillFrames = 40;
    public bool m_Help;
    private int phase;
    private float wait;
    private int still;
    private float lastPosition = -1;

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
                if (Delegates.c_UI_MainCity is not { } city || PlayerData.UID.Length == 0 || State != "MainCityState") return;
                if (m_Help)
                {
                    if (wait < 2) return;
                    C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")?.GoHelp();
                    C_UIMgr.GetInstance().GetUI<UI_Help>("UI_Help")?.ChangeContent0();
                    Log.Info("City tap demo: the help screen is open");
                    phase = 3;
                    return;
                }
                if (!Settled(city)) return;
                var button = city.m_UI_StageList[city.CurStageIndex];
                Log.Info("City tap demo: tapping stage " + (button.GetComponent<UI_Stage>()?.StoryName ?? "?"));
                phase = 4;
                StartRoutine(TapThen(button));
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

    /// <summary>
    /// Whether the city shows the stage it centres for the child, no popup waits over it, and the carousel has
    /// stood still on that stage for <see cref="StillFrames"/> frames.
    /// </summary>
    private bool Settled(UI_MainCity city)
    {
        var slider = city.m_SliderControl;
        var centred = StageMgr.Instance.GetStageIndex(UI_MainCity.StageToCentre());
        var position = slider?.Position ?? -1;
        var steady = slider is { m_bMoveEnabled: false } && city.CurStageIndex == centred && city.CurStageIndex < city.m_UI_StageList.Count
            && MathF.Abs(position - lastPosition) < 1e-4f && !PopupAutoplay.AnyOpen();
        lastPosition = position;
        still = steady ? still + 1 : 0;
        return still >= StillFrames;
    }

    /// <summary>The tap on the stage's button, then the state its load entered.</summary>
    private IEnumerator TapThen(SceneObject button)
    {
        yield return AutoplayPointer.TapUi(button);
        for (var i = 0; i < 10 && State == "MainCityState"; i++) yield return null;
        Log.Info("City tap demo: game state " + State + ", stage " + StageMgr.Instance.CurStage);
        wait = 0;
        phase = 1;
    }
}
