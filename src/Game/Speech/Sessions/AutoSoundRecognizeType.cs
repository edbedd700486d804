namespace JOV.Core.ASR;

/// <summary>One answer, or a list of answers separated by commas.</summary>
public enum AutoSoundRecognizeType
{
    Single = 0,
    Multi = 1,
}
