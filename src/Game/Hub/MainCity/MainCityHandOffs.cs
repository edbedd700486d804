using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The main city's calls into the stage packages, the popover chain and the stage reward chain, in one
/// place so that tests can answer them. The package calls go to the package manager; the two chains are
/// pointed here by the parts that run them when they land, and until then the main city does what
/// their last step would (see <see cref="FinishPendingResult"/>).
/// </summary>
public static class MainCityHandOffs
{
    /// <summary>The state of the package a stage needs.</summary>
    public static Func<string, EnumStageStatus> GetStageHotUpdateStatus = GameHotUpdateMgr.GetStageHotUpdateStatus;

    /// <summary>Starts the download of a stage's package after its checks, then runs the action once.</summary>
    public static Action<string, Action?> DownloadStageHotUpdate = GameHotUpdateMgr.DownloadStageHotUpdate;

    /// <summary>Adds a handler to the confirm event of the open package confirmation screen; false when it is not open.</summary>
    public static Func<Action, bool> AddStageUpdateConfirm = handler =>
    {
        if (C_UIMgr.GetInstance().GetUI<UI_StageUpdateConfirm>("UI_StageUpdateConfirm") is not { } screen) return false;
        screen.onConfirmEvent += handler;
        return true;
    };

    /// <summary>The syllable the chart door opens the reading module with while the build has no chart.</summary>
    public const string ChartStandInSyllable = "a";

    /// <summary>
    /// The chart door: the chart screen when this build has one; without it the door goes straight into
    /// reading its first syllable, where the chart's reading entry would take the child.
    /// </summary>
    public static Action OpenFieldGuide = () =>
    {
        if (C_UIMgr.TemplateSource(FieldGuideScreen, C_UIMgr.DefaultTemplateFolder) is { } chart)
        {
            World.DestroyNow(chart);
            C_UIMgr.GetInstance().OpenUI(FieldGuideScreen, []);
            return;
        }
        Log.Info("UI_MainCityUp: no chart screen in this build; the door opens reading '" + ChartStandInSyllable + "'");
        ReadWriteMgr.Instance.GoRead(ChartStandInSyllable);
    };

    public const string FieldGuideScreen = "UI_FieldGuide";

    /// <summary>The host's view that recommends the maker's other apps.</summary>
    public static Action SendOpenJOVAppRecommendView = () => Log.Info("UI_MainCityUp: no host to show the app recommendation");

    /// <summary>The popover chain of an opening main city (consent, guides, a result left from an interrupted story).</summary>
    public static Action StartMainCityPopover = () => GameMainCityPopoverMgr.Instance.StartMainCityPopover();

    /// <summary>The popover chain's answer to the host closing its privacy popup.</summary>
    public static Action ClosePrivacyPolicy = () => GameMainCityPopoverMgr.Instance.ClosePrivacyPolicy();

    /// <summary>A step of the stage reward chain (the star pop on a button runs step 21 when it ends).</summary>
    public static Action<int> RunMainCity_CompleteStageStep = step => GameActionMgr.Instance.RunMainCity_CompleteStageStep(step);

    /// <summary>
    /// What the main city does without its reward chains: the pending result is cleared and the buttons
    /// show the stored stars, as the chain's last step would.
    /// </summary>
    public static void FinishPendingResult(string missing)
    {
        var stages = StageMgr.Instance;
        if (stages.c_CompleteStageData == null) return;
        Log.Info("UI_MainCity: no " + missing + " in this build; the result of " + stages.c_CompleteStageData.StageName + " is taken as shown");
        stages.c_CompleteStageData = null;
        stages.RefreshMaxCanPlayStage();
        Delegates.c_UI_MainCity?.RefreshStage();
    }
}
