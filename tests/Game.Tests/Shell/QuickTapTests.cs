using PinyinQuest.Account;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Shell;
using PinyinQuest.Tests.Pointer;
using PinyinQuest.Tests.UI;
using PinyinQuest.UI;
using PinyinQuest.Hub;

namespace PinyinQuest.Tests.AppShell;

/// <summary>
/// The shortest taps a window can report: down in one frame and up in the next, or down and up both
/// between two frames. Every kind of control on the account screens acts on them, and a text field
/// focused by such a tap takes the keys typed in the very next frame.
/// </summary>
public class QuickTapTests
{
    public enum Tap { NextFrame, BetweenFrames }

    private static void Press(HeadlessHost h, Component target, Tap tap) => Press(h, target.Owner.Transform, tap);

    private static void Press(HeadlessHost h, Transform target, Tap tap)
    {
        var at = PointerPlay.Reachable(target);
        if (tap == Tap.BetweenFrames) h.Input.TapPointer(at.X, at.Y);
        else h.Input.PressPointer(at.X, at.Y);
        h.Step();
        h.Input.ReleasePointer();
        h.Step();
    }

    private static T Open<T>(ScreenFixture f, string name, object[]? args = null) where T : C_BaseUI
    {
        f.Mgr.OpenUI(name, args);
        f.StepFrames(3);
        f.Host.StepSeconds(1); // past the screen's pop-in
        return f.Mgr.GetUI<T>(name)!;
    }

    public static TheoryData<string, Tap> Controls()
    {
        var d = new TheoryData<string, Tap>();
        foreach (var c in new[] { "button", "toggle", "toggle words", "tick-box", "tick-box words", "gender", "gender words", "login phone", "login code", "bind phone", "bind code", "button after typing", "tap right after typing" })
            foreach (var t in Enum.GetValues<Tap>()) d.Add(c, t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_quick_tap_acts_on_every_kind_of_control(string control, Tap tap)
    {
        using var f = new ScreenFixture();
        var h = f.Host.Host;
        PlayerData.BabyGender = "0";
        switch (control)
        {
            case "button":
            {
                var ui = Open<UI_Login>(f, "UI_Login");
                ui.m_toggleAgreement!.IsOn = true;
                Press(h, Utility.FindChild(ui.Owner.Transform, "Button_GoPhoneLoginLayer")!, tap);
                f.Host.StepSeconds(0.5); // the press's spring-back, then the call
                Assert.True(ui.m_PhoneLoginLayer!.ActiveSelf);
                break;
            }
            case "toggle" or "toggle words":
            {
                LearningConfig.Load();
                var ui = Open<UI_LearningSetting>(f, "UI_LearningSetting");
                var box = ui.m_RestTime_ToggleVector[1]!;
                Press(h, control == "toggle" ? box : ui.m_RestTime_TextVector[1]!, tap);
                Assert.True(box.IsOn);
                break;
            }
            case "tick-box" or "tick-box words":
            {
                var ui = Open<UI_Login>(f, "UI_Login");
                var box = ui.m_toggleAgreement!;
                Press(h, control == "tick-box" ? box : box.Owner.Transform.Find("Label")!, tap);
                Assert.True(ui.m_SelectAgree);
                break;
            }
            case "gender" or "gender words":
            {
                var ui = Open<UI_AccountCenter>(f, "UI_AccountCenter");
                Press(h, control == "gender" ? ui.m_BabyGenderToggleVector[1]! : ui.m_BabyGenderToggleLabelVector[1]!.Transform, tap); // "女孩"
                Assert.True(ui.m_BabyGenderToggleVector[1]!.IsOn);
                Assert.False(ui.m_BabyGenderToggleVector[0]!.IsOn);
                break;
            }
            case "login phone" or "login code" or "button after typing" or "tap right after typing":
            {
                var ui = Open<UI_Login>(f, "UI_Login");
                ui.m_toggleAgreement!.IsOn = true;
                ui.GoPhoneLoginLayer();
                f.Host.StepSeconds(1);
                var field = control == "login code" || control == "button after typing" ? ui.m_InputField_PhoneVerificationCode! : ui.m_InputField_Phone!;
                TypeAfterTap(h, field, tap);
                if (control == "tap right after typing")
                {
                    // the last keys and the tap on the next field come in one frame: the keys were typed first
                    h.Input.Type("00008000");
                    Press(h, ui.m_InputField_PhoneVerificationCode!, tap);
                    Assert.Equal(("13800008000", ""), (ui.m_InputField_Phone!.Text, ui.m_InputField_PhoneVerificationCode!.Text));
                    Assert.True(ui.m_InputField_PhoneVerificationCode.IsFocused);
                    break;
                }
                if (control != "button after typing") break;
                ui.m_InputField_Phone!.SetTextWithoutNotify("13812345678");
                field.SetTextWithoutNotify("");
                h.Step(); // the login button is greyed while the code is empty
                Assert.False(ui.m_Button_PhoneLogin!.Interactable);
                var clicks = 0;
                ui.m_Button_PhoneLogin!.OnClick.AddListener(() => clicks++);
                h.Input.Type("123456");
                Press(h, ui.m_Button_PhoneLogin, tap); // the code and the tap on 登录 in one frame
                Assert.Equal("123456", field.Text);
                f.Host.StepSeconds(0.5);
                Assert.Equal(1, clicks);
                break;
            }
            case "bind phone" or "bind code":
            {
                var ui = Open<UI_AccountBinding>(f, "UI_AccountBinding", [1]);
                TypeAfterTap(h, control == "bind phone" ? ui.m_InputField_Phone! : ui.m_InputField_PhoneVerificationCode!, tap);
                break;
            }
            default: throw new ArgumentException(control);
        }
    }

    /// <summary>Taps the field and types in the frame right after the tap's last frame.</summary>
    private static void TypeAfterTap(HeadlessHost h, InputField field, Tap tap)
    {
        Press(h, field, tap);
        h.Input.Type("138");
        h.Step();
        Assert.Equal("138", field.Text);
        Assert.True(field.IsFocused);
    }
}
