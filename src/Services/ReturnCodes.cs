namespace PinyinQuest.Services;

/// <summary>The "rc" codes the services answer with (the app shows "LOACAL_ERROR_" + code).</summary>
public static class ReturnCodes
{
    public const int Ok = 0;
    /// <summary>A field is missing or malformed.</summary>
    public const int BadRequest = 1001;
    /// <summary>The SMS-code request's sign is wrong.</summary>
    public const int BadSign = 1002;
    /// <summary>The SMS code is wrong or has expired.</summary>
    public const int BadCode = 1003;
    /// <summary>The phone number belongs to another account.</summary>
    public const int PhoneTaken = 1004;
    /// <summary>The WeChat or phone-maker account belongs to another account.</summary>
    public const int IdentityTaken = 1005;
    /// <summary>The account does not exist (deleted, or never made).</summary>
    public const int NoAccount = 1006;
    /// <summary>SMS codes were asked for too often for this number or device: wait and ask again.</summary>
    public const int TooOften = 1007;
    /// <summary>The session is unknown, wrong or belongs to another account: log in again.</summary>
    public const int SessionExpired = 1285;
}
