using System.Globalization;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

public static partial class GameLoginMgr
{
    /// <summary>Asks for an SMS login code; the reply's code is checked and <paramref name="onReply"/> hears whether it was sent.</summary>
    public static void RequestPhoneVerificationCode(string phone, Action<bool>? onReply = null)
        => RequestCode(HttpRequestConfig.SMSLoginCode, phone, "ResponsePhoneVerificationCode", onReply);

    /// <summary>Asks for the SMS code that confirms an account deletion.</summary>
    public static void RequestDeleteAccountVerificationCode(string phone, Action<bool>? onReply = null)
        => RequestCode(HttpRequestConfig.SMSAccountDeleteCode, phone, "ResponseDeleteAccountVerificationCode", onReply);

    private static void RequestCode(string path, string phone, string logName, Action<bool>? onReply)
    {
        if (!CheckoutPhone(phone)) return;
        var fields = new Dictionary<string, string> { ["phone"] = phone, ["sign"] = SmsSignSetting.Sign(phone) };
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_Host + path, fields, reply =>
        {
            C_DebugHelper.Log(logName + " result = " + reply);
            var sent = ServerHelper.AssessReturnCode(ReadCode(reply), true);
            onReply?.Invoke(sent);
        }, 2f);
    }

    /// <summary>The reply's "rc"; an empty or unreadable reply, or one without a whole-number code, reads -1.</summary>
    private static int ReadCode(string? reply)
    {
        try
        {
            var data = C_Json.Parse(reply ?? "");
            return C_Json.JsonDataContainsKey(data, "rc") ? C_Json.GetJsonKeyInt(data, "rc") : -1;
        }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("unreadable reply : " + e.Message);
            return -1;
        }
    }

    /// <summary>
    /// The daily limit of the login screen's code requests for the day of the year given: true when a
    /// request may be sent (the count is taken), false after the "often" or "limit" tip.
    /// </summary>
    public static bool CheckPhoneVerificationCodeLimit(int dayOfYear)
    {
        int count;
        if (dayOfYear != LocalSave.GetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_DATE))
        {
            LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_DATE, dayOfYear);
            LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT, 1);
            count = 1;
        }
        else count = LocalSave.HasKey(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT) ? LocalSave.GetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT) : 1;
        if (count == APP_CONST.VerificationCodeCountOften)
        {
            LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT, count + 1);
            Tips.Create("LOACAL_LOGIN_GET_PHONE_VERIFICATION_CODE_OFTEN");
            return false;
        }
        if (count >= APP_CONST.VerificationCodeCountLimit)
        {
            Tips.Create("LOACAL_LOGIN_GET_PHONE_VERIFICATION_CODE_LIMIT");
            return false;
        }
        LocalSave.SetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT, count + 1);
        return true;
    }

    /// <summary>The "seconds left" caption of the code buttons.</summary>
    public static string ResendText(int seconds)
        => string.Format(CultureInfo.InvariantCulture, C_Localization.GetLocalization("LOACAL_LOGIN_RESEND"), seconds);
}
