namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>What a content check found: each missing or unreadable item, named with the file that refers to it.</summary>
public sealed class LintReport
{
    private readonly List<string> problems = new();

    public IReadOnlyList<string> Problems => problems;
    public int Checked { get; private set; }

    public void Fail(string where, string what) => problems.Add($"{where}: {what}");

    public void Count(int n = 1) => Checked += n;
}
