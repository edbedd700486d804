namespace PinyinQuest.Hub;

/// <summary>The main-city mascot's state; the value is also the type of action the character plays.</summary>
public enum MovementState
{
    None = 0,
    Idle = 1,
    Welcome = 2,
    Hello = 3,
    AutoPlay = 4,
    Touch = 5,
}
