using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>What the four dialog screens share: reading texts and callbacks from the parameter list.</summary>
public static class DialogScreen
{
    public static string Text(object?[] p, int i) => i < p.Length ? Convert.ToString(p[i], System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";

    public static Action? Callback(object?[] p, int i) => i < p.Length ? p[i] switch
    {
        Action a => a,
        PinyinQuest.Framework.C_VoidDelegate.WithVoid v => () => v(),
        _ => null,
    } : null;

    /// <summary>
    /// A button's answer: runs its callback and closes the dialog, once per opening, so a second tap
    /// while the dialog hides does nothing.
    /// </summary>
    public static void Answer(C_BaseUI dialog, ref bool answered, Action? callback)
    {
        if (answered) return;
        answered = true;
        callback?.Invoke();
        dialog.CloseUI();
    }

    public static void SetLocalised(Label? label, string text)
    {
        if (label.IsAlive()) label!.Text = C_Localization.GetLocalization(text);
    }

    /// <summary>A button text of "" keeps the label's current text.</summary>
    public static void SetButton(Label? label, string text)
    {
        if (text.Length > 0 && label.IsAlive()) label!.Text = C_Localization.GetLocalization(text);
    }

    /// <summary>The hint picture replaces the title when the title is exactly "LOACAL_HINT".</summary>
    public static void SetTitle(Label? title, SceneObject? hint, string text)
    {
        var isHint = text == "LOACAL_HINT";
        if (hint.IsAlive()) hint!.SetActive(isHint);
        if (!title.IsAlive()) return;
        title!.Owner.SetActive(!isHint);
        if (!isHint) title.Text = C_Localization.GetLocalization(text);
    }
}
