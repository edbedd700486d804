namespace PinyinQuest.Engine.UI;

/// <summary>A control that calls its click event when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, Core.ICloneAware
{
    public UIEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    void Core.ICloneAware.AfterClone(Core.Component copy, Func<object?, object?> remap) => ((Button)copy).OnClick.ForgetListeners();
}
