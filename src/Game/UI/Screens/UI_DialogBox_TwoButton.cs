/*
 * Shows a message with two choices that lead to separate callbacks. Opening clears the flag, then
 * stores both callbacks and fills the labels; a button method hands its own callback to
 * DialogScreen.Answer, and both methods pass the same m_bAnswered by reference.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>A message with two buttons. Parameters: 0 text, 1 and 2 callbacks, 3 and 4 button texts.</summary>
public class UI_DialogBox_TwoButton : C_BaseUI
{
    public Label? m_Text_Content;
    public Label? m_Text_OneButton;
    public Label? m_Text_TwoButton;
    [NotSerialized] public Action? m_Callback1;
    [NotSerialized] public Action? m_Callback2;

    /// <summary>Set once a button answered (see <see cref="DialogScreen.Answer"/>).</summary>
    [NotSerialized] public bool m_bAnswered;

    public override void onOpenUI(object[] p)
    {
        m_bAnswered = false;
        if (p.Length < 5) return;
        DialogScreen.SetLocalised(m_Text_Content, DialogScreen.Text(p, 0));
        // The array is grouped by kind, not by button: the first button uses indexes 1 and 3, the
        // second 2 and 4.
        m_Callback1 = DialogScreen.Callback(p, 1);
        m_Callback2 = DialogScreen.Callback(p, 2);
        DialogScreen.SetButton(m_Text_OneButton, DialogScreen.Text(p, 3));
        DialogScreen.SetButton(m_Text_TwoButton, DialogScreen.Text(p, 4));
    }

    public void OneButtonCallback() => DialogScreen.Answer(this, ref m_bAnswered, m_Callback1);

    public void TwoButtonCallback() => DialogScreen.Answer(this, ref m_bAnswered, m_Callback2);
}
