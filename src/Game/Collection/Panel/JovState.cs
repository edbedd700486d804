namespace PinyinQuest.Collection;

/// <summary>What the panel's mascot is doing.</summary>
public enum JovState
{
    idle = 0,
    idleAndSound = 1,
    other = 2,
}
