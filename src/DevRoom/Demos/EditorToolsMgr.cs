using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI.Immediate;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>Developer GUI tools.</summary>
public static class EditorToolsMgr
{
    /// <summary>
    /// A text field with the clipboard keys: while it has the keyboard and Control is held as C, V
    /// or A is released, C copies the selection, V pastes (the field then shows and returns the new
    /// text) and A selects all. Outside a GUI pass it returns the value unchanged.
    /// </summary>
    public static string TextField(string value, GuiStyle? options = null)
    {
        var id = Gui.NextControlId;
        if (id == 0) return value;
        string? pasted = null;
        var editor = Gui.FocusedTextEditor;
        if (editor != null && Gui.KeyboardControl == id && (Gui.GetKey(Key.LeftControl) || Gui.GetKey(Key.RightControl)))
        {
            editor.Text = value;
            if (Gui.GetKeyUp(Key.C)) editor.Copy();
            else if (Gui.GetKeyUp(Key.V))
            {
                editor.Paste();
                pasted = editor.Text;
            }
            else if (Gui.GetKeyUp(Key.A)) editor.SelectAll();
        }
        var text = GuiLayout.TextField(pasted ?? value, options);
        return pasted ?? text;
    }
}
