using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>A message with one button. Parameters: 0 text, 1 callback, 2 button text.</summary>
public class UI_DialogBox_OneButton : C_BaseUI
{
    public Label? m_Text_Content;
    public Label? m_Text_OneButton;
    [NotSerialized] public Action? m_Callback;

    /// <summary>Set once a button answered (see <see cref="DialogScreen.Answer"/>).</summary>
    [NotSerialized] public bool m_bAnswered;

    public override void onOpenUI(object[] p)
    {
        m_bAnswered = false;
        if (p.Length < 3) return;
        DialogScreen.SetLocalised(m_Text_Content, DialogScreen.Text(p, 0));
        m_Callback = DialogScreen.Callback(p, 1);
        DialogScreen.SetButton(m_Text_OneButton, DialogScreen.Text(p, 2));
    }

    public void OneButtonCallback() => DialogScreen.Answer(this, ref m_bAnswered, m_Callback);
}
