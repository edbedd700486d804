/*
 * Opens the main city on a prepared device and checks which popover, guide or reward screen comes
 * up. The chain starts with the opening, so saved keys and stage states must be set before
 * OpenCity is called. Results are read from the open screens, GuideMgr's current guide and
 * LocalSave. The hooks are static, so the constructor replaces them with local ones and Dispose
 * puts the kept delegates back.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The popover chain of an opening main city: consent, first-use guides, an interrupted completion; and the deep links.</summary>
public class PopoverChainTests : IDisposable
{
    private readonly CourseFixture f = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these three fields hold the delegates
    /// as they were before the test replaced them.
    /// </summary>
    private readonly Action privacy = GameMainCityPopoverMgr.OpenvPrivacyPolicy;
    private readonly Func<bool> connected = GuideMgr.IsConnected;
    private readonly Action<Action> fragment = RewardHandOffs.ShowKlFragment;
    private int privacyAsked;
    private bool online = true;

    public PopoverChainTests()
    {
        // Only counts the request and gives no answer, so the chain stays at the consent step
        // until a test sends "ClosePrivacyPolicy" itself.
        GameMainCityPopoverMgr.OpenvPrivacyPolicy = () => privacyAsked++;
        // The lambda reads the field at each call, so a test can still change the network state
        // after construction.
        GuideMgr.IsConnected = () => online;
        RewardHandOffs.ShowKlFragment = next => next();
        GameActionMgr.c_GotoContentHandler = type => GameActionMgr.Instance.OpenContent(type);
        PlayerData.BabyName = "";
        // With these keys gone the device counts as fresh: no consent given, no account seen by
        // the name guide, no completion left over.
        foreach (var key in new[] { PlayerPrefsData.PRIVACY_POLICY, PlayerPrefsData.GUIDE_FIRST_LOGIN, PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE })
            LocalSave.DeleteKey(key);
    }

    public void Dispose()
    {
        GameMainCityPopoverMgr.OpenvPrivacyPolicy = privacy;
        GuideMgr.IsConnected = connected;
        RewardHandOffs.ShowKlFragment = fragment;
        // The current guide and the baby name are static as well; left set, they would change
        // which guide the next test gets.
        GuideMgr.Instance.c_CurGuide = "";
        PlayerData.BabyName = "";
        f.Dispose();
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    /// <summary>
    /// Steps ten frames before it returns, so callers can check the popovers straight away.
    /// </summary>
    private UI_MainCity OpenCity()
    {
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(10);
        return Delegates.c_UI_MainCity!;
    }

    [Fact]
    public void A_fresh_device_asks_for_consent_first_then_the_name_guide_and_when_it_closes_the_first_stage_guide()
    {
        // State 1 is a stage not yet completed, 2 a completed one. The name guide needs "a" to be
        // uncompleted.
        StageData.SetStageDataItem("a", 1, 0, 0, 0, 0);
        var city = OpenCity();
        Assert.Equal(1, privacyAsked);
        Assert.False(UI.IsOpenedUI("UI_FirstLoginGuide"));
        // the host closes its popup: the answer is dated, the name guide of this new account opens
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "ClosePrivacyPolicy", "1");
        Assert.NotEqual("", LocalSave.GetString(PlayerPrefsData.PRIVACY_POLICY));
        Assert.Equal("10001", LocalSave.GetString(PlayerPrefsData.GUIDE_FIRST_LOGIN));
        Assert.True(UI.IsOpenedUI("UI_FirstLoginGuide"));
        Assert.Equal(GuideMgr.GuideFirstLogin, GuideMgr.Instance.c_CurGuide);
        UI.GetUI<Shell.UI_FirstLoginGuide>("UI_FirstLoginGuide")!.Close();
        Assert.Equal(GuideMgr.GuideFirstStage, GuideMgr.Instance.c_CurGuide);
        // The guide is current at once, but the hand on the stage is checked only after one more
        // frame.
        f.Host.Step();
        Assert.True(city.m_StageFinger!.ActiveSelf);
        // a later opening: consent answered, same account: no name guide, the first-stage guide again
        UI.CloseUI("UI_MainCity");
        OpenCity();
        Assert.Equal(1, privacyAsked);
        Assert.False(UI.IsOpenedUI("UI_FirstLoginGuide"));
        Assert.Equal(GuideMgr.GuideFirstStage, GuideMgr.Instance.c_CurGuide);
    }

    [Fact]
    public void The_name_guide_after_the_notice_is_drawn_over_the_town_and_takes_a_name_typed_after_a_tap_on_its_field_and_shows_at_once_that_it_can_be_used()
    {
        StageData.SetStageDataItem("a", 1, 0, 0, 0, 0);
        // A stand-alone camera under the main camera tag plays the town, at a depth that has to
        // sort below both UI cameras.
        var town = new Engine.Core.SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        town.Depth = -1;
        OpenCity();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "ClosePrivacyPolicy", "1");
        f.Host.StepFrames(3);
        var guide = UI.GetUI<Shell.UI_FirstLoginGuide>("UI_FirstLoginGuide")!;
        // the town clears the screen when it draws: it must come before both screen cameras
        Assert.True(town.Depth < C_UIMgr.c_UICameraLow!.Depth, $"town camera at depth {town.Depth}");
        var cameras = Engine.Rendering.RenderRegistry.For(Engine.Core.EngineRuntime.Current).SortedCameras();
        // Other cameras may be in the sorted list, so only these three are compared; the first of
        // them found is the one drawn first.
        Assert.Equal(town, cameras.First(c => c == town || c == C_UIMgr.c_UICameraLow || c == C_UIMgr.c_UICameraHigh));
        Pointer.PointerPlay.Tap(f.Host.Host, guide.m_InputField!);
        var next = guide.m_Button_Next!;
        var grey = next.Transform.Find(Shell.AccountScreenParts.DisabledCover)!.Owner;
        (bool, bool, bool) Usable() => (next.Interactable, grey.ActiveInHierarchy, guide.m_Image_Unused!.ActiveInHierarchy);
        Assert.Equal((false, true, true), Usable());
        f.Host.Host.Input.Type("小明");
        f.Host.StepFrames(2);
        Assert.Equal("小明", guide.m_InputField!.Text);
        // still typing: Next already looks pressable and the "not yet" mark is gone
        Assert.True(guide.m_InputField.IsFocused);
        Assert.Equal((true, false, false), Usable());
        f.Host.Host.Input.Type("a");
        f.Host.StepFrames(2);
        // The field now holds "小明a", and the added Latin letter makes the name unusable again.
        Assert.Equal((false, true, true), Usable());
    }

    /// <summary>
    /// The first four rows each break one condition: no network, a name already given, "a"
    /// completed, account 10001 already recorded. In the last row only another account, 20002, is
    /// recorded, so the guide is due.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, "", false)]
    [InlineData(true, "小明", false, "", false)]
    [InlineData(true, "", true, "", false)]
    [InlineData(true, "", false, "10001", false)]
    [InlineData(true, "", false, "20002", true)]
    public void The_first_login_guide_needs_network_no_name_no_first_stage_and_a_new_account(bool isOnline, string name, bool aDone, string seenBy, bool first)
    {
        online = isOnline;
        PlayerData.BabyName = name;
        StageData.SetStageDataItem("a", aDone ? 2 : 1, 0, 0, 0, 0);
        if (seenBy.Length > 0) LocalSave.SetString(PlayerPrefsData.GUIDE_FIRST_LOGIN, seenBy);
        Assert.Equal(first, GuideMgr.Instance.IsFirstLogin());
        // asked once per account and device
        Assert.False(GuideMgr.Instance.IsFirstLogin());
        // Only a positive answer writes the account. A refusal leaves the key as it was: empty in
        // the first three rows, the seeded "10001" in the fourth. In the last row "20002" is
        // overwritten by "10001".
        Assert.Equal(first || seenBy.Length > 0 ? (first ? "10001" : seenBy) : "", LocalSave.GetString(PlayerPrefsData.GUIDE_FIRST_LOGIN));
    }

    [Fact]
    public void Resting_5_s_on_another_stage_during_the_first_stage_guide_points_at_the_current_stage_button()
    {
        // Consent and name guide are marked as done so that neither stands in the way.
        LocalSave.SetString(PlayerPrefsData.PRIVACY_POLICY, "1/1/2026");
        LocalSave.SetString(PlayerPrefsData.GUIDE_FIRST_LOGIN, "10001");
        var city = OpenCity();
        var guide = GuideMgr.Instance;
        // Disabled so that time passes only through the Step calls below. They add up to 4.9 s and
        // then 5.1 s, on either side of the 5 s limit.
        guide.Enabled = false;
        guide.c_CurGuide = GuideMgr.GuideFirstStage;
        city.m_SliderControl!.MoveScrollRect(2);
        guide.Step(0.1f);
        guide.Step(4.8f);
        Assert.False(guide.c_FirstStageGuideing);
        guide.Step(0.2f);
        Assert.True(guide.c_FirstStageGuideing);
        // back on the first stage: the hand goes and the count starts again
        city.m_SliderControl.MoveScrollRect(0);
        guide.Step(0.1f);
        Assert.False(guide.c_FirstStageGuideing);
        // The field holds the time still to wait, so a full 5 means the wait was reset and not
        // merely paused.
        Assert.Equal(5f, guide.m_fFirstStageTime);
        // another guide: never
        city.m_SliderControl.MoveScrollRect(3);
        guide.c_CurGuide = "";
        // Twice the waiting time on another stage, but with no first-stage guide running.
        guide.Step(10f);
        Assert.False(guide.c_FirstStageGuideing);
    }

    [Fact]
    public void A_completion_left_by_an_interrupted_story_is_applied_once_at_the_next_opening_and_its_rewards_run()
    {
        LocalSave.SetString(PlayerPrefsData.PRIVACY_POLICY, "1/1/2026");
        LocalSave.SetString(PlayerPrefsData.GUIDE_FIRST_LOGIN, "10001");
        StageData.SetStageDataItem("a", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        // The saved name is all that is left of the completion: "a" itself is still at state 1.
        // The opening must raise it to 2 and empty the key, or the rewards would run again next
        // time.
        LocalSave.SetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE, "a");
        OpenCity();
        Assert.Equal("", LocalSave.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE));
        Assert.Equal(2, StageData.GetStageDataItem("a")!.State);
        Assert.Equal("a", StageMgr.Instance.c_CompleteStageData!.StageName);
        // the guide check ran before the result was built: "a" was not completed then
        Assert.Equal(GuideMgr.GuideFirstStage, GuideMgr.Instance.c_CurGuide);
        Assert.True(UI.IsOpenedUI("UI_Star"));
    }

    [Fact]
    public void A_deep_link_before_the_first_opening_plays_there_and_one_delivered_elsewhere_afterwards_does_not()
    {
        LocalSave.SetString(PlayerPrefsData.PRIVACY_POLICY, "1/1/2026");
        var actions = GameActionMgr.Instance;
        // Marks the check as still to be done, as before the first opening; once it has run, later
        // values are not played.
        actions.hadCheckGotoContent = false;
        actions.GotoContentValue = 2;
        OpenCity();
        actions.CheckGotoContent();
        Assert.True(UI.IsOpenedUI("UI_Exercise"));
        // Playing the link resets the value to 0, so it cannot play twice.
        Assert.Equal(0, actions.gotoContentValue);
        UI.CloseUI("UI_Exercise");
        // delivered while a story plays: stored, but the next opening finds the check done
        actions.GotoContentValue = 2;
        actions.CheckGotoContent();
        Assert.False(UI.IsOpenedUI("UI_Exercise"));
        Assert.Equal(2, actions.gotoContentValue);
    }
}
