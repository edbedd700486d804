using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>
/// The editing state of the text field that has the keyboard: its text and whether all of it is
/// selected (typing then replaces it). The caret is at the end.
/// </summary>
public sealed class GuiTextEditor
{
    public string Text { get; set; } = "";
    public bool AllSelected { get; private set; }

    public string SelectedText => AllSelected ? Text : "";

    public void SelectAll() => AllSelected = Text.Length > 0;
    public void SelectNone() => AllSelected = false;

    /// <summary>Copies the selection to the clipboard (nothing without a selection).</summary>
    public void Copy()
    {
        if (AllSelected) Clipboard.Text = Text;
    }

    /// <summary>Puts the clipboard text in place of the selection, or at the end.</summary>
    public void Paste() => Insert(Clipboard.Text);

    public void Insert(string text)
    {
        if (AllSelected) { Text = ""; AllSelected = false; }
        Text += text;
    }

    public void Backspace()
    {
        if (AllSelected) { Text = ""; AllSelected = false; return; }
        if (Text.Length == 0) return;
        var cut = Text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(Text[cut]) && char.IsHighSurrogate(Text[cut - 1])) cut--;
        Text = Text[..cut];
    }
}
