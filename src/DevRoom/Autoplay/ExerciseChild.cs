using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// The child of <c>--demo exercise-auto</c>: once the exercise demo has opened the chooser it taps the
/// first card, leaves the run by X and 确定, taps the card again, leaves that run to its result (a run
/// nobody played must score 0; with <c>--autoplay</c> the game's player plays it) and taps 回主城; each
/// time the main city must open with the chooser over it, no screen of the exercise left and the
/// clock stopped. A headless run quits then.
/// </summary>
public sealed class ExerciseChild : FingerAutoplay
{
    /// <summary>Whether the games' players (<c>--autoplay</c>) play the runs; otherwise a run is left untouched.</summary>
    public bool m_Played;

    public static void Start(bool played)
    {
        Start<ExerciseChild>().m_Played = played;
        // --autoplay starts the popup player itself
        if (!played) PopupAutoplay.Start();
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    private static bool InMainCity() => ExerciseDemo.InMainCity() && !PopupAutoplay.AnyOpen();

    protected override IEnumerator Run()
    {
        yield return new WaitUntil(() => InMainCity() && UI.IsOpenedUI("UI_Exercise"));
        // first the child leaves a run by X and 确定, then plays a run out untouched and leaves by 回主城
        yield return PickFirstCard();
        yield return new WaitUntil(() => UI.IsOpenedUI(ExerciseMgr.OverlayName) && ExerciseMgr.Instance.m_bTimeEnabled);
        yield return new WaitRealSeconds(2);
        yield return Tap(ExerciseMgr.OverlayName, "Button_Back");
        yield return new WaitRealSeconds(1);
        yield return Tap(ExerciseMgr.OverlayName, "Button_Confirm");
        yield return BackInMainCity("确定");
        yield return PickFirstCard();
        yield return new WaitUntil(() => UI.IsOpenedUI("UI_ExerciseSettlement"));
        var mgr = ExerciseMgr.Instance;
        Log.Info("Exercise demo ended on UI_ExerciseSettlement: " + mgr.m_strCurStage + " score " + mgr.m_nCurScore + " of " + mgr.m_nMaxScore + ", stars " + mgr.StarCount);
        if (!m_Played && mgr.m_nCurScore != 0) AutoplayPointer.Fault("Exercise demo: a run nobody played scored " + mgr.m_nCurScore);
        yield return new WaitRealSeconds(2);
        yield return Tap("UI_ExerciseSettlement", "Button_MainCity");
        yield return BackInMainCity("回主城");
        if (EngineRuntime.Current.Application.IsHeadless) App.Quit();
    }

    private static IEnumerator PickFirstCard()
    {
        yield return new WaitRealSeconds(1.5f);
        yield return Tap("UI_Exercise", "Button");
    }

    /// <summary>Taps the named button of an open screen through the pointer, or records that it is missing.</summary>
    private static IEnumerator Tap(string screen, string button)
    {
        if (UI.GetUI<C_BaseUI>(screen)?.Owner.Transform.FindDeep(button) is not { } found)
        {
            AutoplayPointer.Fault("Exercise demo: " + screen + " has no " + button);
            yield break;
        }
        Log.Info("Exercise demo: tapping " + screen + "'s " + button);
        yield return AutoplayPointer.TapUi(found.Owner);
    }

    /// <summary>Waits for the main city with the chooser over it and says whether no screen of the run is left.</summary>
    private static IEnumerator BackInMainCity(string how)
    {
        var waited = 0f;
        while (!(InMainCity() && UI.IsOpenedUI("UI_Exercise")) && (waited += GameTime.UnscaledDeltaTime) < 30) yield return null;
        yield return new WaitRealSeconds(2);
        var left = new[] { ExerciseMgr.OverlayName, "UI_ExerciseSettlement" }.Where(UI.IsOpenedUI).ToList();
        var clock = ExerciseMgr.Instance.m_bTimeEnabled;
        if (InMainCity() && UI.IsOpenedUI("UI_Exercise") && left.Count == 0 && !clock)
        {
            Log.Info("Exercise demo: " + how + " reached the main city with the chooser open and no exercise screen left");
            yield break;
        }
        AutoplayPointer.Fault("Exercise demo: after " + how + (left.Count > 0 ? " " + string.Join(", ", left) + " stayed open" : "")
            + (InMainCity() ? "" : " no main city") + (UI.IsOpenedUI("UI_Exercise") ? "" : " no chooser") + (clock ? " the clock ran on" : ""));
    }
}
