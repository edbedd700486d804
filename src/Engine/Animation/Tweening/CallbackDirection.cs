namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>In which direction of play a callback placed in a sequence fires.</summary>
[Flags]
public enum CallbackDirection
{
    /// <summary>When the sequence passes the callback's time moving forwards.</summary>
    Forward = 1,
    /// <summary>When the sequence passes the callback's time moving backwards.</summary>
    Backward = 2,
    Both = Forward | Backward,
}
