/*
 * Tests text lookup, the tip and the dialog boxes through the same static calls the game uses,
 * Tips.Create and DialogBox.Create. Both open screens through the manager, which reuses one object
 * per screen name, so a test can hold a component and watch a later call change it. Time matters
 * in two places: a tip closes after its duration of game time, and a dialog stays open for its
 * hide animation after it is answered. The last class checks that a tip's bubble moves away from a
 * character that carries TipKeepsClear.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

/// <summary>The tip, the dialogs and the language file, with the shipped screen templates.</summary>
public class TipsAndDialogsTests
{
    [Fact]
    public void Localisation_looks_up_whole_keys_and_passes_plain_text()
    {
        using var f = new ScreenFixture();
        Assert.Equal("确定", C_Localization.GetLocalization("LOACAL_CONFIRM"));
        Assert.Equal("Confirm", C_Localization.GetLocalization("Confirm"));
        // A key that is not in the file gives empty text, not the key itself.
        Assert.Equal("", C_Localization.GetLocalization("LOACAL_NOT_IN_THE_FILE"));
        // The whole string is the key. A sentence with a key inside it is neither translated in
        // place nor passed through, but gives empty text, unlike "Confirm" above.
        Assert.Equal("", C_Localization.GetLocalization("请按 LOACAL_CONFIRM 继续"));
        Assert.Equal("", C_Localization.GetLocalization(""));
        Assert.Equal("", C_Localization.GetLocalizationERROR(99999));
        Assert.NotEqual("", C_Localization.GetLocalizationERROR(1285));
        // With a language text that cannot be parsed, keys give empty text and plain text still
        // passes through. The field is static; the fixture's Dispose clears it.
        C_Localization.m_strLanguage = "not json";
        Assert.Equal("", C_Localization.GetLocalization("LOACAL_CONFIRM"));
        Assert.Equal("plain", C_Localization.GetLocalization("plain"));
    }

    [Fact]
    public void A_tip_shows_for_two_seconds_of_game_time_is_reused_and_sized_from_its_text()
    {
        using var f = new ScreenFixture();
        Tips.Create("LOACAL_NO_NETWORK");
        var tip = f.Mgr.GetUI<UI_Tips>("UI_Tips")!;
        Assert.Equal(C_Localization.GetLocalization("LOACAL_NO_NETWORK"), tip.m_Text_Content!.Text);
        var label = tip.m_Text_Content;
        Assert.Equal(label.PreferredWidth, label.RectTransform.Size.X, 1);
        Assert.Equal(label.PreferredHeight, label.RectTransform.Size.Y, 1);
        // The background is the label's size plus 100 on each axis, so it grows with the text.
        Assert.Equal(label.RectTransform.Size + new System.Numerics.Vector2(100, 100), tip.m_Bg!.Size);

        f.Mgr.OpenUI("UI_Tips", ["登陆失败"]);
        Assert.Same(tip, f.Mgr.GetUI<UI_Tips>("UI_Tips"));
        Assert.Equal("登陆失败", tip.m_Text_Content.Text);
        Assert.Single(World.FindAll<UI_Tips>(true));

        // 1.9 seconds is just short of the two-second duration, and the next 0.3 brings the total
        // to 2.2, just past it.
        f.Host.Host.StepSeconds(1.9);
        Assert.True(f.Mgr.IsOpenedUI("UI_Tips"));
        f.Host.Host.StepSeconds(0.3);
        Assert.False(f.Mgr.IsOpenedUI("UI_Tips"));

        // A key without a text leaves nothing to show, so neither Tips.Create nor a direct OpenUI
        // leaves a tip open.
        Tips.Create("LOACAL_NOT_IN_THE_FILE");
        Assert.False(f.Mgr.IsOpenedUI("UI_Tips"));
        f.Mgr.OpenUI("UI_Tips", ["LOACAL_NOT_IN_THE_FILE"]);
        Assert.False(f.Mgr.IsOpenedUI("UI_Tips"));
        // An optional second parameter sets the duration in place of the usual two seconds.
        f.Mgr.OpenUI("UI_Tips", ["hi", 5f]);
        Assert.Equal(5f, tip.m_fDuration, 2);
    }

    [Fact]
    public void The_hint_title_shows_the_picture_and_buttons_call_back_before_closing()
    {
        using var f = new ScreenFixture();
        var obj = DialogBox.Create("LOACAL_HINT", "LOACAL_ERROR_1285")!;
        var d = obj.GetComponent<UI_DialogBox_Title_OneButton>()!;
        // For the LOACAL_HINT title the picture stands in for the title text; the next Create,
        // with another title, switches back.
        Assert.True(d.m_Image_TiShi!.ActiveSelf);
        Assert.False(d.m_Text_Title!.Owner.ActiveSelf);
        Assert.Equal(C_Localization.GetLocalization("LOACAL_ERROR_1285"), d.m_Text_Content!.Text);
        Assert.Equal("确定", d.m_Text_OneButton!.Text); // the template's text, localised at wake

        var order = new List<string>();
        // The callback notes whether the dialog is still open when it runs. This call reuses the
        // first dialog's object, so d and obj stay valid.
        DialogBox.Create("LOACAL_DOWNLOAD_TITLE", "text", () => order.Add(f.Mgr.IsOpenedUI(obj) ? "callback-while-open" : "callback-after-close"));
        Assert.False(d.m_Image_TiShi.ActiveSelf);
        Assert.Equal(C_Localization.GetLocalization("LOACAL_DOWNLOAD_TITLE"), d.m_Text_Title.Text);
        f.StepFrames(30); // past the show animation
        var button = obj.GetComponentsInChildren<Button>().Single();
        var world = button.GetComponent<Engine.UI.RectTransform>()!.WorldRect.Center;
        // A real tap at the button's centre covers the input path as well as the callback.
        f.Host.Host.Tap(world.X, world.Y);
        Assert.Equal(["callback-while-open"], order.ToArray());
        f.Host.Host.StepSeconds(0.7);
        Assert.False(f.Mgr.IsOpenedUI(obj));
    }

    [Fact]
    public void Button_texts_stay_when_empty_short_lists_change_nothing_and_unknown_kinds_open_nothing()
    {
        using var f = new ScreenFixture();
        var obj = DialogBox.Create("a", null, "LOACAL_CANCLE")!;
        var d = obj.GetComponent<UI_DialogBox_OneButton>()!;
        Assert.Equal("取消", d.m_Text_OneButton!.Text);
        // An empty button text keeps the label from the previous use of the same dialog, here
        // "取消", while the content still changes.
        DialogBox.Create("b", null, "");
        Assert.Equal("取消", d.m_Text_OneButton.Text);
        Assert.Equal("b", d.m_Text_Content!.Text);
        // A parameter list this short is ignored as a whole, so "c" never reaches the content.
        f.Mgr.OpenUI("UI_DialogBox_OneButton", ["c"]);
        Assert.Equal("b", d.m_Text_Content.Text);

        // 7 is cast from outside the kinds the box handles, so Create returns null.
        Assert.Null(DialogBox.Create("t", "x", (DialogBoxType)7, null, null, "", ""));

        var two = DialogBox.Create("q", () => { }, () => { }, "LOACAL_CONFIRM", "LOACAL_CANCLE")!.GetComponent<UI_DialogBox_TwoButton>()!;
        var second = 0;
        // The callback is swapped after opening, so TwoButtonCallback must read the field when it
        // is pressed.
        two.m_Callback2 = () => second++;
        two.TwoButtonCallback();
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_second_tap_while_a_dialog_hides_answers_nothing_and_a_reopened_dialog_answers_again()
    {
        using var f = new ScreenFixture();
        var first = 0;
        var second = 0;
        var two = DialogBox.Create("q", () => first++, () => second++, "LOACAL_CONFIRM", "LOACAL_CANCLE")!.GetComponent<UI_DialogBox_TwoButton>()!;
        two.OneButtonCallback();
        // The first answer closes the dialog, and later presses on either button during the hide
        // are dropped: the counts stay at (1, 0).
        two.OneButtonCallback();
        two.TwoButtonCallback();
        Assert.Equal((1, 0), (first, second));

        // Reopened without a step in between, so the dialog must accept an answer again even while
        // its earlier hide is unfinished.
        DialogBox.Create("q", () => first++, () => second++, "LOACAL_CONFIRM", "LOACAL_CANCLE");
        two.TwoButtonCallback();
        Assert.Equal((1, 1), (first, second));
    }
}

/// <summary>A tip's bubble and a character marked to stay in sight (the mascot, whose face says who talks).</summary>
public class TipKeepsClearOfCharacterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tip_that_would_cover_a_marked_character_moves_clear_of_it(bool marked)
    {
        using var f = new ScreenFixture();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Owner.Tag = "MainCamera";
        // a character in front of the camera, low on the screen where the tip stands
        var mascot = new SceneObject("Mascot");
        mascot.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 10 - System.Numerics.Vector3.UnitY * 3.2f;
        mascot.AddComponent<PinyinQuest.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(2.5f, 2.5f, 1);
        if (marked) mascot.AddComponent<TipKeepsClear>();
        f.Host.Host.Step();
        // The corners are the character's position plus and minus half the collider's size: 2.5 /
        // 2 = 1.25 across and up, 1 / 2 = 0.5 in depth.
        var drawn = cam.ScreenRect(mascot.Transform.Position - new System.Numerics.Vector3(1.25f, 1.25f, 0.5f), mascot.Transform.Position + new System.Numerics.Vector3(1.25f, 1.25f, 0.5f))!.Value;

        Tips.Create("没有找到麦克风，接上麦克风后才可以说哦");
        var bubble = f.Mgr.GetUI<UI_Tips>("UI_Tips")!.m_Bg!.WorldRect;
        // unmarked, the bubble keeps its own place over the character: the mark is what moves it
        Assert.True(!marked == bubble.Overlaps(drawn), $"bubble {bubble} character {drawn}");
    }
}
