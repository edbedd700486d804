/*
 * Opens the name, gender, gate, learning-settings and login screens, drives them through their
 * fields and handlers, and checks the widgets and what lands in PlayerData. Each test builds its
 * own ScreenFixture, whose steps move frames and game time by hand, so checks on timed effects are
 * exact about when they look. Account data, the service address and the RandomRange and DayOfYear
 * hooks are static; the tests that replace a hook put it back in a finally block, since the value
 * would otherwise reach later tests.
 */
using System.Numerics;
using PinyinQuest.Net;
using PinyinQuest.Account;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Shell;
using PinyinQuest.Tests.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.AppShell;

/// <summary>The login, name, gate and learning-settings screens from their shipped templates.</summary>
public class AccountScreenTests
{
    /// <summary>
    /// Opens the screen by its registered name and runs one frame before handing it over. T may be
    /// a base class: both name screens are fetched as UI_BabyNameSteps, so one test body serves the
    /// two.
    /// </summary>
    private static T Open<T>(ScreenFixture f, string name, object[]? args = null) where T : C_BaseUI
    {
        f.Mgr.OpenUI(name, args);
        f.Step();
        return f.Mgr.GetUI<T>(name)!;
    }

    /// <summary>
    /// The last character is doubled, so 王小明 gives 明明 and a lone 乐 gives 乐乐. One Latin letter
    /// anywhere, as in 小a明, leaves the text as typed and blocks Next.
    /// </summary>
    [Theory]
    [InlineData("王小明", "明明", true)]
    [InlineData("乐", "乐乐", true)]
    [InlineData("小a明", "小a明", false)]
    [InlineData("Tom", "Tom", false)]
    public void A_name_must_be_chinese_and_becomes_its_last_character_twice(string typed, string after, bool usable)
    {
        using var f = new ScreenFixture();
        var ui = Open<UI_BabyNameSetting>(f, "UI_BabyNameSetting");
        // Setting the text this way raises no change event, so the end-edit handler has to be
        // called by hand with the same string.
        ui.m_InputField!.SetTextWithoutNotify(typed);
        ui.InputFieldEndEdit(typed);
        Assert.Equal((after, usable, !usable), (ui.m_InputField.Text, ui.m_Button_Next!.Interactable, ui.m_Image_Unused!.ActiveSelf));
    }

    /// <summary>
    /// Readings in `sent` are separated by | and get the files n0.mp3, n1.mp3 and so on by
    /// position. A tick of -1 leaves the screen's own choice, the first reading; 1 picks the
    /// second, so the last row must save n1.mp3.
    /// </summary>
    [Theory]
    [InlineData("UI_BabyNameSetting", "míng,míng", -1, "míng,míng")]
    [InlineData("UI_FirstLoginGuide", "míng,míng", -1, "míng,míng")]
    [InlineData("UI_BabyNameSetting", "míng,míng|mǐng,mǐng", -1, "míng,míng")]
    [InlineData("UI_BabyNameSetting", "míng,míng|mǐng,mǐng", 1, "mǐng,mǐng")]
    public void Save_keeps_the_name_with_the_ticked_reading_and_a_lone_reading_needs_no_tick(string screen, string sent, int tick, string saved)
    {
        using var f = new ScreenFixture();
        (PlayerData.UID, PlayerData.BabyName, PlayerData.BabyNameMP3) = ("100001", "", "");
        var ui = Open<UI_BabyNameSteps>(f, screen);
        ui.m_InputField!.SetTextWithoutNotify("小明");
        ui.InputFieldEndEdit("小明");
        ui.m_Step1!.SetActive(true); // the second step on screen, as Next shows it
        // The $$ prefix keeps single braces as plain JSON and fills in only the double-braced
        // parts.
        var items = string.Join(",", sent.Split('|').Select((p, i) => $$"""{"pinyin":"{{p}}","namemp3":"n{{i}}.mp3"}"""));
        ui.ResponseResult("{\"rc\":0,\"list\":{\"pinyin\":[" + items + "]}}");
        f.Step();
        // Only the second toggle is set here; the first has to go off by itself for the next check
        // to hold.
        if (tick == 1) ui.m_BabyToggle1!.IsOn = true;
        Assert.Equal((tick != 1, tick == 1), (ui.m_BabyToggle0!.IsOn, ui.m_BabyToggle1!.IsOn)); // one reading is always ticked
        ui.SaveBabyName();
        // 小明 was turned into 明明 by the end of the edit. The expected file is worked out from the
        // position of the expected reading in the reply, so a right name with the wrong recording
        // still fails.
        Assert.Equal(("明明", "n" + sent.Split('|').ToList().IndexOf(saved) + ".mp3"), (PlayerData.BabyName, PlayerData.BabyNameMP3));
    }

    /// <summary>
    /// The screen object outlives being closed, and its input field with it. Text left there must
    /// come back for the same UID and be dropped when the UID changes.
    /// </summary>
    [Theory]
    [InlineData("UI_BabyNameSetting")]
    [InlineData("UI_FirstLoginGuide")]
    public void A_name_typed_for_one_account_is_not_offered_to_the_next(string screen)
    {
        using var f = new ScreenFixture();
        (PlayerData.UID, PlayerData.BabyName) = ("100001", "");
        var ui = Open<UI_BabyNameSteps>(f, screen);
        ui.m_InputField!.SetTextWithoutNotify("乐乐");
        // The name is typed but never saved, so PlayerData.BabyName stays empty and cannot be the
        // source of the text found on reopening.
        f.Mgr.CloseUI(screen);
        f.Step();
        Open<UI_BabyNameSteps>(f, screen);
        Assert.Equal("乐乐", ui.m_InputField.Text); // the same account finds what it typed
        f.Mgr.CloseUI(screen);
        (PlayerData.UID, PlayerData.BabyName) = ("100002", "");
        // Proves the very same object is shown again: the empty field below then comes from a
        // reset on the account change, not from a newly built screen.
        Assert.Same(ui, Open<UI_BabyNameSteps>(f, screen));
        Assert.Equal("", ui.m_InputField.Text);
    }

    /// <summary>
    /// Run on a wide and a 4:3 window, because the layout decides whether the tip has to move away
    /// from a button.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_name_guide_greys_next_while_it_cannot_be_pressed_and_its_tip_stands_clear_of_every_button(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        // with no button under it a tip keeps its own place
        Tips.Create("LOACAL_NO_NETWORK");
        f.Step();
        var tip = f.Mgr.GetUI<UI_Tips>("UI_Tips")!;
        // The resting place is measured with no other screen opened by the test, and serves as the
        // reference for the last check. The `tip` object is kept and read again later, which
        // relies on UI_Tips being reused after it closes.
        var home = tip.m_Bg!.WorldRect;
        f.Mgr.CloseUI("UI_Tips");
        (PlayerData.UID, PlayerData.BabyName) = ("100001", "");
        var ui = Open<UI_FirstLoginGuide>(f, "UI_FirstLoginGuide");
        var next = ui.m_Button_Next!;
        // The cover is looked up by name under the button. It is checked by ActiveInHierarchy, so
        // a cover switched on below a hidden parent would not count as greyed.
        var grey = next.Transform.Find(AccountScreenParts.DisabledCover)!.Owner;
        (bool, bool) Next() => (next.Interactable, grey.ActiveInHierarchy);
        // Does what a player's finished edit does, then runs a frame so that layout and any tip
        // are in place before they are measured.
        void Type(string name)
        {
            ui.m_InputField!.SetTextWithoutNotify(name);
            ui.InputFieldEndEdit(name);
            f.Step();
        }
        Assert.Equal((false, true), Next()); // empty at the start: greyed and not pressable
        Type("乐");
        Assert.Equal((true, false), Next());
        // A name without Chinese characters both greys the button again and brings up the tip that
        // is measured below.
        Type("Tom");
        Assert.Equal((false, true), Next());

        Assert.True(f.Mgr.IsOpenedUI("UI_Tips"));
        Assert.Equal("名字只能用中文哦", tip.m_Text_Content!.Text);
        var bubble = tip.m_Bg.WorldRect;
        // Boxes are taken in world space, the same space as the bubble, so the two can be compared
        // whatever their parents are.
        var buttons = ui.Owner.GetComponentsInChildren<PinyinQuest.Engine.UI.Selectable>()
            .Select(b => (b.Owner.Name, Box: ((PinyinQuest.Engine.UI.RectTransform)b.Transform).WorldRect)).ToList();
        // Assert.All passes on an empty list, so this makes sure the buttons were really found.
        Assert.Contains(buttons, b => b.Name == "Button_Next");
        Assert.All(buttons, b => Assert.False(b.Box.Overlaps(bubble), b.Name + " " + b.Box + " under the tip " + bubble));
        // The upper limit leaves room for the bubble's own size: at a height of 1080, a bubble 100
        // high may start at 980 at most. Together with the X check this keeps it wholly on screen.
        Assert.InRange(bubble.Y, 0, height - bubble.Height);
        Assert.InRange(bubble.X, 0, width - bubble.Width);

        // the guide gone, the next tip is back in its own place
        f.Mgr.CloseUI("UI_FirstLoginGuide");
        f.Host.Host.StepSeconds(1);
        Tips.Create("LOACAL_NO_NETWORK");
        f.Step();
        // Compared to one decimal, which absorbs float noise from laying the tip out a second
        // time.
        Assert.Equal(home.Center.Y, tip.m_Bg.WorldRect.Center.Y, 1);
    }

    /// <summary>
    /// Duplicates go first, and only if three or more readings remain are those with two different
    /// halves dropped. Row one has four, so ming,míng and míng,mìng go. Row two has just two, so
    /// both stay though mixed. Row four shows the order: three are sent, one is a duplicate, and
    /// the two left are below the limit, so the mixed míng,mìng survives.
    /// </summary>
    [Theory]
    [InlineData("ming,ming|ming,míng|mǐng,mǐng|míng,mìng", "ming,ming|mǐng,mǐng")]
    [InlineData("ming,míng|mǐng,mìng", "ming,míng|mǐng,mìng")]
    [InlineData("ming,ming|míng,míng|mǐng,mǐng", "ming,ming|míng,míng|mǐng,mǐng")]
    [InlineData("ming,ming|ming,ming|míng,mìng", "ming,ming|míng,mìng")]
    [InlineData("ming,ming|ming,ming", "ming,ming")]
    public void Readings_are_made_unique_and_pruned_from_three_on(string sent, string kept)
    {
        using var f = new ScreenFixture();
        var ui = Open<UI_BabyNameSetting>(f, "UI_BabyNameSetting");
        var items = string.Join(",", sent.Split('|').Select((p, i) => $$"""{"pinyin":"{{p}}","namemp3":"n{{i}}.mp3"}"""));
        ui.ResponseResult("{\"rc\":0,\"list\":{\"pinyin\":[" + items + "]}}");
        Assert.Equal(kept, string.Join("|", ui.m_BabyNameList.Select(b => b.PinYin)));
        // With a single reading the second toggle is hidden, so there is no empty choice to tick.
        Assert.Equal((true, ui.m_BabyNameList.Count >= 2), (ui.m_BabyToggle0!.Owner.ActiveSelf, ui.m_BabyToggle1!.Owner.ActiveSelf));
        // each listen button stands beside its reading, and only there
        bool Listen(int i) => Utility.FindChild(ui.m_Step1!.Transform, UI_BabyNameSteps.PlayButtonPrefix + i)!.Owner.ActiveSelf;
        Assert.Equal((true, ui.m_BabyNameList.Count >= 2), (Listen(0), Listen(1)));
        // A successful reply that carries no list must leave the readings already held untouched,
        // neither clearing them nor throwing.
        ui.ResponseResult("""{"rc":0}""");
        Assert.Equal(kept, string.Join("|", ui.m_BabyNameList.Select(b => b.PinYin)));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("-1", 1)] // not set: shown as the girl's choice
    public void The_chosen_gender_keeps_its_name_marked_as_chosen_under_a_heading(string stored, int chosen)
    {
        using var f = new ScreenFixture();
        PlayerData.BabyGender = stored;
        var ui = Open<UI_AccountCenter>(f, "UI_AccountCenter");
        // ActiveInHierarchy also requires the heading's parents to be active, so it fails if the
        // label is on inside a hidden group.
        Assert.True(ui.Owner.Transform.FindDeep("Label_Gender")!.Owner.ActiveInHierarchy);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(i == chosen, ui.m_BabyGenderToggleVector[i]!.IsOn);
            // the plain name while not chosen, the marked name while chosen: one of the two always reads
            Assert.Equal((i != chosen, i == chosen), (ui.m_BabyGenderToggleLabelVector[i]!.ActiveInHierarchy, ui.m_BabyGenderToggleChosenVector[i]!.ActiveInHierarchy));
        }
        Assert.Equal(chosen == 0 ? "男孩（已选）" : "女孩（已选）", ui.m_BabyGenderToggleChosenVector[chosen]!.GetComponent<PinyinQuest.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void The_gate_opens_only_for_the_three_numbers_in_order_and_a_repeated_press_counts_once()
    {
        using var f = new ScreenFixture();
        // A constant in place of the random source makes every draw the same, so the right presses
        // are known in advance, also after the redraw that a wrong answer causes.
        UI_ParentsCenterVerification.RandomRange = (lo, hi) => 0; // draws 0, 1, 2
        try
        {
            var passed = 0;
            // The action passed as the screen's argument is called on success; counting its calls
            // shows both that the gate opened and that it did so once.
            var gate = Open<UI_ParentsCenterVerification>(f, "UI_ParentsCenterVerification", [(Action)(() => passed++)]);
            Assert.Equal([0, 1, 2], gate.m_AnswerIndexList);
            Assert.Equal("一", gate.m_Text_WordVector[0]!.Text);
            gate.OnButtonPressed(1);
            gate.OnButtonPressed(0);
            // Colour and positions are taken before the third press, since that press starts the
            // tint and the shake. They are what the numbers must return to.
            var normal = gate.m_Image_WordVector[0]!.Color;
            var at = gate.m_Image_WordVector.Select(w => w!.Owner.Transform.LocalPosition).ToArray();
            gate.OnButtonPressed(2); // right numbers, wrong order: a new draw, marks cleared
            Assert.Empty(gate.m_SelectIndexList);
            Assert.All(gate.m_GO_NumberVector, m => Assert.False(m!.ActiveSelf));
            // no words, but the new numbers blush and shake, then stand as they were
            Assert.All(gate.m_Image_WordVector, w => Assert.Equal(UI_ParentsCenterVerification.WrongTint, w!.Color));
            // A quarter of a second lands in the middle of the shake, when at least one number has
            // to be off its place.
            f.Host.StepSeconds(0.25);
            Assert.NotEqual(at, gate.m_Image_WordVector.Select(w => w!.Owner.Transform.LocalPosition).ToArray());
            // Waits out the full length of the sign plus a margin, so the following checks see it
            // finished.
            f.Host.StepSeconds(UI_ParentsCenterVerification.WrongSignSeconds + 0.2);
            Assert.All(gate.m_Image_WordVector, w => Assert.Equal(normal, w!.Color));
            Assert.Equal(at, gate.m_Image_WordVector.Select(w => w!.Owner.Transform.LocalPosition).ToArray());
            // If the second press of 0 counted, the choice would be 0, 0, 1 after the next press:
            // three entries, wrong, and cleared by a new draw. The final 2 would then stand alone
            // and the gate would stay shut.
            gate.OnButtonPressed(0);
            gate.OnButtonPressed(0);
            gate.OnButtonPressed(1);
            Assert.Equal(0, passed);
            gate.OnButtonPressed(2);
            Assert.Equal(1, passed);
        }
        finally { UI_ParentsCenterVerification.RandomRange = Random.Shared.Next; }
    }

    [Fact]
    public void Learning_settings_are_stored_on_a_change_but_not_while_the_screen_fills()
    {
        using var f = new ScreenFixture();
        // Loaded before the next lines because they index LearningConfig.LearningTime.
        LearningConfig.Load();
        PlayerData.Save();
        (PlayerData.LearningRhythm, PlayerData.RestSpan, PlayerData.RestTime) = (2, LearningConfig.LearningTime[1], 12345);
        // Overwrites the stored record with an empty object as a marker. A save made while the
        // toggles are being filled would replace it, and the check after opening would show that.
        C_DataMgr.GetInstance().SaveData(PlayerData.Name, "{}");
        var ui = Open<UI_LearningSetting>(f, "UI_LearningSetting");
        Assert.True(ui.m_LearningRhythm_ToggleVector[2]!.IsOn);
        Assert.True(ui.m_LearningTime_ToggleVector[1]!.IsOn);
        // 12345 matches none of the offered rest times, so no toggle may claim it. The value
        // itself must survive, as the check after the change shows.
        Assert.All(ui.m_RestTime_ToggleVector, t => Assert.False(t!.IsOn));
        Assert.Equal("{}", C_DataMgr.GetInstance().LoadData(PlayerData.Name));
        // A change made after the screen is filled has to update PlayerData and write the record
        // at once, for the one setting that was touched.
        ui.m_LearningTime_ToggleVector[0]!.IsOn = true;
        Assert.Equal(LearningConfig.LearningTime[0], PlayerData.RestSpan);
        Assert.Equal(12345, PlayerData.RestTime);
        Assert.Contains("\"RestSpan\":" + LearningConfig.LearningTime[0], C_DataMgr.GetInstance().LoadData(PlayerData.Name));
    }

    [Fact]
    public void A_refused_code_press_leaves_the_button_and_a_sent_one_counts_down_sixty_seconds()
    {
        using var f = new ScreenFixture();
        using var services = new FakeServices();
        // Points the requests at the local fake server, which records the forms it receives.
        GameDataMgr.c_Host = services.Base + "user/";
        var ui = Open<UI_Login>(f, "UI_Login");
        UI_Login.DayOfYear = () => 100;
        try
        {
            // Agreement and phone number are given up front, so the stored count is all that
            // differs between the refused press and the accepted one.
            ui.m_SelectAgree = true;
            ui.m_InputField_Phone!.SetTextWithoutNotify("13812345678");
            // The stored day equals the faked day 100, so the count applies to today. At 10 the
            // press is refused and the button stays; at 2 it goes through and the countdown text
            // takes its place.
            LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_DATE, 100);
            LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT, 10);
            ui.GetPhoneVerificationCode();
            Assert.True(ui.m_Button_GetPhoneVerificationCode!.ActiveSelf);
            LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT, 2);
            ui.GetPhoneVerificationCode();
            Assert.False(ui.m_Button_GetPhoneVerificationCode.ActiveSelf);
            Assert.Equal(GameLoginMgr.ResendText(60), ui.m_Text_Resend!.Text);
            var end = DateTime.UtcNow.AddSeconds(5);
            // the reply must be in before game time jumps, or the request's own time-out ends the countdown
            var net = NetworkMgr.GetInstance();
            // Waits until the server has the form and the network manager has neither a current
            // nor a queued request. Frames are stepped to move the game's side along, the short
            // sleep gives the real connection time, and five real seconds bound the wait.
            while ((!services.Forms("sms/logincode").Any() || net.m_CurNetworkData != null || net.m_NetworkDataList.Count > 0)
                   && DateTime.UtcNow < end) { f.Step(); Thread.Sleep(2); }
            // After 30.5 of 60 seconds about 30 remain. The range reaches down to 25 because the
            // frames stepped while waiting for the reply use up countdown time too.
            f.Host.StepSeconds(30.5);
            Assert.InRange(ui.m_nWaitSecondsLeft, 25, 30);
            Assert.Equal(GameLoginMgr.ResendText(ui.m_nWaitSecondsLeft), ui.m_Text_Resend.Text);
            Assert.False(ui.m_Button_GetPhoneVerificationCode.ActiveSelf);
            // Brings the total to at least 60.5 seconds, just past the end, when the button must
            // be back.
            f.Host.StepSeconds(30);
            Assert.True(ui.m_Button_GetPhoneVerificationCode.ActiveSelf);
        }
        finally { UI_Login.DayOfYear = () => PinyinQuest.Engine.Platform.WallClock.Now.DayOfYear; }
    }

    [Fact]
    public void The_phone_login_button_works_only_with_both_inputs()
    {
        using var f = new ScreenFixture();
        var ui = Open<UI_Login>(f, "UI_Login");
        ui.m_InputField_Phone!.SetTextWithoutNotify("13812345678");
        // The texts were set without an event, so the button can only follow them by looking at
        // the fields during a frame. Without this step the old state would be read.
        f.Step();
        Assert.Equal((false, true), (ui.m_Button_PhoneLogin!.Interactable, ui.m_Image_PhoneLogin_Disabled!.ActiveSelf));
        ui.m_InputField_PhoneVerificationCode!.SetTextWithoutNotify("1234");
        f.Step();
        Assert.Equal((true, false), (ui.m_Button_PhoneLogin.Interactable, ui.m_Image_PhoneLogin_Disabled.ActiveSelf));
    }
}

/// <summary>The sign a listen button gives while the reading it started is heard.</summary>
public class ListenButtonSignTests
{
    [Fact]
    public void The_pressed_listen_button_breathes_with_its_bars_while_its_voice_plays_and_only_that_one()
    {
        using var f = new ScreenFixture();
        f.Mgr.OpenUI("UI_BabyNameSetting");
        var ui = f.Mgr.GetUI<UI_BabyNameSetting>("UI_BabyNameSetting")!;
        ui.m_Step1!.SetActive(true);
        ui.ResponseResult("""{"rc":0,"list":{"pinyin":[{"pinyin":"míng,míng","namemp3":"n0.mp3"},{"pinyin":"mǐng,mǐng","namemp3":"n1.mp3"}]}}""");
        f.Step();
        // The signs are collected by the index in the button's name, so signs[0] belongs to the
        // first reading and signs[1] to the second.
        var signs = Enumerable.Range(0, 2).Select(i => Utility.FindChild(ui.m_Step1.Transform, UI_BabyNameSteps.PlayButtonPrefix + i)!.Owner.GetComponent<PlayingPulse>()!).ToArray();
        Assert.All(signs, s => Assert.False(s.Bars!.ActiveSelf));

        // the first reading plays for a second
        signs[0].Begin();
        // 8000 samples at 8000 per second last exactly one second. The check at 0.5 falls inside
        // the clip and the one 0.8 later, at 1.3, falls after it.
        PinyinQuest.Audio.C_AudioMgr.GetInstance().PlayClipOneShot(PinyinQuest.Engine.Audio.AudioClip.Create("n0", 8000, 1, 8000));
        f.Host.Host.StepSeconds(0.5);
        Assert.True(signs[0].Shown && signs[0].Bars!.ActiveSelf, "no sign while the reading plays");
        // The scale must have left its resting value while breathing, and be back at exactly one
        // when the sign ends, or the button would stay slightly too large or small.
        Assert.NotEqual(System.Numerics.Vector3.One, signs[0].Transform.LocalScale);
        Assert.False(signs[1].Shown);
        f.Host.Host.StepSeconds(0.8);
        Assert.False(signs[0].Shown || signs[0].Bars!.ActiveSelf, "the sign stays after the reading ended");
        Assert.Equal(System.Numerics.Vector3.One, signs[0].Transform.LocalScale);

        // pressed and nothing starts (a recording that never came): the sign waits a moment, then goes
        signs[1].Begin();
        // No clip was started this time, so half a second is still within StartWait and the sign
        // holds on.
        f.Host.Host.StepSeconds(0.5);
        Assert.True(signs[1].Shown);
        // Starting one sign must end the other inside the same call; no frame is run before the
        // check.
        signs[0].Begin();
        Assert.False(signs[1].Shown, "two buttons show the sign at once");
        // StartWait is read from the component, so the test still fits if that wait is changed.
        // The extra 0.2 carries it past the limit.
        f.Host.Host.StepSeconds(signs[0].StartWait + 0.2f);
        Assert.False(signs[0].Shown);
    }
}
