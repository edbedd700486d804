/*
 * Lays out JSON text in one pass over its characters, without parsing or validating it.
 * PrettyPrint tracks the nesting level and the open quote, drops whitespace outside strings and
 * copies string contents untouched. Escaped tells it whether a quote closes the string, and
 * NewLine starts a line at the current level.
 */
using System.Text;

namespace PinyinQuest.Framework;

/// <summary>Re-indents JSON text for reading: four spaces a level, one member or element a line.</summary>
public static class C_JsonFormatter
{
    private const string Indent = "    ";

    public static string PrettyPrint(string input)
    {
        if (string.IsNullOrEmpty(input)) return input ?? "";
        var sb = new StringBuilder(input.Length * 2);
        var level = 0;
        char quote = '\0';
        var lastSignificant = '\0';
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            if (quote != '\0')
            {
                sb.Append(c);
                if (c == quote && !Escaped(input, i)) quote = '\0';
                continue;
            }
            switch (c)
            {
                case '"' or '\'':
                    quote = c;
                    sb.Append(c);
                    break;
                case '{' or '[':
                    // A bracket that follows a colon goes on its own line, so {"a":[1]} puts the [
                    // beneath "a" at the same indent.
                    if (lastSignificant == ':') NewLine(sb, level);
                    sb.Append(c);
                    NewLine(sb, ++level);
                    break;
                case '}' or ']':
                    // An unmatched closer holds the level at 0, so later openers still indent from
                    // there.
                    level = Math.Max(0, level - 1);
                    NewLine(sb, level);
                    sb.Append(c);
                    break;
                case ',':
                    sb.Append(c);
                    NewLine(sb, level);
                    break;
                case ':':
                    sb.Append(" : ");
                    break;
                // Leaves lastSignificant alone, so a bracket after a colon and spaces is still
                // seen to follow the colon.
                case ' ' or '\t' or '\r' or '\n':
                    continue;
                default:
                    sb.Append(c);
                    break;
            }
            lastSignificant = c;
        }
        return sb.ToString();
    }

    /// <summary>
    /// An odd run of backslashes escapes the quote: \" does not end a string, while \\" does.
    /// </summary>
    private static bool Escaped(string s, int i)
    {
        var n = 0;
        for (var j = i - 1; j >= 0 && s[j] == '\\'; j--) n++;
        return (n & 1) == 1;
    }

    private static void NewLine(StringBuilder sb, int level)
    {
        sb.Append('\n');
        for (var i = 0; i < level; i++) sb.Append(Indent);
    }
}
