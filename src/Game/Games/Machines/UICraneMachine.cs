using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace CraneMachine;

/// <summary>The claw's control screen: a lever that steers the crane, a big round grab button and a hidden test text.</summary>
public class UICraneMachine : C_BaseUI
{
    public Button? _PickButton;
    [NotSerialized] public SimpleJoyStick? _JoyStick;
    [NotSerialized] public Action? m_PickButtonClick, m_EnterDragJoystick, m_EndDragJoyStick;
    [NotSerialized] public Action<float>? m_DragJoystick;

    public override void onInit()
    {
        InitJoyStick();
        InitPickButton();
        ClearTestText();
    }

    private void InitJoyStick()
    {
        _JoyStick = Owner.GetComponentInChildren<SimpleJoyStick>(true);
        if (_JoyStick == null)
        {
            C_DebugHelper.LogError("No SimpleJoyStick in child");
            return;
        }
        _JoyStick.m_ActionEnterDrag = () => m_EnterDragJoystick?.Invoke();
        _JoyStick.m_ActionDrag = v => m_DragJoystick?.Invoke(v);
        _JoyStick.m_ActionEndDrag = () => m_EndDragJoyStick?.Invoke();
    }

    private void InitPickButton() => _PickButton?.OnClick.AddListener(() => m_PickButtonClick?.Invoke());

    private void ClearTestText() => Owner.GetComponentInChildren<Label>(true)?.Owner.SetActive(false);

    /// <summary>Clears the four actions (the games do at their end).</summary>
    public void ClearActions()
    {
        m_PickButtonClick = null;
        m_EnterDragJoystick = null;
        m_DragJoystick = null;
        m_EndDragJoyStick = null;
    }
}
