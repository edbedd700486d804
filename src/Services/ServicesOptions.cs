namespace PinyinQuest.Services;

/// <summary>The settings of the local services.</summary>
public sealed class ServicesOptions
{
    /// <summary>The database file name inside <see cref="DataFolder"/>.</summary>
    public const string DatabaseFileName = "services.db";

    /// <summary>The folder of the database and of the uploaded and generated media.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The folder the package host serves (stage packages, their index and configurations).</summary>
    public string? PackageFolder { get; set; }

    /// <summary>The sign key of the SMS-code requests, shared with the app; never logged.</summary>
    public string SmsSignKey { get; set; } = "";

    /// <summary>The two positions of the sign's swap, "a,b", shared with the app.</summary>
    public string SmsSignSwap { get; set; } = "";

    /// <summary>Milliseconds to hold the reply of a path (below its host), for trying slow services.</summary>
    public Dictionary<string, int> ReplyDelays { get; set; } = new();

    /// <summary>Where log lines go besides the framework's own logging (the game passes its log).</summary>
    public Action<string>? LogSink { get; set; }
    /// <summary>
    /// The stand-in SMS gateway: gets the number and the text of every SMS the services send (the code),
    /// to show it where the parent sees it (the game's window). Without one the code is only logged.
    /// </summary>
    public Action<string, string>? SmsGateway { get; set; }
    /// <summary>Told the number whose SMS code was just used (taken by a login, binding or deletion).</summary>
    public Action<string>? SmsCodeUsed { get; set; }

    /// <summary>A drill's misbehaviour; may change while the services run.</summary>
    public ServiceFault Fault { get; set; }

    /// <summary>How late a reply comes under <see cref="ServiceFault.Slow"/>.</summary>
    public int SlowReplyMs { get; set; } = 3000;

    public string DatabasePath => Path.Combine(DataFolder, DatabaseFileName);
    public string MediaFolder => Path.Combine(DataFolder, "media");
    public string PackageRoot => PackageFolder ?? Path.Combine(DataFolder, "hotupdate");

    /// <summary>The game's own data folder, so the services run alone share the accounts of a game run.</summary>
    public static string DefaultDataFolder()
    {
        var env = Environment.GetEnvironmentVariable("PINYIN_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "PinyinQuest");
    }
}
