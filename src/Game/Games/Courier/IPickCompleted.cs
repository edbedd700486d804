namespace Courier;

/// <summary>The word sequence a courier game's module gives its core.</summary>
public interface IPickCompleted
{
    void SetWordArray(string[]? words);
    /// <summary>A word other than the target, or none.</summary>
    string? GetWrongWordRandom();
    /// <summary>The target word a caught word box is judged against.</summary>
    string? GetCurWord();
    /// <summary>The module decides the next target and hands it to the action.</summary>
    void AfterPick(Action<string>? action);
}
