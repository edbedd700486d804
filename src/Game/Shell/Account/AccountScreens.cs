/*
 * Builds the object trees of the account screens in code. Build picks a builder by screen name and
 * runs it inside EngineRuntime.BuildTemplate. Login and NameSteps each get a root, a controller
 * component and a canvas from ScreenBuilder.Screen, hang their widgets under the canvas, store the
 * ones the controller needs in its public fields, and wire events by method name. Labels made
 * along the way collect in one list, which becomes the controller's Text_LocalizationVector as the
 * last step. The small widget helpers come from AccountScreenParts through the static using.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using static PinyinQuest.Shell.AccountScreenParts;

namespace PinyinQuest.Shell;

/// <summary>
/// Builds the stand-in templates of the account screens: login, the child's name, the account centre
/// with its binding and deletion screens, and the parents' centre with its gate, tabs, player card and avatar.
/// </summary>
public static partial class AccountScreens
{
    /// <summary>
    /// Holds the same fourteen names as the switch in Build. A new screen needs an entry in both,
    /// since a name listed here without an arm there makes Build throw.
    /// </summary>
    public static readonly string[] Names =
    [
        "UI_Login", "UI_BabyNameSetting", "UI_FirstLoginGuide", "UI_AccountCenter", "UI_AccountBinding", "UI_AccountDelete",
        "UI_AccountDelete_No_Phone", "UI_AccountDelete_Confirm", "UI_BindErrorTip", "UI_ParentsCenterVerification",
        "UI_ParentsCenter", "UI_LearningSetting", "UI_PlayerInfo", "UI_AvatarSetting",
    ];

    /// <summary>
    /// Layer numbers handed to ScreenBuilder.Screen: Login uses 12 and both name screens use 16.
    /// The order of the values carries meaning, so keep it when adding one; 15 and 17 are not taken
    /// here.
    /// </summary>
    public const int LoginLayer = 12;
    public const int ParentsLayer = 13;
    public const int TabLayer = 14;
    public const int SubLayer = 16;
    public const int ConfirmLayer = 18;

    /// <summary>
    /// The switch runs inside the delegate, so the whole tree is made while BuildTemplate is in
    /// control, and an unknown name throws from in there too. Names are matched exactly, including
    /// case.
    /// </summary>
    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_Login" => Login(),
        "UI_BabyNameSetting" => NameSteps<UI_BabyNameSetting>("UI_BabyNameSetting", false),
        "UI_FirstLoginGuide" => NameSteps<UI_FirstLoginGuide>("UI_FirstLoginGuide", true),
        "UI_AccountCenter" => AccountCenter(),
        "UI_AccountBinding" => AccountBinding(),
        "UI_AccountDelete" => AccountDelete(),
        "UI_AccountDelete_No_Phone" => AccountDeleteNoPhone(),
        "UI_AccountDelete_Confirm" => AccountDeleteConfirm(),
        "UI_BindErrorTip" => BindError(),
        "UI_ParentsCenterVerification" => Gate(),
        "UI_ParentsCenter" => ParentsCenter(),
        "UI_LearningSetting" => LearningSetting(),
        "UI_PlayerInfo" => PlayerInfo(),
        "UI_AvatarSetting" => AvatarSetting(),
        _ => throw new ArgumentException($"no account screen '{name}'"),
    });

    /// <summary>
    /// The main node holds the choice of login ways; the phone and visitor layers are siblings
    /// added after it, start inactive, and are kept in fields so that the controller can show them.
    /// </summary>
    private static SceneObject Login()
    {
        // The helpers add the labels they make to this list. The title below is made with
        // ScreenBuilder.Label directly and so stays out of it, as do the two agreement links.
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Login>("UI_Login", LoginLayer);
        ScreenBuilder.FullScreen(canvas, "Backdrop", UIStyle.Sky, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        ScreenBuilder.Image(main, "Hill", "circle_big", UIStyle.Leaf, new Vector2(2200, 900), new Vector2(0, -820));
        ScreenBuilder.Image(main, "Sun", "circle_big", UIStyle.Sun, new Vector2(200, 200), new Vector2(-760, 360));
        var title = ScreenBuilder.Label(main, "Text_Title", "拼音乐园", 130, UIStyle.White, new Vector2(1200, 180), new Vector2(0, 330));
        title.OutlineWidth = 6;
        title.OutlineColor = UIStyle.Orange;
        Text(main, "Text_Choose", "选择登录方式", 56, new Vector2(800, 80), new Vector2(0, 190), texts, TextAnchor.MiddleCenter);

        var panels = ScreenBuilder.Node(main, "PanelParent");
        ui.m_PanelParent = panels;
        var common = Layer(panels, "CommonLoginPanel");
        Green(common.Transform, "Button_GoPhoneLoginLayer", "手机号登录", new Vector2(560, 130), new Vector2(-320, 40), ui, nameof(UI_Login.GoPhoneLoginLayer), texts);
        // The field types differ on purpose of use: some keep the Button itself, others its Owner,
        // the scene object that can be switched on and off as a whole.
        ui.m_Button_Login_Type_WX_SDK = Green(common.Transform, "Button_Login_Type_WX_SDK", "微信登录", new Vector2(560, 130), new Vector2(320, 40), ui, nameof(UI_Login.SendWechatLogin), texts).Button;
        ui.m_Button_Login_Type_WX_QRCode = Orange(common.Transform, "Button_Login_Type_WX_QRCode", "微信扫码", new Vector2(400, 110), new Vector2(-320, -120), ui, nameof(UI_Login.SendWeChatQRCodeLogin), texts).Button;
        ui.m_Button_GoVisitorLayer = Orange(common.Transform, "Button_GoVisitorLayer", "游客登录", new Vector2(400, 110), new Vector2(320, -120), ui, nameof(UI_Login.GoVisitorLayer), texts).Button.Owner;
        var wynsel = Orange(common.Transform, "Button_WynselLogin", "Wynsel 账号", new Vector2(400, 110), new Vector2(0, -250), ui, nameof(UI_Login.OnClickToWynselLogin), texts).Button.Owner;
        // Starts hidden; the reference stored next is what lets the controller bring it back.
        wynsel.SetActive(false);
        ui.wynselLoginGO = wynsel;
        // Shares PanelParent with the common panel and uses the same area, with its first button
        // also at height 40, so the two are not meant to show together. The common panel is the
        // one that starts active.
        var union = Layer(panels, "UnionLoginPanel", active: false);
        Green(union.Transform, "Button_SendCorvathLogin", "Corvath 账号登录", new Vector2(620, 130), new Vector2(0, 40), ui, nameof(UI_Login.SendCorvathLogin), texts);
        Green(union.Transform, "Button_SendNessikLogin", "Nessik 账号登录", new Vector2(620, 130), new Vector2(0, -120), ui, nameof(UI_Login.SendNessikLogin), texts);

        ui.m_Button_Back = Orange(main, "Button_Back", "返回", new Vector2(220, 100), new Vector2(-800, 440), ui, nameof(UI_Login.GoBack), texts).Button.Owner;
        // The box and the two links form one row at height -420. The links are 300 wide and
        // centred on -30 and 280, so they span -180 to 120 and 130 to 430; a longer caption needs
        // the offsets moved as well.
        ui.m_toggleAgreement = Check(main, "Toggle_Agreement", "我已阅读并同意", new Vector2(-560, -420), texts, ui, nameof(UI_Login.DoAgreeSelect), labelWidth: 320);
        Link(main, "Button_UserServiceProtocol", "《用户协议》", new Vector2(-30, -420), ui, nameof(UI_Login.OpenUserServiceProtocol));
        Link(main, "Button_UserPrivacyProtectionPolic", "《隐私政策》", new Vector2(280, -420), ui, nameof(UI_Login.OpenUserPrivacyProtectionPolic));

        // the phone-login layer
        var phone = Layer(canvas, "PhoneLoginLayer", active: false);
        ui.m_PhoneLoginLayer = phone;
        // Used for the panel and again for its close button, so a resized panel keeps the button
        // in step.
        var size = new Vector2(1200, 760);
        // Added before the panel so that it lies behind it, and blocking, so that presses beside
        // the panel do not reach the login buttons underneath.
        ScreenBuilder.FullScreen(phone.Transform, "Mask", UIStyle.Dim, blocks: true);
        var panel = ScreenBuilder.Panel(phone.Transform, size);
        ui.m_ScaleLayer_PhoneLogin = panel;
        Text(panel, "Text_Title", "手机号登录", 60, new Vector2(600, 90), new Vector2(0, 290), texts, TextAnchor.MiddleCenter, UIStyle.Orange);
        CloseButton(panel, size, ui, nameof(UI_Login.ClosePhoneLoginLayer));
        ui.m_InputField_Phone = Input(panel, "InputField_Phone", "请输入手机号", new Vector2(760, 110), new Vector2(-120, 140), texts, 11, InputContentType.IntegerNumber);
        Orange(panel, "Button_ClearPhoneText", "清空", new Vector2(200, 100), new Vector2(400, 140), ui, nameof(UI_Login.ClearPhoneText), texts);
        ui.m_InputField_PhoneVerificationCode = Input(panel, "InputField_PhoneVerificationCode", "请输入验证码", new Vector2(560, 110), new Vector2(-220, -20), texts, 6, InputContentType.IntegerNumber);
        // the caption stands in the button's place, under it: it shows the seconds left while the button is away
        ui.m_Text_Resend = Text(panel, "Text_Resend", "LOACAL_LOGIN_GET_PHONE_VERIFICATION_CODE", 38, new Vector2(400, 60), new Vector2(300, -20), texts, TextAnchor.MiddleCenter, Faint);
        ui.m_Button_GetPhoneVerificationCode = Orange(panel, "Button_GetPhoneVerificationCode", "LOACAL_LOGIN_GET_PHONE_VERIFICATION_CODE", new Vector2(360, 100), new Vector2(300, -20), ui, nameof(UI_Login.GetPhoneVerificationCode), texts).Button.Owner;
        Text(panel, "Text_CodeWhere", "验证码会显示在游戏窗口上方", 34, new Vector2(900, 50), new Vector2(0, -115), texts, TextAnchor.MiddleCenter, Faint);
        // Kept in a local because the disabled cover is built onto this button with the same 460
        // by 130 size. The cover goes into its own field, so the controller can switch it along
        // with the button.
        var login = Green(panel, "Button_PhoneLogin", "登录", new Vector2(460, 130), new Vector2(0, -250), ui, nameof(UI_Login.PhoneLogin), texts).Button;
        ui.m_Button_PhoneLogin = login;
        ui.m_Image_PhoneLogin_Disabled = Disabled(login, new Vector2(460, 130));

        // the visitor layer
        var visitor = Layer(canvas, "VisitorLayer", active: false);
        ui.m_VisitorLayer = visitor;
        ScreenBuilder.FullScreen(visitor.Transform, "Mask", UIStyle.Dim, blocks: true);
        // This panel has no close button of its own; the cancel button below is the way back out
        // of it.
        var vpanel = ScreenBuilder.Panel(visitor.Transform, new Vector2(1000, 520));
        Text(vpanel, "Text_Content", "游客登录后，换了设备就找不回学习记录了。确定用游客身份登录吗？", 48, new Vector2(860, 240), new Vector2(0, 70), texts, TextAnchor.MiddleCenter);
        Green(vpanel, "Button_VisitorLogin", "LOACAL_CONFIRM", new Vector2(340, 120), new Vector2(200, -160), ui, nameof(UI_Login.VisitorLogin), texts);
        Orange(vpanel, "Button_CloseVisitorLayer", "LOACAL_CANCLE", new Vector2(340, 120), new Vector2(-200, -160), ui, nameof(UI_Login.CloseVisitorLayer), texts);
        // Has to follow the last label: ToArray copies the list, so a label added afterwards would
        // be missing from the vector.
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    /// <summary>
    /// Makes a plain label pressable. The label must be a raycast target to receive the press, and
    /// it doubles as the button's target graphic. The call stores the component and a method name,
    /// so callers pass nameof to keep the name right after a rename.
    /// </summary>
    private static void Link(Transform parent, string name, string text, Vector2 offset, Component ui, string method)
    {
        var l = ScreenBuilder.Label(parent, name, text, 40, Color.FromHex("#1F6FB2"), new Vector2(300, 70), offset);
        l.RaycastTarget = true;
        var b = l.Owner.AddComponent<Button>();
        b.TargetGraphic = l;
        b.OnClick.Calls.Add(new PersistentCall { Target = ui, Method = method });
    }

    /// <summary>
    /// Both name screens share this layout because the fields and methods it wires are declared on
    /// UI_BabyNameSteps; guide only changes the title and the close action.
    /// </summary>
    private static SceneObject NameSteps<T>(string name, bool guide) where T : UI_BabyNameSteps, new()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<T>(name, guide ? SubLayer : SubLayer);
        var size = new Vector2(1300, 780);
        var panel = Frame(canvas, size, guide ? "宝贝叫什么名字" : "宝贝的名字", texts);
        // Close is named as a string on a component of type T, which the compiler does not check,
        // so guide may be true only when T is UI_FirstLoginGuide.
        if (guide) CloseButton(panel, size, ui, nameof(UI_FirstLoginGuide.Close));
        else CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        // Step0 and Step1 lie in the same panel and only the first starts active; GoStep0 and
        // GoStep1 swap them.
        var step0 = Layer(panel, "Step0");
        ui.m_Step0 = step0;
        Text(step0.Transform, "Text_Hint", "请输入宝贝的中文名字，我们会用最后一个字叫宝贝", 44, new Vector2(1100, 100), new Vector2(0, 190), texts, TextAnchor.MiddleCenter);
        var input = Input(step0.Transform, "InputField", "写下宝贝的名字", new Vector2(700, 120), new Vector2(0, 40), texts, 8);
        // End of editing checks the name and doubles its last character, while each change only
        // updates Next and the mark. The doubled text is written back without notifying, so it
        // does not set off the change handler again.
        input.OnEndEdit.Calls.Add(new PersistentCall { Target = ui, Method = nameof(UI_BabyNameSteps.InputFieldEndEdit) });
        input.OnValueChanged.Calls.Add(new PersistentCall { Target = ui, Method = nameof(UI_BabyNameSteps.InputFieldChanged) });
        ui.m_InputField = input;
        // The input is 700 wide and centred, so it ends at 350; the mark, 60 wide at 400, starts
        // at 370 and leaves a gap of 20. Its exclamation mark goes into a throwaway list, which
        // keeps it out of the localization vector.
        var unused = ScreenBuilder.Image(step0.Transform, "Image_Unused", "circle", UIStyle.Coral, new Vector2(60, 60), new Vector2(400, 40)).Owner;
        // the mark reads as "not yet": an exclamation mark in the coral dot
        Text(unused.Transform, "Mark", "!", 44, new Vector2(60, 60), Vector2.Zero, new List<Label>(), TextAnchor.MiddleCenter, UIStyle.White);
        ui.m_Image_Unused = unused;
        ui.m_Button_Next = Green(step0.Transform, "Button_Next", "下一步", new Vector2(400, 130), new Vector2(0, -200), ui, nameof(UI_BabyNameSteps.GoStep1), texts).Button;
        // The returned cover is not stored: UI_BabyNameSteps finds it under the button by the name
        // AccountScreenParts.DisabledCover.
        Disabled(ui.m_Button_Next, new Vector2(400, 130));
        var step1 = Layer(panel, "Step1", active: false);
        ui.m_Step1 = step1;
        Text(step1.Transform, "Text_Hint", "选一个读音，点“听一听”听听看", 44, new Vector2(1100, 100), new Vector2(0, 210), texts, TextAnchor.MiddleCenter);
        var group = step1.AddComponent<ToggleGroup>();
        for (var i = 0; i < 2; i++)
        {
            // Puts the first choice at 70 and the second at -80.
            var y = 70 - i * 150;
            var t = Check(step1.Transform, "BabyToggle" + i, "", new Vector2(-360, y), texts, group: group);
            // Starts empty; UpdateBabyNameSetting writes the reading into it once the reply has
            // arrived.
            var pinyin = Caption(t, "PinYin" + i, "", 56, new Vector2(400, 100), new Vector2(300, 0), texts);
            // The button hangs under Step1 and not under its toggle, so hiding the toggle does not
            // hide it. UpdateBabyNameSetting and PlayBabyName look it up by this prefix and
            // number, so the name must stay as it is.
            var play = Orange(step1.Transform, UI_BabyNameSteps.PlayButtonPrefix + i, "听一听", new Vector2(240, 100), new Vector2(330, y), ui, i == 0 ? nameof(UI_BabyNameSteps.PlayBabyName0) : nameof(UI_BabyNameSteps.PlayBabyName1), texts);
            // the first reading starts ticked and the group keeps one ticked, so a lone reading is the one saved
            if (i == 0) t.IsOn = true;
            t.Owner.SetActive(false);
            ListenSign(play.Button);
            // Both rows stay hidden until readings exist; with a single reading only row 0 is
            // shown.
            play.Button.Owner.SetActive(false);
            if (i == 0) { ui.m_BabyToggle0 = t; ui.m_PinYin0 = pinyin; }
            else { ui.m_BabyToggle1 = t; ui.m_PinYin1 = pinyin; }
        }
        Orange(step1.Transform, "Button_Back", "上一步", new Vector2(320, 120), new Vector2(-220, -260), ui, nameof(UI_BabyNameSteps.GoStep0), texts);
        Green(step1.Transform, "Button_Save", "保存", new Vector2(320, 120), new Vector2(220, -260), ui, nameof(UI_BabyNameSteps.SaveBabyName), texts);
        // Labels of the hidden Step1 are included, because the list fills as labels are made and
        // not as they are shown.
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }
}
