using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>Deletion of an account with a phone number: the number and the SMS code sent to it.</summary>
public class UI_AccountDelete : C_BaseUI
{
    public InputField? m_InputField_Phone;
    public InputField? m_InputField_PhoneVerificationCode;
    public Label? m_Text_Resend;
    public SceneObject? m_Button_GetPhoneVerificationCode;
    [NotSerialized] public float m_fCurPhoneVerificationCodeWaitTime;

    public override void onOpenUI(object[] uiObjParams)
    {
        m_InputField_Phone?.SetTextWithoutNotify("");
        m_InputField_PhoneVerificationCode?.SetTextWithoutNotify("");
    }

    public override void onRealtimeUpdate(float deltaTime)
        => m_fCurPhoneVerificationCodeWaitTime = CodeWait.Tick(m_fCurPhoneVerificationCodeWaitTime, deltaTime, m_Text_Resend, m_Button_GetPhoneVerificationCode);

    public void GetDeleteAccountVerificationCode()
    {
        var phone = m_InputField_Phone?.Text ?? "";
        if (!GameLoginMgr.CheckoutPhone(phone) || !IsBoundNumber(phone)) return;
        GameLoginMgr.RequestDeleteAccountVerificationCode(phone, sent => { if (!sent) m_fCurPhoneVerificationCodeWaitTime = 0; });
        m_fCurPhoneVerificationCodeWaitTime = APP_CONST.VerificationCodeWaitTime;
    }

    public const string NotBoundTip = "这不是本账号绑定的手机号，请输入绑定的手机号";

    /// <summary>
    /// Whether the number is the one bound to the account (which the services show masked, "138****2222"):
    /// a code for another number could never delete the account, so none is asked for; the tip says why.
    /// </summary>
    public static bool IsBoundNumber(string phone)
    {
        var bound = Account.PlayerData.Phone;
        var same = bound.Contains('*', StringComparison.Ordinal)
            ? phone.Length == bound.Length && phone[..3] == bound[..3] && phone[^4..] == bound[^4..]
            : phone == bound;
        if (!same) Tips.Create(NotBoundTip);
        return same;
    }

    public void Confirm()
    {
        var phone = m_InputField_Phone?.Text ?? "";
        var code = m_InputField_PhoneVerificationCode?.Text ?? "";
        if (!GameLoginMgr.CheckoutPhone(phone) || !IsBoundNumber(phone)) return;
        if (code.Length < 4)
        {
            Tips.Create("LOACAL_ERROR_LOGIN_WECHAT_QR_CODE_ENTER");
            return;
        }
        // the screen stays under the last question: a refused code is told on it, with the number and code kept
        C_UIMgr.GetInstance().OpenUI("UI_AccountDelete_Confirm", [0, phone, code]);
    }
}
