/*
 * Builds the account centre tab and the account dialogs: binding, deletion with or without a phone
 * number, the last deletion question and the binding failure notice. Each method gets a root, a
 * screen component and a canvas from ScreenBuilder.Screen, hangs widgets under the canvas, stores
 * the ones the screen must change in the component's fields, and returns the root. Taps are wired
 * by method name to the UI_ classes, which hold the behaviour. The methods share no state and can
 * run in any order, but inside each one a parent must exist before its children, and the label
 * list is copied last.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using static PinyinQuest.Shell.AccountScreenParts;

namespace PinyinQuest.Shell;

public static partial class AccountScreens
{
    /// <summary>The account centre sits inside the parents' centre's panel (it is its first tab).</summary>
    private static SceneObject AccountCenter()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_AccountCenter>("UI_AccountCenter", TabLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var page = ScreenBuilder.Node(main, "Page");
        // The page is moved right and down to leave room for the tab column of ParentsCenter. Its
        // left edge lies at 120 - 750 = -630, just where the tab buttons end (-760 + 130).
        // LearningSetting uses the same numbers, so both pages fill the same area.
        page.Place(new Vector2(0.5f, 0.5f), new Vector2(1500, 760), new Vector2(120, -60), new Vector2(0.5f, 0.5f));
        // the child
        ui.m_Image_Avatar = Avatar(page, 220, new Vector2(-560, 220));
        // The picture itself becomes the button, so no builder wires it: the target graphic, the
        // raycast flag and the click call are all set by hand. Without the raycast flag the
        // picture would not take taps.
        var avatar = ui.m_Image_Avatar.Owner.AddComponent<Button>();
        avatar.TargetGraphic = ui.m_Image_Avatar;
        ui.m_Image_Avatar.RaycastTarget = true;
        avatar.OnClick.Calls.Add(new PersistentCall { Target = ui, Method = nameof(UI_AccountCenter.GoAvatarSettting) });
        Text(page, "Label_Name", "名字", 40, new Vector2(200, 70), new Vector2(-320, 300), texts, color: Faint);
        ui.m_Text_BabyName = Text(page, "Text_BabyName", "", 42, new Vector2(500, 80), new Vector2(-90, 240), texts);
        Orange(page, "Button_BabyName", "改名字", new Vector2(220, 90), new Vector2(260, 240), ui, nameof(UI_AccountCenter.GoBabyNameSettting), texts);
        Text(page, "Label_Birthday", "生日", 40, new Vector2(200, 70), new Vector2(-320, 160), texts, color: Faint);
        ui.m_Text_Birthday = Text(page, "Text_Birthday", "", 48, new Vector2(360, 80), new Vector2(-160, 100), texts);
        Orange(page, "Button_Birthday", "选生日", new Vector2(220, 90), new Vector2(260, 100), ui, nameof(UI_AccountCenter.GoBirthdaySettting), texts);
        var gender = ScreenBuilder.Node(page, "Gender");
        Text(gender, "Label_Gender", "性别", 40, new Vector2(200, 70), new Vector2(480, 330), texts, color: Faint);
        // Both boxes join one group, so ticking one unticks the other. They get no change call
        // here and no words of their own, because their words come in two versions that are
        // swapped.
        var group = gender.Owner.AddComponent<ToggleGroup>();
        var boy = Check(gender, "Toggle_Boy", "", new Vector2(420, 240), texts, group: group);
        var girl = Check(gender, "Toggle_Girl", "", new Vector2(420, 120), texts, group: group);
        // The three gender arrays run in parallel, boy at 0 and girl at 1. Keep the order the same
        // in all of them, or a tick will show the other choice's words.
        ui.m_BabyGenderToggleVector = [boy, girl];
        ui.m_BabyGenderToggleLabelVector =
        [
            Caption(boy, "Label_Boy", "男孩", 44, new Vector2(160, 70), new Vector2(130, 0), texts).Owner,
            Caption(girl, "Label_Girl", "女孩", 44, new Vector2(160, 70), new Vector2(130, 0), texts).Owner,
        ];
        // a ticked choice still says what it is, in the colour of its tick
        ui.m_BabyGenderToggleChosenVector =
        [
            Caption(boy, "Chosen_Boy", "男孩（已选）", 44, new Vector2(300, 70), new Vector2(200, 0), texts, UIStyle.Orange).Owner,
            Caption(girl, "Chosen_Girl", "女孩（已选）", 44, new Vector2(300, 70), new Vector2(200, 0), texts, UIStyle.Orange).Owner,
        ];
        // Hidden at first because Check leaves both boxes unticked. Plain and chosen words start
        // at the same spot beside the box (130 - 80 = 50 and 200 - 150 = 50), so swapping them
        // does not make the words jump, but showing both would print one over the other.
        foreach (var chosen in ui.m_BabyGenderToggleChosenVector) chosen!.SetActive(false);
        // the account
        Text(page, "Label_UID", "账号 ID", 40, new Vector2(240, 70), new Vector2(-560, 0), texts, color: Faint);
        ui.m_Text_UID = Text(page, "Text_UID", "", 44, new Vector2(500, 70), new Vector2(-180, 0), texts);
        var wechatRow = ScreenBuilder.Node(page, "WechatGrid");
        ui.WechatGridParentGO = wechatRow.Owner;
        Text(wechatRow, "Label_WeChat", "微信", 40, new Vector2(240, 70), new Vector2(-560, -100), texts, color: Faint);
        ui.m_Text_WeChat = Text(wechatRow, "Text_WeChat", "", 44, new Vector2(500, 70), new Vector2(-180, -100), texts);
        // The button lies on the same spot as the text above it, so the row can show only one of
        // them at a time. The field takes the button's scene object, which can be switched on and
        // off whole; the phone row is built the same way.
        ui.m_Button_WeChatBinding = Green(wechatRow, "Button_WeChatBinding", "绑定微信", new Vector2(280, 90), new Vector2(-180, -100), ui, nameof(UI_AccountCenter.GoWeChatBinding), texts).Button.Owner;
        var phoneRow = ScreenBuilder.Node(page, "PhoneGrid");
        ui.PhoneGridParentGO = phoneRow.Owner;
        Text(phoneRow, "Label_Phone", "手机号", 40, new Vector2(240, 70), new Vector2(-560, -200), texts, color: Faint);
        ui.m_Text_Phone = Text(phoneRow, "Text_Phone", "", 44, new Vector2(500, 70), new Vector2(-180, -200), texts);
        ui.m_Button_PhoneBinding = Green(phoneRow, "Button_PhoneBinding", "绑定手机", new Vector2(280, 90), new Vector2(-180, -200), ui, nameof(UI_AccountCenter.GoPhoneBinding), texts).Button.Owner;
        var wynselRow = ScreenBuilder.Node(page, "WynselGrid");
        ui.WynselGridParentGO = wynselRow.Owner;
        Text(wynselRow, "Label_Wynsel", "Wynsel", 40, new Vector2(240, 70), new Vector2(-560, -300), texts, color: Faint);
        ui.m_Button_WynselBinding = Green(wynselRow, "Button_WynselBinding", "绑定 Wynsel", new Vector2(280, 90), new Vector2(-180, -300), ui, nameof(UI_AccountCenter.GoWynselAccountBinding), texts).Button.Owner;
        // This row starts hidden, label and button together, and stays so until something
        // activates WynselGridParentGO.
        wynselRow.Owner.SetActive(false);
        // Two looks of one action: both buttons sit at the same place and call SwitchAccount,
        // differing only in words, colour and width. Both are built active, so one has to be
        // hidden for the other to read properly.
        ui.m_Button_SwitchAccount0 = Orange(page, "Button_SwitchAccount0", "切换账号", new Vector2(300, 100), new Vector2(420, -120), ui, nameof(UI_AccountCenter.SwitchAccount), texts).Button.Owner;
        ui.m_Button_SwitchAccount1 = Green(page, "Button_SwitchAccount1", "登录已有账号", new Vector2(360, 100), new Vector2(420, -120), ui, nameof(UI_AccountCenter.SwitchAccount), texts).Button.Owner;
        var delete = ScreenBuilder.Button(page, "Button_DeleteAccount", "注销账号", UIStyle.Coral, UIStyle.CoralDark, new Vector2(300, 100), new Vector2(420, -250), ui, nameof(UI_AccountCenter.GoAccountDelete));
        delete.Label.FontSize = 44;
        ui.m_Button_DeleteAccount = delete.Button.Owner;
        // Check sets the box to off before it adds the call, so building the page does not run
        // OnToggleCustomize. The narrower label keeps the words on the page: they end at 300 + 60
        // + 300 = 660, inside the half width of 750, where the default 420 would reach 780.
        ui.m_Toggle_Customize = Check(page, "Toggle_Customize", "个性化推荐", new Vector2(300, -350), texts, ui, nameof(UI_AccountCenter.OnToggleCustomize), labelWidth: 300);
        // The array is a snapshot, so it is taken after the last widget. Button and check box
        // words are added to the list by their helpers, but Text adds a label only if its words
        // contain "LOACAL_"; values that start empty, such as the name or the UID, therefore stay
        // out.
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject AccountBinding()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_AccountBinding>("UI_AccountBinding", SubLayer);
        var size = new Vector2(1200, 780);
        var panel = Frame(canvas, size, "绑定账号", texts);
        // The button is placed from the panel's size, here at (600 - 30, 390 - 30) = (570, 360),
        // so it must get the same size as Frame did.
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        Orange(panel, "Button_GoPhoneBindingLayer", "手机号", new Vector2(260, 90), new Vector2(-150, 260), ui, nameof(UI_AccountBinding.GoPhoneBindingLayer), texts);
        Orange(panel, "Button_GoWeChatBindingLayer", "微信", new Vector2(260, 90), new Vector2(150, 260), ui, nameof(UI_AccountBinding.GoWeChatBindingLayer), texts);
        // The phone and WeChat layers fill the same part of the panel. The phone layer starts
        // active and the other inactive, and the two buttons above call the methods that choose
        // between them.
        var phone = Layer(panel, "PhoneBindingLayer");
        ui.m_PhoneBindingLayer = phone;
        // At most 11 characters, whole-number input only. The field ends at x = -120 + 380 = 260
        // and the clear button starts at 400 - 100 = 300, so widening either eats into a gap of
        // 40.
        ui.m_InputField_Phone = Input(phone.Transform, "InputField_Phone", "请输入手机号", new Vector2(760, 110), new Vector2(-120, 130), texts, 11, InputContentType.IntegerNumber);
        ui.m_Button_ClearPhoneText = Orange(phone.Transform, "Button_ClearPhoneText", "清空", new Vector2(200, 100), new Vector2(400, 130), ui, nameof(UI_AccountBinding.ClearPhoneText), texts).Button.Owner;
        ui.m_InputField_PhoneVerificationCode = Input(phone.Transform, "InputField_PhoneVerificationCode", "请输入验证码", new Vector2(560, 110), new Vector2(-220, -20), texts, 6, InputContentType.IntegerNumber);
        ui.m_Button_GetPhoneVerificationCode = Orange(phone.Transform, "Button_GetPhoneVerificationCode", "获取验证码", new Vector2(360, 100), new Vector2(300, -20), ui, nameof(UI_AccountBinding.GetPhoneVerificationCode), texts).Button.Owner;
        // Lies exactly over the button that asks for a code, so the button must be hidden while
        // this text has words. It starts empty and is not in the localisation list, which leaves
        // its content to the screen.
        ui.m_Text_Resend = Text(phone.Transform, "Text_Resend", "", 40, new Vector2(400, 80), new Vector2(300, -20), texts, TextAnchor.MiddleCenter, Faint);
        // Starts unticked, and each change calls DoAgreeSelect with the new state. The long
        // sentence needs the wider label, which runs from -460 + 60 = -400 to 300.
        ui.m_toggleAgreement = Check(phone.Transform, "Toggle_Agreement", "我已阅读并同意用户协议和隐私政策", new Vector2(-460, -140), texts, ui, nameof(UI_AccountBinding.DoAgreeSelect), labelWidth: 700);
        var bind = Green(phone.Transform, "Button_PhoneBinding", "绑定", new Vector2(420, 120), new Vector2(0, -270), ui, nameof(UI_AccountBinding.PhoneBinding), texts).Button;
        ui.m_Button_PhoneBinding = bind;
        // The cover is a child of the button and must have the button's size to hide it fully. It
        // is visible from the start, which matches the unticked agreement box.
        ui.m_Image_PhoneBinding_Disabled = Disabled(bind, new Vector2(420, 120));
        var wechat = Layer(panel, "WeChatBindingLayer", active: false);
        ui.m_WeChatBindingLayer = wechat;
        Text(wechat.Transform, "Text_Hint", "绑定微信后，可以用微信登录这个账号", 46, new Vector2(1000, 100), new Vector2(0, 120), texts, TextAnchor.MiddleCenter);
        Green(wechat.Transform, "Button_WeChatBinding", "微信绑定", new Vector2(420, 120), new Vector2(-240, -80), ui, nameof(UI_AccountBinding.GoWeChatBinding), texts);
        Green(wechat.Transform, "Button_WeChatQRCodeBinding", "扫码绑定", new Vector2(420, 120), new Vector2(240, -80), ui, nameof(UI_AccountBinding.GoWeChatQRCodeBinding), texts);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject AccountDelete()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_AccountDelete>("UI_AccountDelete", SubLayer);
        var size = new Vector2(1200, 720);
        var panel = Frame(canvas, size, "注销账号", texts);
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        Text(panel, "Text_Hint", "注销后账号和学习记录都会被删除，请输入绑定的手机号和验证码", 42, new Vector2(1040, 110), new Vector2(0, 220), texts, TextAnchor.MiddleCenter);
        ui.m_InputField_Phone = Input(panel, "InputField_Phone", "请输入手机号", new Vector2(760, 110), new Vector2(-120, 80), texts, 11, InputContentType.IntegerNumber);
        ui.m_InputField_PhoneVerificationCode = Input(panel, "InputField_PhoneVerificationCode", "请输入验证码", new Vector2(560, 110), new Vector2(-220, -70), texts, 6, InputContentType.IntegerNumber);
        ui.m_Button_GetPhoneVerificationCode = Orange(panel, "Button_GetPhoneVerificationCode", "获取验证码", new Vector2(360, 100), new Vector2(300, -70), ui, nameof(UI_AccountDelete.GetDeleteAccountVerificationCode), texts).Button.Owner;
        // Shares its place with the code button, as in AccountBinding, so only one of the two may
        // be visible.
        ui.m_Text_Resend = Text(panel, "Text_Resend", "", 40, new Vector2(400, 80), new Vector2(300, -70), texts, TextAnchor.MiddleCenter, Faint);
        // Made with ScreenBuilder directly because Green and Orange fix the colours. Those helpers
        // also add the label to the list, so here it has to be added by hand.
        var b = ScreenBuilder.Button(panel, "Button_Confirm", "注销", UIStyle.Coral, UIStyle.CoralDark, new Vector2(400, 120), new Vector2(0, -240), ui, nameof(UI_AccountDelete.Confirm));
        texts.Add(b.Label);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject AccountDeleteNoPhone()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_AccountDelete_No_Phone>("UI_AccountDelete_No_Phone", SubLayer);
        var size = new Vector2(1100, 600);
        var panel = Frame(canvas, size, "注销账号", texts);
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        Text(panel, "Text_Hint", "注销后账号和学习记录都会被删除", 44, new Vector2(1000, 90), new Vector2(0, 150), texts, TextAnchor.MiddleCenter);
        // Built empty for the screen to fill with the id. As it has no "LOACAL_" in it, Text keeps
        // it out of the localisation list, so a pass over that list cannot overwrite the id.
        ui.m_Text_Id = Text(panel, "Text_Id", "", 48, new Vector2(1000, 100), new Vector2(0, 30), texts, TextAnchor.MiddleCenter, UIStyle.Orange);
        Orange(panel, "Button_Cancel", "LOACAL_CANCLE", new Vector2(340, 120), new Vector2(-200, -170), ui, nameof(C_BaseUI.CloseUI), texts);
        var b = ScreenBuilder.Button(panel, "Button_Confirm", "注销", UIStyle.Coral, UIStyle.CoralDark, new Vector2(340, 120), new Vector2(200, -170), ui, nameof(UI_AccountDelete_No_Phone.OnConfirm));
        texts.Add(b.Label);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject AccountDeleteConfirm()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_AccountDelete_Confirm>("UI_AccountDelete_Confirm", ConfirmLayer);
        // There is no close button, so the panel's own ways out are cancel and confirm. That is
        // also why the size is not kept in a variable.
        var panel = Frame(canvas, new Vector2(1000, 540), "LOACAL_HINT", texts);
        Text(panel, "Text_Content", "真的要注销账号吗？注销后不能恢复。", 48, new Vector2(880, 200), new Vector2(0, 60), texts, TextAnchor.MiddleCenter);
        // The colours are turned round on purpose of meaning: the way back is green, and the step
        // that deletes keeps the coral of the delete buttons.
        Green(panel, "Button_Cancel", "LOACAL_CANCLE", new Vector2(340, 120), new Vector2(-200, -160), ui, nameof(C_BaseUI.CloseUI), texts);
        var b = ScreenBuilder.Button(panel, "Button_Confirm", "LOACAL_CONFIRM", UIStyle.Coral, UIStyle.CoralDark, new Vector2(340, 120), new Vector2(200, -160), ui, nameof(UI_AccountDelete_Confirm.OnConfirm));
        texts.Add(b.Label);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject BindError()
    {
        var texts = new List<Label>();
        // The screen's name differs from its class name here, so take care to look it up as
        // "UI_BindErrorTip"; renaming the class does not change that string.
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_BindError>("UI_BindErrorTip", ConfirmLayer);
        var panel = Frame(canvas, new Vector2(1000, 500), "LOACAL_HINT", texts);
        Text(panel, "Text_Content", "绑定失败：这个账号已经绑定过了", 48, new Vector2(880, 200), new Vector2(0, 50), texts, TextAnchor.MiddleCenter);
        // Calls the screen's own Close and not CloseUI as the cancel buttons do, so closing goes
        // through UI_BindError.
        ui.m_Button_Confirm = Green(panel, "Button_Confirm", "LOACAL_CONFIRM", new Vector2(340, 120), new Vector2(0, -150), ui, nameof(UI_BindError.Close), texts).Button.Owner;
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }
}
