namespace PinyinQuest.Reading;

/// <summary>The state of the syllable shown.</summary>
public static class StateData
{
    /// <summary>Open: the child may record.</summary>
    public const int Normal = 0;
    /// <summary>Locked: the stage that teaches the syllable is not completed yet.</summary>
    public const int Unknown = 1;
    /// <summary>The stage package is not ready.</summary>
    public const int NoDownLoad = 3;
}
