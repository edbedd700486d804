namespace PinyinQuest.Services;

/// <summary>The limits the services hold every caller to (the account and services page of the docs lists them).</summary>
public static class ServiceLimits
{
    // ----- SMS codes -----

    /// <summary>How long a code stays valid.</summary>
    public const int CodeLifetimeSeconds = 300;
    /// <summary>Wrong tries that void a code; the caller must ask for a new one.</summary>
    public const int CodeTries = 5;
    /// <summary>Codes a phone number, and a device, may ask for: one a minute, five an hour, ten a day.</summary>
    public const int SendGapSeconds = 60, SendsPerHour = 5, SendsPerDay = 10;

    // ----- session tokens -----

    /// <summary>A token not used for this long has expired: the account logs in anew.</summary>
    public const int TokenIdleSeconds = 30 * 24 * 3600;
    /// <summary>Tokens an account keeps (one per device it is used on); the least recently used go first.</summary>
    public const int TokensPerAccount = 5;
    /// <summary>The last use of a token is written at most this often.</summary>
    public const int TokenTouchSeconds = 3600;

    // ----- form values -----

    /// <summary>Any form value not named below.</summary>
    public const int FieldChars = 256;
    /// <summary>The device ids ("udid", "deviceid"): printable ASCII.</summary>
    public const int DeviceIdChars = 128;
    /// <summary>A progress list ("baglist", "aoelist", "chartlist", "dnslist") and the entries in one.</summary>
    public const int ListChars = 256 * 1024, ListEntries = 2000;
    /// <summary>A text inside a progress entry (a unit's name, a chart entry's text, a dinosaur's fragments).</summary>
    public const int EntryTextChars = 64, DinosaurProgressChars = 1024;
    /// <summary>The child's name: its last character written twice, Chinese characters only.</summary>
    public const int BabyNameCharacters = 2;

    // ----- avatar pictures -----

    /// <summary>The largest avatar picture accepted (decoded bytes) and its largest side in pixels.</summary>
    public const int HeadImageBytes = 4 * 1024 * 1024, HeadImageSide = 4096;
}
