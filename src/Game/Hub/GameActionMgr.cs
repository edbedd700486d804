using System.Numerics;
using PinyinQuest.Framework;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The main city's action sequencer: it goes back to the main city with an action for its next opening,
/// opens the content the host asks for by number, and drives the three reward chains of a finished stage,
/// exercise and word. Each chain reads the pending result again at every step and ends by clearing it.
/// </summary>
public class GameActionMgr : C_Singleton<GameActionMgr>
{
    /// <summary>The deep-link contents the host can ask for.</summary>
    public enum GotoContentType
    {
        MotherVoice_a = 1,
        Exercise = 2,
        _Counter = 3,
    }

    public static readonly string[] NoWordBallStages = ["ssd", "shuangpin", "sanpin"];

    public int gotoContentValue;
    public bool hadCheckGotoContent;
    public UI_MainCity? uI_MainCity;
    public UI_MainCityUp? uI_MainCityUp;

    /// <summary>The action the main-city screen runs once when it next opens.</summary>
    public static Action? c_OpenedAction;

    /// <summary>Reading gives the pending content and resets it to 0; writing stores it.</summary>
    public int GotoContentValue
    {
        get
        {
            var v = gotoContentValue;
            gotoContentValue = 0;
            return v;
        }
        set => gotoContentValue = value;
    }

    public bool HadCheckGotoContent
    {
        get => hadCheckGotoContent;
        set => hadCheckGotoContent = value;
    }

    /// <summary>The child's level now; the shell computes it from the stars and the completed stages.</summary>
    public static Func<int> CurLevel = () => PlayerLevel.CurLevel;
    /// <summary>The child's grade now.</summary>
    public static Func<int> CurGrade = () => PlayerLevel.CurGrade;

    private static C_UIMgr UI => C_UIMgr.GetInstance();
    private static CompleteStageData? Pending => StageMgr.Instance.c_CompleteStageData;

    /// <summary>Enters the main-city state and leaves the action to the main-city screen.</summary>
    public void GotoMainCity(Action? action)
    {
        C_GameStateCtrl.GetInstance().GotoState("MainCityState");
        c_OpenedAction = action;
    }

    /// <summary>Back to the main city with the Pinyin chart opened there.</summary>
    public void GotoMainCity_FieldGuide() => GotoMainCity(() => UI.OpenUI("UI_FieldGuide", []));

    /// <summary>Back to the main city behind a loading screen, with the exercise chooser opened there.</summary>
    public void GotoMainCity_Exercise()
    {
        C_GameStateCtrl.GetInstance().GotoState("MainCityState");
        var loading = SceneLoadingMgr.GetInstance();
        loading.OpenUI(loading.GetRandomLoadingName());
        c_OpenedAction = () =>
        {
            loading.CloseUI();
            UI.OpenUI("UI_Exercise", []);
        };
    }

    /// <summary>Opens, once per delivery, the content the host asked for.</summary>
    public void CheckGotoContent()
    {
        if (hadCheckGotoContent) return;
        hadCheckGotoContent = true;
        var value = GotoContentValue;
        if (value is 1 or 2) GotoContent(value);
    }

    /// <summary>The in-app content of a deep link: the first stage, or the exercise chooser.</summary>
    public void GotoContent(int type)
    {
        C_DebugHelper.Log("GameActionMgr GotoContent type = " + (GotoContentType)type);
        c_GotoContentHandler(type);
    }

    /// <summary>Who opens a deep-link content: by default the open upper bar and main city.</summary>
    public static Action<int> c_GotoContentHandler = type => Instance.OpenContent(type);

    /// <summary>Content 1 scrolls to stage "a" and taps it; content 2 opens the exercise chooser; nothing without the screens.</summary>
    public void OpenContent(int type)
    {
        uI_MainCityUp = UI.GetUI<UI_MainCityUp>("UI_MainCityUp");
        switch ((GotoContentType)type)
        {
            case GotoContentType.MotherVoice_a:
                uI_MainCityUp?.GoStageType(0);
                uI_MainCity = UI.GetUI<UI_MainCity>("UI_MainCity");
                uI_MainCity?.GoToStage(0);
                break;
            case GotoContentType.Exercise:
                uI_MainCityUp?.GoExercise();
                break;
        }
    }

    /// <summary>Opens the star screen: the stars fly to the target, the callback runs once the screen has closed.</summary>
    public void Show_UI_Star(int starCount, Vector3 starPos, Action? callback)
    {
        UI.OpenUI("UI_Star", []);
        var screen = UI.GetUI<UI_Star>("UI_Star");
        if (screen == null)
        {
            C_DebugHelper.LogWarning("GameActionMgr: no star screen; the chain stops here");
            return;
        }
        screen.InitStar(starCount, starPos, callback);
    }

    /// <summary>The level-up screen's line when the chain goes on with the chart's guide for "a".</summary>
    public const string UpgradeToChart = "LOACAL_UPGRADE_HINT_CHART";
    /// <summary>The level-up screen's line when the chain goes back to the town.</summary>
    public const string UpgradeToTown = "LOACAL_UPGRADE_HINT_TOWN";
    /// <summary>The level-up screen's line when the exercise's settlement follows.</summary>
    public const string UpgradeToSettlement = "LOACAL_UPGRADE_HINT_SETTLEMENT";

    /// <summary>Opens the level-up screen; the callback runs when it closes; <paramref name="next"/> says where its tap leads.</summary>
    public void Show_UI_Upgrade(int beforeLevel, int beforeGrade, Action? callback, string next = UI_Upgrade.DefaultHint)
    {
        UI.OpenUI("UI_Upgrade", []);
        var screen = UI.GetUI<UI_Upgrade>("UI_Upgrade");
        if (screen == null)
        {
            C_DebugHelper.LogWarning("GameActionMgr: no level-up screen; the chain stops here");
            return;
        }
        screen.InitUpgrade(beforeLevel, beforeGrade, callback);
        screen.ShowNext(next);
    }

    /// <summary>The bar and the city's stage cards take no tap while the chain runs, so a tap between its screens starts no stage.</summary>
    private void LockBar()
    {
        uI_MainCityUp?.SetButtonTouchFail();
        Delegates.c_UI_MainCity?.SetStageTouch(false);
    }

    private void UnlockBar()
    {
        uI_MainCityUp?.SetButtonTouchSuccess();
        Delegates.c_UI_MainCity?.SetStageTouch(true);
    }

    /// <summary>
    /// A step of the stage reward chain: 0 fragment, then the stars, 1 level-up, 2 star pop on the stage
    /// button, 21 word-ball guide, 22 chart guide, 3 scroll to the next stage, 4 finish.
    /// </summary>
    public void RunMainCity_CompleteStageStep(int step)
    {
        uI_MainCityUp = UI.GetUI<UI_MainCityUp>("UI_MainCityUp");
        var result = Pending;
        var city = Delegates.c_UI_MainCity;
        var stages = StageMgr.Instance;
        C_DebugHelper.Log("GameActionMgr RunMainCity_CompleteStageStep " + step + (result != null ? " stage " + result.StageName : ""));
        switch (step)
        {
            case 0:
                if (result == null || city == null)
                {
                    UnlockBar();
                    return;
                }
                LockBar();
                RewardHandOffs.ShowKlFragment(RunMainCity_CompleteStageStar);
                return;
            case 4:
                UnlockBar();
                if (result == null) return;
                stages.c_CompleteStageData = null;
                city?.RefreshAllUI_Stage();
                return;
        }
        if (result == null || city == null) return;
        switch (step)
        {
            case 1:
                if (result.BeforeLevel == CurLevel()) RunMainCity_CompleteStageStep(2);
                else Show_UI_Upgrade(result.BeforeLevel, result.BeforeGrade, () => RunMainCity_CompleteStageStep(2), ChartGuideFollows(result) ? UpgradeToChart : UpgradeToTown);
                return;
            case 2:
                var item = StageConfig.GetStageConfigItem(result.StageName);
                if (item == null || item.Type != 0) RunMainCity_CompleteStageStep(4);
                else city.RunUI_StageStarAction(result.StageName, result.BeforeStar, result.MaxStar);
                return;
            case 21:
                if (!NoWordBallStages.Contains(result.StageName) && stages.MaxCanPlayStage == result.StageName)
                {
                    if (UI.OpenUI("UI_WordBallGuide", []) == null) RunMainCity_CompleteStageStep(22);
                }
                else RunMainCity_CompleteStageStep(22);
                return;
            case 22:
                if (ChartGuideFollows(result))
                {
                    LockBar();
                    // the chart's close in guide mode runs step 3; without a chart the chain goes on here
                    if (!RewardHandOffs.OpenFieldGuideWordAGuide()) RunMainCity_CompleteStageStep(3);
                }
                else RunMainCity_CompleteStageStep(3);
                return;
            case 3:
                if (stages.MaxCanPlayStage == result.StageName)
                {
                    stages.RefreshMaxCanPlayStage();
                    var next = stages.MaxCanPlayStage;
                    if (next.Length > 0 && next != result.StageName)
                    {
                        city.RunStageAction(next);
                        return;
                    }
                }
                else stages.RefreshMaxCanPlayStage();
                RunMainCity_CompleteStageStep(4);
                return;
        }
    }

    /// <summary>The first completion of "a" ends its chain in the chart, on "a" with the hand on its writing button.</summary>
    private static bool ChartGuideFollows(CompleteStageData result) => result.StageName == "a" && StageMgr.Instance.MaxCanPlayStage == "a";

    /// <summary>The star step of the stage chain: the stars fly into the upper bar, then the level-up step.</summary>
    public void RunMainCity_CompleteStageStar()
    {
        var result = Pending;
        if (result == null || Delegates.c_UI_MainCity == null) return;
        if (result.GetStar > 0)
            Show_UI_Star(result.GetStar, UI_MainCityUp.StarPos, () =>
            {
                Delegates.c_UI_MainCity?.HoldStageTouch(UI_MainCity.LateStarTapSeconds);
                Delegates.c_UI_MainCity?.HoldFinishedCard(result.StageName);
                RunMainCity_CompleteStageStep(1);
            });
        else RunMainCity_CompleteStageStep(4);
    }

    /// <summary>A step of the exercise reward chain: 0 stars, 1 level-up, 2 the result screen.</summary>
    public void RunExercise_CompleteExerciseStep(int step)
    {
        var result = Pending;
        if (result == null) return;
        switch (step)
        {
            case 0:
                if (result.GetStar <= 0) RunExercise_CompleteExerciseStep(2);
                else Show_UI_Star(result.GetStar, UI_ExerciseMain.StarPos, () => RunExercise_CompleteExerciseStep(1));
                return;
            case 1:
                if (result.BeforeLevel == CurLevel()) RunExercise_CompleteExerciseStep(2);
                else Show_UI_Upgrade(result.BeforeLevel, result.BeforeGrade, () => RunExercise_CompleteExerciseStep(2), UpgradeToSettlement);
                return;
            case 2:
                StageMgr.Instance.c_CompleteStageData = null;
                UI.OpenUI("UI_ExerciseSettlement", []);
                return;
        }
    }

    /// <summary>A step of the word reward chain: 0 the star, 1 level-up, 2 the word's own continuation.</summary>
    public void RunReadWrite_CompleteWordStep(int step)
    {
        var result = Pending;
        switch (step)
        {
            case 0:
                if (result == null) return;
                if (result.GetStar <= 0) RunReadWrite_CompleteWordStep(2);
                else Show_UI_Star(result.GetStar, RewardHandOffs.ReadWriteStarPos(), () => RunReadWrite_CompleteWordStep(1));
                return;
            case 1:
                if (result == null) return;
                if (result.BeforeLevel == CurLevel()) RunReadWrite_CompleteWordStep(2);
                else Show_UI_Upgrade(result.BeforeLevel, result.BeforeGrade, () => RunReadWrite_CompleteWordStep(2));
                return;
            case 2:
                StageMgr.Instance.c_CompleteStageData = null;
                ReadWriteMgr.Instance.Callback();
                return;
        }
    }
}
