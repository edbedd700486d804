/*
 * Shows a titled message and hands the tap on its button to one callback. Opening fills the title,
 * text, callback and button label through DialogScreen; OneButtonCallback then passes the stored
 * callback and the answered flag to DialogScreen.Answer.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>A titled message with one button. Parameters: 0 title, 1 text, 2 callback, 3 button text.</summary>
public class UI_DialogBox_Title_OneButton : C_BaseUI
{
    public Label? m_Text_Title;
    public SceneObject? m_Image_TiShi;
    public Label? m_Text_Content;
    public Label? m_Text_OneButton;
    [NotSerialized] public Action? m_Callback;

    /// <summary>Set once a button answered (see <see cref="DialogScreen.Answer"/>).</summary>
    [NotSerialized] public bool m_bAnswered;

    public override void onOpenUI(object[] p)
    {
        m_bAnswered = false;
        // A shorter array leaves the labels and the callback as they were, with only the flag
        // reset.
        if (p.Length < 4) return;
        DialogScreen.SetTitle(m_Text_Title, m_Image_TiShi, DialogScreen.Text(p, 0));
        DialogScreen.SetLocalised(m_Text_Content, DialogScreen.Text(p, 1));
        m_Callback = DialogScreen.Callback(p, 2);
        DialogScreen.SetButton(m_Text_OneButton, DialogScreen.Text(p, 3));
    }

    public void OneButtonCallback() => DialogScreen.Answer(this, ref m_bAnswered, m_Callback);
}
