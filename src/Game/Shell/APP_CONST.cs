namespace PinyinQuest.Shell;

/// <summary>The app's fixed numbers.</summary>
public static class APP_CONST
{
    /// <summary>The app number, sent as "app".</summary>
    public const int PinYin = 8;
    /// <summary>Seconds before another SMS code may be asked for.</summary>
    public const int VerificationCodeWaitTime = 60;
    /// <summary>SMS-code requests in one day at which a request is refused as too often.</summary>
    public const int VerificationCodeCountOften = 6;
    /// <summary>Daily limit of SMS-code requests.</summary>
    public const int VerificationCodeCountLimit = 10;
}
