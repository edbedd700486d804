using System.Text;
using System.Text.RegularExpressions;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// What one C# source file names as code: the dotted names outside comments and string literals
/// (interpolation holes count as code), its namespace and its using directives. The compiler copies
/// a constant's value into the code that reads it, so the compiled assembly no longer says where a
/// constant came from; the source still does.
/// </summary>
public sealed partial class SourceNames
{
    /// <summary>Dotted names ("A.B.C") with the line they start on; a lone name is a chain of one.</summary>
    public List<(string[] Parts, int Line)> Chains { get; } = new();
    public List<string> Namespaces { get; } = new();
    public List<string> Usings { get; } = new();
    public List<string> StaticUsings { get; } = new();
    public Dictionary<string, string> Aliases { get; } = new(StringComparer.Ordinal);

    public static SourceNames Read(string path) => Parse(File.ReadAllText(path));

    public static SourceNames Parse(string text)
    {
        var names = new SourceNames();
        var code = StripText(text);
        foreach (Match m in UsingLine().Matches(code))
        {
            var target = m.Groups["target"].Value.Replace(" ", "").Replace("global::", "");
            if (m.Groups["alias"].Success) names.Aliases[m.Groups["alias"].Value] = target;
            else if (m.Groups["static"].Success) names.StaticUsings.Add(target);
            else names.Usings.Add(target);
        }
        foreach (Match m in NamespaceLine().Matches(code)) names.Namespaces.Add(m.Groups[1].Value);
        foreach (Match m in Chain().Matches(code))
        {
            var parts = m.Value.Replace("global::", "").Split('.', StringSplitOptions.TrimEntries);
            var line = 1 + code.AsSpan(0, m.Index).Count('\n');
            names.Chains.Add((parts, line));
        }
        return names;
    }

    /// <summary>The text with comments and the contents of string and character literals blanked
    /// (newlines kept, so line numbers hold); the code inside interpolation holes stays.</summary>
    public static string StripText(string s)
    {
        var sb = new StringBuilder(s.Length);
        var i = 0;
        Code(s, ref i, sb, stopAtBrace: false);
        return sb.ToString();
    }

    private static void Code(string s, ref int i, StringBuilder sb, bool stopAtBrace)
    {
        var depth = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '/' && At(s, i + 1, '/'))
            {
                while (i < s.Length && s[i] != '\n') i++;
                continue;
            }
            if (c == '/' && At(s, i + 1, '*'))
            {
                i += 2;
                while (i < s.Length && !(s[i] == '*' && At(s, i + 1, '/'))) { if (s[i] == '\n') sb.Append('\n'); i++; }
                i += 2;
                continue;
            }
            if (c == '\'' )
            {
                i++;
                while (i < s.Length && s[i] != '\'' && s[i] != '\n') i += s[i] == '\\' ? 2 : 1;
                i++;
                sb.Append("' '");
                continue;
            }
            if (c == '"' || ((c == '$' || c == '@') && StringStart(s, i)))
            {
                Literal(s, ref i, sb);
                continue;
            }
            if (stopAtBrace)
            {
                if (c == '{') depth++;
                else if (c == '}' && depth-- == 0) { i++; return; }
            }
            sb.Append(c);
            i++;
        }
    }

    private static bool At(string s, int i, char c) => i < s.Length && s[i] == c;

    private static bool StringStart(string s, int i)
    {
        var j = i;
        while (j < s.Length && (s[j] == '$' || s[j] == '@')) j++;
        return j > i && At(s, j, '"');
    }

    /// <summary>One string literal of any kind (regular, verbatim, raw, interpolated) from its first character.</summary>
    private static void Literal(string s, ref int i, StringBuilder sb)
    {
        var dollars = 0;
        var verbatim = false;
        while (s[i] == '$' || s[i] == '@') { if (s[i] == '$') dollars++; else verbatim = true; i++; }
        var quotes = 0;
        while (At(s, i + quotes, '"')) quotes++;
        sb.Append("\"\"");
        if (quotes >= 3)
        {
            // raw string: ends at the same run of quotes; holes open with as many braces as dollars
            i += quotes;
            var close = new string('"', quotes);
            while (i < s.Length && string.CompareOrdinal(s, i, close, 0, quotes) != 0)
            {
                if (dollars > 0 && string.CompareOrdinal(s, i, new string('{', dollars), 0, dollars) == 0
                    && !At(s, i + dollars, '{'))
                {
                    i += dollars;
                    sb.Append(' ');
                    Code(s, ref i, sb, stopAtBrace: true);
                    sb.Append(' ');
                    continue;
                }
                if (s[i] == '\n') sb.Append('\n');
                i++;
            }
            i += quotes;
            return;
        }
        i++;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '"')
            {
                if (verbatim && At(s, i + 1, '"')) { i += 2; continue; }
                i++;
                return;
            }
            if (c == '\\' && !verbatim) { i += 2; continue; }
            if (c == '\n') { sb.Append('\n'); if (!verbatim) { i++; return; } }
            if (dollars > 0 && c == '{')
            {
                if (At(s, i + 1, '{')) { i += 2; continue; }
                i++;
                sb.Append(' ');
                Code(s, ref i, sb, stopAtBrace: true);
                sb.Append(' ');
                continue;
            }
            i++;
        }
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:(?<static>static)\s+)?(?:(?<alias>\w+)\s*=\s*)?(?<target>[\w.:\s]+?)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"(?<![\w.@])(?:global::)?[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)*")]
    private static partial Regex Chain();
}
