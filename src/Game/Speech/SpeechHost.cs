namespace JOV.Core.ASR;

/// <summary>
/// The host calls of the speech parts, through the shell's bridge to the host activity: the shell points
/// them at <c>GameHelper</c> at start; a test or a developer room may stand in for them.
/// </summary>
public static class SpeechHost
{
    /// <summary>"sendOpenRecordPermission"; the host answers with the event "ResponseRecordStatus".</summary>
    public static Action SendRecordStatus { get; set; } = () => { };
    /// <summary>"sendStartRecord" (word, language type, speech type), sent only while the record permission is held.</summary>
    public static Action<string, int, int> SendTecentStartRecord { get; set; } = (_, _, _) => { };
    /// <summary>"sendStartRecord" without arguments (the recognition round).</summary>
    public static Action SendStartRecord { get; set; } = () => { };
    /// <summary>"sendEndRecord", sent only while the record permission is held; the host answers with "ResponseRecord".</summary>
    public static Action SendEndRecord { get; set; } = () => { };
    /// <summary>The story statistic "story_aoe" with its parameter.</summary>
    public static Action<string> StoryDataStatistics { get; set; } = _ => { };
    /// <summary>The mute-mode call around a loudness check (a log line).</summary>
    public static Action SetMuteModePlay { get; set; } = () => { };

    public static void Reset()
    {
        SendRecordStatus = () => { };
        SendTecentStartRecord = (_, _, _) => { };
        SendStartRecord = () => { };
        SendEndRecord = () => { };
        StoryDataStatistics = _ => { };
        SetMuteModePlay = () => { };
    }
}
