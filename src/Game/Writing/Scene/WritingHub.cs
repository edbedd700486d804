using PinyinQuest.Hub;

namespace PinyinQuest.Writing;

/// <summary>
/// The hub's side of the writing module: its reading-and-writing overlay, the report of a written unit and
/// the unlock rule. They are the hub's own operations; a developer switch or a test may stand in for them.
/// </summary>
public static class WritingHub
{
    /// <summary>Opens the reading-and-writing overlay.</summary>
    public static Action StartWrite { get; set; } = DefaultStartWrite;

    /// <summary>Reports a written unit (one star) and runs the follow-up after the hub's reward chain.</summary>
    public static Action<string, Action> CompleteWrite { get; set; } = DefaultCompleteWrite;

    /// <summary>Whether the course stage that teaches the unit is completed.</summary>
    public static Func<string, bool> IsUnlockWord { get; set; } = DefaultIsUnlockWord;

    private static void DefaultStartWrite() => ReadWriteMgr.Instance.StartWrite();
    private static void DefaultCompleteWrite(string unit, Action followUp) => ReadWriteMgr.Instance.CompleteWrite(unit, followUp);
    private static bool DefaultIsUnlockWord(string unit) => StageMgr.Instance.IsUnlockWord(unit);

    /// <summary>Back to the hub's own operations.</summary>
    public static void Reset()
    {
        StartWrite = DefaultStartWrite;
        CompleteWrite = DefaultCompleteWrite;
        IsUnlockWord = DefaultIsUnlockWord;
    }
}
