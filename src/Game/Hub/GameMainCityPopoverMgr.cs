using System.Globalization;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Shell;

namespace PinyinQuest.Hub;

/// <summary>
/// The popover chain that every opening of the main city starts: the privacy consent until it has been
/// answered once on this device, the first-use guides, then the result of a stage whose story was cut
/// short, followed by the stage reward chain.
/// </summary>
public class GameMainCityPopoverMgr : C_Singleton<GameMainCityPopoverMgr>
{
    /// <summary>Asks the host to show its privacy popup; the host calls back "ClosePrivacyPolicy" when it closes.</summary>
    public static Action OpenvPrivacyPolicy = () => Log.Warning("GameMainCityPopoverMgr: no host bridge to ask for the privacy popup");

    public void StartMainCityPopover()
    {
        if (!IsEditorDevelopmentRun() && LocalSave.GetString(PlayerPrefsData.PRIVACY_POLICY).Length == 0)
        {
            RunMainCityPopover(EnumMainCityPopover.CheckPrivacyPolicy);
            return;
        }
        RunMainCityPopover(EnumMainCityPopover.CheckGuide);
        RunMainCityPopover(EnumMainCityPopover.CheckStage);
    }

    /// <summary>A development run inside the editor skips the consent (the editor switch stands for it here).</summary>
    private static bool IsEditorDevelopmentRun() => App.IsEditor;

    /// <summary>The host closed its privacy popup: the answer is dated, then the guides and the stage follow.</summary>
    public void ClosePrivacyPolicy()
    {
        LocalSave.SetString(PlayerPrefsData.PRIVACY_POLICY, WallClock.Now.ToString("d", CultureInfo.CurrentCulture));
        LocalSave.Save();
        RunMainCityPopover(EnumMainCityPopover.CheckGuide);
        RunMainCityPopover(EnumMainCityPopover.CheckStage);
    }

    public void RunMainCityPopover(EnumMainCityPopover popover)
    {
        switch (popover)
        {
            case EnumMainCityPopover.CheckPrivacyPolicy: CheckPrivacyPolicy(); break;
            case EnumMainCityPopover.CheckGuide: CheckGuide(); break;
            case EnumMainCityPopover.CheckStage: CheckStage(); break;
        }
    }

    private static void CheckPrivacyPolicy() => OpenvPrivacyPolicy();

    private static void CheckGuide()
    {
        var guides = GuideMgr.Instance;
        guides.c_CurGuide = "";
        if (guides.IsFirstLogin())
        {
            guides.TriggerGuide(GuideMgr.GuideFirstLogin);
            return;
        }
        if (guides.IsNoPlayStage()) guides.TriggerGuide(GuideMgr.GuideFirstStage);
    }

    /// <summary>
    /// Completions that waited for the catalogue, and one left by a story that was cut short, are
    /// applied once, then the reward chain runs.
    /// </summary>
    private static void CheckStage()
    {
        StageMgr.Instance.CompleteWaitingStages();
        var stage = LocalSave.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE);
        if (stage.Length > 0)
        {
            LocalSave.SetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE, "");
            LocalSave.Save();
            StageMgr.Instance.CompleteStage(stage);
        }
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
    }
}
