using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Host;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo exercise</c>: the child's own launch to the main city, then, once the
/// main city has stood for two seconds with no notice or guide over it, the exercise chooser as the
/// town's practice button opens it, with the real game behind every card. <c>--demo exercise-auto</c>
/// adds the scripted child (<see cref="ExerciseChild"/>).
/// </summary>
public class ExerciseDemo : Behaviour
{
    public new const string Name = "exercise";
    public const string AutoName = "exercise-auto";

    public static void Start()
    {
        var o = new SceneObject(nameof(ExerciseDemo));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<ExerciseDemo>();
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    /// <summary>The main city is up with its screen, and no host notice or first-login guide is over it.</summary>
    public static bool InMainCity() =>
        C_GameStateCtrl.GetInstance().CurrentStateName == MainCityState.StateName
        && EngineRuntime.Current.ActiveScene.Name == MainCityState.SceneName && UI.IsOpenedUI(MainCityState.ScreenName)
        && !UI.IsOpenedUI("UI_FirstLoginGuide") && HostActivity.Current is not DesktopActivity { OpenDialog.IsOpen: true };

    protected override void OnFirstFrame() => StartRoutine(Run());

    private static IEnumerator Run()
    {
        var calm = 0f;
        while (calm < 2)
        {
            yield return null;
            calm = InMainCity() ? calm + GameTime.UnscaledDeltaTime : 0;
        }
        if (!UI.IsOpenedUI("UI_Exercise")) UI.OpenUI("UI_Exercise");
    }
}
