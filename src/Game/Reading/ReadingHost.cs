namespace PinyinQuest.Reading;

/// <summary>
/// The host calls the reading module makes: the record permission request (the host answers with the
/// event "ResponseRecordStatus") and the mute mode call around a recording. The shell points them at
/// its host bridge at start; a test may stand in for them.
/// </summary>
public static class ReadingHost
{
    public static Action SendOpenRecordPermission { get; set; } = () => { };

    public static Action SetMuteModePlay { get; set; } = () => { };
}
