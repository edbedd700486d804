/*
 * Checks a word by exact match against a held list; a null list becomes an empty one, so no word
 * then passes.
 */
namespace CandyMachine;

/// <summary>An answer check over a fixed list of words.</summary>
public class CandyCheckAnswer : ICheckAnswer
{
    private List<string> words;

    public CandyCheckAnswer(string[]? words) => this.words = words?.ToList() ?? new List<string>();

    public bool CheckWord(string word) => !string.IsNullOrEmpty(word) && words.Contains(word);
    public List<string> GetCurAnswer() => words;
    public void ResumeWord(string[]? list) => words = list?.ToList() ?? new List<string>();
}
