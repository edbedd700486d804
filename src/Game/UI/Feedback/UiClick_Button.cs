using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>Press feedback of a button through the shared manager: shrink on press, grow back on release, then the callback on click.</summary>
public class UiClick_Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NotSerialized] public Button? button;
    [NotSerialized] public Action? ac;

    protected override void OnWake() => button = GetComponent<Button>();

    public void InitUiClick_ButtonEvent(Action? callback) => ac = callback;

    private bool Live => button.IsAlive() && button!.IsInteractable();

    public void OnPointerDown(PointerEventData e) { if (Live) CommonUIMgr.GetInstance().ClickButton_OnPointDown(Transform); }
    public void OnPointerUp(PointerEventData e) { if (Live) CommonUIMgr.GetInstance().ClickButton__OnPointUp(Transform); }
    public void OnPointerClick(PointerEventData e) { if (Live) CommonUIMgr.GetInstance().ClickButton__OnPointerClick(Transform, ac); }
}
