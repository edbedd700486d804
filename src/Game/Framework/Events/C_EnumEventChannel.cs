namespace PinyinQuest.Framework;

/// <summary>Channels of the event bus; every event of the app travels on <see cref="Global"/>.</summary>
public enum C_EnumEventChannel
{
    /// <summary>No channel: refused by every operation of the bus.</summary>
    Empty = 0,
    Global = 1,
    UI = 2,
    Logic = 3,
    Helper = 4,
}
