/*
 * Binds a phone number or a WeChat account, on two layers of which the opening parameter picks
 * one. The phone path asks for an SMS code, waits out the resend time in onRealtimeUpdate, and
 * sends number and code once the agreement is ticked. The WeChat path goes through GameHelper.
 * Either result comes back as a global event, and OnBinding closes the screen on success.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>Binds a phone number (SMS code) or a WeChat account to the logged-in account.</summary>
public class UI_AccountBinding : C_BaseUI
{
    public SceneObject? m_WeChatBindingLayer;
    public SceneObject? m_PhoneBindingLayer;
    public InputField? m_InputField_Phone;
    public InputField? m_InputField_PhoneVerificationCode;
    public Label? m_Text_Resend;
    public SceneObject? m_Button_GetPhoneVerificationCode;
    public SceneObject? m_Image_PhoneBinding_Disabled;
    public Button? m_Button_PhoneBinding;
    public SceneObject? m_Button_ClearPhoneText;
    /// <summary>
    /// Seconds left before another code may be asked for; zero or less means now. onOpenUI does not
    /// reset it, so reopening the screen does not cut the wait short.
    /// </summary>
    [NotSerialized] public float m_fCurPhoneVerificationCodeWaitTime;
    [NotSerialized] public C_Event m_PhoneBindingEvent = new();
    [NotSerialized] public C_Event m_WeChatBindingEvent = new();
    [NotSerialized] public bool m_SelectAgree;
    public Toggle? m_toggleAgreement;

    public override void onOpenUI(object[] uiObjParams)
    {
        // The silent setter raises no change event, so DoAgreeSelect does not run and the flag has
        // to be cleared by hand on the next line.
        m_toggleAgreement?.SetIsOnWithoutNotify(false);
        m_SelectAgree = false;
        // 0 opens the WeChat layer and any other integer the phone layer; without an integer the
        // layers stay as they were.
        if (uiObjParams is { Length: > 0 } && uiObjParams[0] is int type)
        {
            m_PhoneBindingLayer?.SetActive(type != 0);
            m_WeChatBindingLayer?.SetActive(type == 0);
        }
        m_InputField_Phone?.SetTextWithoutNotify("");
        m_InputField_PhoneVerificationCode?.SetTextWithoutNotify("");
        m_PhoneBindingEvent.RegisterEvent(C_EnumEventChannel.Global, "PhoneBinding", OnBinding);
        m_WeChatBindingEvent.RegisterEvent(C_EnumEventChannel.Global, "WeChatBinding", OnBinding);
    }

    private void OnBinding(object[] args)
    {
        // Anything but a first argument of true leaves the screen open, with the typed number and
        // code in place for another try.
        if (args is { Length: > 0 } && args[0] is true) CloseUI();
    }

    public override void onCloseUI()
    {
        m_PhoneBindingEvent.UnregisterEvent();
        m_WeChatBindingEvent.UnregisterEvent();
    }

    public override void onRealtimeUpdate(float deltaTime)
    {
        // Ticks before the layer check below, so the wait goes on while the WeChat layer is
        // showing.
        m_fCurPhoneVerificationCodeWaitTime = CodeWait.Tick(m_fCurPhoneVerificationCodeWaitTime, deltaTime, m_Text_Resend, m_Button_GetPhoneVerificationCode);
        if (m_PhoneBindingLayer is not { ActiveSelf: true }) return;
        var phone = m_InputField_Phone?.Text ?? "";
        m_Button_ClearPhoneText?.SetActive(phone.Length > 0);
        // Only asks that both fields hold something; the form of the number is checked when a code
        // is requested.
        var usable = phone.Length > 0 && (m_InputField_PhoneVerificationCode?.Text.Length ?? 0) > 0;
        if (m_Button_PhoneBinding != null) m_Button_PhoneBinding.Interactable = usable;
        m_Image_PhoneBinding_Disabled?.SetActive(!usable);
    }

    public void GoPhoneBindingLayer()
    {
        m_PhoneBindingLayer?.SetActive(true);
        m_WeChatBindingLayer?.SetActive(false);
        m_InputField_PhoneVerificationCode?.SetTextWithoutNotify("");
    }

    public void GoWeChatBindingLayer()
    {
        m_PhoneBindingLayer?.SetActive(false);
        m_WeChatBindingLayer?.SetActive(true);
    }

    public void GetPhoneVerificationCode()
    {
        var phone = m_InputField_Phone?.Text ?? "";
        if (!GameLoginMgr.CheckoutPhone(phone)) return;
        // A failed send reported during the wait clears it, and the next tick shows the button
        // again.
        GameLoginMgr.RequestPhoneVerificationCode(phone, sent => { if (!sent) m_fCurPhoneVerificationCodeWaitTime = 0; });
        m_fCurPhoneVerificationCodeWaitTime = APP_CONST.VerificationCodeWaitTime;
    }

    public void PhoneBinding()
    {
        if (!m_SelectAgree)
        {
            Tips.Create("绑定前请阅读并同意隐私政策等协议");
            return;
        }
        GameLoginMgr.RequestPhoneBinding(m_InputField_Phone?.Text ?? "", m_InputField_PhoneVerificationCode?.Text ?? "");
    }

    /// <summary>
    /// Raises no change event; the next onRealtimeUpdate sees the empty field, hides this button
    /// and disables binding.
    /// </summary>
    public void ClearPhoneText() => m_InputField_Phone?.SetTextWithoutNotify("");
    public void GoWeChatBinding() => GameHelper.GetInstance().SendWeChatBinding();
    public void GoWeChatQRCodeBinding() => GameHelper.GetInstance().SendWeChatQRCodeBinding();
    /// <summary>
    /// Reads the toggle instead of the argument; a missing toggle counts as not agreed.
    /// </summary>
    public void DoAgreeSelect(bool _) => m_SelectAgree = m_toggleAgreement?.IsOn ?? false;

    public void OpenUserServiceProtocol()
    {
        C_DebugHelper.Log("OpenUserServiceProtocol");
        GameHelper.GetInstance().OpenUserServiceProtocol();
    }

    public void OpenUserPrivacyProtectionPolic()
    {
        C_DebugHelper.Log("OpenUserPrivacyProtectionPolic");
        GameHelper.GetInstance().OpenUserPrivacyProtectionPolic();
    }
}
