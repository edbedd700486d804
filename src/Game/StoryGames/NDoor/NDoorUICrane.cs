using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.StoryGames;

/// <summary>The crane's control screen: a joystick that moves the crane, the grab button and the stone counter.</summary>
public class NDoorUICrane : C_BaseUI
{
    public Button? _PickButton;
    public SimpleJoyStick? _JoyStick;
    /// <summary>How many of the wall's stones are set, out of all of them ("3/8").</summary>
    public Label? _CountLabel;
    public Action? m_PickButtonClick, m_EnterDragJoyStick, m_EndDragJoyStick;
    public Action<float>? m_DragJoystick;

    public override void onInit()
    {
        _PickButton ??= Owner.GetComponentInChildren<Button>(true);
        _JoyStick ??= Owner.GetComponentInChildren<SimpleJoyStick>(true);
        _PickButton?.OnClick.AddListener(() => m_PickButtonClick?.Invoke());
        if (_JoyStick == null) return;
        _JoyStick.m_ActionDrag = v => m_DragJoystick?.Invoke(v);
        _JoyStick.m_ActionEnterDrag = () => m_EnterDragJoyStick?.Invoke();
        _JoyStick.m_ActionEndDrag = () => m_EndDragJoyStick?.Invoke();
    }
}
