namespace PinyinQuest.Framework;

/// <summary>Channels of the object pool; <see cref="None"/> is refused by every operation.</summary>
public enum C_PoolChannel : int
{
    None = 0,
    Global = 1,
    UI = 2,
    Avatar = 3,
    Sound = 4,
}
