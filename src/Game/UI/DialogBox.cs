/*
 * Builds the positional parameter list for a dialog screen and opens it through C_UIMgr. The short
 * Create overloads choose a kind and fill the gaps with null callbacks and empty texts, then call
 * the full overload. Because the manager reuses a listed screen of the same name, a second dialog
 * of one kind passes its parameters to the same object instead of stacking another.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.UI;

/// <summary>Opens one of the four dialog screens with its parameter list.</summary>
public static class DialogBox
{
    /// <summary>
    /// The names are template and lookup keys, written out because they differ from the enum
    /// members: Tile_OneButton maps to a name with "Title". An unknown kind gives an empty name.
    /// </summary>
    public static string ScreenName(DialogBoxType kind) => kind switch
    {
        DialogBoxType.OneButton => "UI_DialogBox_OneButton",
        DialogBoxType.TwoButton => "UI_DialogBox_TwoButton",
        DialogBoxType.Tile_OneButton => "UI_DialogBox_Title_OneButton",
        DialogBoxType.Tile_TwoButton => "UI_DialogBox_Title_TwoButton",
        _ => "",
    };

    public static SceneObject? Create(string title, string text) => Create(title, text, DialogBoxType.Tile_OneButton, null, null, "", "");
    public static SceneObject? Create(string title, string text, Action? callback) => Create(title, text, DialogBoxType.Tile_OneButton, callback, null, "", "");
    public static SceneObject? Create(string title, string text, Action? callback, string buttonText) => Create(title, text, DialogBoxType.Tile_OneButton, callback, null, buttonText, "");

    public static SceneObject? Create(string title, string text, Action? callback1, Action? callback2, string button1Text, string button2Text)
        => Create(title, text, DialogBoxType.Tile_TwoButton, callback1, callback2, button1Text, button2Text);

    public static SceneObject? Create(string text, Action? callback, string buttonText)
        => Create("", text, DialogBoxType.OneButton, callback, null, buttonText, "");

    public static SceneObject? Create(string text, Action? callback1, Action? callback2, string button1Text, string button2Text)
        => Create("", text, DialogBoxType.TwoButton, callback1, callback2, button1Text, button2Text);

    public static SceneObject? Create(string title, string text, DialogBoxType kind, Action? callback1, Action? callback2, string button1Text, string button2Text)
    {
        // The order is a contract with the screen that reads the array in onOpenUI, so both must
        // change together. Kinds without a title drop that argument: TwoButton puts the text at
        // index 0 and the callbacks at 1 and 2, while Tile_TwoButton puts them at 2 and 3.
        object?[]? list = kind switch
        {
            DialogBoxType.OneButton => [text, callback1, button1Text],
            DialogBoxType.TwoButton => [text, callback1, callback2, button1Text, button2Text],
            DialogBoxType.Tile_OneButton => [title, text, callback1, button1Text],
            DialogBoxType.Tile_TwoButton => [title, text, callback1, callback2, button1Text, button2Text],
            _ => null,
        };
        // An unknown kind opens nothing, so OpenUI is not reached with the empty name.
        if (list == null) return null;
        return C_UIMgr.GetInstance().OpenUI(ScreenName(kind), list!);
    }
}
