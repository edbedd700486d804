namespace PinyinQuest.Writing;

/// <summary>
/// The hub's side of the writing module: its reading-and-writing overlay, the report of a written unit
/// and the unlock rule. The hub's course progress installs its own operations here; until then a unit
/// counts as open and a write's follow-up runs at once.
/// </summary>
public static class WritingHub
{
    /// <summary>Opens the reading-and-writing overlay.</summary>
    public static Action StartWrite { get; set; } = static () => { };

    /// <summary>Reports a written unit (one star) and runs the follow-up after the hub's reward chain.</summary>
    public static Action<string, Action> CompleteWrite { get; set; } = static (_, followUp) => followUp();

    /// <summary>Whether the course stage that teaches the unit is completed.</summary>
    public static Func<string, bool> IsUnlockWord { get; set; } = static _ => true;

    public static void Reset()
    {
        StartWrite = static () => { };
        CompleteWrite = static (_, followUp) => followUp();
        IsUnlockWord = static _ => true;
    }
}
