/*
 * Runs the login screen: it picks which login buttons to show, holds back logins until the
 * agreement is ticked, and passes the requests to GameLoginMgr or GameHelper. onOpenUI sets up the
 * panels from the channel and platform flags, and onRealtimeUpdate keeps the phone login button in
 * step with the two input fields. Asking for an SMS code starts a one-second countdown that shares
 * m_nWaitSecondsLeft and the timer id with EndWait. When an account is already logged in, the
 * screen can also be left through GoBack, and it holds the BackKey claim until it goes back,
 * closes or is destroyed.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The login screen: phone number and SMS code, WeChat, a phone maker's account or a visitor.</summary>
public class UI_Login : C_BaseUI
{
    public SceneObject? m_PhoneLoginLayer;
    public SceneObject? m_VisitorLayer;
    public SceneObject? m_Button_GoVisitorLayer;
    public Transform? m_PanelParent;
    public Transform? m_ScaleLayer_PhoneLogin;
    public InputField? m_InputField_Phone;
    public InputField? m_InputField_PhoneVerificationCode;
    public Label? m_Text_Resend;
    public SceneObject? m_Button_GetPhoneVerificationCode;
    public SceneObject? m_Image_PhoneLogin_Disabled;
    public Button? m_Button_PhoneLogin;
    public Button? m_Button_Login_Type_WX_SDK;
    public Button? m_Button_Login_Type_WX_QRCode;
    /// <summary>
    /// Id of the running countdown, or -1 when none runs. It is kept so that a new request, EndWait
    /// and onDestroy can remove that timer.
    /// </summary>
    [NotSerialized] public int m_fCurPhoneVerificationCodeWaitTimer = -1;
    [NotSerialized] public bool m_SelectAgree;
    public Toggle? m_toggleAgreement;
    public SceneObject? wynselLoginGO;
    /// <summary>The way back to the main city, shown while an account is logged in (switching account from the account centre).</summary>
    public SceneObject? m_Button_Back;

    /// <summary>The seconds left of the running wait before another code may be asked for.</summary>
    [NotSerialized] public int m_nWaitSecondsLeft;

    /// <summary>Today's day of the year for the daily limit; a seam for tests.</summary>
    public static Func<int> DayOfYear = () => PinyinQuest.Engine.Platform.WallClock.Now.DayOfYear;

    public override void onRealtimeUpdate(float deltaTime)
    {
        if (PlayerInput.GetKeyUp(Key.Escape)) GoBack();
        // Only emptiness is tested, on each update, so text set without a notification is noticed
        // too. A missing field counts as empty.
        var usable = (m_InputField_Phone?.Text.Length ?? 0) > 0 && (m_InputField_PhoneVerificationCode?.Text.Length ?? 0) > 0;
        if (m_Button_PhoneLogin != null) m_Button_PhoneLogin.Interactable = usable;
        m_Image_PhoneLogin_Disabled?.SetActive(!usable);
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        m_InputField_Phone?.SetTextWithoutNotify("");
        m_InputField_PhoneVerificationCode?.SetTextWithoutNotify("");
        m_PhoneLoginLayer?.SetActive(false);
        if (GameDataMgr.c_Channel == "jovpy_ilmara" || GameDataMgr.IsCorvath) m_Button_GoVisitorLayer?.SetActive(false);
        var union = m_PanelParent?.Find("UnionLoginPanel");
        var common = m_PanelParent?.Find("CommonLoginPanel");
        // Both branches replace the common panel with the union panel and hide the other
        // provider's button. IsCorvath is tested first and wins if both flags are set; with
        // neither, the panels keep the state they had.
        if (GameDataMgr.IsCorvath)
        {
            union?.Owner.SetActive(true);
            union?.Find("Button_SendNessikLogin")?.Owner.SetActive(false);
            common?.Owner.SetActive(false);
        }
        else if (GameHelper.GetInstance().isShowNessikLogin)
        {
            union?.Owner.SetActive(true);
            union?.Find("Button_SendCorvathLogin")?.Owner.SetActive(false);
            common?.Owner.SetActive(false);
        }
        var wx = GameHelper.GetInstance().IsWeChatInstalled();
        m_Button_Login_Type_WX_SDK?.Owner.SetActive(wx);
        m_Button_Login_Type_WX_QRCode?.Owner.SetActive(wx);
        wynselLoginGO?.SetActive(GameHelper.GetInstance().isShowWynselLogin);
        m_Button_Back?.SetActive(CanGoBack);
        // The back key is claimed only when there is an account to return to, the same condition
        // that shows the back button.
        if (CanGoBack) BackKey.Claim(this);
    }

    public override void onCloseUI() => BackKey.Release(this);

    /// <summary>An account is logged in: the screen was opened to switch account, and the parent may keep the present one.</summary>
    private static bool CanGoBack => Account.PlayerData.UID.Length > 0;

    /// <summary>The back button and Escape: an open layer closes first; otherwise back to the main city with the present account.</summary>
    public void GoBack()
    {
        // One press closes one layer, the phone layer before the visitor layer, so leaving the
        // screen from an open layer takes a second press.
        if (m_PhoneLoginLayer?.ActiveSelf == true) { ClosePhoneLoginLayer(); return; }
        if (m_VisitorLayer?.ActiveSelf == true) { CloseVisitorLayer(); return; }
        if (!CanGoBack) return;
        C_DebugHelper.Log("UI_Login: back to the main city with account " + Account.PlayerData.UID);
        BackKey.Release(this);
        Hub.GameActionMgr.GetInstance().GotoMainCity(null);
    }

    public override void onDestroy()
    {
        // onCloseUI leaves the countdown running, so it must be stopped here: its callback writes
        // to this screen's label and button.
        C_TimerMgr.GetInstance().RemoveTimer(m_fCurPhoneVerificationCodeWaitTimer);
        BackKey.Release(this);
    }

    public bool CheckAgree()
    {
        // Callers return at once on false. The tip is shown here, so they need no message of their
        // own.
        if (m_SelectAgree) return true;
        Tips.Create("登录前请阅读并同意隐私政策等协议");
        return false;
    }

    /// <summary>
    /// The argument is ignored and the toggle itself is read; a missing toggle counts as not
    /// agreed.
    /// </summary>
    public void DoAgreeSelect(bool _) => m_SelectAgree = m_toggleAgreement?.IsOn ?? false;

    public void GoPhoneLoginLayer()
    {
        if (!CheckAgree()) return;
        m_PhoneLoginLayer?.SetActive(true);
        // An old code is cleared at each opening, while the phone number typed earlier stays.
        m_InputField_PhoneVerificationCode?.SetTextWithoutNotify("");
    }

    public void ClosePhoneLoginLayer() => m_PhoneLoginLayer?.SetActive(false);
    public void GoVisitorLayer() => m_VisitorLayer?.SetActive(true);
    public void CloseVisitorLayer() => m_VisitorLayer?.SetActive(false);

    public void VisitorLogin()
    {
        if (!CheckAgree()) return;
        m_VisitorLayer?.SetActive(false);
        GameLoginMgr.RequestUDIDLogin();
    }

    /// <summary>
    /// The provider logins share one shape: with the agreement ticked, GameHelper takes over, and
    /// no result is handled here.
    /// </summary>
    public void SendCorvathLogin() { if (CheckAgree()) GameHelper.GetInstance().SendCorvathLogin(); }
    public void SendNessikLogin() { if (CheckAgree()) GameHelper.GetInstance().SendNessikLogin(); }
    public void OnClickToWynselLogin() { if (CheckAgree()) GameHelper.GetInstance().SendWynselLogin(); }
    public void SendWechatLogin() { if (CheckAgree()) GameHelper.GetInstance().SendWeChatLogin(); }
    public void SendWeChatQRCodeLogin() { if (CheckAgree()) GameHelper.GetInstance().SendWeChatQRCodeLogin(); }

    /// <summary>
    /// Asks for an SMS code: the agreement, the number and the daily limit are checked before the
    /// button hides, so a refused press leaves the button as it was; a reply that failed brings it back.
    /// </summary>
    public void GetPhoneVerificationCode()
    {
        if (!CheckAgree()) return;
        var phone = m_InputField_Phone?.Text ?? "";
        if (!GameLoginMgr.CheckoutPhone(phone)) return;
        // Tested last, so a press refused for the agreement or the number never gets as far as the
        // daily limit.
        if (!GameLoginMgr.CheckPhoneVerificationCodeLimit(DayOfYear())) return;
        m_Button_GetPhoneVerificationCode?.SetActive(false);
        // A successful reply changes nothing and the countdown runs on. A failed one ends the wait
        // early, but may arrive after the screen is gone, hence the IsAlive test.
        GameLoginMgr.RequestPhoneVerificationCode(phone, sent => { if (!sent && Owner.IsAlive()) EndWait(); });
        m_nWaitSecondsLeft = APP_CONST.VerificationCodeWaitTime;
        if (m_Text_Resend != null) m_Text_Resend.Text = GameLoginMgr.ResendText(m_nWaitSecondsLeft);
        // An earlier countdown must go first, or two timers would both decrement
        // m_nWaitSecondsLeft and the wait would run out too soon.
        C_TimerMgr.GetInstance().RemoveTimer(m_fCurPhoneVerificationCodeWaitTimer);
        m_fCurPhoneVerificationCodeWaitTimer = C_TimerMgr.GetInstance().AddTimer(1f, () =>
        {
            // before holds the value prior to the decrement. With a wait of 3, the ticks see 3, 2
            // and 1: the first two show 2 and 1, and the third calls EndWait, so zero is never
            // shown.
            var before = m_nWaitSecondsLeft--;
            if (before <= 1) EndWait();
            else if (m_Text_Resend != null) m_Text_Resend.Text = GameLoginMgr.ResendText(m_nWaitSecondsLeft);
        }, APP_CONST.VerificationCodeWaitTime);
    }

    /// <summary>
    /// Reached both when the countdown runs out and when the request fails. The timer is removed
    /// before its id is reset to -1, since the id is what RemoveTimer needs; then the button and
    /// its first caption come back.
    /// </summary>
    private void EndWait()
    {
        C_TimerMgr.GetInstance().RemoveTimer(m_fCurPhoneVerificationCodeWaitTimer);
        m_fCurPhoneVerificationCodeWaitTimer = -1;
        m_nWaitSecondsLeft = 0;
        m_Button_GetPhoneVerificationCode?.SetActive(true);
        if (m_Text_Resend != null) m_Text_Resend.Text = C_Localization.GetLocalization("LOACAL_LOGIN_GET_PHONE_VERIFICATION_CODE");
    }

    public void PhoneLogin()
    {
        if (!CheckAgree()) return;
        // Missing fields are sent as empty strings. The number is not checked here, unlike in
        // GetPhoneVerificationCode.
        GameLoginMgr.RequestPhoneLogin(m_InputField_Phone?.Text ?? "", m_InputField_PhoneVerificationCode?.Text ?? "");
    }

    public void ClearPhoneText() => m_InputField_Phone?.SetTextWithoutNotify("");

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
