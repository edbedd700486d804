/*
 * Passes at most one right or wrong answer per opening to m_ConfirmAct; the opener sets
 * _EnableBtn, and an answer or a close clears it.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Reading;

/// <summary>The self-check window: the child marks its recording right or wrong; it acts once per opening.</summary>
public class UI_ReadConfirmWindow : C_BaseUI
{
    public Button? _IconRight, _IconWrong, _TextRight, _TextWrong, _Close;
    [NotSerialized] public Action<bool>? m_ConfirmAct;
    public bool _EnableBtn;

    public void ConfirmRight() => Confirm(true);
    public void ConfirmWrong() => Confirm(false);

    public void Confirm(bool confirm)
    {
        if (!_EnableBtn) return;
        m_ConfirmAct?.Invoke(confirm);
        HideUI();
        _EnableBtn = false;
    }

    /// <summary>
    /// Closing reports no answer, so the syllable's mark stays as it was.
    /// </summary>
    public void CloseClick()
    {
        HideUI();
        _EnableBtn = false;
    }

    public void ClearExit()
    {
        m_ConfirmAct = null;
        World.Destroy(Owner);
    }
}
