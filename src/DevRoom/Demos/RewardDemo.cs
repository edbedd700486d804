using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo rewards [star|upgrade|untapped]</c>: once the launch has reached the main city,
/// completes stage "a" as its story would and runs the stage reward chain, the popups answered as a
/// child would. "star" holds the star screen once its stars are in; "upgrade" taps the stars at once and
/// holds the level-up screen (game time stops, so a screenshot of a later frame shows it); "untapped"
/// answers nothing, so the stars wait and then leave by themselves as they do for a child who never taps. The consent
/// and the first-use guides are taken as answered, so that they do not cover the rewards.
/// </summary>
public sealed class RewardDemo : Behaviour
{
    public new const string Name = "rewards";
    public const float HoldAfter = 1.5f;
    public const string HoldStar = "star";
    public const string HoldUpgrade = "upgrade";
    public const string Untapped = "untapped";

    public string Mode = "";
    private int phase;
    private float wait;

    public static void Start(string? mode)
    {
        LocalSave.SetString(PlayerPrefsData.PRIVACY_POLICY, "demo");
        GameActionMgr.Instance.uI_MainCityUp = null;
        var o = new SceneObject(nameof(RewardDemo));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<RewardDemo>().Mode = mode ?? "";
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    protected override void OnFrame()
    {
        wait += GameTime.UnscaledDeltaTime;
        switch (phase)
        {
            case 0:
                // after the opening's popover chain has run (its first step finds the upper bar)
                if (Delegates.c_UI_MainCity == null || PlayerData.UID.Length == 0 || GameActionMgr.Instance.uI_MainCityUp == null || wait < 1) return;
                LocalSave.SetString(PlayerPrefsData.GUIDE_FIRST_LOGIN, PlayerData.UID);
                UI.CloseUI("UI_FirstLoginGuide");
                GuideMgr.Instance.c_CurGuide = "";
                Log.Info("Reward demo: stage a completed, the reward chain starts");
                StageMgr.Instance.CompleteStage("a");
                GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
                Next();
                return;
            case 1:
                if (Mode == HoldStar && UI.IsOpenedUI("UI_Star") && wait >= HoldAfter) Hold("UI_Star");
                if (Mode == HoldUpgrade && UI.GetUI<UI_Star>("UI_Star") is { } stars && UI.IsOpenedUI("UI_Star") && wait >= HoldAfter)
                {
                    foreach (var s in stars.m_UI_StarItemScriptList.ToArray()) s.OnButtonDown();
                    Next();
                }
                if (Mode.Length == 0 && StageMgr.Instance.c_CompleteStageData == null)
                {
                    Log.Info("Reward demo: the reward chain has ended");
                    phase = 9;
                }
                return;
            case 2:
                if (UI.IsOpenedUI("UI_Upgrade") && wait >= HoldAfter) Hold("UI_Upgrade");
                else if (!UI.IsOpenedUI("UI_Upgrade")) wait = 0;
                return;
        }
    }

    private void Next()
    {
        phase++;
        wait = 0;
    }

    /// <summary>Stops game time and the screen's own per-frame motion, so the screen stays as it is.</summary>
    private void Hold(string screen)
    {
        Log.Info("Reward demo: holding " + screen);
        GameTime.TimeScale = 0;
        if (UI.GetUI<C_BaseUI>(screen) is { } ui) ui.Enabled = false;
        phase = 9;
    }
}
