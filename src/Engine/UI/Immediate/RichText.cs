/*
 * Splits a label's text into its content and an optional colour; whatever does not fit the form, a
 * bad colour code included, comes back unchanged with a null colour.
 */
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>The one rich-text form labels understand: a whole text wrapped in &lt;color=#RRGGBB(AA)&gt;...&lt;/color&gt;.</summary>
internal static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    public static (string Text, Color? Color) Split(string text)
    {
        if (!text.StartsWith(Open, StringComparison.Ordinal) || !text.EndsWith(Close, StringComparison.Ordinal)) return (text, null);
        var end = text.IndexOf('>');
        // The first '>' may belong to the closing tag: in "<color=</color>" it is at 14, and 15 >
        // 7 rejects it.
        if (end < 0 || end + 1 > text.Length - Close.Length) return (text, null);
        var code = text[Open.Length..end];
        try
        {
            var color = Color.FromHex(code);
            return (text[(end + 1)..^Close.Length], color);
        }
        catch (FormatException) { return (text, null); }
        catch (ArgumentOutOfRangeException) { return (text, null); }
    }
}
