/*
 * Shows the child's profile and the account's bindings, and leads on to the screens that change
 * them. RrefreshUI fills the page from PlayerData on opening and on every PlayerDataChange event;
 * UpdateBinding redoes just the binding part and also answers the WeChatBinding event. The gender
 * boxes are edited in place: BabyGenderToggleChange writes the choice and sets a flag, and
 * onCloseUI then saves and tells the other listeners. Actions that need the network pass through
 * Online first.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The parents' page about the child and the account: profile, bindings, switching and deleting.</summary>
public class UI_AccountCenter : C_BaseUI
{
    public Image? m_Image_Avatar;
    public Label? m_Text_BabyName;
    public Label? m_Text_Birthday;
    /// <summary>
    /// The index is the stored value: box 0 stands for gender "0", the boy, and box 1 for "1". The
    /// two label vectors below follow the same order.
    /// </summary>
    public Toggle?[] m_BabyGenderToggleVector = [];
    public SceneObject?[] m_BabyGenderToggleLabelVector = [];
    /// <summary>The ticked look of each gender choice: its name, marked as chosen, shown while its box is ticked.</summary>
    public SceneObject?[] m_BabyGenderToggleChosenVector = [];
    public Label? m_Text_UID;
    public SceneObject? m_Button_WynselBinding;
    public SceneObject? m_Button_WeChatBinding;
    public SceneObject? m_Button_PhoneBinding;
    public SceneObject? m_Button_SwitchAccount0;
    public SceneObject? m_Button_SwitchAccount1;
    public SceneObject? m_Button_DeleteAccount;
    public Label? m_Text_WeChat;
    public Label? m_Text_Phone;
    [NotSerialized] public C_Event m_PlayerDataChangeEvent = new();
    [NotSerialized] public C_Event m_WeChatBindingEvent = new();
    /// <summary>
    /// Set when a gender choice has changed PlayerData, cleared on opening; onCloseUI saves and
    /// broadcasts only if it is set.
    /// </summary>
    [NotSerialized] public bool m_bRrefreshPlayerData;
    public Toggle? m_Toggle_Customize;
    public static readonly string m_Toggle_Customize_LocalDataKey = "Toggle_Customize";
    public Sprite? wechatTexture_noWynsel, wechatTexture_withWynsel, phoneTexture_noWynsel, phoneTexture_withWynsel;
    public SceneObject? WynselGridParentGO, WechatGridParentGO, PhoneGridParentGO;
    /// <summary>
    /// The box last taken as chosen, or -1 before the first one. While it is -1, a box coming on is
    /// only recorded and not treated as an edit.
    /// </summary>
    [NotSerialized] public int m_nCurBabGenderToggleIndex = -1;

    public override void onInit()
    {
        for (var i = 0; i < m_BabyGenderToggleVector.Length; i++)
        {
            // A copy for each pass: the listeners would otherwise share the loop variable and all
            // see its final value.
            var index = i;
            m_BabyGenderToggleVector[i]?.OnValueChanged.AddListener(_ => BabyGenderToggleChange(index));
        }
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        m_bRrefreshPlayerData = false;
        RrefreshUI();
        m_PlayerDataChangeEvent.RegisterEvent(C_EnumEventChannel.Global, "PlayerDataChange", _ => RrefreshUI());
        m_WeChatBindingEvent.RegisterEvent(C_EnumEventChannel.Global, "WeChatBinding", _ => UpdateBinding());
        // Set silently, so that loading the stored value does not write it back through a change
        // handler.
        m_Toggle_Customize?.SetIsOnWithoutNotify(LocalSave.GetBool(m_Toggle_Customize_LocalDataKey));
    }

    public override void onUpdate()
    {
        // Copied on each update, so the id shown follows PlayerData without waiting for an event.
        if (m_Text_UID != null) m_Text_UID.Text = PlayerData.UID;
    }

    public override void onCloseUI()
    {
        // Unregistered before the event is sent below, so the closing screen does not refresh
        // itself.
        m_PlayerDataChangeEvent.UnregisterEvent();
        m_WeChatBindingEvent.UnregisterEvent();
        if (!m_bRrefreshPlayerData) return;
        PlayerData.Save();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
    }

    public void RrefreshUI()
    {
        if (m_Image_Avatar != null) m_Image_Avatar.Sprite = GameDataMgr.GetInstance().AvatarSprite;
        if (m_Text_BabyName != null) m_Text_BabyName.Text = PlayerData.BabyName.Length > 0 ? PlayerData.BabyName : C_Localization.GetLocalization("LOACAL_NO_BABY_NAME");
        if (m_Text_Birthday != null) m_Text_Birthday.Text = PlayerData.BabyBirthday;
        // An empty gender leaves both boxes alone, so nothing is chosen on the parents' behalf.
        if (PlayerData.BabyGender.Length > 0 && m_BabyGenderToggleVector.Length >= 2)
        {
            var boy = PlayerData.BabyGender == "0";
            // the box that goes off reports first, so the box that comes on decides
            if (boy) { Tick(1, false); Tick(0, true); }
            else { Tick(0, false); Tick(1, true); }
        }
        UpdateBinding();
    }

    private void Tick(int i, bool on)
    {
        // Assigns IsOn with notification, because BabyGenderToggleChange is what swaps the plain
        // and chosen labels. A box already in the right state is skipped and reports nothing.
        if (m_BabyGenderToggleVector[i] is { } t && t.IsOn != on) t.IsOn = on;
    }

    public void UpdateBinding()
    {
        // The Wynsel entry shows only if that login is enabled and the account has no UUID yet;
        // the phone and WeChat buttons switch to the matching pictures.
        var withWynsel = GameHelper.GetInstance().isShowWynselLogin && PlayerData.UUID.Length == 0;
        WynselGridParentGO?.SetActive(withWynsel);
        SetPicture(m_Button_PhoneBinding, withWynsel ? phoneTexture_withWynsel : phoneTexture_noWynsel);
        SetPicture(m_Button_WeChatBinding, withWynsel ? wechatTexture_withWynsel : wechatTexture_noWynsel);
        // Once a nickname is known the button gives way to it; the phone row below works the same
        // way with the number.
        m_Button_WeChatBinding?.SetActive(PlayerData.WeChatNickName.Length == 0);
        if (PlayerData.WeChatNickName.Length > 0 && m_Text_WeChat != null) m_Text_WeChat.Text = PlayerData.WeChatNickName;
        m_Text_WeChat?.Owner.SetActive(PlayerData.WeChatNickName.Length > 0);
        m_Button_PhoneBinding?.SetActive(PlayerData.Phone.Length == 0);
        if (PlayerData.Phone.Length > 0 && m_Text_Phone != null) m_Text_Phone.Text = PlayerData.Phone;
        m_Text_Phone?.Owner.SetActive(PlayerData.Phone.Length > 0);
        C_DebugHelper.LogWarning("uuid:" + PlayerData.UUID);
        // One binding of the three is enough. WeChat is judged by its union id here, while its row
        // above goes by the nickname. A bound account gets the first switch button and deletion,
        // an unbound one the second switch button.
        var bound = PlayerData.Phone.Length > 0 || PlayerData.WeChatUnionID.Length > 0 || PlayerData.UUID.Length > 0;
        m_Button_SwitchAccount0?.SetActive(bound);
        m_Button_SwitchAccount1?.SetActive(!bound);
        m_Button_DeleteAccount?.SetActive(bound);
    }

    private static void SetPicture(SceneObject? button, Sprite? sprite)
    {
        // A missing sprite leaves the button's present picture in place.
        if (sprite != null && button?.GetComponent<Image>() is { } img) img.Sprite = sprite;
    }

    /// <summary>
    /// Shows the tip itself when offline, so callers simply stop on false.
    /// </summary>
    private static bool Online()
    {
        if (NetworkMgr.IsConnected) return true;
        Tips.Create("LOACAL_NEED_NETWORK");
        return false;
    }

    public void GoAvatarSettting() { if (Online()) C_UIMgr.GetInstance().OpenUI("UI_AvatarSetting"); }
    public void GoBabyNameSettting() { if (Online()) C_UIMgr.GetInstance().OpenUI("UI_BabyNameSetting"); }
    public void GoBirthdaySettting() => GameHelper.GetInstance().SendOpenClock();
    public void GoLogin() { if (Online()) C_GameStateCtrl.GetInstance().GotoState(LoginState.StateName); }
    public void GoPhoneBinding() => GoAccountBinding(1);
    public void GoWeChatBinding() => GoAccountBinding(0);
    /// <summary>
    /// The type travels as an integer that UI_AccountBinding reads on opening: 0 for WeChat, 1 for
    /// phone.
    /// </summary>
    public void GoAccountBinding(int type) { if (Online()) C_UIMgr.GetInstance().OpenUI("UI_AccountBinding", [type]); }

    public void GoWynselAccountBinding()
    {
        if (!Online()) return;
        if (PlayerData.UUID.Length == 0) GameHelper.GetInstance().SendWynselBind();
        else C_UIMgr.GetInstance().OpenUI("UI_BindErrorTip", [""]);
    }

    public void GoAccountDelete()
    {
        if (!Online()) return;
        // Without a phone there is no number to send a code to, so the account id screen opens
        // instead.
        C_UIMgr.GetInstance().OpenUI(PlayerData.Phone.Length == 0 ? "UI_AccountDelete_No_Phone" : "UI_AccountDelete");
    }

    public void SwitchAccount()
    {
        if (!Online()) return;
        // GoLogin runs only as the dialog's callback, and it tests the connection again at that
        // moment.
        DialogBox.Create("LOACAL_HINT", "LOACAL_ACCOUNT_CENTER_SWITCH_ACCOUNT_DESC", null, GoLogin, "LOACAL_CANCLE", "LOACAL_CONFIRM");
    }

    /// <summary>
    /// Runs for user presses and for Tick alike. Say box 0 was recorded and another account with
    /// gender "1" is loaded: box 0 goes off and only its labels change, then box 1 comes on,
    /// matches PlayerData and is recorded without a save. If a parent presses box 1 while the
    /// gender is "0", the value differs, so it is stored, flagged and reported.
    /// </summary>
    public void BabyGenderToggleChange(int index)
    {
        if (index < 0 || index >= m_BabyGenderToggleVector.Length) return;
        var on = m_BabyGenderToggleVector[index]?.IsOn ?? false;
        if (index < m_BabyGenderToggleLabelVector.Length) m_BabyGenderToggleLabelVector[index]?.SetActive(!on);
        if (index < m_BabyGenderToggleChosenVector.Length) m_BabyGenderToggleChosenVector[index]?.SetActive(on);
        // only the box that comes on is a choice, whichever order the two boxes report in
        if (!on || index == m_nCurBabGenderToggleIndex) return;
        var text = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_nCurBabGenderToggleIndex != -1 && PlayerData.BabyGender != text)
        {
            PlayerData.BabyGender = text;
            // The sprite is fetched again after the gender is written, so the page shows what
            // GameDataMgr now gives.
            if (m_Image_Avatar != null) m_Image_Avatar.Sprite = GameDataMgr.GetInstance().AvatarSprite;
            m_bRrefreshPlayerData = true;
            GameDataMgr.GetInstance().ReportedBabyInfo();
        }
        m_nCurBabGenderToggleIndex = index;
    }

    public void OnToggleCustomize(bool on) => LocalSave.SetBool(m_Toggle_Customize_LocalDataKey, on);
}
