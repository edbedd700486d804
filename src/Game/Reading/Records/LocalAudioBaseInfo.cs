namespace PinyinQuest.Reading;

/// <summary>The record of one syllable: its latest saved recording and the child's own mark of it.</summary>
[Serializable]
public class LocalAudioBaseInfo
{
    /// <summary>Full path of the latest saved WAV file; null until the first saved recording.</summary>
    public string? AudioPath;
    /// <summary>0 not marked, 1 right, 2 wrong.</summary>
    public int ConfirmResult;
}
