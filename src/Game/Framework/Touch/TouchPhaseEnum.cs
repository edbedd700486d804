namespace JOV.Core;

/// <summary>Phase of one slot of the touch poller.</summary>
public enum TouchPhaseEnum
{
    INVALID = 0,
    BEGAN = 1,
    MOVED = 2,
    STATIONARY = 3,
    ENDED = 4,
    CANCELED = 5,
}
