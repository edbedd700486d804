/*
 * Tracks whether a press is still held over the element and runs an action when it is released
 * there. The pointer handlers change state only through IsDown, whose setter reports changes to
 * m_DownChangeAction.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>A hold-and-release button: the action runs on a release over it; sliding off cancels.</summary>
public class OnButtonPressed : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool m_bIsDown;
    [NotSerialized] public Action<bool>? m_DownChangeAction;
    [NotSerialized] public Action? m_onButtonAction;

    public bool IsDown
    {
        get => m_bIsDown;
        set
        {
            // Repeated values are dropped, so a release after sliding off does not report false
            // twice.
            if (m_bIsDown == value) return;
            m_bIsDown = value;
            m_DownChangeAction?.Invoke(value);
        }
    }

    public void Init(Action<bool>? downChange, Action? callback)
    {
        m_DownChangeAction = downChange;
        m_onButtonAction = callback;
    }

    public void OnPointerDown(PointerEventData e) => IsDown = true;

    public void OnPointerUp(PointerEventData e)
    {
        // Must be tested before IsDown is cleared; the action therefore runs before
        // m_DownChangeAction receives false.
        if (IsDown) m_onButtonAction?.Invoke();
        IsDown = false;
    }

    public void OnPointerExit(PointerEventData e) => IsDown = false;
}
