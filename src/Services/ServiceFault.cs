namespace PinyinQuest.Services;

/// <summary>How the services misbehave on purpose, for drills: not at all, late, or with server errors.</summary>
public enum ServiceFault
{
    None,
    /// <summary>Every reply comes after <see cref="ServicesOptions.SlowReplyMs"/>, past the game's 2 s time-out.</summary>
    Slow,
    /// <summary>Every request is answered 500 with a plain text body.</summary>
    Errors,
}
